using System.Numerics;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Logging;

namespace Slidefall.Desktop.Scripting;

/// <summary>A script's frames on the headless host.</summary>
internal sealed class HeadlessFrames(HeadlessHost host) : IScriptFrames
{
    public Vector2 PointerPosition => host.Input.PointerPosition;

    public IReadOnlyList<LogEntry> Log => host.Log.Entries;

    public void PointerDown(Vector2 screen) => host.PointerDown(screen);

    public void PointerMove(Vector2 screen) => host.PointerMove(screen);

    public void PointerUp(Vector2? screen)
    {
        if (screen is { } at)
            host.PointerUp(at);
        else
            host.PointerUp();
    }

    public void Step()
    {
        host.Step();
        // A press on QUIT ends the run as it would end the window's.
        if (host.Runtime.QuitRequested)
            throw new ScriptStoppedException();
    }
}
