/*
 * Builds a repeatable test scene: a camera, a floor and rows of coloured blocks with random gaps.
 * Build fills each row from left to right and hands every block, and the floor, to Box, which
 * makes the scene object with its mesh and material.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;

namespace Slidefall.Bench.Window;

/// <summary>A board of blocks one to three cells wide, eight cells across, with a floor and a camera.</summary>
internal static class BenchBoard
{
    public static void Build(int rows)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Color.FromBytes(0x1B, 0x22, 0x33);
        // Centres the view on the board: 3.5 is the middle of cells 0 to 7, and 12 rows give a
        // height of 5.5.
        cameraObject.Transform.Position = new Vector3(3.5f, rows / 2f - 0.5f, -15f);

        var colors = new[] { Color.FromBytes(0xE6, 0x9F, 0x00), Color.FromBytes(0x56, 0xB4, 0xE9), Color.FromBytes(0x00, 0x9E, 0x73) };
        var materials = colors.Select((c, i) => new Material($"Width {i + 1}", c)).ToArray();
        Box("Floor", new Vector3(8.4f, 0.3f, 1.4f), new Vector3(3.5f, -0.68f, 0f), Vector3.One, new Material("Floor", Color.Gray));
        // The fixed seed gives the same board on every run, so timings stay comparable.
        var random = new RandomSource(7);
        for (var row = 0; row < rows; row++)
        {
            var cell = 0;
            while (cell < 8)
            {
                // The cap keeps a block inside the row: at cell 7 only width 1 fits.
                var width = Math.Min(random.Range(1, 4), 8 - cell);
                // A gap takes one cell and drops the width just drawn.
                if (random.Value() < 0.2f)
                {
                    cell++;
                    continue;
                }
                // The position is the block's centre: width 3 from cell 2 sits at x = 3 and covers
                // cells 2 to 4.
                Box("Block", Vector3.One, new Vector3(cell + (width - 1) * 0.5f, row, 0f), new Vector3(width, 1f, 1f), materials[width - 1]);
                cell += width;
            }
        }
    }

    private static void Box(string name, Vector3 size, Vector3 position, Vector3 scale, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(size);
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
