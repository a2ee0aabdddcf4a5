/*
 * Gives the tests a written trace of callbacks, each entry being the label, a dot and the
 * callback's short name. Tests assign one list to several recorders, so the order of entries shows
 * the order of calls between them.
 */
using Slidefall.Engine.Core;

namespace Slidefall.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it receives into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Until a test assigns the shared list, entries go to this one.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "?";
    public Action<Recorder>? OnFrameAction;

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void OnCreate() => Note("create");

    protected override void OnEnable() => Note("enable");

    protected override void OnFirstFrame() => Note("first");

    protected override void OnFrame()
    {
        // Noted first, so entries caused by the action follow this one.
        Note("frame");
        OnFrameAction?.Invoke(this);
    }

    protected override void OnPhysicsStep() => Note("step");

    protected override void OnLateFrame() => Note("late");

    protected override void OnDisable() => Note("disable");

    protected override void OnDestroy() => Note("destroy");

    protected override void OnAppPause(bool paused) => Note(paused ? "pause" : "resume");
}
