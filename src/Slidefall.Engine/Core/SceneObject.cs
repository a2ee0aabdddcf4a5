using System.Numerics;

namespace Slidefall.Engine.Core;

/// <summary>
/// An object of the scene graph: a name, a tag, a layer, an active flag, a transform and components.
/// An object made with the public constructor lives in the current run's active scene; one made with
/// <see cref="CreateTemplate"/> (and every child of it) is a template that receives no callbacks until copied.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent?.SceneObject.Runtime ?? (parent == null ? Runtime.CurrentOrNull : null), parent)
    {
    }

    private SceneObject(string name, Runtime? runtime, Transform? parent)
    {
        Name = name;
        Runtime = runtime;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (parent != null)
            Transform.SetParentRaw(parent);
        runtime?.Lifecycle.ObjectCreated(this);
    }

    /// <summary>A template root: an object outside any live scene, for copying with <see cref="Instantiate(SceneObject)"/>.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, null);

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and rendering layer index (0..31); names through <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    public string LayerName
    {
        get => Layers.NameOf(Layer);
        set => Layer = Layers.IndexOf(value) is var i and >= 0 ? i : throw new ArgumentException($"unknown layer '{value}'");
    }

    public Transform Transform { get; }

    /// <summary>The live run the object belongs to; null for a template.</summary>
    public Runtime? Runtime { get; internal set; }

    public bool IsTemplate => Runtime == null;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept when another scene loads.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy);

    public bool CompareTag(string tagName) => Tag == tagName;

    internal void SetActiveRaw(bool value) => _activeSelf = value;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (Runtime != null && wasActive != ActiveInHierarchy && !IsDestroyed)
            Runtime.Lifecycle.HierarchyActivationChanged(this, ActiveInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponentInstance(component);
        return component;
    }

    internal void AddComponentInstance(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Runtime?.Lifecycle.ComponentAdded(component);
    }

    internal void AttachComponentRaw(Component component) => _components.Add(component);

    internal void RemoveComponentInstance(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectComponents(found);
        return found.ToArray();
    }

    internal void CollectComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        CollectComponents(into);
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy)
                continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    // ---- finding, copying and destroying in the current run ----

    public static SceneObject? FindWithTag(string tag) => Runtime.Current.Finder.FindWithTag(tag);

    public static SceneObject[] FindAllWithTag(string tag) => Runtime.Current.Finder.FindAllWithTag(tag);

    public static T? FindFirst<T>(bool includeInactive = false) where T : class => Runtime.Current.Finder.FindFirst<T>(includeInactive);

    public static T[] FindAll<T>(bool includeInactive = false) where T : class => Runtime.Current.Finder.FindAll<T>(includeInactive);

    /// <summary>A live copy of a hierarchy at the template's own pose, without a parent.</summary>
    public static SceneObject Instantiate(SceneObject template) =>
        Copier.Copy(template, Runtime.Current, null, null, null);

    public static SceneObject Instantiate(SceneObject template, Transform? parent) =>
        Copier.Copy(template, Runtime.Current, parent, null, null);

    /// <summary>A live copy placed at a world position and rotation, optionally under a parent.</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Copier.Copy(template, Runtime.Current, parent, position, rotation);

    public static T Instantiate<T>(T templateComponent, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(templateComponent.SceneObject, position, rotation, parent);
        return (T)Copier.Counterpart(templateComponent, copy);
    }

    public static T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(templateComponent.SceneObject, parent);
        return (T)Copier.Counterpart(templateComponent, copy);
    }

    /// <summary>Requests destruction; it takes effect at the end of the frame.</summary>
    public static void Destroy(SceneObject? target)
    {
        if (target == null || target.IsDestroyed)
            return;
        if (target.Runtime == null)
            DestroyImmediate(target);
        else
            target.Runtime.Lifecycle.RequestDestroy(target);
    }

    public static void Destroy(Component? target)
    {
        if (target == null || target.IsDestroyed)
            return;
        if (target is Transform)
            throw new InvalidOperationException("a transform goes only with its object");
        var runtime = target.SceneObject.Runtime;
        if (runtime == null)
            DestroyImmediate(target);
        else
            runtime.Lifecycle.RequestDestroy(target);
    }

    /// <summary>Destroys at once: for authoring code and templates, never inside a frame's callbacks.</summary>
    public static void DestroyImmediate(SceneObject target) => Lifecycle.DestroyNow(target);

    public static void DestroyImmediate(Component target) => Lifecycle.DestroyNow(target);

    /// <summary>Keeps a root object (and its hierarchy) alive across scene loads.</summary>
    public static void KeepAcrossSceneLoads(SceneObject target)
    {
        var root = target.Transform.Root.SceneObject;
        root.SurvivesSceneLoads = true;
    }

    public override string ToString() => Name;
}
