/*
 * Runs small physics scenes step by step and checks blast spin, layer filtering and
 * allocation-free crowd movement. xUnit builds a new instance for each test, so the scene field
 * exists before any body is created and is disposed afterwards. Bodies and static boxes are not
 * handed the scene, yet stepping it moves them. The PhysicsApi alias is needed because plain
 * Physics names this test namespace here.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Physics;
using PhysicsApi = Slidefall.Engine.Physics.Physics;

namespace Slidefall.Engine.Tests.Physics;

public sealed class SpinAndLayerTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static Rigidbody Cube(Vector3 at, RigidbodyConstraints constraints = RigidbodyConstraints.None, int layer = 0)
    {
        var obj = new SceneObject("cube") { Layer = layer };
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<Rigidbody>();
        body.constraints = constraints;
        return body;
    }

    [Fact]
    public void An_off_centre_blast_sets_a_free_body_spinning_until_the_floor_stops_it_and_never_a_locked_one()
    {
        // The floor is 1 thick around y = -1, so its top is at -0.5, while a cube centred at 0.5
        // has its underside at 0 and starts half a unit above it.
        PhysicsScene.StaticBox(new Vector3(0f, -1f, 0f), new Vector3(200f, 1f, 200f), "floor");
        var free = Cube(new Vector3(0f, 0.5f, 0f));
        var locked = Cube(new Vector3(4f, 0.5f, 0f), RigidbodyConstraints.FreezeRotation);
        _scene.Step();
        free.AddExplosionForce(4f, new Vector3(-1f, 0f, 0.4f), 5f, 0f, ForceMode.Impulse);
        // The blast sits at the same offset from this cube as the other does from the free one,
        // but is twice as strong, so a zero spin can't come from a weaker push.
        locked.AddExplosionForce(8f, new Vector3(3f, 0f, 0.4f), 5f, 0f, ForceMode.Impulse);
        Assert.NotEqual(Vector3.Zero, free.angularVelocity);
        Assert.Equal(Vector3.Zero, locked.angularVelocity);
        _scene.Step(10);
        Assert.NotEqual(Quaternion.Identity, free.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, locked.Transform.Rotation);
        // Back on the floor it stops turning and comes to rest on it, never inside it.
        _scene.Step(600);
        Assert.Equal(Vector3.Zero, free.angularVelocity);
        Assert.True(free.GetComponent<BoxCollider>()!.Bounds.Min.Y >= -0.5f - PhysicsWorld.ContactTolerance);
        var settled = free.Transform.Rotation;
        _scene.Step(30);
        Assert.Equal(settled, free.Transform.Rotation);
    }

    [Fact]
    public void Bodies_on_layers_set_to_ignore_each_other_pass_through_while_others_still_collide()
    {
        PhysicsApi.IgnoreLayerCollision(11, 11);
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(11, 11));
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(11, 0));
        var wall = new SceneObject("wall") { Layer = 11 };
        wall.Transform.Position = new Vector3(0f, 0f, 3f);
        wall.AddComponent<BoxCollider>();
        var passes = Cube(Vector3.Zero, layer: 11);
        // Same speed and wall distance as the first cube, but on layer 0, so the layer pair is
        // what separates the two outcomes.
        var stops = Cube(new Vector3(0f, 0f, 0f) + new Vector3(5f, 0f, 0f), layer: 0);
        var other = new SceneObject("other wall") { Layer = 11 };
        other.Transform.Position = new Vector3(5f, 0f, 3f);
        other.AddComponent<BoxCollider>();
        foreach (var body in new[] { passes, stops })
        {
            body.useGravity = false;
            body.velocity = new Vector3(0f, 0f, 6f);
        }
        _scene.Step(60);
        Assert.True(passes.Transform.Position.Z > 4f);
        // The wall's near face is at 3 - 0.5 and the cube reaches 0.5 ahead of its centre, so
        // contact holds the centre at 2.
        Assert.Equal(2f, stops.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_crowd_moving_through_reserved_space_allocates_nothing_and_queries_see_what_they_saw_before()
    {
        PhysicsApi.ReserveSpace(Slidefall.Engine.Maths.Bounds.FromMinMax(new Vector3(-4f, -1f, -2f), new Vector3(4f, 2f, 60f)), 16);
        PhysicsScene.StaticBox(new Vector3(0f, -0.5f, 30f), new Vector3(8f, 1f, 70f), "ground");
        var crowd = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            // Integer division makes three rows of four. Rows are 0.9 apart with unit cubes, so
            // neighbours start overlapping by 0.1 and contacts are exercised.
            var body = Cube(new Vector3(i % 4 - 1.5f, 0.5f, i / 4 * 0.9f), RigidbodyConstraints.FreezeRotation);
            body.velocity = new Vector3(0f, 0f, 8f);
            crowd.Add(body);
        }
        _scene.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            // Y is carried over so that resetting the forward speed leaves the solver's vertical
            // result alone.
            foreach (var body in crowd)
                body.velocity = new Vector3(0f, body.velocity.Y, 8f);
            _scene.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(crowd, b => Assert.True(b.Transform.Position.Z > 35f));
        // The body filter leaves the ground out of the count.
        Assert.Equal(12, PhysicsApi.OverlapBox(new Vector3(0f, 0.5f, crowd[0].Transform.Position.Z), new Vector3(4f, 0.4f, 3f)).Count(c => c.attachedRigidbody != null));
    }
}
