using System.Collections;
using System.Collections.Concurrent;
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
internal static class Copier
{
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

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current != null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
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
        }
        return fields.ToArray();
    });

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
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
                list.Add(CopyValue(item, map));
            return list;
        }
        if (Attribute.IsDefined(type, typeof(SerializableAttribute)))
        {
            var clone = RuntimeHelpers.GetUninitializedObject(type);
            for (var current = type; current != null && current != typeof(object); current = current.BaseType)
                foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    f.SetValue(clone, CopyValue(f.GetValue(value), map));
            return clone;
        }
        return value;
    }
}
