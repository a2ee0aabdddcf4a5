using System.Numerics;
using System.Text;
using System.Text.Json;
using Slidefall.Engine.Hosting;

namespace Slidefall.Desktop.Soak;

/// <summary>
/// Drives the headless host the way a script's press, drag, release and wait steps do, and records every step, so
/// that the run so far can be written out as a script that replays it frame for frame.
/// </summary>
internal sealed class SoakInput(HeadlessHost host)
{
    private readonly List<Step> _steps = [];

    /// <summary>Every frame the host has run since the recording began.</summary>
    public long Frames { get; private set; }

    /// <summary>Called after every frame, for watchers of the live board.</summary>
    public Action? AfterFrame { get; set; }

    public void PressCell(float x, float y) => Press(new Target(true, new Vector2(x, y)));

    public void PressScreen(Vector2 screen) => Press(new Target(false, screen));

    public void DragToCell(float x, float y, int frames)
    {
        var from = host.Input.PointerPosition;
        var target = new Target(true, new Vector2(x, y));
        var to = target.ToScreen();
        for (var i = 1; i <= frames; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, (float)i / frames));
            Frame();
        }
        _steps.Add(new Step("drag", target, frames));
    }

    public void Release()
    {
        host.PointerUp();
        Frame();
        _steps.Add(new Step("release", null, 1));
    }

    /// <summary>Runs frames until the condition holds (tested before each frame) or the limit is reached; true when it held.</summary>
    public bool WaitUntil(Func<bool> condition, int maxFrames)
    {
        var frames = 0;
        while (!condition())
        {
            if (frames == maxFrames)
                break;
            Frame();
            frames++;
        }
        Waited(frames);
        return frames < maxFrames || condition();
    }

    public void Wait(int frames)
    {
        for (var i = 0; i < frames; i++)
            Frame();
        Waited(frames);
    }

    /// <summary>The recorded steps as a script for the headless script runner, one step a line.</summary>
    public string Script(int seed)
    {
        var screen = host.Runtime.Screen;
        var text = new StringBuilder(FormattableString.Invariant($"{{\"seed\":{seed},\"width\":{screen.Width},\"height\":{screen.Height},\"steps\":["));
        for (var i = 0; i < _steps.Count; i++)
            text.Append(i == 0 ? "\n  " : ",\n  ").Append(_steps[i].ToJson());
        return text.Append("\n]}").ToString();
    }

    private void Press(Target target)
    {
        host.PointerDown(target.ToScreen());
        Frame();
        _steps.Add(new Step("press", target, 1));
    }

    private void Waited(int frames)
    {
        if (frames == 0)
            return;
        if (_steps.Count > 0 && _steps[^1] is { Op: "wait" } last)
            _steps[^1] = last with { Frames = last.Frames + frames };
        else
            _steps.Add(new Step("wait", null, frames));
    }

    private void Frame()
    {
        host.Step();
        Frames++;
        AfterFrame?.Invoke();
    }

    /// <summary>A board point (column, row) or a screen point in pixels from the top-left.</summary>
    private sealed record Target(bool IsCell, Vector2 Value)
    {
        public Vector2 ToScreen()
        {
            if (!IsCell)
                return Value;
            var plane = PuzzleManager.Instance?.touchPlane ?? throw new InvalidOperationException("no touch plane to place a board point on the screen");
            return plane.BoardToScreen(Value.X, Value.Y);
        }

        public void Write(Utf8JsonWriter json)
        {
            json.WriteStartArray(IsCell ? "cell" : "screen");
            json.WriteNumberValue(Value.X);
            json.WriteNumberValue(Value.Y);
            json.WriteEndArray();
        }
    }

    private sealed record Step(string Op, Target? At, int Frames)
    {
        public string ToJson()
        {
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
                Write(json);
            return Encoding.UTF8.GetString(buffer.ToArray());
        }

        private void Write(Utf8JsonWriter json)
        {
            json.WriteStartObject();
            json.WriteString("op", Op);
            At?.Write(json);
            if (Op is "drag" or "wait")
                json.WriteNumber("frames", Frames);
            json.WriteEndObject();
        }
    }
}
