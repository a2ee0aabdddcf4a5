/*
 * Registers a scene whose builder creates the whole sample in one pass: camera, floor, rows of
 * blocks, a hidden indicator, a confetti emitter and a banner. Blocks are unit cubes scaled to
 * their width and children of one board object, with each cell's centre at an x equal to its
 * column number. SampleDrag depends on that layout, reading a block's width from its scale and its
 * cell from its position. Build therefore ends by handing it the board's transform, the indicator
 * and the emitter.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.UI;

namespace Slidefall.Desktop.Sample;

/// <summary>
/// A fixed board of twelve rows of boxes with a camera, a floor, a confetti fountain and dragging, independent of
/// the game's content: it shows that drawing, screen conversions and input work on this machine.
/// </summary>
internal static class SampleBoard
{
    public const string SceneName = "SampleBoard";
    /// <summary>
    /// Cells centre on x = 0 to 7, so the walls stand at -0.5 and 7.5. SampleDrag takes its right
    /// wall from this value, but the camera, floor and fountain are centred on a literal 3.5 and
    /// must be moved by hand if it changes.
    /// </summary>
    public const int Columns = 8;
    public const int Rows = 12;

    /// <summary>One colour per block width, apart in hue and lightness for colour-blind players.</summary>
    public static readonly Color[] WidthColors =
    [
        Color.FromBytes(0xE6, 0x9F, 0x00),
        Color.FromBytes(0x56, 0xB4, 0xE9),
        Color.FromBytes(0x00, 0x9E, 0x73),
    ];

    public static readonly Color BannerColor = Color.FromBytes(0xCC, 0x79, 0xA7);

    public static readonly Color Background = Color.FromBytes(0x1B, 0x22, 0x33);

    public static void Install(Runtime runtime) => runtime.Scenes.Register(SceneName, Build);

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.backgroundColor = Background;
        cameraObject.Transform.Position = new Vector3(3.5f, 5.5f, -15f);

        var floor = Box("Floor", new Vector3(Columns + 0.4f, 0.3f, 1.4f), new Color(0.42f, 0.45f, 0.52f));
        // The floor's top is at -0.68 + 0.15 = -0.53, just below the bottom row's lower edge at
        // -0.5, so the two faces do not coincide.
        floor.Transform.Position = new Vector3(3.5f, -0.68f, 0f);

        var materials = WidthColors.Select((c, i) => new Material($"Width {i + 1}", c)).ToArray();
        // The fixed seed makes the layout repeat between runs; adding, removing or reordering
        // draws in the loop changes every block after that point.
        var random = new RandomSource(20240611);
        var board = new SceneObject("Board");
        for (var row = 0; row < Rows; row++)
        {
            var cell = 0;
            var filled = 0;
            while (cell < Columns)
            {
                // Widths must stay within 1 to 3, because width - 1 picks one of the three
                // materials below.
                var width = random.Range(1, 4);
                if (cell + width > Columns)
                    width = Columns - cell;
                // Leave a gap now and then, and always one per row, so no row starts full.
                var last = cell + width >= Columns;
                // Until a row has its first gap, filled equals cell, so the second test is true
                // only for a block that would complete a gapless row. With cells 0 to 5 filled and
                // a width of 2, cell 6 is left empty, and cell 7 may still take a block of width
                // 1.
                if (random.Value() < 0.25f || (last && filled + width >= Columns))
                {
                    cell += 1;
                    continue;
                }
                var block = Box($"Block {row}.{cell}", Vector3.One, materials[width - 1].color, materials[width - 1]);
                block.Tag = "Block";
                block.Transform.SetParent(board.Transform, false);
                block.Transform.LocalScale = new Vector3(width, 1f, 1f);
                // The centre lies midway between the first and last cell covered: width 3 at cell
                // 2 covers 2, 3 and 4, giving x = 3.
                block.Transform.LocalPosition = new Vector3(cell + (width - 1) * 0.5f, row, 0f);
                cell += width;
                filled += width;
            }
        }

        var indicator = Box("Placement Indicator", Vector3.One, new Color(1f, 1f, 1f, 0.35f));
        indicator.Transform.LocalScale = new Vector3(1f, 1.06f, 1.06f);
        indicator.SetActive(false);

        var fountain = new SceneObject("Confetti");
        fountain.Transform.Position = new Vector3(3.5f, 12.5f, -1f);
        var confetti = fountain.AddComponent<ParticleEmitter>();
        confetti.shape = ParticleShape.Quad;
        confetti.colors = [.. WidthColors, Color.White, Color.FromBytes(0xCC, 0x79, 0xA7)];
        confetti.burstCount = 40;
        confetti.emissionRate = 30f;
        confetti.loop = true;
        confetti.playOnEnable = true;
        confetti.spreadAngle = 40f;
        confetti.minSpeed = 4f;
        confetti.maxSpeed = 8f;
        confetti.minLifetime = 1.5f;
        confetti.maxLifetime = 2.5f;
        confetti.minSize = 0.18f;
        confetti.maxSize = 0.3f;
        confetti.gravity = new Vector3(0f, -6f, 0f);
        confetti.drag = 0.8f;
        confetti.shrink = false;

        // A strip of screen-space UI under the board, drawn after the scene.
        new SceneObject("EventSystem").AddComponent<UIEventSystem>();
        var canvas = UIFactory.CreateCanvas("Canvas");
        var banner = UIFactory.CreateImage("Banner", canvas, BannerColor);
        banner.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(760f, 110f));
        var label = UIFactory.CreateText("Title", banner, "Sample board", 56f, Color.White);
        label.RectTransform.Stretch();

        var drag = new SceneObject("Sample Drag").AddComponent<SampleDrag>();
        drag.board = board.Transform;
        drag.indicator = indicator;
        drag.burstTemplate = fountain.GetComponent<ParticleEmitter>();
    }

    /// <summary>
    /// The colour counts only when no material is passed; otherwise the box shares the given one.
    /// </summary>
    private static SceneObject Box(string name, Vector3 size, Color color, Material? material = null)
    {
        var box = new SceneObject(name);
        box.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(size);
        box.AddComponent<MeshRenderer>().sharedMaterial = material ?? new Material(name, color);
        return box;
    }
}
