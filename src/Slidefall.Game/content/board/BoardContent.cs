using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.Palette;

namespace Slidefall.Game.Content;

/// <summary>
/// The board part of the game scene: the board manager with its camera, floor, touch plane and landing ghost, and
/// the blocks authored on it. Its backdrop, block template and row explosion have builders of their own.
/// </summary>
public static class BoardContent
{
    public const int BoardWidth = 8;

    /// <summary>Centre of the board in x: cells run from −0.5 to <see cref="BoardWidth"/> − 0.5.</summary>
    public const float BoardCenterX = (BoardWidth - 1) / 2f;

    public const float CheckForMatchDelay = 0.15f;

    private const float TouchPlaneZ = 0.56f;
    // In front of a lifted block, so the outline of where it will settle shows over it.
    private const float IndicatorZ = -0.85f;

    /// <summary>Top of the board's back and walls: a little above the danger band.</summary>
    public const float BoardTop = 10.7f;

    public const float FloorTop = -0.5f;

    // The renderer's material properties for the frame of a face: its colour and width in world units.
    public const string EdgeColor = "_EdgeColor";
    public const string EdgeWidth = "_EdgeWidth";

    /// <summary>
    /// Blocks, the landing ghost and explosions show only inside the frame, as seen at the front of the walls: a
    /// rising row stays hidden under the floor and debris inside the walls.
    /// </summary>
    public static readonly Bounds BoardClip = Bounds.FromMinMax(new Vector3(-0.5f, FloorTop, -0.6f), new Vector3(BoardWidth - 0.5f, 14f, 2f));

    /// <summary>Builds the board into the scene being built; the shipped scene plays endless from a generated board.</summary>
    public static PuzzleManager Build(bool unlimitedMode = true, bool generateOnAwake = true)
    {
        var board = new SceneObject("Puzzle Manager").AddComponent<PuzzleManager>();
        board.boardWidth = BoardWidth;
        board.unlimitedMode = unlimitedMode;
        board.generateOnAwake = generateOnAwake;
        // Long enough for a dropped block to count as falling before the check looks at the board.
        board.checkForMatchDelay = CheckForMatchDelay;

        BuildCamera();
        var back = BoardBackdropContent.Build();
        BuildFloor();
        board.touchPlane = BuildTouchPlane();
        board.placementIndicator = BuildPlacementIndicator();
        board.cubeDebug = BuildDebugCube();
        board.blockPrefab = BlockTemplateContent.Build(FlowAssets.Blocks);
        board.matchExplosionPrefab = MatchExplosionContent.Build();
        board.SceneObject.AddComponent<SupportPreview>().board = board;

        // The store of the scene, built before the board, decides what the board wears.
        if (SceneObject.FindFirst<Brackenhold.Store.Store>(includeInactive: true) is { } store)
        {
            var items = store.items.Select(e => e.data).ToList();
            SkinContent.DressBlock(board.blockPrefab, items, BoardClip);
            SkinContent.DressBoard(back, board.placementIndicator, items);
        }
        return board;
    }

    /// <summary>Authors a block of the given width with its left edge on the boundary before cell <paramref name="leftCell"/>.</summary>
    public static Block PlaceBlock(PuzzleManager board, int leftCell, int row, int width) =>
        PlaceBlockAt(board, leftCell - 0.5f + width / 2f, row, width);

    /// <summary>Authors a block with its centre at (x, y); tests use off-grid centres.</summary>
    public static Block PlaceBlockAt(PuzzleManager board, float x, float y, int width)
    {
        var template = board.blockPrefab ?? throw new InvalidOperationException("the board has no block template");
        var block = SceneObject.Instantiate(template, new Vector3(x, y, 0f), Quaternion.Identity);
        block.Transform.LocalScale = new Vector3(width, 1f, 1f);
        return block;
    }

    /// <summary>
    /// Authors rows drawn as text, top row first: a letter repeated w times is one block w cells wide (neighbours
    /// use different letters), '.' is an empty cell.
    /// </summary>
    public static List<Block> PlaceLayout(PuzzleManager board, params string[] rowsTopFirst)
    {
        var placed = new List<Block>();
        for (var line = 0; line < rowsTopFirst.Length; line++)
        {
            var row = rowsTopFirst.Length - 1 - line;
            var text = rowsTopFirst[line];
            var cell = 0;
            while (cell < text.Length)
            {
                var mark = text[cell];
                var start = cell;
                while (cell < text.Length && text[cell] == mark)
                    cell++;
                if (mark != '.' && mark != ' ')
                    placed.Add(PlaceBlock(board, start, row, cell - start));
            }
        }
        return placed;
    }

    private static void BuildCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Portrait framing: the whole width with a little margin, from the rising row up past the danger band.
        obj.Transform.Position = new Vector3(BoardCenterX, 6.2f, -22f);
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 100f;
        camera.backgroundColor = SkyBottom;
        var controller = obj.AddComponent<CameraController>();
        controller.mainCamera = camera;
        var framing = obj.AddComponent<BoardFraming>();
        framing.camera = camera;
        // Down to below the next row's ghost under the floor.
        framing.board = Bounds.FromMinMax(new Vector3(-0.5f - 0.3f, NextRowPreview.GhostY - NextRowPreview.GhostHeight / 2f - 0.15f, -0.6f),
            new Vector3(BoardWidth - 0.5f + 0.3f, DangerBandContent.DangerBandBottomRow + DangerBandContent.DangerBandRows - 0.5f + 0.3f, 0.6f));
        framing.hudHeight = ScreenCanvas.HudHeight;
        framing.referenceSize = new Vector2(ScreenCanvas.ReferenceWidth, ScreenCanvas.ReferenceHeight);
    }

    private static void BuildFloor()
    {
        // A deep box, so a block falling from the top cannot pass through it in one physics step.
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(BoardCenterX, -3f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(BoardWidth + 12f, 5f, 4f);
        var frame = BoardBackdropContent.FrameMaterial();
        var top = Visual("Floor Top", Mesh.Tile(new Vector3(BoardWidth + 0.36f, 0.22f, 1.2f), 0.06f, TileMark.None, "Floor Top"), frame);
        top.Transform.SetParent(floor.Transform, keepWorldPose: false);
        top.Transform.LocalPosition = new Vector3(0f, 2.5f - 0.11f, 0f);
    }

    private static TouchPlane BuildTouchPlane()
    {
        // Just behind the blocks' back faces, so it never overlaps a block and every camera ray reaches it.
        var obj = new SceneObject("Touch Plane") { LayerName = GameLayers.Board };
        obj.Transform.Position = new Vector3(BoardCenterX, 6f, TouchPlaneZ);
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(60f, 80f, 0.02f);
        var plane = obj.AddComponent<TouchPlane>();
        plane.touchRadius = 1f;
        plane.filter = new Quillfern.Utils.ObjectFilter
        {
            TagsFilter = ["Block"],
            LayersFilter = [GameLayers.Block],
        };
        return plane;
    }

    /// <summary>The landing ghost: a light outline of the dragged block where it will settle, in front of the row.</summary>
    private static SceneObject BuildPlacementIndicator()
    {
        var material = new Material("Placement Indicator", new Color(1f, 1f, 1f, 0.1f));
        material.SetColor(EdgeColor, new Color(1f, 1f, 1f, 0.85f));
        material.SetFloat(EdgeWidth, 0.045f);
        var indicator = Visual("Placement Indicator", Mesh.Quad(new Vector2(0.96f, 0.92f), "Placement Indicator"), material);
        indicator.Transform.Position = new Vector3(0f, 0f, IndicatorZ);
        var renderer = indicator.GetComponent<MeshRenderer>()!;
        renderer.castShadows = false;
        renderer.clip = BoardClip;
        indicator.AddComponent<IndicatorPop>();
        indicator.SetActive(false);
        return indicator;
    }

    private static SceneObject BuildDebugCube()
    {
        // A developer's marker of when moves are allowed: it follows that state in every build, but players never
        // see it; switch its renderer on to watch the state while working on the board.
        var cube = Visual("Cube Debug", Mesh.Box(Vector3.One, "Cube Debug"), Hex("#F0E442"));
        cube.Transform.Position = new Vector3(BoardCenterX, 13.7f, 0f);
        cube.Transform.LocalScale = new Vector3(0.18f);
        cube.GetComponent<MeshRenderer>()!.Enabled = false;
        return cube;
    }

    public static SceneObject Visual(string name, Mesh mesh, Color color) => Visual(name, mesh, new Material(name, color));

    public static SceneObject Visual(string name, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().sharedMaterial = material;
        return obj;
    }
}
