/*
 * Tests the separate pieces of a course: camera follower, ragdoll, water, explosion, obstacle,
 * gate labels and environment zones. The pieces are put together in the callback of
 * SceneRun.Start, the host is stepped, and the transforms, bodies, texts or log are read back.
 * Physics is really simulated here, so some tests assert directions and counts instead of exact
 * values. The zone test uses a GameRun in the game scene and compares a lookup with the level it
 * has set.
 */
using System.Numerics;
using Slidefall.Engine.Animation;
using Slidefall.Engine.Core;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Physics;
using Slidefall.Engine.Timing;
using Slidefall.Engine.UI;

namespace Slidefall.Game.Tests.Components;

/// <summary>The course's pieces on their own, in small scenes.</summary>
public sealed class RunnerPieceTests
{
    [Fact]
    public void A_follower_closes_its_speed_times_step_of_the_gap_each_step_and_sits_on_the_goal_at_full_speed()
    {
        CameraFollower? slow = null;
        CameraFollower? fast = null;
        Transform? target = null;
        using var run = SceneRun.Start(() =>
        {
            target = new SceneObject("Target").Transform;
            slow = new SceneObject("Slow").AddComponent<CameraFollower>();
            slow.target = target;
            fast = new SceneObject("Fast").AddComponent<CameraFollower>();
            fast.target = target;
            // 50 times a step of 0.02 s is exactly 1, so this follower closes the whole gap in one
            // step. The slow one keeps its default speed.
            fast.positionLerpSpeed = 50f;
            // Left without a target on purpose, to bring out the warning checked below.
            new SceneObject("Lost").AddComponent<CameraFollower>();
        });
        Time.FixedDeltaTime = 0.02f;
        run.Host.Step();
        Assert.Contains("CameraFollower couldn't find the Target", run.Host.Log.Messages(LogLevel.Warning));
        target!.Position = new Vector3(0f, 0f, 100f);
        var before = slow!.Transform.Position.Z;
        var steps = 0;
        // A frame is shorter than the 0.02 s physics step, so some frames run none. The loop stops
        // at the first one that moves the follower, which makes the result that of a single step:
        // 2 of the gap of 100. The limit of ten keeps a follower that never moves from hanging the
        // test.
        while (slow.Transform.Position.Z == before && steps++ < 10)
            run.Host.Step();
        Assert.Equal(2f, slow.Transform.Position.Z, 3);
        Assert.Equal(100f, fast!.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_ragdoll_takes_only_the_first_velocity_it_is_switched_on_with()
    {
        Ragdoll? ragdoll = null;
        using var run = SceneRun.Start(() =>
        {
            var figure = new SceneObject("Figure");
            ragdoll = figure.AddComponent<Ragdoll>();
            for (var i = 0; i < 2; i++)
            {
                var part = new SceneObject("Part", figure.Transform);
                part.Transform.LocalPosition = new Vector3(i * 2f, 5f, 0f);
                // The parts start kinematic with their colliders off, the state of a figure that
                // is still animated, so switching the ragdoll on has something to change.
                part.AddComponent<Rigidbody>().isKinematic = true;
                part.AddComponent<BoxCollider>().Enabled = false;
            }
        });
        run.Host.Step();
        Assert.All(ragdoll!.colliders, c => Assert.False(c.Enabled));
        ragdoll.SetRagdoll(true, new Vector3(0f, 0f, 4f));
        // The second call comes while the ragdoll is already on and must leave the first velocity
        // alone. No step runs before the assertions, so gravity cannot have altered it.
        ragdoll.SetRagdoll(true, new Vector3(9f, 0f, 0f));
        Assert.All(ragdoll.rigidbodies, b => Assert.Equal(new Vector3(0f, 0f, 4f), b.velocity));
        Assert.All(ragdoll.colliders, c => Assert.True(c.Enabled));
        Assert.Equal(new Vector3(0f, 0f, 4f), ragdoll.GetVelocity());
    }

    [Fact]
    public void The_water_splashes_once_per_hierarchy_and_the_explosion_pushes_bodies_apart_and_spinning()
    {
        Water? water = null;
        Explosion? explosion = null;
        using var run = SceneRun.Start(() =>
        {
            var volume = new SceneObject("Water");
            volume.Transform.Position = new Vector3(0f, -1f, 0f);
            var trigger = volume.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            // Centred at y -1 and one unit high, the trigger reaches from -1.5 to -0.5, below the
            // blocks at 0.6, so they touch the water only after falling.
            trigger.size = new Vector3(100f, 1f, 100f);
            water = volume.AddComponent<Water>();
            water.splashPrefab = SceneObject.CreateTemplate("Splash");
            var blast = new SceneObject("Blast");
            explosion = blast.AddComponent<Explosion>();
            explosion.force = 600f;
            var bodies = new List<Rigidbody>();
            foreach (var x in new[] { -1f, 1f })
            {
                var block = new SceneObject("Block");
                // The blast sits at the origin, between the blocks and a little below them, so it
                // pushes them apart along x and also upwards.
                block.Transform.Position = new Vector3(x, 0.6f, 0f);
                block.AddComponent<BoxCollider>();
                var body = block.AddComponent<Rigidbody>();
                // Kinematic bodies stay in place during the first step; the explosion has to
                // release them before they can fly and then fall.
                body.isKinematic = true;
                bodies.Add(body);
            }
            explosion.rigidbodies = bodies.ToArray();
        });
        run.Host.Step();
        explosion!.Explode();
        run.Host.Step();
        var blocks = explosion.rigidbodies;
        Assert.True(blocks[0].velocity.X < -1f && blocks[1].velocity.X > 1f);
        Assert.True(blocks[0].velocity.Y > 0f);
        Assert.NotEqual(Vector3.Zero, blocks[1].angularVelocity);
        run.Host.StepSeconds(0.5f);
        Assert.NotEqual(Quaternion.Identity, blocks[1].Transform.Rotation);
        // Both fall into the water: one splash each, however long they stay in.
        run.Host.StepSeconds(3f);
        Assert.Equal(2, SceneObject.FindAll<Transform>().Count(t => t.SceneObject.Name == "Splash"));
        // The water remembers what has already splashed, one entry for each of the two blocks, and
        // so makes no second splash while they remain inside.
        Assert.Equal(2, water!.objectsAlreadySplashed.Count);
    }

    [Fact]
    public void An_obstacle_on_trigger_waits_for_the_runner_and_pause_holds_it()
    {
        Obstacle? obstacle = null;
        Transform? mover = null;
        SceneObject? runner = null;
        using var run = SceneRun.Start(() =>
        {
            var root = new SceneObject("Obstacle");
            var trigger = root.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(4f, 2f, 2f);
            mover = new SceneObject("Mover", root.Transform).Transform;
            var anim = root.AddComponent<ClipAnimation>();
            // The mover drops from 4 to 0 in one second, so its height tells how far the clip has
            // run: the start percentage of 0.5 puts it at 2.
            anim.clip = AnimationClip.Create("Drop", 1f, loop: false).Track(mover, "position.y", new AnimationCurve(new Keyframe(0f, 4f), new Keyframe(1f, 0f)));
            obstacle = root.AddComponent<Obstacle>();
            obstacle.anim = anim;
            obstacle.animateOnTrigger = true;
            obstacle.animationStartPercentage = 0.5f;
            runner = new SceneObject("Runner") { Tag = Obstacle.PlayerTag };
            runner.Transform.Position = new Vector3(0f, 0f, -10f);
            runner.AddComponent<BoxCollider>();
        });
        run.Host.StepSeconds(0.5f);
        // Half a second has passed and the mover is still at 2: the start pose is applied at once,
        // but the clip does not run until the runner arrives.
        Assert.Equal(2f, mover!.LocalPosition.Y, 3);
        Assert.False(obstacle!.anim!.isPlaying);
        // Moves the runner from z -10 into the middle of the trigger; the two steps after it let
        // the contact be noticed and the clip start.
        runner!.Transform.Position = Vector3.Zero;
        run.Host.Step(2);
        Assert.True(obstacle.anim.isPlaying);
        obstacle.Pause();
        // Read after Pause, so whatever the mover fell during those two steps does not matter;
        // only movement while paused would fail.
        var held = mover.LocalPosition.Y;
        run.Host.StepSeconds(0.2f);
        Assert.Equal(held, mover.LocalPosition.Y);
        obstacle.Resume();
        // About half of the clip is left, so one second is more than enough to reach its end at 0.
        run.Host.StepSeconds(1f);
        Assert.Equal(0f, mover.LocalPosition.Y, 3);
    }

    [Fact]
    public void Gate_labels_read_x_and_the_multiplier_or_the_place_among_siblings()
    {
        MultiplierGate? gate = null;
        var texts = new List<Text>();
        using var run = SceneRun.Start(() =>
        {
            var canvas = UIFactory.CreateCanvas("Labels");
            gate = new SceneObject("Gate").AddComponent<MultiplierGate>();
            gate.multiplier = 3;
            gate.multiplierText = UIFactory.CreateText("Gate Text", canvas, "");
            var row = new SceneObject("Row");
            for (var i = 0; i < 4; i++)
            {
                var label = UIFactory.CreateText("Label", canvas, "");
                texts.Add(label);
                var sibling = new SceneObject("Sibling", row.Transform);
                // The component gets no number, only its label; the value comes from its object's
                // place in the row, 1 plus a tenth per place: x1 for the first and x1.3 for the
                // fourth.
                sibling.AddComponent<UpdateMultiplierTexts>().multiplierTexts = [label];
            }
        });
        run.Host.Step();
        Assert.Equal("x3", gate!.multiplierText!.text);
        Assert.Equal("x1", texts[0].text);
        Assert.Equal("x1.3", texts[3].text);
    }

    /// <summary>
    /// A zone lasts five levels and there are three, so the index is level / 5 in whole numbers,
    /// modulo 3: 14 gives 2, 15 gives 3 and wraps to 0, and 31 gives 6 and also wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(14, 2)]
    [InlineData(15, 0)]
    [InlineData(31, 0)]
    public void Zones_change_every_interval_and_start_again_after_the_last(int level, int zone)
    {
        using var run = Slidefall.Game.Tests.Flow.GameRun.Start().ToGameScene();
        ScoreManager.Level = level;
        var data = new EnvironmentZoningData
        {
            environments = [new EnvironmentZoningData.Environment(), new EnvironmentZoningData.Environment(), new EnvironmentZoningData.Environment()],
        };
        // The three environments are created alike, so only comparing references tells which one
        // was returned.
        Assert.Same(data.environments[zone], data.GetCurrentEnvironment());
    }
}
