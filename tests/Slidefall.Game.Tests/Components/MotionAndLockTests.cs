/*
 * Checks the components that move, turn, follow or lock a transform, and the one that fits the
 * physics step to the time scale. The scene is built in the callback of SceneRun.Start, the host
 * is advanced by frames or seconds, and the resulting pose is compared with one worked out by
 * hand. The expected numbers rest on frames and physics steps of 1/60 s, except where a test
 * changes the step itself. Ranges are used where the number of physics steps that have run may be
 * off by a few.
 */
using System.Numerics;
using Brackenhold.Core;
using Slidefall.Engine.Core;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Timing;

namespace Slidefall.Game.Tests.Components;

public sealed class MotionAndLockTests
{
    [Fact]
    public void The_lerper_eases_towards_its_target_which_each_offset_moves_for_good()
    {
        TransformLerper? lerper = null;
        using var run = SceneRun.Start(() =>
        {
            lerper = new SceneObject("Camera").AddComponent<TransformLerper>();
            lerper.targets.Add(new TransformLerper.Target { name = "Start", position = new Vector3(0f, 10f, 0f) });
            lerper.targets.Add(new TransformLerper.Target { name = "Finish", position = new Vector3(10f, 0f, 0f), eulerRotation = new Vector3(0f, 90f, 0f), positionLerpSpeed = 6f, rotationLerpSpeed = 6f });
        });
        run.Host.Step();
        Assert.Equal(1, lerper!.FindTargetIndex("Finish"));
        // An unknown name falls back to index 0 and logs an error, so the return value alone
        // cannot be told apart from a real match on the first target.
        Assert.Equal(0, lerper.FindTargetIndex("Nowhere"));
        Assert.Contains("No Target contains the name: Nowhere", run.Host.Log.Messages(LogLevel.Error));
        var finish = lerper.targets[1];
        // The offset is added to the target's own position, not to a copy: two calls with 2 raise
        // y from 0 to 4, and later moves to this target start from there.
        lerper.LerpToTarget(finish, new Vector3(0f, 2f, 0f));
        lerper.LerpToTarget(finish, new Vector3(0f, 2f, 0f));
        Assert.Equal(new Vector3(10f, 4f, 0f), finish.position);
        // One step closes speed × step of the gap.
        run.Host.Step();
        // The gap on x is 10 and the speed 6, so one step of 1/60 s covers a tenth of it, 1 unit.
        // That leaves 0.9 of the gap per step, next to nothing after 3 s.
        Assert.Equal(10f * 6f / 60f, lerper.Transform.Position.X, 3);
        run.Host.StepSeconds(3f);
        Assert.Equal(finish.position.X, lerper.Transform.Position.X, 1);
        Assert.Equal(90f, Rotations.ToEulerDegrees(lerper.Transform.Rotation).Y, 0);
    }

    [Fact]
    public void Follow_translate_and_both_spins_move_their_own_object()
    {
        FollowTransform? follow = null;
        TranslatePosition? translate = null;
        ContinuousRotate? perStep = null;
        Rotate? perSecond = null;
        Transform? leader = null;
        using var run = SceneRun.Start(() =>
        {
            leader = new SceneObject("Leader").Transform;
            follow = new SceneObject("Follow").AddComponent<FollowTransform>();
            follow.transformToFollow = leader;
            follow.SetFollowPosition(new Vector3(0f, 1f, -2f));
            translate = new SceneObject("Translate").AddComponent<TranslatePosition>();
            translate.translation = new Vector3(0f, 0f, 3f);
            perStep = new SceneObject("Per Step").AddComponent<ContinuousRotate>();
            perSecond = new SceneObject("Per Second").AddComponent<Rotate>();
            perSecond.RotationSpeed = 90f;
            perSecond.Way = Rotate.WhichWayToRotate.AroundZ;
        });
        run.Host.Step();
        // The leader moves only after the first step, so the follower has to track it during play:
        // (5, 0, 0) plus the offset (0, 1, -2).
        leader!.Position = new Vector3(5f, 0f, 0f);
        run.Host.Step(59);
        Assert.Equal(new Vector3(5f, 1f, -2f), follow!.Transform.Position);
        // Sixty frames make one second, so 3 units per second give about 3 here, and 90 degrees
        // per second give about 90 below.
        Assert.InRange(translate!.Transform.Position.Z, 2.9f, 3.01f);
        // One degree per physics step, about 60 steps: a sixth of a turn.
        Assert.InRange(Rotations.ToEulerDegrees(perStep!.Transform.Rotation).Y, 55f, 61f);
        Assert.InRange(Rotations.ToEulerDegrees(perSecond!.Transform.Rotation).Z, 85f, 91f);

        // Twice the steps in the same time turn the per-step spin twice as far.
        var before = Rotations.ToEulerDegrees(perStep.Transform.Rotation).Y;
        Time.FixedDeltaTime = 1f / 120f;
        // Thirty frames last half a second and now hold 60 physics steps, so about 60 degrees are
        // added where 30 would be at the old step.
        run.Host.Step(30);
        Assert.InRange(Rotations.ToEulerDegrees(perStep.Transform.Rotation).Y - before, 58f, 62f);
    }

    [Fact]
    public void The_locks_keep_their_world_pose_while_the_parent_moves()
    {
        LockGlobalPosition? heightLock = null;
        LockGlobalPosition? noAxis = null;
        LockGlobalSize? size = null;
        LockRotation? rotation = null;
        FreezeRelativeGlobalTransform? frozen = null;
        Transform? parent = null;
        using var run = SceneRun.Start(() =>
        {
            parent = new SceneObject("Parent").Transform;
            SceneObject Child(string name)
            {
                var child = new SceneObject(name, parent);
                child.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
                return child;
            }
            heightLock = Child("Height").AddComponent<LockGlobalPosition>();
            heightLock.y = true;
            // With no axis chosen there is nothing to hold, and the component disables itself
            // during the first step.
            noAxis = Child("No Axis").AddComponent<LockGlobalPosition>();
            size = Child("Size").AddComponent<LockGlobalSize>();
            rotation = Child("Rotation").AddComponent<LockRotation>();
            frozen = Child("Frozen").AddComponent<FreezeRelativeGlobalTransform>();
        });
        run.Host.Step();
        Assert.False(noAxis!.Enabled);
        // Position, scale and rotation all change before the next step, so the locks must correct
        // for the three together.
        parent!.Position = new Vector3(3f, 5f, 1f);
        parent.LocalScale = new Vector3(2f);
        parent.Rotation = Rotations.FromEulerDegrees(0f, 0f, 30f);
        run.Host.Step();
        var p = heightLock!.Transform.Position;
        Assert.Equal(2f, p.Y, 3);
        // The free axis follows the parent's position only: 3 plus the child's old offset of 1.
        // Plain parenting would also scale and turn the offset, giving 3 + 2 cos 30° - 4 sin 30°,
        // about 2.73.
        Assert.Equal(4f, p.X, 3);
        Assert.Equal(1f, size!.Transform.LossyScale.X, 3);
        Assert.Equal(Quaternion.Identity, rotation!.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, frozen!.Transform.Rotation);
        // This one holds its rotation in world space but its position in the parent's space, so it
        // still travels with the parent.
        Assert.Equal(new Vector3(1f, 2f, 0f), frozen.Transform.LocalPosition);
    }

    /// <summary>
    /// The step is the scale times 1/60 s, kept between 1/600 and 1: 0.5 gives 1/120, 0.05 would
    /// give 1/1200 and is raised to 1/600, and 100 would give about 1.67 and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 120f)]
    [InlineData(0.05f, 1f / 600f)]
    [InlineData(0.01f, 1f / 600f)]
    [InlineData(100f, 1f)]
    public void The_physics_step_follows_the_time_scale_within_its_limits(float scale, float step)
    {
        using var run = SceneRun.Start(() => new SceneObject("Step").AddComponent<MatchFixedUpdateTimeWithTimeScale>());
        run.Host.Step();
        Time.TimeScale = scale;
        run.Host.Step();
        Assert.Equal(step, Time.FixedDeltaTime, 6);
    }
}
