/*
 * Tests raycasts, overlaps, closest points, layer masks and collider bounds, mostly against
 * positions worked out by hand from the scene helpers. Queries are static and act on the current
 * run, which the fixture's scene starts and ends, so a test needs no handle to the world and no
 * step before asking. The last test drops the hand-made numbers and compares the queries with a
 * loop over all its colliders, including the order of results.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Physics;
using PhysicsApi = Slidefall.Engine.Physics.Physics;

namespace Slidefall.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Looked up at each use because the name is defined by the scene's constructor and belongs to
    /// that run.
    /// </summary>
    private static int BlockMask => Layers.Mask("Block");

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_ray_from_inside_a_box_skips_it_and_meets_the_touching_neighbour(bool leftNeighbour, bool rightNeighbour)
    {
        // Spans x 2.5 to 4.5 with its centre at 3.5. The left neighbour ends at 2.5 and the right
        // one starts at 4.5, so each shares a face with the box the ray starts in and lies exactly
        // 1 away.
        var block = _scene.Block(3, 0, 2);
        if (leftNeighbour)
            _scene.Block(1, 0, 2, name: "left");
        if (rightNeighbour)
            _scene.Block(5, 0, 1, name: "right");
        var centre = block.Transform.Position;

        var hitLeft = PhysicsApi.Raycast(centre, -Vector3.UnitX, out var left, 20f, BlockMask);
        var hitRight = PhysicsApi.Raycast(centre, Vector3.UnitX, out var right, 20f, BlockMask);

        Assert.Equal(leftNeighbour, hitLeft);
        Assert.Equal(rightNeighbour, hitRight);
        if (leftNeighbour)
        {
            Assert.Equal("left", left.collider.Name);
            Assert.Equal(new Vector3(2.5f, 0f, 0f), left.point);
            Assert.Equal(1f, left.distance);
            Assert.Equal(Vector3.UnitX, left.normal);
            Assert.Same(left.collider.Transform, left.transform);
            Assert.Same(left.collider.GetComponent<Rigidbody>(), left.rigidbody);
        }
        if (rightNeighbour)
            Assert.Equal(4.5f, right.point.X);
        // Nothing stands above the block, so a hit here could only be the box around the origin.
        Assert.Empty(PhysicsApi.RaycastAll(centre, Vector3.UnitY, 10f));
    }

    [Fact]
    public void Ray_all_returns_every_box_of_a_row_in_order_and_respects_reach_masks_and_triggers()
    {
        // The widths put the left faces at x -0.5, 1.5, 2.5 and 5.5. Seen from the origin at x -2,
        // that gives the distances 1.5, 3.5, 4.5 and 7.5 expected below.
        var widths = new[] { 2, 1, 3, 2 };
        var cell = 0;
        var blocks = new List<BoxCollider>();
        foreach (var w in widths)
        {
            blocks.Add(_scene.Block(cell, 4, w));
            cell += w;
        }
        // Full rows directly below and above, touching at y 3.5 and 4.5; the ray at y 4 must not
        // pick them up.
        _scene.Block(0, 3, 8);
        _scene.Block(0, 5, 8);
        var trigger = PhysicsScene.StaticBox(new Vector3(9f, 4f, 0f), Vector3.One, "trigger");
        trigger.isTrigger = true;
        var other = PhysicsScene.StaticBox(new Vector3(10f, 4f, 0f), Vector3.One, "other layer");
        var origin = new Vector3(-2f, 4f, 0f);

        var all = PhysicsApi.RaycastAll(origin, Vector3.UnitX, 100f, BlockMask);
        Assert.Equal(blocks, all.Select(h => h.collider));
        Assert.Equal(new[] { 1.5f, 3.5f, 4.5f, 7.5f }, all.Select(h => h.distance));
        Assert.All(all, h => Assert.Equal(-Vector3.UnitX, h.normal));

        // Without a mask the four blocks are followed by the trigger and the box on the default
        // layer, both beyond the row's end at x 7.5. Ignoring triggers removes one of the six.
        var everything = PhysicsApi.RaycastAll(origin, Vector3.UnitX, 100f);
        Assert.Equal(6, everything.Length);
        Assert.Equal(new[] { trigger, (Collider)other }, everything[4..].Select(h => h.collider));
        Assert.Equal(5, PhysicsApi.RaycastAll(origin, Vector3.UnitX, 100f, Layers.AllLayers, QueryTriggers.Ignore).Length);
        // The reach equals the distance of the second block, so this also pins down that a hit
        // exactly at the limit counts.
        Assert.Equal(2, PhysicsApi.RaycastAll(origin, Vector3.UnitX, 3.5f, BlockMask).Length);

        // Four blocks match but two fit: the count stops at the buffer's length and the nearest
        // hits are the ones kept.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, PhysicsApi.RaycastNonAlloc(origin, Vector3.UnitX, buffer, 100f, BlockMask));
        Assert.Equal(blocks.Take(2), buffer.Select(h => h.collider));
    }

    [Fact]
    public void Layers_map_names_and_indices_both_ways_and_masks_from_names_select_query_layers()
    {
        Assert.Equal(PhysicsScene.BlockLayer, Layers.IndexOf("Block"));
        Assert.Equal("Block", Layers.NameOf(PhysicsScene.BlockLayer));
        Assert.Equal(-1, Layers.IndexOf("Nowhere"));
        // Default is bit 0 and Block bit 8; the shift binds tighter than the or, giving 257. An
        // unknown name adds no bit.
        Assert.Equal(1 | 1 << PhysicsScene.BlockLayer, Layers.Mask("Default", "Block", "Nowhere"));

        var block = PhysicsScene.StaticBox(Vector3.Zero, Vector3.One, "block");
        block.SceneObject.LayerName = "Block";
        PhysicsScene.StaticBox(Vector3.Zero, Vector3.One, "default");
        Assert.Equal(new Collider[] { block }, PhysicsApi.OverlapSphere(Vector3.Zero, 0.1f, Layers.Mask("Block")));
        // A mask made only of unknown names is zero and selects nothing, rather than falling back
        // to every layer.
        Assert.Empty(PhysicsApi.OverlapSphere(Vector3.Zero, 0.1f, Layers.Mask("Nowhere")));

        // Names belong to the run that defined them.
        using var next = new Slidefall.Engine.Hosting.HeadlessHost();
        // The newer run answers the lookup although the first one has not been disposed yet.
        Assert.Equal(-1, Layers.IndexOf("Block"));
    }

    [Fact]
    public void Equal_distances_keep_registration_order()
    {
        // Both near faces lie at x 4.5, so distance cannot separate the boxes; the second is only
        // taller. The one created first has to win in rays and come first in overlaps.
        var first = PhysicsScene.StaticBox(new Vector3(5f, 0f, 0f), Vector3.One, "first");
        var second = PhysicsScene.StaticBox(new Vector3(5f, 0f, 0f), new Vector3(1f, 2f, 1f), "second");

        var all = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitX);
        Assert.True(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit));

        Assert.Equal(new Collider[] { first, second }, all.Select(h => h.collider));
        Assert.Same(first, hit.collider);
        Assert.Equal(new Collider[] { first, second }, PhysicsApi.OverlapSphere(new Vector3(5f, 0f, 0f), 0.1f));
    }

    [Fact]
    public void The_box_under_a_block_finds_the_blocks_below_it_and_never_its_side_or_corner_neighbours()
    {
        // Rows 0..5 of touching blocks with shifting widths, so every kind of edge meets every other.
        var rand = new Random(3);
        var rows = new List<List<(int Cell, int Width, BoxCollider Box)>>();
        for (var row = 0; row < 6; row++)
        {
            var list = new List<(int, int, BoxCollider)>();
            for (var cell = 0; cell < 8;)
            {
                // Widths of 1 to 3 are clipped to the cells left, so each row fills cells 0 to 7
                // without a gap; at cell 7 only width 1 remains.
                var w = Math.Min(rand.Next(1, 4), 8 - cell);
                list.Add((cell, w, _scene.Block(cell, row, w)));
                cell += w;
            }
            rows.Add(list);
        }
        var buffer = new Collider[16];
        for (var row = 0; row < rows.Count; row++)
        {
            foreach (var (cell, width, box) in rows[row])
            {
                var t = box.Transform;
                // Dividing by 2.1 instead of 2 keeps the box slightly inside the block's sides:
                // for width 3 it reaches 1.43 instead of 1.5. At full width it would touch side
                // and corner neighbours, and touching counts as overlap.
                var half = new Vector3(t.LocalScale.X / 2.1f, t.LocalScale.Y * 0.5f, t.LocalScale.Z * 0.5f);
                // The box runs from the centre of the row below to the centre of this row, so it
                // also meets the block itself, which the next line filters out.
                var count = PhysicsApi.OverlapBoxNonAlloc(t.Position - new Vector3(0f, 0.5f, 0f), half, buffer, BlockMask);
                var found = buffer.Take(count).Where(c => c != box).ToList();
                // Cells are half-open ranges: a block at cell 2 with width 2 covers 2 and 3, so
                // one starting at 4 is no match. The lower row is listed in creation order, which
                // the result must follow too.
                var expected = row == 0
                    ? new List<Collider>()
                    : rows[row - 1].Where(b => b.Cell < cell + width && cell < b.Cell + b.Width).Select(b => (Collider)b.Box).ToList();
                Assert.Equal(expected, found);
            }
        }
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.001f, false)]
    public void Overlaps_count_exact_touching(float gap, bool found)
    {
        var box = PhysicsScene.StaticBox(Vector3.Zero, Vector3.One);

        // The unit box ends at 0.5. This query box begins at 0.5 plus the gap, and the sphere
        // below, with its centre at 1.5 plus the gap and radius 1, reaches down to the same value
        // on y.
        var byBox = PhysicsApi.OverlapBox(new Vector3(1f + gap, 0f, 0f), new Vector3(0.5f));
        var bySphere = PhysicsApi.OverlapSphere(new Vector3(0f, 1.5f + gap, 0f), 1f);

        Assert.Equal(found, byBox.Contains(box));
        Assert.Equal(found, bySphere.Contains(box));
    }

    /// <summary>
    /// Both shapes keep their default size and reach 0.5 from the centre. A box clamps each axis
    /// separately, so (2, 2, 0) lands on the edge at (0.5, 0.5, 0); inside points come back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 0f, 0f, 0.5f, 0f, 0f)]
    [InlineData(false, 0.2f, 0.1f, 0f, 0.2f, 0.1f, 0f)]
    [InlineData(false, 2f, 2f, 0f, 0.5f, 0.5f, 0f)]
    [InlineData(true, 0f, 3f, 0f, 0f, 0.5f, 0f)]
    [InlineData(true, 0.1f, 0.1f, 0f, 0.1f, 0.1f, 0f)]
    public void Closest_point_is_on_the_surface_or_the_point_itself_inside(bool sphere, float px, float py, float pz, float ex, float ey, float ez)
    {
        var obj = new SceneObject("shape");
        Collider shape = sphere ? obj.AddComponent<SphereCollider>() : obj.AddComponent<BoxCollider>();

        var closest = PhysicsApi.ClosestPoint(new Vector3(px, py, pz), shape);

        Assert.Equal(new Vector3(ex, ey, ez), closest);
    }

    [Fact]
    public void Bounds_follow_scale_centre_and_rotation()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var box = child.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1f, 0f);
        box.size = new Vector3(1f, 2f, 1f);

        // The parent's scale of 2 turns the child's offset of 1 into 2, hence x 12, and the box's
        // width of 1 into 2. The second Bounds argument holds half sizes, so (2, 2, 1) appears as
        // (1, 1, 0.5).
        Assert.Equal(new Bounds(new Vector3(12f, 1f, 0f), new Vector3(1f, 1f, 0.5f)), box.Bounds);

        var turned = PhysicsScene.StaticBox(Vector3.Zero, new Vector3(2f, 1f, 1f));
        turned.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        var b = turned.Bounds;
        // Compared to five decimals because the rotation brings rounding with it. The quarter turn
        // swaps the half sizes 1 and 0.5.
        Assert.Equal(0.5f, b.Extents.X, 5);
        Assert.Equal(1f, b.Extents.Y, 5);
        // The probe covers y 0.85 to 0.95, which the box reaches only when turned; upright it
        // would end at 0.5.
        Assert.Contains(turned, PhysicsApi.OverlapBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.05f)));
    }

    [Fact]
    public void Queries_see_moves_made_since_the_last_step_and_only_live_colliders()
    {
        var box = PhysicsScene.StaticBox(Vector3.Zero, Vector3.One);
        // No step follows, so the query itself has to take in the move.
        box.Transform.Position = new Vector3(0f, 40f, 0f);
        Assert.Single(PhysicsApi.OverlapSphere(new Vector3(0f, 40f, 0f), 0.1f));

        box.Enabled = false;
        Assert.Empty(PhysicsApi.OverlapSphere(new Vector3(0f, 40f, 0f), 0.1f));
        box.Enabled = true;
        box.SceneObject.SetActive(false);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitY, out _));
        box.SceneObject.SetActive(true);
        // The near face is at 40 - 0.5 = 39.5. The resize below makes the height 3 and brings it
        // to 38.5, again without a step.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitY, out var hit));
        Assert.Equal(39.5f, hit.distance);
        box.size = new Vector3(1f, 3f, 1f);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitY, out hit));
        Assert.Equal(38.5f, hit.distance);
    }

    /// <summary>Every query agrees with testing every collider, for a crowded random scene of boxes and spheres.</summary>
    [Fact]
    public void Queries_agree_with_a_test_of_every_collider()
    {
        var rand = new Random(11);
        float R(float a, float b) => a + (float)rand.NextDouble() * (b - a);
        var all = new List<Collider>();
        for (var i = 0; i < 300; i++)
        {
            var obj = new SceneObject($"c{i}") { Layer = rand.Next(0, 3) };
            obj.Transform.Position = new Vector3(R(-20f, 20f), R(-20f, 20f), R(-3f, 3f));
            if (i % 3 == 0)
            {
                var s = obj.AddComponent<SphereCollider>();
                s.radius = R(0.1f, 2f);
                all.Add(s);
            }
            else
            {
                var b = obj.AddComponent<BoxCollider>();
                // A few slabs 60 wide cross the whole field of 40, mixing very large shapes with
                // small ones.
                b.size = i % 50 == 1 ? new Vector3(60f, 0.5f, 8f) : new Vector3(R(0.2f, 4f), R(0.2f, 4f), R(0.2f, 4f));
                b.isTrigger = i % 7 == 0;
                all.Add(b);
            }
        }
        // Larger than the 300 colliders, so no result is cut short and the comparison covers the
        // full set.
        var buffer = new Collider[400];
        for (var q = 0; q < 400; q++)
        {
            // Colliders use layers 0 to 2, and 1 | 4 selects layers 0 and 2, leaving a gap in the
            // middle.
            var mask = q % 4 == 0 ? 1 | 4 : Layers.AllLayers;
            var triggers = q % 5 == 0 ? QueryTriggers.Ignore : QueryTriggers.Include;
            bool Passes(Collider c) => Layers.InMask(c.SceneObject.Layer, mask) && (triggers == QueryTriggers.Include || !c.isTrigger);

            var origin = new Vector3(R(-30f, 30f), R(-30f, 30f), R(-6f, 6f));
            var direction = Vector3.Normalize(new Vector3(R(-1f, 1f), R(-1f, 1f), R(-0.3f, 0.3f)));
            // Every sixth ray runs exactly along x, alternating in sign, so that directions with
            // two zero components are covered too.
            if (q % 6 == 0)
                direction = Vector3.UnitX * (q % 12 == 0 ? 1f : -1f);
            var reach = q % 3 == 0 ? 25f : float.PositiveInfinity;
            // Uses the collider's own ray test, then sorts by distance and by Serial for ties,
            // which is the order RaycastAll must return.
            var expectedHits = all.Where(Passes)
                .Select(c => (c, ok: c.IntersectRay(origin, direction, reach, out var t, out _), t))
                .Where(x => x.ok).OrderBy(x => x.t).ThenBy(x => x.c.Serial).Select(x => x.c).ToList();
            var hits = PhysicsApi.RaycastAll(origin, direction, reach, mask, triggers);
            Assert.Equal(expectedHits, hits.Select(h => h.collider));
            // The single-hit query must pick the same collider as the head of the full list, and
            // report a miss exactly when that list is empty.
            var any = PhysicsApi.Raycast(origin, direction, out var first, reach, mask, triggers);
            Assert.Equal(expectedHits.Count > 0, any);
            if (any)
                Assert.Same(expectedHits[0], first.collider);

            var center = new Vector3(R(-20f, 20f), R(-20f, 20f), R(-3f, 3f));
            var half = new Vector3(R(0f, 5f), R(0f, 5f), R(0f, 2f));
            // Left unsorted on purpose of the comparison: the list is in creation order, and
            // overlap results must come back in that order.
            var boxExpected = all.Where(c => Passes(c) && c.OverlapsBox(center - half, center + half)).ToList();
            var n = PhysicsApi.OverlapBoxNonAlloc(center, half, buffer, mask, triggers);
            Assert.Equal(boxExpected, buffer.Take(n));

            var radius = R(0f, 6f);
            var sphereExpected = all.Where(c => Passes(c) && c.OverlapsSphere(center, radius)).ToList();
            Assert.Equal(sphereExpected, PhysicsApi.OverlapSphere(center, radius, mask, triggers));
        }
    }
}
