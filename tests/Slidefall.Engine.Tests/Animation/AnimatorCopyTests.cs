/*
 * Checks what becomes of an Animator when the object holding it is copied with
 * SceneObject.Instantiate. Targets inside the copied hierarchy must move to their counterparts,
 * targets outside must stay as they are, and playback must not carry over. Both tests add a state
 * to a source object, copy it, step the headless host and compare the two sides. xUnit constructs
 * the class anew for each test, so each gets its own host, which Dispose ends.
 */
using System.Numerics;
using Slidefall.Engine.Animation;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Tests.Animation;

public sealed class AnimatorCopyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_copy_animates_its_own_parts_and_raises_its_events_on_its_own_components()
    {
        var template = SceneObject.CreateTemplate("popup");
        var label = new SceneObject("label", template.Transform);
        var recorder = label.AddComponent<AnimatorTests.Recorder>();
        // Lies outside the template's hierarchy, so the copied event must still reach this very
        // instance.
        var outside = new SceneObject("outside").AddComponent<AnimatorTests.Recorder>();
        var animator = template.AddComponent<Animator>();
        animator.Add(AnimatorState.Create("Show", 0.5f)
            .Track(label.Transform, "position.y", AnimationCurve.Linear(0f, 0f, 0.5f, 1f))
            .Track(recorder, "alpha", AnimationCurve.Linear(0f, 0f, 0.5f, 1f))
            .Event(0.5f, recorder, r => r.Mark("shown"))
            .Event(0.5f, outside, r => r.Mark("outside"))
            .DestroyAt(0.5f, template));

        var copy = SceneObject.Instantiate(template);
        var copyAnimator = copy.GetComponent<Animator>()!;
        var copyLabel = copy.Transform.GetChild(0);
        var copyRecorder = copyLabel.SceneObject.GetComponent<AnimatorTests.Recorder>()!;
        Assert.NotSame(animator.states, copyAnimator.states);
        Assert.NotSame(animator.states[0], copyAnimator.states[0]);
        Assert.Same(copyLabel, copyAnimator.states[0].tracks[0].target);
        Assert.Same(copyRecorder, copyAnimator.states[0].tracks[1].target);

        copyAnimator.Play("Show");
        // 30 steps of 1/60 s reach the state's full 0.5 s, where the curves end at 1 and the
        // events and the destroy fall due.
        _host.Step(30);

        Assert.Equal(1f, copyLabel.LocalPosition.Y);
        Assert.Equal(1f, copyRecorder.values["alpha"]);
        Assert.Equal(new[] { "shown" }, copyRecorder.marks);
        // A track still bound to the template's label would have moved it to y = 1.
        Assert.Equal(Vector3.Zero, label.Transform.LocalPosition);
        Assert.Empty(recorder.values);
        Assert.Empty(recorder.marks);
        Assert.Equal(new[] { "outside" }, outside.marks);
        Assert.True(copy.IsDestroyed);
        Assert.False(template.IsDestroyed);
    }

    [Fact]
    public void A_copy_does_not_carry_the_originals_playhead()
    {
        var original = new SceneObject("original");
        var animator = original.AddComponent<Animator>();
        animator.Add(AnimatorState.Create("Slide", 1f).Track(original.Transform, "position.x", AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        animator.Play("Slide");
        _host.Step(30);

        var copy = SceneObject.Instantiate(original).GetComponent<Animator>()!;

        Assert.Null(copy.CurrentState());
        Assert.False(copy.IsPlaying());
        _host.Step(10);
        // A playing copy would have gone on from 0.5 to about 0.67 in ten steps. It keeps the pose
        // the original had when copied, without its playhead.
        Assert.Equal(0.5f, copy.Transform.LocalPosition.X, 4);
    }
}
