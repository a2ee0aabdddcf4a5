/*
 * Keeps handlers that take a value in lists of their own, beside the base class's argument-less
 * ones. Invoke(value) runs both sets, while the inherited Invoke() reaches only the base ones.
 */
namespace Slidefall.Engine.Events;

/// <summary>A scene-bound notification carrying one argument; see <see cref="SceneEvent"/> for the handler rules.</summary>
public class SceneEvent<T> : SceneEvent
{
    private readonly List<(object? Target, Action<object?, T> Call)> _authoredWithArgument = new();
    private readonly List<Action<T>> _addedWithArgument = new();

    public void AddAuthored<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : class =>
        _authoredWithArgument.Add((target, (t, value) => call((TTarget)t!, value)));

    public void AddListener(Action<T> handler) => _addedWithArgument.Add(handler);

    public void RemoveListener(Action<T> handler) => _addedWithArgument.Remove(handler);

    public override void RemoveAllListeners()
    {
        base.RemoveAllListeners();
        _addedWithArgument.Clear();
    }

    public void Invoke(T value)
    {
        // Iterates over a copy, so handlers may add or remove handlers meanwhile; such changes
        // count from the next call.
        foreach (var (target, call) in _authoredWithArgument.ToArray())
            call(target, value);
        foreach (var handler in _addedWithArgument.ToArray())
            handler(value);
        Invoke();
    }

    internal override SceneEvent CopyRemapped(Func<object?, object?> remap)
    {
        // The cast holds because the base method instantiates GetType(), the runtime type, and has
        // already copied the argument-less authored handlers.
        var copy = (SceneEvent<T>)base.CopyRemapped(remap);
        foreach (var (target, call) in _authoredWithArgument)
            copy._authoredWithArgument.Add((remap(target), call));
        return copy;
    }
}
