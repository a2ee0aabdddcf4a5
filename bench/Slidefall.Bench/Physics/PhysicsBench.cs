/*
 * Times the physics step and the world's queries on generated boards of four sizes. Run calls
 * Measure twice per size, once with kinematic bodies and once with bodies free to move vertically.
 * Measure builds the scene in a headless host with BuildBoard, lets it settle, and passes each
 * case through Time to Report. The order matters: the drag case moves a block, which is put back
 * before the queries run on the same world.
 */
using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Physics;

namespace Slidefall.Bench.Physics;

/// <summary>
/// Costs of the physics world on board-like scenes: rows eight cells wide of touching blocks one to three cells
/// wide, on a floor. Reports microseconds per call and bytes allocated per call.
/// </summary>
public sealed class PhysicsBench : IBench
{
    private static readonly int[] Sizes = [50, 200, 400, 1600];

    public string Name => "physics";

    public string Description => "physics step and query costs for 50 to 1,600 colliders";

    public int Run(string[] args)
    {
        // Quick mode cuts the calls per round, not the cases or sizes.
        var quick = args.Contains("--quick");
        Console.WriteLine($"{"colliders",9} {"case",-44} {"µs/call",10} {"bytes/call",10}");
        foreach (var n in Sizes)
        {
            Measure(n, kinematic: true, quick);
            Measure(n, kinematic: false, quick);
        }
        return 0;
    }

    private static void Measure(int count, bool kinematic, bool quick)
    {
        using var host = new HeadlessHost(options: new HeadlessOptions { LoadFirstScene = false });
        Layers.Define(8, "Block");
        var world = host.Runtime.Physics;
        // Step is not public, so it is found by name through reflection; renaming it or changing
        // its signature still compiles but fails here at run time. Binding it once to a delegate
        // keeps the reflection lookup out of the timed calls.
        var step = typeof(PhysicsWorld).GetMethod("Step", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Action<float>>(world);
        var rows = BuildBoard(count, kinematic);
        // Let released bodies settle so the step measures bodies at rest.
        for (var i = 0; i < 120; i++)
            step(1f / 60f);

        var label = kinematic ? "kinematic" : "resting bodies";
        var steps = quick ? 200 : 2000;
        Report(count, $"step, all at rest ({label})", Time(steps, () => step(1f / 60f)));

        // A block dragged to and fro in the top row, as the board does each frame while the player drags.
        var dragged = world.OverlapSphere(new Vector3(0f, rows - 1, 0f), 0.1f)[0].Transform;
        // Offsets are added to this saved position, so the block does not drift however many calls
        // are made.
        var home = dragged.Position;
        var frame = 0;
        Report(count, $"step, one block dragged ({label})", Time(steps, () =>
        {
            // The mask runs the counter through 0 to 15, so the block shifts from 0 to 0.15 along
            // z and then jumps back to 0.
            dragged.Position = home + new Vector3(0f, 0f, (frame++ & 15) * 0.01f);
            step(1f / 60f);
        }));
        dragged.Position = home;
        step(1f / 60f);
        // The queries are measured once per size, on the kinematic board.
        if (!kinematic)
            return;

        var mask = Layers.Mask("Block");
        // Both buffers are made once, outside the timed calls, so the NonAlloc cases are not
        // charged for them.
        var hits = new RaycastHit[32];
        var found = new Collider[32];
        var random = new Random(5);
        // Rows and probe points are drawn up front, 64 of each, so the random generator costs
        // nothing inside the timed calls.
        var rayRows = Enumerable.Range(0, 64).Select(_ => random.Next(0, rows)).ToArray();
        var probes = Enumerable.Range(0, 64).Select(_ => new Vector3(random.Next(0, 8), random.Next(0, rows), 0f)).ToArray();
        var iterations = quick ? 2000 : 50_000;
        // One counter serves all the query cases; masking with 63 wraps it over the 64 prepared
        // entries.
        var k = 0;
        Report(count, "ray cast all along a row (buffer)", Time(iterations, () =>
            world.RaycastNonAlloc(new Slidefall.Engine.Maths.Ray(new Vector3(-2f, rayRows[k++ & 63], 0f), Vector3.UnitX), hits, 100f, mask)));
        // Same rays as the buffer case, so the difference between the two lines is the cost of
        // returning an array.
        Report(count, "ray cast all along a row (array)", Time(iterations, () =>
            world.RaycastAll(new Slidefall.Engine.Maths.Ray(new Vector3(-2f, rayRows[k++ & 63], 0f), Vector3.UnitX), 100f, mask)));
        Report(count, "ray cast first hit, from a block", Time(iterations, () =>
            world.Raycast(new Slidefall.Engine.Maths.Ray(probes[k++ & 63], -Vector3.UnitX), out _, 20f, mask)));
        Report(count, "box overlap under a block", Time(iterations, () =>
            world.OverlapBoxNonAlloc(probes[k++ & 63] - new Vector3(0f, 0.5f, 0f), new Vector3(1f / 2.1f, 0.5f, 0.5f), found, mask)));
        Report(count, "sphere overlap, radius 1", Time(iterations, () =>
            world.OverlapSphereNonAlloc(probes[k++ & 63], 1f, found, mask)));
    }

    /// <summary>Builds rows of blocks until the count is reached; returns the number of rows.</summary>
    private static int BuildBoard(int count, bool kinematic)
    {
        // The floor is 5 high and centred at -3, so its top is at -0.5, the lower edge of row 0.
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(3.5f, -3f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 5f, 4f);
        var random = new Random(1);
        // Starts at 1 because the floor is a collider too: a count of 50 means the floor and 49
        // blocks.
        var made = 1;
        var row = 0;
        while (made < count)
        {
            for (var cell = 0; cell < 8 && made < count;)
            {
                var w = Math.Min(random.Next(1, 4), 8 - cell);
                var block = new SceneObject("block") { Layer = 8, Tag = "Block" };
                // Cell centres lie on whole x values, so a block of width 2 at cell 3 is centred
                // at 3.5 and covers cells 3 and 4.
                block.Transform.Position = new Vector3(cell - 0.5f + w / 2f, row, 0f);
                block.Transform.LocalScale = new Vector3(w, 1f, 1f);
                var body = block.AddComponent<Rigidbody>();
                body.isKinematic = kinematic;
                // Leaves only movement along y, so a non-kinematic block can settle but not slide
                // or tip.
                body.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
                block.AddComponent<BoxCollider>();
                made++;
                cell += w;
            }
            row++;
        }
        // Counts a last row cut short by the limit. Each row starts with a block at cell 0, which
        // is why Measure can find one at x 0 in row rows - 1.
        return row;
    }

    /// <summary>
    /// Returns the fastest of five rounds but the bytes of the last one, after up to 500 warm-up
    /// calls, so one-time allocations in early calls stay out of the figure.
    /// </summary>
    private static (double Micros, double Bytes) Time(int iterations, Action call)
    {
        for (var i = 0; i < Math.Min(iterations, 500); i++)
            call();
        var best = double.MaxValue;
        long bytes = 0;
        for (var round = 0; round < 5; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < iterations; i++)
                call();
            var elapsed = Stopwatch.GetElapsedTime(start);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            best = Math.Min(best, elapsed.TotalMicroseconds / iterations);
        }
        return (best, (double)bytes / iterations);
    }

    private static void Report(int count, string what, (double Micros, double Bytes) result) =>
        Console.WriteLine($"{count,9} {what,-44} {result.Micros,10:0.000} {result.Bytes,10:0.#}");
}
