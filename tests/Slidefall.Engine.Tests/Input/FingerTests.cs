/*
 * Drives scripted pointer and finger input through a headless host and checks what the Touch
 * events and Touch state report. The tests script input, let a frame run and compare; a Listener
 * component hears the down and up events and notes both the finger's position and the pointer's at
 * that moment. Finger index 0 is the pointer, and scripted fingers such as index 1 stand beside
 * it.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Input;
using Slidefall.Engine.Logging;

namespace Slidefall.Engine.Tests.Input;

public sealed class FingerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Listener : Behaviour
    {
        public bool Throw;
        public readonly List<string> Heard = new();
        public readonly List<Vector2> PointerHeard = new();
        public int LateFrames;

        /// <summary>
        /// Subscribed only while enabled, so the Touch events hold no handler of a listener that
        /// has been disabled.
        /// </summary>
        protected override void OnEnable()
        {
            Touch.FingerDown += Down;
            Touch.FingerUp += Up;
        }

        protected override void OnDisable()
        {
            Touch.FingerDown -= Down;
            Touch.FingerUp -= Up;
        }

        protected override void OnLateFrame() => LateFrames++;

        private void Down(Finger f)
        {
            if (Throw)
                throw new InvalidOperationException("finger broke");
            Heard.Add($"down {f.Index} {f.ScreenPosition}");
            PointerHeard.Add(Touch.PointerPosition);
        }

        private void Up(Finger f)
        {
            Heard.Add($"up {f.Index} {f.ScreenPosition}");
            PointerHeard.Add(Touch.PointerPosition);
        }
    }

    [Fact]
    public void Scripted_fingers_beside_the_pointer_go_down_move_and_lift_with_their_notifications()
    {
        var listener = new SceneObject("listener").AddComponent<Listener>();
        _host.PointerDown(new Vector2(10, 10));
        _host.FingerDown(1, new Vector2(50, 60));
        _host.Step();
        Assert.Equal([0, 1], Touch.ActiveFingers.Select(f => f.Index));

        _host.FingerMove(1, new Vector2(70, 80));
        _host.Step();
        Assert.Equal(new Vector2(70, 80), Touch.ActiveFingers[1].ScreenPosition);

        _host.FingerUp(1, new Vector2(75, 85));
        _host.PointerUp();
        _host.Step();
        Assert.Empty(Touch.ActiveFingers);
        // Lifts are announced in the order they were scripted, finger 1 before the pointer. Its up
        // carries the position given to FingerUp, not the last move to <70, 80>.
        Assert.Equal(["down 0 <10, 10>", "down 1 <50, 60>", "up 1 <75, 85>", "up 0 <10, 10>"], listener.Heard);
    }

    [Fact]
    public void A_throwing_finger_listener_is_logged_with_names_and_the_others_and_the_frame_go_on()
    {
        var faulty = new SceneObject("faulty").AddComponent<Listener>();
        faulty.Throw = true;
        var healthy = new SceneObject("healthy").AddComponent<Listener>();
        _host.Step();
        var lateBefore = healthy.LateFrames;

        _host.Tap(new Vector2(5, 5));

        var error = Assert.Single(_host.Log.Messages(LogLevel.Error));
        Assert.Contains("Listener on 'faulty'", error);
        Assert.Contains("finger broke", error);
        Assert.Equal(["down 0 <5, 5>", "up 0 <5, 5>"], healthy.Heard);
        // Tap steps one frame by itself, and that frame must reach its late phase despite the
        // exception.
        Assert.Equal(lateBefore + 1, healthy.LateFrames);
    }

    [Fact]
    public void The_pointer_reads_where_the_press_and_release_happened_while_they_are_announced()
    {
        var listener = new SceneObject("listener").AddComponent<Listener>();
        // No frame is stepped between these five calls. Each announcement must still see the
        // position at its own point of the sequence: X 10, then 30 at the release, then 40,
        // although the pointer ends up at 60.
        _host.PointerDown(new Vector2(10, 10));
        _host.PointerMove(new Vector2(30, 10));
        _host.PointerUp();
        _host.PointerDown(new Vector2(40, 20));
        _host.PointerMove(new Vector2(60, 20));
        _host.Step();

        Assert.Equal(["down 0 <10, 10>", "up 0 <30, 10>", "down 0 <40, 20>"], listener.Heard);
        Assert.Equal([new Vector2(10, 10), new Vector2(30, 10), new Vector2(40, 20)], listener.PointerHeard);
        Assert.Equal(new Vector2(60, 20), Touch.PointerPosition);
        Assert.Equal(new Vector2(60, 20), Touch.ActiveFingers.Single().ScreenPosition);
    }
}
