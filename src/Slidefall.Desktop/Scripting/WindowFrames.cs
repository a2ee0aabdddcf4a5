using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Raylib;
using Slidefall.Engine.Timing;

namespace Slidefall.Desktop.Scripting;

/// <summary>
/// A script's frames in the window: each step's input goes in as the window's own would, and every frame has the
/// headless length, so a window run of a script shows exactly what the headless run reports.
/// </summary>
internal sealed class WindowFrames(Runtime runtime, RaylibBackend backend, CapturingLogSink log) : IScriptFrames
{
    public Vector2 PointerPosition => runtime.Input.PointerPosition;

    public IReadOnlyList<LogEntry> Log => log.Entries;

    public void PointerDown(Vector2 screen) => backend.Inject(input => input.PressPointer(screen));

    public void PointerMove(Vector2 screen) => backend.Inject(input => input.MovePointer(screen));

    public void PointerUp(Vector2? screen) => backend.Inject(input => input.ReleasePointer(screen ?? input.PointerPosition));

    public void Step()
    {
        runtime.RunFrame(1f / Time.TargetFrameRate, backend);
        if (backend.CloseRequested || runtime.QuitRequested)
            throw new ScriptStoppedException();
        backend.WaitForNextFrame(Time.TargetFrameRate);
    }
}
