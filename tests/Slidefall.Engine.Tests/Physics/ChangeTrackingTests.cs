/*
 * Tests that collider state derived from transforms stays current when anything above or on the
 * collider changes. The main test grows a random hierarchy, applies one random change at a time
 * and calls Check, which first issues a query to force a refresh and then compares bounds, rays
 * and overlaps with brute-force answers over the live boxes. The second test covers the
 * notification raised when a body's kinematic flag changes. Both run in the headless scene held by
 * the fixture.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Physics;
using PhysicsApi = Slidefall.Engine.Physics.Physics;

namespace Slidefall.Engine.Tests.Physics;

public sealed class ChangeTrackingTests : IDisposable
{
    private readonly PhysicsScene _scene = new();
    /// <summary>
    /// Carries no collider. Field initialisers run in textual order, so the scene's run already
    /// exists when this object is created.
    /// </summary>
    private readonly SceneObject _nudge = new("nudge");

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Moves, rescales, reparents, switches and reshapes objects of a random hierarchy (values on a half-unit grid,
    /// so every world box is exact), stepping now and then, and checks after every change that each collider's box
    /// follows its transforms and that rays and overlaps agree with a test of every collider.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    public void Shapes_and_queries_follow_every_change_above_a_collider(int seed)
    {
        var rand = new Random(seed);
        // Both bounds are inclusive: Half(-6, 6) draws an integer from -12 to 12 and halves it,
        // giving -6 to 6 in steps of 0.5.
        float Half(int lo, int hi) => rand.Next(lo * 2, hi * 2 + 1) * 0.5f;
        var objects = new List<SceneObject>();
        var boxes = new List<BoxCollider>();

        void Add()
        {
            // About half of the later objects hang below an earlier one, so chains several levels
            // deep arise; the first is a root because there is nothing to attach to.
            var parent = objects.Count > 0 && rand.Next(2) == 0 ? objects[rand.Next(objects.Count)].Transform : null;
            var obj = new SceneObject($"o{objects.Count}", parent);
            obj.Transform.LocalPosition = new Vector3(Half(-6, 6), Half(-6, 6), Half(-1, 1));
            objects.Add(obj);
            if (rand.Next(4) == 0)
                return;
            if (rand.Next(3) == 0)
                obj.AddComponent<Rigidbody>().isKinematic = true;
            var box = obj.AddComponent<BoxCollider>();
            box.size = new Vector3(Half(1, 3), Half(1, 3), 1f);
            box.isTrigger = rand.Next(4) == 0;
            boxes.Add(box);
        }

        for (var i = 0; i < 40; i++)
            Add();
        for (var change = 0; change < 300; change++)
        {
            var obj = objects[rand.Next(objects.Count)];
            var box = obj.GetComponent<BoxCollider>();
            switch (rand.Next(10))
            {
                case 0: obj.Transform.LocalPosition = new Vector3(Half(-6, 6), Half(-6, 6), Half(-1, 1)); break;
                case 1: obj.Transform.LocalScale = new Vector3(rand.Next(1, 4) * 0.5f, rand.Next(1, 3) * 0.5f, 1f); break;
                case 2:
                    var other = objects[rand.Next(objects.Count)];
                    // Attaching an object below its own descendant would close a cycle, so such a
                    // draw detaches it instead, as does one draw in four otherwise. With
                    // keepWorldPose false the drawn local values stay on the half-unit grid.
                    obj.Transform.SetParent(other.Transform.IsChildOf(obj.Transform) || rand.Next(4) == 0 ? null : other.Transform, keepWorldPose: false);
                    break;
                case 3: obj.SetActive(!obj.ActiveSelf); break;
                case 4: if (box != null) box.size = new Vector3(Half(1, 3), Half(1, 3), 1f); break;
                case 5: if (box != null) box.center = new Vector3(Half(-1, 1), 0f, 0f); break;
                case 6: if (box != null) box.Enabled = !box.Enabled; break;
                // Limited to roots, where world and local position coincide, so the target stays
                // on the grid. An object without a body is left alone.
                case 7: if (obj.Transform.Parent == null) obj.GetComponent<Rigidbody>()?.MovePosition(new Vector3(Half(-6, 6), Half(-6, 6), 0f)); break;
                case 8: _scene.Step(); break;
                case 9: Add(); break;
            }
            Check(boxes.Where(b => b.IsActiveAndEnabled).ToList(), rand);
        }
    }

    private void Check(List<BoxCollider> live, Random rand)
    {
        // A refresh that had changes to take in leaves the broad phase's box exactly around the live shapes.
        _nudge.Transform.LocalPosition = Vector3.Zero;
        // The hit is discarded; the query is made for the refresh it causes, which has to come
        // before OccupiedBox is read.
        PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out _);
        // With no live box these stay inverted, so an empty world is expected to report infinity
        // as minimum and negative infinity as maximum.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var box in live)
        {
            min = Vector3.Min(min, box.Bounds.Min);
            max = Vector3.Max(max, box.Bounds.Max);
        }
        Assert.Equal((min, max), _scene.World.OccupiedBox);

        foreach (var box in live)
        {
            var centre = box.Transform.TransformPoint(box.center);
            // Enough only because nothing here is rotated. A size of 3 under a total scale of 0.5
            // gives a half extent of 0.75.
            var half = Vector3.Abs(box.size * box.Transform.LossyScale) * 0.5f;
            Assert.Equal(centre - half, box.Bounds.Min);
            Assert.Equal(centre + half, box.Bounds.Max);
        }
        for (var q = 0; q < 4; q++)
        {
            // The first two rounds aim at a live box so that hits are certain to be tried; the
            // others may aim at empty space.
            var target = live.Count > 0 && q < 2 ? live[rand.Next(live.Count)].Bounds.Center : new Vector3(rand.Next(-20, 21), rand.Next(-20, 21), 0f);
            var origin = target - new Vector3(60f, 0f, 0f);
            // Brute-force answer: nearest first, equal distances by Serial. Triggers are not
            // filtered out, since queries include them by default.
            var expected = live.Cast<Collider>()
                .Select(c => (c, ok: c.IntersectRay(origin, Vector3.UnitX, float.PositiveInfinity, out var t, out _), t))
                .Where(x => x.ok).OrderBy(x => x.t).ThenBy(x => x.c.Serial).Select(x => x.c).ToList();
            Assert.Equal(expected, PhysicsApi.RaycastAll(origin, Vector3.UnitX).Select(h => h.collider));

            var reach = new Vector3(rand.Next(0, 4), rand.Next(0, 4), 1f);
            var overlapping = live.Where(c => c.OverlapsBox(target - reach, target + reach)).OrderBy(c => c.Serial).Cast<Collider>().ToList();
            Assert.Equal(overlapping, PhysicsApi.OverlapBox(target, reach));
        }
    }

    [Fact]
    public void Switching_kinematic_notifies_once_per_change_and_a_copy_does_not_carry_the_handlers()
    {
        var block = _scene.Block(0, 3, 1);
        var body = PhysicsScene.Body(block);
        var seen = new List<bool>();
        body.KinematicChanged += b => seen.Add(b.isKinematic);

        // Block makes the body kinematic before the handler is attached, so this assignment
        // changes nothing and is not reported. Of the four, only the second and the fourth change
        // the value.
        body.isKinematic = true;
        body.isKinematic = false;
        body.isKinematic = false;
        body.isKinematic = true;
        Assert.Equal(new[] { false, true }, seen);

        // The source is kinematic here, so clearing the flag on the copy is a change that would
        // add a third entry had the handler come along.
        var copy = SceneObject.Instantiate(body);
        copy.isKinematic = false;
        Assert.Equal(2, seen.Count);
    }
}
