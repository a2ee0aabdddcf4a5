/*
 * Drives two player movements with simulated touches and checks the speed, facing and position of
 * their bodies. The touch goes to the host, a step lets it register, and a later move is measured
 * from where it went down. Waits of a second or more let the motion settle, so the assertions
 * describe the end state and not the way there.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Physics;

namespace Slidefall.Game.Tests.Components;

/// <summary>The two movements the scene does not steer with, on a small scene with an input controller.</summary>
public sealed class MovementTests
{
    [Fact]
    public void The_turning_movement_faces_the_steering_and_drives_along_its_facing()
    {
        YRotationPlayerMovement? movement = null;
        using var run = SceneRun.Start(() =>
        {
            new SceneObject("Input").AddComponent<InputController>().playerMovementMode = InputController.PlayerMovementMode.Rotating;
            var runner = new SceneObject("Runner");
            var body = runner.AddComponent<Rigidbody>();
            // Without gravity no falling speed gets into velocity.Length(), and with rotation
            // frozen the physics cannot turn the body, so the facing comes from the movement
            // alone.
            body.useGravity = false;
            body.constraints = RigidbodyConstraints.FreezeRotation;
            runner.AddComponent<BoxCollider>();
            movement = runner.AddComponent<YRotationPlayerMovement>();
            movement.rb = body;
        });
        run.Host.Step();
        // Full steering to the right: a quarter turn.
        run.Host.PointerDown(new Vector2(270f, 500f));
        run.Host.Step();
        // The drag covers 270 of the screen's 540 pixels, half its width, which is enough for an
        // input of 1.
        run.Host.PointerMove(new Vector2(540f, 500f));
        run.Host.StepSeconds(2f);
        Assert.Equal(1f, InputController.Instance!.inputValue.X, 3);
        Assert.Equal(90f, Rotations.ToEulerDegrees(movement!.Transform.Rotation).Y, 0);
        var v = movement.rb!.velocity;
        Assert.Equal(movement.speed, v.Length(), 1);
        // Facing 90 degrees means driving along +X, so nearly all of the speed must be on that
        // axis; the length check alone would accept any direction.
        Assert.True(v.X > 14.9f, $"velocity {v}");
    }

    [Fact]
    public void Sliding_controls_follow_the_first_finger_from_where_it_went_down_within_their_limits()
    {
        SlidingControls? controls = null;
        using var run = SceneRun.Start(() =>
        {
            var obj = new SceneObject("Slider");
            var body = obj.AddComponent<Rigidbody>();
            body.useGravity = false;
            obj.AddComponent<BoxCollider>();
            controls = obj.AddComponent<SlidingControls>();
            controls.rb = body;
            controls.min = -2f;
            controls.max = 2f;
            controls.sensitivity = 10f;
        });
        run.Host.Step();
        run.Host.FingerDown(1, new Vector2(100f, 500f));
        // The step between touching and moving fixes 100 as the starting point of the slide.
        run.Host.Step();
        // A tenth of the screen's width at sensitivity 10 is one unit.
        run.Host.FingerMove(1, new Vector2(154f, 500f));
        run.Host.StepSeconds(1f);
        Assert.Equal(1f, controls!.Transform.Position.X, 2);
        // From 100 to 540 is 440 / 540 of the width, about 8.1 units at sensitivity 10, so the
        // result is held at the maximum of 2.
        run.Host.FingerMove(1, new Vector2(540f, 500f));
        run.Host.StepSeconds(1f);
        Assert.Equal(2f, controls.Transform.Position.X, 2);
        Assert.Equal(controls.forwardSpeed, controls.rb!.velocity.Z, 1);
    }
}
