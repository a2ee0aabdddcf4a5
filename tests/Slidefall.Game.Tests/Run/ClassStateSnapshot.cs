using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Slidefall.Game.Tests.Run;

/// <summary>
/// Every class-level field of an assembly that can change, written out by value: fields that are not readonly,
/// and readonly ones holding run-scoped holders or collections. Values are followed into the objects they hold,
/// so a list that kept its items or a settings object that kept a template shows up, not only a changed reference.
/// </summary>
internal static class ClassStateSnapshot
{
    private const string RunStateType = "Slidefall.Engine.Core.RunState`1";
    private const int MaxDepth = 6;
    private const int MaxItems = 80;

    public static Dictionary<string, string> Take(Assembly assembly)
    {
        var values = new Dictionary<string, string>();
        foreach (var type in assembly.GetTypes().Where(t => !IsCompilerMade(t) && !t.ContainsGenericParameters))
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral)
                    continue;
                var value = field.GetValue(null);
                if (field.IsInitOnly && !CanChangeInPlace(value))
                    continue;
                values[$"{type.FullName}.{field.Name}"] = Describe(value, 0, new HashSet<object>(ReferenceEqualityComparer.Instance));
            }
        }
        return values;
    }

    /// <summary>The same snapshot of a copy of the assembly loaded afresh, as a new process would first see it.</summary>
    public static Dictionary<string, string> TakeFresh(Assembly assembly)
    {
        var context = new FreshContext(Path.GetDirectoryName(assembly.Location)!);
        try
        {
            return Take(context.LoadFromAssemblyPath(assembly.Location));
        }
        finally
        {
            context.Unload();
        }
    }

    // Lambda caches and closures, and the generated JSON serializers' metadata, are filled on first use and hold no
    // state of the game.
    private static bool IsCompilerMade(Type type) =>
        type.GetCustomAttribute<CompilerGeneratedAttribute>() != null || type.Name.StartsWith('<') ||
        type.IsSubclassOf(typeof(System.Text.Json.Serialization.JsonSerializerContext)) ||
        (type.DeclaringType is { } outer && IsCompilerMade(outer));

    // A readonly field can still hold something that changes: a holder's value, a collection's items, an object of ours.
    private static bool CanChangeInPlace(object? value) =>
        IsHolder(value) || value is IEnumerable and not string ||
        value?.GetType() is { IsValueType: false } type && IsOurs(type);

    private static bool IsOurs(Type type) => type.Assembly.GetName().Name?.StartsWith("Slidefall", StringComparison.Ordinal) == true;

    private static bool IsHolder(object? value) =>
        value?.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition().FullName == RunStateType;

    private static string Describe(object? value, int depth, HashSet<object> seen)
    {
        if (value == null)
            return "null";
        var type = value.GetType();
        switch (value)
        {
            case string text:
                return '"' + text + '"';
            case Enum or IFormattable when type.IsPrimitive || type.IsEnum || value is decimal:
                return Convert.ToString(value, CultureInfo.InvariantCulture)!;
            case bool or char:
                return value.ToString()!;
            case Delegate handlers:
                return "handlers[" + string.Join(", ", handlers.GetInvocationList().Select(h => h.Method.DeclaringType?.Name + "." + h.Method.Name)) + "]";
        }
        if (IsHolder(value))
            return Describe(type.GetProperty("Value")!.GetValue(value), depth, seen);
        // Nothing of a run exists before the run has built it; one seen here belongs to an earlier run.
        if (IsSceneObject(type))
            return type.Name + " of an earlier run";
        if (depth >= MaxDepth)
            return type.Name + "{...}";
        if (!type.IsValueType && !seen.Add(value))
            return type.Name + "{seen}";
        if (value is IEnumerable items)
            return type.Name + "[" + string.Join(", ", items.Cast<object?>().Take(MaxItems).Select(i => Describe(i, depth + 1, seen))) + "]";
        if (!type.IsValueType && !IsOurs(type))
            return type.FullName!;
        var fields = new List<string>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Add(field.Name + "=" + Describe(field.GetValue(value), depth + 1, seen));
        return type.Name + "{" + string.Join(", ", fields) + "}";
    }

    private static bool IsSceneObject(Type type)
    {
        for (var t = type; t != null; t = t.BaseType)
            if (t.FullName is "Slidefall.Engine.Core.SceneObject" or "Slidefall.Engine.Core.Component")
                return true;
        return false;
    }

    /// <summary>Loads the game and the engine anew beside the ones in use, so their class initialisers run again.</summary>
    private sealed class FreshContext(string folder) : AssemblyLoadContext("fresh class state", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name) =>
            name.Name is "Slidefall.Game" or "Slidefall.Engine" ? LoadFromAssemblyPath(Path.Combine(folder, name.Name + ".dll")) : null;
    }
}
