using System.Diagnostics.CodeAnalysis;

namespace Slidefall.Engine.Core;

/// <summary>A part attached to one scene object. Fields declared by subclasses are copied with the object.</summary>
// Copies, and the lookup of which frame-loop callbacks a behaviour overrides, work by reflection; this keeps what
// they read of every component type through trimming.
[DynamicallyAccessedMembers(Copier.CopiedMembers | Lifecycle.CallbackOverrides.Looked)]
public abstract class Component
{
    [NotCopied] private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    public string Name => _sceneObject?.Name ?? GetType().Name;

    public string Tag => SceneObject.Tag;

    /// <summary>True once destruction of the component or its object has taken effect.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component exists and has not been destroyed.</summary>
    public bool IsAlive => !IsDestroyed && _sceneObject is { IsDestroyed: false };

    internal bool IsAttached => _sceneObject != null;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public bool CompareTag(string tagName) => SceneObject.CompareTag(tagName);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Whether the component counts as switched on; only behaviours can be switched off.</summary>
    public virtual bool IsSwitchedOn => true;

    /// <summary>The component became live: its object is active in the hierarchy and it is switched on.</summary>
    internal virtual void EngineActivate()
    {
    }

    /// <summary>The component stopped being live (object deactivated, component disabled, or destruction).</summary>
    internal virtual void EngineDeactivate()
    {
    }

    /// <summary>Destruction took effect, after the callbacks ran.</summary>
    internal virtual void EngineDestroyed()
    {
    }

    public override string ToString() => $"{GetType().Name} on {Name}";
}
