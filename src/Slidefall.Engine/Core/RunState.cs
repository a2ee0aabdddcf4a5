namespace Slidefall.Engine.Core;

/// <summary>
/// Class-level state that lives for one run. Declared as a static readonly holder, it registers itself and goes
/// back to its start value whenever a new run starts, so nothing has to remember to reset it and a run never sees
/// what an earlier one left behind.
/// </summary>
public sealed class RunState<T> : IRunState
{
    private readonly Func<T> _start;

    /// <summary>Starts every run at the type's default: null, zero, false.</summary>
    public RunState()
        : this(static () => default!)
    {
    }

    /// <summary>Starts every run at <paramref name="start"/>; for a value that cannot change in place.</summary>
    public RunState(T start)
        : this(() => start)
    {
    }

    /// <summary>Starts every run at a value made for it, for lists, buffers and other values that change in place.</summary>
    public RunState(Func<T> start)
    {
        _start = start;
        Value = start();
        RunStates.Register(this);
    }

    public T Value { get; set; }

    void IRunState.Reset() => Value = _start();
}
