using System.Diagnostics.CodeAnalysis;

namespace Slidefall.Engine.Events;

/// <summary>
/// A scene-bound notification without an argument. Handlers authored with the scene (bound to a target object)
/// survive <see cref="RemoveAllListeners"/> and are remapped when the owning object is copied; handlers added in
/// code are dropped by both.
/// </summary>
// Copies are made by the type's own constructor, found by reflection; this keeps it through trimming.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
public class SceneEvent
{
    private readonly List<(object? Target, Action<object?> Call)> _authored = new();
    private readonly List<Action> _added = new();

    public int AuthoredCount => _authored.Count;

    public int AddedCount => _added.Count;

    /// <summary>Authors a handler on a target (an object or component of the scene); the target is remapped in copies.</summary>
    public void AddAuthored<TTarget>(TTarget target, Action<TTarget> call) where TTarget : class =>
        _authored.Add((target, t => call((TTarget)t!)));

    public void AddListener(Action handler) => _added.Add(handler);

    public void RemoveListener(Action handler) => _added.Remove(handler);

    /// <summary>Removes every handler added in code; authored handlers stay.</summary>
    public virtual void RemoveAllListeners() => _added.Clear();

    public void Invoke()
    {
        foreach (var (target, call) in _authored.ToArray())
            call(target);
        foreach (var handler in _added.ToArray())
            handler();
    }

    internal virtual SceneEvent CopyRemapped(Func<object?, object?> remap)
    {
        var copy = (SceneEvent)Activator.CreateInstance(GetType())!;
        foreach (var (target, call) in _authored)
            copy._authored.Add((remap(target), call));
        return copy;
    }
}
