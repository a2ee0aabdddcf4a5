/*
 * Tests which trigger and contact notifications colliders receive as they enter, leave, vanish,
 * switch kind or collide. A test builds a small scene, attaches EventLog components, changes
 * something and steps; the changes themselves deliver nothing, so the logs are compared after the
 * step that follows. Logs are often cleared midway, so the later assertion covers only what came
 * after the clearing.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Physics;

namespace Slidefall.Engine.Tests.Physics;

public sealed class NotificationTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>A kinematic block with the board's inactive volume just above it, and blocks resting around it.</summary>
    private (BoxCollider Block, SceneObject Above, EventLog Log, BoxCollider OnTop, BoxCollider Beside) BoardCorner()
    {
        var block = _scene.Block(2, 0, 2, name: "picked");
        _scene.Block(0, 0, 2, name: "left of picked");
        var onTop = _scene.Block(3, 1, 2, name: "on top");
        var beside = _scene.Block(1, 1, 2, name: "on left");
        var above = new SceneObject("above", block.Transform);
        // Switched off before the collider is added, so the volume does not take part in the world
        // until a test activates it.
        above.SetActive(false);
        var volume = above.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // The parent's scale of 2 doubles the width: the volume spans x 1.55 to 3.45 and y 0.55 to
        // 0.95. It clears the row 0 blocks, whose tops are at 0.5, and reaches into both row 1
        // blocks, which meet at x 2.5.
        volume.center = new Vector3(0f, 0.75f, 0f);
        volume.size = new Vector3(0.95f, 0.4f, 0.5f);
        var log = above.AddComponent<EventLog>();
        return (block, above, log, onTop, beside);
    }

    [Theory]
    [InlineData("activate object")]
    [InlineData("enable collider")]
    public void A_volume_activated_reports_what_already_rests_in_it_at_the_next_step(string how)
    {
        var (_, above, log, onTop, _) = BoardCorner();
        var topLog = onTop.SceneObject.AddComponent<EventLog>();
        var volume = above.GetComponent<BoxCollider>()!;
        if (how == "enable collider")
        {
            // Disabling the collider before activating the object leaves the collider's own switch
            // as the only thing keeping the volume out.
            volume.Enabled = false;
            above.SetActive(true);
        }
        _scene.Step(3);
        Assert.Empty(log.Lines);

        if (how == "enable collider")
            volume.Enabled = true;
        else
            above.SetActive(true);
        // Activation alone reports nothing; the overlap is found by the next step.
        Assert.Empty(log.Lines);
        _scene.Step();

        // The left block rests across both neighbours but overlaps the volume too.
        Assert.Equal(new[] { "enter on top", "enter on left" }, log.Lines);
        Assert.Equal(new[] { "enter above" }, topLog.Lines);
        // An overlap that merely continues is not reported again, so five more steps leave the two
        // lines as they are.
        _scene.Step(5);
        Assert.Equal(2, log.Lines.Count);
    }

    [Theory]
    [InlineData("destroy other")]
    [InlineData("disable other")]
    [InlineData("deactivate other")]
    [InlineData("disable volume")]
    [InlineData("deactivate volume")]
    public void Leaving_the_world_reports_no_exit(string how)
    {
        var (_, above, log, onTop, beside) = BoardCorner();
        above.SetActive(true);
        _scene.Step();
        // Added after the step that reported the entries, so it starts empty, while the volume's
        // log needs clearing.
        var topLog = onTop.SceneObject.AddComponent<EventLog>();
        log.Lines.Clear();

        switch (how)
        {
            case "destroy other": SceneObject.Destroy(onTop.SceneObject); break;
            case "disable other": onTop.Enabled = false; break;
            case "deactivate other": onTop.SceneObject.SetActive(false); break;
            case "disable volume": above.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate volume": above.SetActive(false); break;
        }
        _scene.Step(3);
        // A real departure as a control: a volume still in the world must report this exit, which
        // shows that the silence about the other collider is not a dead volume. A volume that was
        // switched off reports neither.
        beside.Transform.Position += new Vector3(0f, 5f, 0f);
        _scene.Step(3);

        var expected = how.EndsWith("volume") ? Array.Empty<string>() : new[] { "exit on left" };
        Assert.Equal(expected, log.Lines);
        Assert.Empty(topLog.Lines);
    }

    [Fact]
    public void A_collider_coming_back_enters_again()
    {
        var (_, above, log, onTop, _) = BoardCorner();
        above.SetActive(true);
        _scene.Step();
        log.Lines.Clear();

        // Off and on again between two steps: no step sees the collider absent, yet it counts as a
        // new entry. The block on the left never left and is not repeated.
        onTop.SceneObject.SetActive(false);
        onTop.SceneObject.SetActive(true);
        _scene.Step();

        Assert.Equal(new[] { "enter on top" }, log.Lines);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_collider_switching_between_trigger_and_solid_inside_a_volume_stays_inside(bool earlierFlips, bool becomesSolid)
    {
        var first = PhysicsScene.StaticBox(Vector3.Zero, Vector3.One, "first");
        var second = PhysicsScene.StaticBox(Vector3.Zero, Vector3.One, "second");
        // Runs each switch with the flipping collider created before and after the volume, so the
        // result cannot depend on which of the pair is older.
        var (flipping, volume) = earlierFlips ? (first, second) : (second, first);
        volume.isTrigger = true;
        flipping.isTrigger = becomesSolid;
        var log = volume.SceneObject.AddComponent<EventLog>();
        _scene.Step();
        Assert.Equal(new[] { "enter " + flipping.Name }, log.Lines);

        // The volume remains a trigger, so the pair is a trigger pair before and after the flip
        // and must give neither an exit nor a second entry.
        flipping.isTrigger = !becomesSolid;
        _scene.Step(2);
        Assert.Single(log.Lines);

        // The exit shows that the pair was still being tracked after the flip.
        flipping.Transform.Position = new Vector3(5f, 0f, 0f);
        _scene.Step(2);
        Assert.Equal(new[] { "enter " + flipping.Name, "exit " + flipping.Name }, log.Lines);
    }

    [Fact]
    public void Triggers_detect_colliders_with_and_without_bodies_and_tell_both_sides()
    {
        // Covers y 9 to 11. The wall without a body and the other trigger overlap it from the
        // start; the rising block, whose top is at 7.5, does not.
        var band = PhysicsScene.StaticBox(new Vector3(0f, 10f, 0f), new Vector3(8f, 2f, 1f), "band");
        band.isTrigger = true;
        var bandLog = band.SceneObject.AddComponent<EventLog>();
        var wall = PhysicsScene.StaticBox(new Vector3(0f, 9.5f, 0f), Vector3.One, "wall");
        var wallLog = wall.SceneObject.AddComponent<EventLog>();
        var rising = _scene.Block(2, 7, 1, name: "rising");
        var otherVolume = PhysicsScene.StaticBox(new Vector3(3f, 10f, 0f), Vector3.One, "other volume");
        otherVolume.isTrigger = true;

        _scene.Step();
        Assert.Equal(new[] { "enter wall", "enter other volume" }, bandLog.Lines);
        Assert.Equal(new[] { "enter band" }, wallLog.Lines);

        bandLog.Lines.Clear();
        // Small moves make the block pass through the band instead of jumping over it. It ends at
        // y 13 with its bottom at 12.5, well above the band, and is inside for many steps but
        // reported once each way.
        for (var y = 7f; y <= 13f; y += 0.25f)
        {
            rising.Transform.Position = new Vector3(2f, y, 0f);
            _scene.Step();
        }
        Assert.Equal(new[] { "enter rising", "exit rising" }, bandLog.Lines);
    }

    [Fact]
    public void A_landing_body_begins_one_contact_that_ends_when_it_leaves()
    {
        var floor = _scene.Floor();
        var floorLog = floor.SceneObject.AddComponent<EventLog>();
        var block = _scene.Block(3, 4, 2, name: "faller");
        var log = block.SceneObject.AddComponent<EventLog>();
        var body = PhysicsScene.Body(block);
        body.isKinematic = false;

        // Leaves time to fall four units and then rest; resting must not begin further contacts.
        _scene.Step(120);
        Assert.Equal(new[] { "begin floor" }, log.Lines);
        Assert.Equal(new[] { "begin faller" }, floorLog.Lines);
        // The normal points towards the receiver, so the two sides get opposite ones. Collider is
        // the receiver's own shape, Other the one it met.
        Assert.Equal(Vector3.UnitY, log.Contacts[0].Normal);
        Assert.Equal(-Vector3.UnitY, floorLog.Contacts[0].Normal);
        Assert.Same(block, log.Contacts[0].Collider);

        body.velocity = new Vector3(0f, 5f, 0f);
        _scene.Step(2);
        Assert.Equal(new[] { "begin floor", "end floor" }, log.Lines);

        _scene.Step(120);
        log.Lines.Clear();
        // By now the block has landed again, so a contact is open. Destroying one side closes it
        // without an end notification.
        SceneObject.Destroy(floor.SceneObject);
        _scene.Step(2);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Side_neighbours_a_body_falls_past_are_no_contacts()
    {
        _scene.Floor();
        // Spans x -0.5 to 2.5 and shares the face at 2.5 with the faller in the same row, so the
        // two touch without pressing on each other.
        var left = _scene.Block(0, 2, 3, name: "left");
        var block = _scene.Block(3, 2, 1, name: "faller");
        var log = block.SceneObject.AddComponent<EventLog>();
        PhysicsScene.Release(block);

        _scene.Step(120);

        Assert.Equal(new[] { "begin floor" }, log.Lines);
        Assert.NotNull(left);
    }

    public sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var volume = PhysicsScene.StaticBox(Vector3.Zero, Vector3.One, "volume");
        volume.isTrigger = true;
        // Added ahead of the logs on the same object, so its exception comes from one of several
        // handlers for a single event.
        volume.SceneObject.AddComponent<Thrower>();
        var log = volume.SceneObject.AddComponent<EventLog>();
        var disabled = volume.SceneObject.AddComponent<EventLog>();
        disabled.Enabled = false;
        PhysicsScene.StaticBox(Vector3.Zero, Vector3.One, "inside");

        _scene.Step();

        Assert.Equal(new[] { "enter inside" }, log.Lines);
        Assert.Empty(disabled.Lines);
        // One entry overlap gives one error entry, which must carry both the callback's name and
        // the exception's text.
        var error = Assert.Single(_scene.Host.Log.Messages(LogLevel.Error));
        Assert.Contains("OnTriggerEnter", error);
        Assert.Contains("boom", error);
    }
}
