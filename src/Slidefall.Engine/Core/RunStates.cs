namespace Slidefall.Engine.Core;

/// <summary>Every <see cref="RunState{T}"/> declared so far; a new run puts them all back to their start values.</summary>
internal static class RunStates
{
    // Holders register from class initialisers, which may run on any thread.
    private static readonly Lock Gate = new();
    private static readonly List<IRunState> All = new();

    public static void Register(IRunState state)
    {
        lock (Gate)
            All.Add(state);
    }

    public static void ResetAll()
    {
        IRunState[] states;
        lock (Gate)
            states = All.ToArray();
        foreach (var state in states)
            state.Reset();
    }
}
