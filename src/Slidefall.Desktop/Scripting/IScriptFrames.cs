using System.Numerics;
using Slidefall.Engine.Logging;

namespace Slidefall.Desktop.Scripting;

/// <summary>Where a script's steps run: pointer input queued for the next frame, frames of 1/60 s run one at a time.</summary>
internal interface IScriptFrames
{
    Vector2 PointerPosition { get; }

    /// <summary>The log lines written so far in this run, for the per-step report.</summary>
    IReadOnlyList<LogEntry> Log { get; }

    void PointerDown(Vector2 screen);

    void PointerMove(Vector2 screen);

    void PointerUp(Vector2? screen);

    /// <summary>Runs one frame; throws <see cref="ScriptStoppedException"/> when the run was ended from outside.</summary>
    void Step();
}
