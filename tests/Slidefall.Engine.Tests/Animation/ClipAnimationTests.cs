/*
 * Follows two one-second clips through a headless host whose registered scene builds them, one
 * looping at double speed and one played by hand, and checks their time, their wrap or stop at the
 * end, and the x position they drive.
 */
using Slidefall.Engine.Animation;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Tests.Animation;

public sealed class ClipAnimationTests
{
    [Fact]
    public void A_clip_plays_by_its_own_time_and_speed_wraps_when_looping_and_stops_at_its_end_otherwise()
    {
        // Filled in by the scene builder below, so these are null until the host has built the
        // scene.
        ClipAnimation? looping = null;
        ClipAnimation? once = null;
        using var host = new HeadlessHost(runtime => runtime.Scenes.Register("Clips", () =>
        {
            looping = Clip("Looping", loop: true);
            looping.speed = 2f;
            once = Clip("Once", loop: false);
            // Without this the clip would start by itself, as the looping one does.
            once.playAutomatically = false;
        }));
        host.StepSeconds(0.75f);
        // Twice as fast over a one-second clip: 1.5 s in, wrapped to 0.5.
        Assert.Equal(0.5f, looping!.time, 1);
        Assert.Equal(0.5f, looping.Transform.LocalPosition.X, 1);
        Assert.False(once!.isPlaying);
        once.time = 0.5f;
        once.Play();
        // Half a second of the clip is left, so a full second overshoots; time must stop at
        // exactly 1.
        host.StepSeconds(1f);
        Assert.False(once.isPlaying);
        Assert.Equal(1f, once.time);
        Assert.Equal(1f, once.Transform.LocalPosition.X, 3);
        looping.speed = 0f;
        var held = looping.time;
        host.StepSeconds(0.3f);
        // Speed 0 freezes the playhead where it is.
        Assert.Equal(held, looping.time);
        looping.Stop();
        // Stop takes the target back to the clip's first value, not just the playhead.
        Assert.Equal(0f, looping.Transform.LocalPosition.X);
    }

    private static ClipAnimation Clip(string name, bool loop)
    {
        var obj = new SceneObject(name);
        var anim = obj.AddComponent<ClipAnimation>();
        anim.clip = AnimationClip.Create("Move", 1f, loop).Track(obj.Transform, "position.x", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        return anim;
    }
}
