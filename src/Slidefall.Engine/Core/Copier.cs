using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Slidefall.Engine.Events;

namespace Slidefall.Engine.Core;

/// <summary>
/// Deep copies of object hierarchies. Every component field is copied; references to objects or components inside
/// the copied hierarchy point at their copies, references outside stay; delegates (handlers added in code) are
/// not copied; scene-bound notifications keep their authored handlers, remapped. Lists, arrays and serialisable
/// plain records are copied; every other reference (meshes, materials, clips, data assets) is shared.
/// </summary>
/// <remarks>
/// Works by reflection, also in a trimmed or natively compiled program: <see cref="Component"/> asks the trimmer to
/// keep the constructors and fields of every component type, and the desktop program keeps our own assemblies
/// whole, so the plain records in component fields keep theirs too.
/// </remarks>
internal static class Copier
{
    /// <summary>What copying reads of a component type: its constructor to make the copy, its fields to fill it.</summary>
    internal const DynamicallyAccessedMemberTypes CopiedMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private const DynamicallyAccessedMemberTypes AllFields =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject template, Runtime runtime, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CloneStructure(template, map, pairs);
        foreach (var (from, to) in pairs)
            CopyFields(from, to, map);

        Place(root, template, parent, position, rotation);
        var created = new List<Component>();
        GoLive(root, runtime, created);
        if (parent != null)
        {
            var keep = position.HasValue;
            var worldPos = root.Transform.Position;
            var worldRot = root.Transform.Rotation;
            root.Transform.SetParentRaw(parent);
            if (keep)
            {
                root.Transform.Position = worldPos;
                root.Transform.Rotation = worldRot;
            }
        }
        runtime.Lifecycle.HierarchyCopied(created);
        return root;
    }

    /// <summary>
    /// The component of a copy that corresponds to a component of the copied object itself. The copy starts at
    /// that object, so its counterpart sits on the copy's root in the same place (the object may be a child in its
    /// own hierarchy; its ancestors are not part of the copy).
    /// </summary>
    public static Component Counterpart(Component original, SceneObject copyRoot)
    {
        var slot = 0;
        foreach (var component in original.SceneObject.Components)
        {
            if (ReferenceEquals(component, original))
                break;
            // The copy leaves out components whose destruction has taken effect.
            if (!component.IsDestroyed)
                slot++;
        }
        return copyRoot.Components[slot];
    }

    private static SceneObject CloneStructure(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveRaw(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
                continue;
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.Attach(copy);
            copy.AttachComponentRaw(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed)
                continue;
            var childCopy = CloneStructure(child.SceneObject, map, pairs);
            childCopy.Transform.SetParentRaw(copy.Transform);
        }
        return copy;
    }

    private static void Place(SceneObject root, SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (position.HasValue)
        {
            root.Transform.LocalPosition = position.Value;
            root.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        }
        else if (parent == null)
        {
            root.Transform.LocalPosition = template.Transform.Position;
            root.Transform.LocalRotation = template.Transform.Rotation;
        }
    }

    private static void GoLive(SceneObject obj, Runtime runtime, List<Component> created)
    {
        obj.Runtime = runtime;
        runtime.Lifecycle.ObjectCreated(obj);
        foreach (var component in obj.Components)
            if (component is not Transform)
                created.Add(component);
        foreach (var child in obj.Transform.Children)
            GoLive(child.SceneObject, runtime, created);
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(from.GetType()))
            field.SetValue(to, CopyValue(field.GetValue(from), map));
    }

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(AllFields)] Type type)
    {
        if (FieldCache.TryGetValue(type, out var known))
            return known;
        var fields = new List<FieldInfo>();
        CopiedFieldsDeclaredBy(type, fields);
        return FieldCache.GetOrAdd(type, fields.ToArray());
    }

    /// <summary>The copied fields a component type and its bases up to <see cref="Component"/> declare.</summary>
    private static void CopiedFieldsDeclaredBy([DynamicallyAccessedMembers(AllFields)] Type type, List<FieldInfo> fields)
    {
        if (type == typeof(Component))
            return;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsInitOnly && f.FieldType.IsValueType is false && !IsCopiedCollection(f.FieldType) && f.FieldType != typeof(SceneEvent) && !f.FieldType.IsSubclassOf(typeof(SceneEvent)))
            {
                // readonly references (internal lists and caches) stay as the constructor made them
                continue;
            }
            if (f.GetCustomAttribute<NotCopiedAttribute>() != null)
                continue;
            fields.Add(f);
        }
        if (type.BaseType is { } baseType)
            CopiedFieldsDeclaredBy(ComponentBase(baseType), fields);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification =
        "The base of a component type up to Component is a component type itself, whose fields Component's annotation keeps.")]
    [return: DynamicallyAccessedMembers(AllFields)]
    private static Type ComponentBase(Type baseType) => baseType;

    private static bool IsCopiedCollection(Type type) =>
        type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case Delegate:
                return null;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case SceneEvent sceneEvent:
                return sceneEvent.CopyRemapped(v => v != null && map.TryGetValue(v, out var m) ? m : v);
        }
        var type = value.GetType();
        if (type.IsValueType)
            return value;
        if (value is Array array)
        {
            // A clone has the same element type without making an array type at run time.
            var copy = (Array)array.Clone();
            for (var i = 0; i < array.Length; i++)
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return CopyList((IList)value, map);
        if (Attribute.IsDefined(type, typeof(SerializableAttribute)))
            return CopyRecord(value, map);
        return value;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification =
        "A list's type is constructed (the list exists), and the desktop program keeps List's constructor (TrimmerRoots.xml).")]
    private static IList CopyList(IList list, Dictionary<object, object> map)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType())!;
        foreach (var item in list)
            copy.Add(CopyValue(item, map));
        return copy;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification =
        "Plain records are our own types, and the desktop program keeps our assemblies whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification =
        "Plain records are our own types, and the desktop program keeps our assemblies whole.")]
    private static object CopyRecord(object record, Dictionary<object, object> map)
    {
        var clone = RuntimeHelpers.GetUninitializedObject(record.GetType());
        for (var current = record.GetType(); current != null && current != typeof(object); current = current.BaseType)
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                f.SetValue(clone, CopyValue(f.GetValue(record), map));
        return clone;
    }
}
