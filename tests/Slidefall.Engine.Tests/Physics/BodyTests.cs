/*
 * Checks rigid-body motion on a grid of boxes stepped at 60 frames a second: falling, resting,
 * locks, forces and repeatable results. PhysicsScene supplies the run, a floor and blocks placed
 * by column, row and width; blocks start out kinematic and hang in place until a test frees them.
 * A block's Y equals its row and one lying on the floor has Y 0, so landings can be compared
 * exactly. Gravity and the clock belong to the run, and each test gets a scene of its own.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Physics;
using PhysicsApi = Slidefall.Engine.Physics.Physics;

namespace Slidefall.Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>Steps until the block has fallen fast and come to rest again; returns the lowest speed seen.</summary>
    private float FallAndRest(Rigidbody body, int maxFrames = 600)
    {
        var lowest = 0f;
        // Keeps the still start from counting as rest. From speed 0 a body passes -1 on the
        // seventh step, as each adds 9.81/60, about 0.16; after that, the first step that ends at
        // -1 or slower is taken as the landing.
        var falling = false;
        for (var frame = 0; frame < maxFrames; frame++)
        {
            _scene.Step();
            lowest = MathF.Min(lowest, body.velocity.Y);
            if (body.velocity.Y < -1f)
                falling = true;
            else if (falling)
                return lowest;
        }
        throw new TimeoutException("the body did not come to rest");
    }

    [Theory]
    // support: -1 = floor only, otherwise the row of a kinematic block under it
    [InlineData(1, 5, -1, 0f, 0f)]
    [InlineData(3, 9, -1, 0f, 0f)]
    [InlineData(2, 6, 0, 0f, 1f)]
    [InlineData(1, 9, 3, 0f, 4f)]
    [InlineData(1, 14, 0, -30f, 1f)] // 0.5 units per step against boxes one unit tall
    [InlineData(2, 40, -1, -30f, 0f)]
    public void A_released_block_lands_exactly_on_the_block_or_floor_below_and_stays(int width, int row, int support, float startSpeed, float expectedY)
    {
        _scene.Floor();
        if (support >= 0)
            _scene.Block(2, support, 3);
        var block = _scene.Block(3, row, width);
        var body = PhysicsScene.Body(block);
        body.isKinematic = false;
        body.velocity = new Vector3(0f, startSpeed, 0f);

        var lowest = FallAndRest(body);

        Assert.True(lowest < -1f);
        Assert.Equal(expectedY, block.Transform.Position.Y);
        // A block's centre lies half its width past its left edge, which is at column − 0.5:
        // column 3 and width 2 give 3.5.
        Assert.Equal(3 - 0.5f + width / 2f, block.Transform.Position.X);
        for (var frame = 0; frame < 60; frame++)
        {
            _scene.Step();
            Assert.Equal(expectedY, block.Transform.Position.Y);
            Assert.True(body.velocity.Y >= -1f);
        }
    }

    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(1f, true, false)]
    [InlineData(1f, false, true)]
    [InlineData(0.9f, true, true)]
    public void A_block_falls_past_neighbours_that_only_touch_its_sides(float colliderWidth, bool left, bool right)
    {
        _scene.Floor();
        // The neighbours' inner faces stand at 2.5 and 4.5, exactly the width of the falling
        // block, so at collider width 1 the faces coincide without overlapping.
        for (var row = 0; row < 4; row++)
        {
            if (left)
                _scene.Block(0, row, 3);
            if (right)
                _scene.Block(5, row, 3);
        }
        var block = _scene.Block(3, 3, 2);
        block.size = new Vector3(colliderWidth, 1f, 1f);
        var body = PhysicsScene.Body(block);
        body.isKinematic = false;

        FallAndRest(body);

        Assert.Equal(new Vector3(3.5f, 0f, 0f), block.Transform.Position);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_column_of_ten_released_together_settles_into_ten_exact_rows(float spacing)
    {
        _scene.Floor();
        var blocks = new List<BoxCollider>();
        for (var i = 0; i < 10; i++)
        {
            var block = _scene.Block(2, 0, 1);
            // Spacing 1 stacks the blocks face to face, so they fall as one column; 1.5 leaves
            // gaps that close one after another from the bottom.
            block.Transform.Position = new Vector3(2f, 4f + i * spacing, 0f);
            blocks.Add(block);
        }
        foreach (var block in blocks)
            PhysicsScene.Release(block);

        _scene.Step(240);

        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(new Vector3(2f, i, 0f), blocks[i].Transform.Position);
            Assert.Equal(0f, PhysicsScene.Body(blocks[i]).velocity.Y);
        }
    }

    [Fact]
    public void A_box_released_across_two_supports_rests_on_the_higher_one()
    {
        _scene.Floor();
        _scene.Block(0, 0, 2);
        _scene.Block(2, 1, 2);
        // Covers columns 1 and 2, so it is over both supports. The row 1 block stops it at Y 2
        // while the row 0 block is still a unit below.
        var block = _scene.Block(1, 6, 2);
        PhysicsScene.Release(block);

        _scene.Step(120);

        Assert.Equal(2f, block.Transform.Position.Y);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("make trigger")]
    [InlineData("move aside")]
    [InlineData("move aside, read bounds")]
    [InlineData("release")]
    [InlineData("push rider")]
    [InlineData("gravity")]
    public void A_body_at_rest_reacts_when_its_support_or_its_own_state_changes(string change)
    {
        _scene.Floor();
        var support = _scene.Block(2, 2, 2);
        var rider = _scene.Block(2, 3, 1);
        var body = PhysicsScene.Body(rider);
        body.isKinematic = false;
        _scene.Step(30);
        Assert.Equal(3f, rider.Transform.Position.Y);

        switch (change)
        {
            case "destroy": SceneObject.Destroy(support.SceneObject); break;
            case "deactivate": support.SceneObject.SetActive(false); break;
            case "make trigger": support.isTrigger = true; break;
            case "move aside": support.Transform.Position += new Vector3(5f, 0f, 0f); break;
            case "move aside, read bounds":
                support.Transform.Position += new Vector3(5f, 0f, 0f);
                // This is 5 units past the old centre of 2.5. Reading the bounds between the move
                // and the step must not use up the change before the rider learns of it.
                Assert.Equal(7.5f, support.Bounds.Center.X);
                break;
            case "release": PhysicsScene.Release(support); break;
            // Slides at 0.5 units a second with nothing slowing it: 240 frames take it 2 units
            // along Z, off the support and down to the floor.
            case "push rider": body.AddForce(new Vector3(0f, 0f, -0.5f), ForceMode.VelocityChange); break;
            case "gravity": PhysicsScene.Body(support).isKinematic = false; Slidefall.Engine.Physics.Physics.Gravity = new Vector3(0f, -2f, 0f); break;
        }
        _scene.Step(240);

        // A freed support lands on the floor and the rider comes to rest on top of it at Y 1. In
        // the other cases the rider loses its support and ends on the floor itself.
        var expected = change switch
        {
            "release" or "gravity" => new Vector3(2f, 1f, 0f),
            "push rider" => new Vector3(2f, 0f, -2f),
            _ => new Vector3(2f, 0f, 0f),
        };
        var p = rider.Transform.Position;
        Assert.Equal(expected.X, p.X);
        Assert.Equal(expected.Y, p.Y);
        Assert.Equal(expected.Z, p.Z, 3);
    }

    [Theory]
    [InlineData("gravity")]
    [InlineData("lock")]
    public void A_body_held_in_the_air_falls_once_gravity_is_on_or_its_lock_is_off(string hold)
    {
        _scene.Floor();
        var block = _scene.Block(2, 5, 1);
        var body = PhysicsScene.Body(block);
        body.isKinematic = false;
        // Either hold alone keeps the body up. Both are undone below whichever was used, as the
        // other already has that value.
        if (hold == "gravity")
            body.useGravity = false;
        else
            body.constraints = RigidbodyConstraints.FreezePositionY;
        _scene.Step(30);
        Assert.Equal(5f, block.Transform.Position.Y);

        // Plain fields, changed while the body is at rest: nothing else tells the world.
        body.useGravity = true;
        body.constraints = RigidbodyConstraints.None;
        _scene.Step(120);

        Assert.Equal(0f, block.Transform.Position.Y);
    }

    /// <summary>
    /// Zero speed alone must not count as rest. With one step of rise, the first step of gravity
    /// already brings the speed to 0 with nothing under the block.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_body_thrown_up_does_not_hang_where_its_speed_is_exactly_zero(int stepsOfRise)
    {
        _scene.Floor();
        var block = _scene.Block(2, 5, 1);
        var body = PhysicsScene.Body(block);
        body.isKinematic = false;
        // Whole steps of gravity cancel exactly, so the speed is 0 at the top of the rise.
        body.velocity = new Vector3(0f, stepsOfRise * (9.81f * (1f / 60f)), 0f);

        _scene.Step(120);

        Assert.Equal(0f, block.Transform.Position.Y);
    }

    [Fact]
    public void Bodies_move_only_while_the_world_steps()
    {
        _scene.Floor();
        var block = _scene.Block(0, 5, 1);
        var body = PhysicsScene.Body(block);
        body.isKinematic = false;
        body.velocity = new Vector3(1f, 0f, 0f);
        _scene.Host.Runtime.Time.TimeScale = 0f;

        _scene.Step(30);

        Assert.Equal(new Vector3(0f, 5f, 0f), block.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, 0f), body.velocity);
        _scene.Host.Runtime.Time.TimeScale = 1f;
        _scene.Step();
        Assert.True(block.Transform.Position.Y < 5f);
    }

    [Fact]
    public void Gravity_belongs_to_the_run()
    {
        Assert.Equal(new Vector3(0f, -9.81f, 0f), PhysicsApi.Gravity);
        PhysicsApi.Gravity = new Vector3(0f, -20f, 0f);
        var block = _scene.Block(0, 5, 1);
        PhysicsScene.Release(block);
        _scene.Step();
        Assert.Equal(-20f / 60f, PhysicsScene.Body(block).velocity.Y, 5);

        // A new scene begins a new run, which brings back the default gravity even though the
        // first scene is not yet disposed.
        using var next = new PhysicsScene();
        Assert.Equal(new Vector3(0f, -9.81f, 0f), PhysicsApi.Gravity);
    }

    /// <summary>
    /// A locked axis keeps its start value exactly. On a free X only the direction is checked, and
    /// a free Y reaches the floor well within the 90 frames.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, 5f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezePosition, 5f, 0f)]
    public void Position_locks_keep_their_axis(RigidbodyConstraints locks, float expectedY, float expectedXSign)
    {
        _scene.Floor();
        var block = _scene.Block(0, 5, 1);
        var body = PhysicsScene.Body(block);
        body.isKinematic = false;
        body.constraints = locks;
        body.velocity = new Vector3(2f, 0f, 0f);

        _scene.Step(90);

        var p = block.Transform.Position;
        Assert.Equal(expectedY, p.Y);
        Assert.Equal(expectedXSign, MathF.Sign(p.X));
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void A_kinematic_block_moved_by_its_transform_carries_what_rests_on_it()
    {
        var platform = _scene.Block(0, 0, 3);
        var rider = _scene.Block(1, 1, 1);
        PhysicsScene.Release(rider);
        _scene.Step(5);

        for (var frame = 1; frame <= 30; frame++)
        {
            // X is 1 because that is the centre of a three-wide block at column 0, so only Y
            // moves: 0.05 a frame, 1.5 units in all.
            platform.Transform.Position = new Vector3(1f, frame * 0.05f, 0f);
            _scene.Step();
            Assert.Equal(platform.Transform.Position.Y + 1f, rider.Transform.Position.Y, 4);
        }
    }

    [Fact]
    public void Move_position_takes_effect_at_the_next_step()
    {
        var block = _scene.Block(0, 0, 1);
        var body = PhysicsScene.Body(block);

        body.MovePosition(new Vector3(4f, 2f, 0f));
        Assert.Equal(Vector3.Zero, block.Transform.Position);
        _scene.Step();

        Assert.Equal(new Vector3(4f, 2f, 0f), block.Transform.Position);
    }

    /// <summary>
    /// For a push of 2 on mass 2, Impulse divides by the mass (1) and VelocityChange does not (2).
    /// Force and Acceleration follow the same two rules but act over one step, which multiplies the
    /// result by 1/60.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 2f, 1f / 60f)]
    [InlineData(ForceMode.Acceleration, 2f, 2f / 60f)]
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float mass, float expectedSpeed)
    {
        var block = _scene.Block(0, 5, 1);
        var body = PhysicsScene.Body(block);
        body.isKinematic = false;
        body.useGravity = false;
        body.mass = mass;

        body.AddForce(new Vector3(2f, 0f, 0f), mode);
        _scene.Step();

        Assert.Equal(expectedSpeed, body.velocity.X, 5);
    }

    [Fact]
    public void An_explosion_pushes_bodies_in_reach_away_with_a_fading_strength()
    {
        var near = _scene.Block(1, 0, 1);
        var far = _scene.Block(-3, 0, 1);
        var outside = _scene.Block(20, 0, 1);
        var bodies = new[] { near, far, outside }.Select(PhysicsScene.Body).ToArray();
        foreach (var b in bodies)
        {
            b.isKinematic = false;
            b.useGravity = false;
        }

        foreach (var b in bodies)
            b.AddExplosionForce(10f, new Vector3(0f, 0f, 0f), 5f, 0f, ForceMode.Impulse);

        // Reach is measured to the nearest face: 0.5 for the near box, 2.5 for the far one.
        Assert.Equal(new Vector3(9f, 0f, 0f), bodies[0].velocity);
        // Strength fades linearly with reach: 10 · (1 − 0.5/5) = 9 for the near box and 10 · (1 −
        // 2.5/5) = 5, pointing left, for this one. The box at 20 is beyond the radius of 5. No
        // step is needed, as an impulse acts at once.
        Assert.Equal(new Vector3(-5f, 0f, 0f), bodies[1].velocity);
        Assert.Equal(Vector3.Zero, bodies[2].velocity);

        var lifted = _scene.Block(3, 0, 1);
        var liftedBody = PhysicsScene.Body(lifted);
        liftedBody.isKinematic = false;
        // Radius 0 means no limit and no fading; otherwise a body 3 units away would feel nothing.
        liftedBody.AddExplosionForce(10f, new Vector3(0f, 0f, 0f), 0f, 3f, ForceMode.VelocityChange);
        Assert.True(liftedBody.velocity.Y > 0f && liftedBody.velocity.X > 0f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 6f, 6f)] // 12 / mass 2, at once
    [InlineData(ForceMode.Force, 0f, 0.1f)] // 12 / mass 2 over one step of 1/60 s
    public void An_explosion_lifts_by_its_upward_modifier_as_an_impulse_or_a_force(ForceMode mode, float speedBeforeStep, float speedAfterStep)
    {
        var block = _scene.Block(3, 0, 1);
        var body = PhysicsScene.Body(block);
        body.isKinematic = false;
        body.useGravity = false;
        body.mass = 2f;

        // The body sits 3 units to the side; an upward modifier of 3 tilts the push to 45 degrees.
        body.AddExplosionForce(12f, Vector3.Zero, 0f, 3f, mode);
        var diagonal = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        // A Force is held back until the next step, so the speed here is still 0, while an Impulse
        // already shows its 6.
        Assert.Equal(speedBeforeStep, body.velocity.Length(), 5);
        _scene.Step();

        Assert.Equal(diagonal.X * speedAfterStep, body.velocity.X, 5);
        Assert.Equal(diagonal.Y * speedAfterStep, body.velocity.Y, 5);
    }

    [Fact]
    public void Drag_slows_a_moving_body()
    {
        var block = _scene.Block(0, 5, 1);
        var body = PhysicsScene.Body(block);
        body.isKinematic = false;
        body.useGravity = false;
        body.drag = 6f;
        body.velocity = new Vector3(1f, 0f, 0f);

        _scene.Step();

        // Drag divides the speed by 1 + drag · step, here 1 + 6/60 = 1.1. Multiplying by 1 − 0.1
        // instead would give 0.9, not 0.909.
        Assert.Equal(1f / 1.1f, body.velocity.X, 5);
    }

    [Fact]
    public void Bodies_stop_each_other_and_a_body_blocked_sideways_keeps_falling()
    {
        _scene.Floor();
        var wall = _scene.Block(4, 0, 1);
        // Twelve units tall about its centre at Y 0, the wall reaches up to 6, so the slider at
        // row 4 hits it. The slider stops at X 3, with the faces meeting at 3.5, then falls beside
        // it.
        wall.Transform.LocalScale = new Vector3(1f, 12f, 1f);
        var slider = _scene.Block(1, 4, 1);
        var body = PhysicsScene.Body(slider);
        body.isKinematic = false;
        body.velocity = new Vector3(20f, 0f, 0f);

        _scene.Step(180);

        Assert.Equal(new Vector3(3f, 0f, 0f), slider.Transform.Position);
    }

    private static List<int> RunScript()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var bodies = new List<Rigidbody>();
        var rand = new Random(7);
        for (var i = 0; i < 12; i++)
        {
            // One block per row from 3 to 14, so none overlap at the start. The upper bounds of
            // Next are exclusive, giving columns 0 to 5 and widths 1 to 3.
            var block = scene.Block(rand.Next(0, 6), 3 + i, rand.Next(1, 4));
            var body = PhysicsScene.Body(block);
            body.isKinematic = false;
            body.velocity = new Vector3((float)rand.NextDouble() * 4f - 2f, (float)rand.NextDouble() * 6f, 0f);
            bodies.Add(body);
        }
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(2f, 20f, 0f);
        ball.AddComponent<SphereCollider>();
        bodies.Add(ball.AddComponent<Rigidbody>());
        var positions = new List<int>();
        for (var frame = 0; frame < 150; frame++)
        {
            if (frame == 40)
                foreach (var b in bodies)
                    b.AddExplosionForce(30f, new Vector3(3f, 0f, 0f), 8f, 1f);
            scene.Step();
            foreach (var b in bodies)
            {
                var p = b.Transform.Position;
                // Raw bits leave no tolerance, and they tell 0 from -0, which float equality does
                // not.
                positions.Add(BitConverter.SingleToInt32Bits(p.X));
                positions.Add(BitConverter.SingleToInt32Bits(p.Y));
                positions.Add(BitConverter.SingleToInt32Bits(p.Z));
            }
        }
        return positions;
    }

    [Fact]
    public void The_same_script_twice_gives_bit_identical_positions()
    {
        // Closes the scene made with the test class, so each script runs in a scene of its own.
        // Dispose runs again after the test, so PhysicsScene has to accept a second call.
        _scene.Dispose();
        var first = RunScript();
        var second = RunScript();
        Assert.Equal(first, second);
    }
}
