using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.Palette;

namespace Slidefall.Game.Content;

/// <summary>The board part of the game scene: floor, touch plane, block template, camera and the board manager.</summary>
public static class BoardContent
{
    public const int BoardWidth = 8;

    /// <summary>Centre of the board in x: cells run from −0.5 to <see cref="BoardWidth"/> − 0.5.</summary>
    public const float BoardCenterX = (BoardWidth - 1) / 2f;

    public const float CheckForMatchDelay = 0.15f;

    private const float TouchPlaneZ = 0.56f;
    // In front of a lifted block, so the outline of where it will settle shows over it.
    private const float IndicatorZ = -0.85f;
    private const float ExplosionZ = -0.7f;

    /// <summary>Top of the board's back and walls: a little above the danger band.</summary>
    public const float BoardTop = 10.7f;

    private const float FloorTop = -0.5f;
    private const float BackZ = 0.7f;
    private const float GridZ = 0.64f;
    private const float BlockCorner = 0.12f;

    // The renderer's material properties for the frame of a face: its colour and width in world units.
    private const string EdgeColor = "_EdgeColor";
    private const string EdgeWidth = "_EdgeWidth";

    /// <summary>
    /// Blocks, the landing ghost and explosions show only inside the frame, as seen at the front of the walls: a
    /// rising row stays hidden under the floor and debris inside the walls.
    /// </summary>
    public static readonly Bounds BoardClip = Bounds.FromMinMax(new Vector3(-0.5f, FloorTop, -0.6f), new Vector3(BoardWidth - 0.5f, 14f, 2f));

    private static readonly Color BoardBack = Hex("#18203A");
    private static readonly Color FrameColor = Hex("#4A5A88");
    private static readonly Color GridLine = Hex("#222C4C");

    // One landing clip for the run: every reload of the scene builds a new block template, and a new clip each
    // time would leave the sound card holding one more copy per round.
    private static readonly RunState<(ClipRecipe Recipe, AudioClip Clip)?> _landClip = new();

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
        var back = BuildBackdrop();
        BuildFloor();
        board.touchPlane = BuildTouchPlane();
        board.placementIndicator = BuildPlacementIndicator();
        board.cubeDebug = BuildDebugCube();
        board.blockPrefab = BuildBlockTemplate(BuildBlockData(FlowAssets.Blocks));
        board.matchExplosionPrefab = BuildExplosionTemplate();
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

    private static SceneObject BuildBackdrop()
    {
        BuildSky();
        var height = BoardTop - FloorTop;
        var back = Visual("Board Back", Mesh.Box(new Vector3(BoardWidth, height, 0.1f), "Board Back"), BoardBack);
        back.Transform.Position = new Vector3(BoardCenterX, FloorTop + height / 2f, BackZ);
        BuildGrid(height);
        var frame = new Material("Frame", FrameColor);
        frame.SetColor(EdgeColor, Tone(FrameColor, 0.55f));
        foreach (var x in new[] { -0.5f - 0.09f, BoardWidth - 0.5f + 0.09f })
        {
            var wall = Visual("Wall", Mesh.Tile(new Vector3(0.18f, height + 0.18f, 1.2f), 0.06f, TileMark.None, "Wall"), frame);
            wall.Transform.Position = new Vector3(x, FloorTop + height / 2f - 0.09f, 0f);
        }
        return back;
    }

    /// <summary>A gradient from a lighter top to the night below, and a slow drift of faint diamonds over it.</summary>
    private static void BuildSky()
    {
        const int strips = 32;
        const float bottom = -16f;
        const float top = 30f;
        var pitch = (top - bottom) / strips;
        var mesh = Mesh.Quad(new Vector2(120f, pitch + 0.02f), "Sky");
        for (var i = 0; i < strips; i++)
        {
            var t = Math.Clamp((i + 0.5f) / strips * 1.6f - 0.3f, 0f, 1f);
            var strip = Visual("Sky", mesh, Color.Lerp(SkyBottom, SkyTop, t * t * (3f - 2f * t)));
            strip.Transform.Position = new Vector3(BoardCenterX, bottom + pitch * (i + 0.5f), 12f);
        }
        var pattern = new SceneObject("Sky Pattern");
        pattern.Transform.Position = new Vector3(BoardCenterX, 0f, 11f);
        var drift = pattern.AddComponent<SlowDrift>();
        drift.velocity = new Vector3(0.12f, 0.18f, 0f);
        drift.period = new Vector3(4f, 6f, 0f);
        var diamond = new Material("Sky Diamond", Color.Lerp(SkyBottom, SkyTop, 0.55f) with { a = 0.45f });
        var diamondMesh = Mesh.Quad(new Vector2(0.55f, 0.55f), "Sky Diamond");
        for (var row = -3; row < 7; row++)
        {
            for (var column = -4; column <= 4; column++)
            {
                var obj = new SceneObject("Sky Diamond", pattern.Transform);
                obj.Transform.LocalPosition = new Vector3(column * 4f + (row % 2 == 0 ? 0f : 2f), row * 3f, 0f);
                obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
                obj.AddComponent<MeshFilter>().sharedMesh = diamondMesh;
                var renderer = obj.AddComponent<MeshRenderer>();
                renderer.sharedMaterial = diamond;
                renderer.castShadows = false;
            }
        }
    }

    /// <summary>Faint lines between the cells on the board's back, so empty cells read as cells.</summary>
    private static void BuildGrid(float height)
    {
        var grid = new Material("Grid", GridLine);
        grid.SetFloat(EdgeWidth, 0f);
        var rows = DangerBandContent.DangerBandBottomRow + DangerBandContent.DangerBandRows;
        var upright = Mesh.Quad(new Vector2(0.03f, rows), "Grid Column");
        for (var k = 1; k < BoardWidth; k++)
            Visual("Grid", upright, grid).Transform.Position = new Vector3(k - 0.5f, FloorTop + rows / 2f, GridZ);
        var across = Mesh.Quad(new Vector2(BoardWidth, 0.03f), "Grid Row");
        for (var r = 1; r < rows; r++)
            Visual("Grid", across, grid).Transform.Position = new Vector3(BoardCenterX, FloorTop + r, GridZ);
    }

    private static void BuildFloor()
    {
        // A deep box, so a block falling from the top cannot pass through it in one physics step.
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(BoardCenterX, -3f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(BoardWidth + 12f, 5f, 4f);
        var frame = new Material("Frame", FrameColor);
        frame.SetColor(EdgeColor, Tone(FrameColor, 0.55f));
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

    private static BlockData BuildBlockData(BlockDataAsset asset)
    {
        var pitch = asset.landRandomPitch;
        var data = new BlockData
        {
            land = LandClip(asset.land),
            landRandomPitch = new Vector2(pitch[0], pitch[1]),
        };
        var widths = asset.widthColors.Count;
        var gap = asset.blockGap;
        data.meshesByWidth = new Mesh[widths];
        data.materialsByWidth = new Material[widths];
        for (var k = 0; k < widths; k++)
        {
            var width = k + 1;
            // Meshes are in the block's local units (scaled by its width), so the gap between neighbours stays even;
            // the corner cut and the mark are in world units, so every width has the same round corners.
            data.meshesByWidth[k] = Mesh.Tile(new Vector3(1f - gap / width, 1f - gap, 1f - gap), BlockCorner, MarkOf(width), $"Block {width}");
            data.materialsByWidth[k] = new Material($"Block {width}", Hex(asset.widthColors[k]));
        }
        return data;
    }

    /// <summary>Widths differ in shape as well as colour: a dot, a stripe, notches, a diamond.</summary>
    private static TileMark MarkOf(int width) => width switch
    {
        1 => TileMark.Dot,
        2 => TileMark.Stripe,
        3 => TileMark.Notches,
        _ => TileMark.Diamond,
    };

    private static Block BuildBlockTemplate(BlockData data)
    {
        var obj = SceneObject.CreateTemplate("Block");
        obj.Tag = "Block";
        obj.LayerName = GameLayers.Block;
        var block = obj.AddComponent<Block>();
        var body = obj.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var box = obj.AddComponent<BoxCollider>();
        box.size = Vector3.One;
        var filter = obj.AddComponent<MeshFilter>();
        filter.sharedMesh = data.GetMeshByWidth(1);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = data.GetMaterialByWidth(1);
        renderer.clip = BoardClip;
        var audio = obj.AddComponent<AudioSource>();

        // The volume just above the block lists what rests on it while it is dragged; it is off the "Block" layer.
        // It spans the block's full width: a block resting on top must lose its support (the query box under it
        // is 2/2.1 of its width) before it leaves the volume, or a drag that stops in between strands it in the air.
        var above = new SceneObject("Above Trigger", obj.Transform);
        above.SetActive(false);
        var volume = above.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, 0.75f, 0f);
        volume.size = new Vector3(1f, 0.4f, 0.5f);
        var trigger = above.AddComponent<OverlapTrigger>();
        trigger.collider = volume;
        trigger.includeTriggers = false;
        trigger.tagsFilter = ["Block"];
        trigger.layersFilter = [GameLayers.Block];

        block.blockData = data;
        block.rb = body;
        block.collider = box;
        block.aboveOverlapTrigger = trigger;
        block.audioSource = audio;
        block.meshFilter = filter;
        block.meshRenderer = renderer;
        block.notKinematicMaterial = new Material("Block Not Kinematic", Hex("#CC79A7"));
        var look = obj.AddComponent<BlockLook>();
        look.block = block;
        look.meshRenderer = renderer;
        return block;
    }

    private static MatchExplosion BuildExplosionTemplate()
    {
        var obj = SceneObject.CreateTemplate("Match Explosion");
        // Every explosion takes its x and z from here; only its height follows the cleared row.
        obj.Transform.Position = new Vector3(BoardCenterX, 0f, ExplosionZ);
        var explosion = obj.AddComponent<MatchExplosion>();
        var animator = obj.AddComponent<Animator>();

        // The row flashes white for a moment, then bursts into sparks of its blocks' colours.
        var flash = new SceneObject("Flash", obj.Transform);
        flash.Transform.LocalScale = new Vector3(BoardWidth, 0.94f, 0.1f);
        flash.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(Vector3.One, "Flash");
        var flashRenderer = flash.AddComponent<MeshRenderer>();
        flashRenderer.sharedMaterial = new Material("Flash", new Color(1f, 0.98f, 0.9f, 0.95f));
        flashRenderer.castShadows = false;
        flashRenderer.clip = BoardClip;

        var state = AnimatorState.Create(MatchExplosion.MATCH_EXPLOSION_STATE, 0.85f)
            .Track(flash.Transform, "scale.y", new AnimationCurve(new Keyframe(0f, 0.94f), new Keyframe(0.12f, 1.05f), new Keyframe(0.36f, 0.05f)))
            .Track(flashRenderer, "color.a", new AnimationCurve(new Keyframe(0f, 0.95f), new Keyframe(0.12f, 0.95f), new Keyframe(0.36f, 0f)));

        var burst = obj.AddComponent<RowBurst>();
        for (var i = 0; i < BoardWidth; i++)
        {
            var sparks = new SceneObject("Sparks", obj.Transform);
            sparks.Transform.LocalPosition = new Vector3(i - BoardCenterX, 0f, 0f);
            var emitter = sparks.AddComponent<ParticleEmitter>();
            emitter.burstCount = 8;
            emitter.colors = new List<Color> { Color.White };
            emitter.minSpeed = 1.5f;
            emitter.maxSpeed = 4.5f;
            emitter.minLifetime = 0.35f;
            emitter.maxLifetime = 0.7f;
            emitter.minSize = 0.1f;
            emitter.maxSize = 0.24f;
            emitter.startRadius = 0.35f;
            emitter.clip = BoardClip;
            burst.cells.Add(emitter);
            state.Event(0.1f, emitter, e => e.Play());
        }
        animator.states.Add(state);
        explosion.animator = animator;
        // Copies start switched off: the first explosion switches on where its row is, and paints from there.
        obj.SetActive(false);
        return explosion;
    }

    private static SceneObject Visual(string name, Mesh mesh, Color color) => Visual(name, mesh, new Material(name, color));

    private static SceneObject Visual(string name, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().sharedMaterial = material;
        return obj;
    }

    private static AudioClip? LandClip(string name)
    {
        if (string.IsNullOrEmpty(name) || !FlowAssets.Sounds.recipes.TryGetValue(name, out var recipe))
            return null;
        if (_landClip.Value is not { } built || built.Recipe != recipe)
            _landClip.Value = built = (recipe, ClipSynth.Build(name, recipe));
        return built.Clip;
    }
}
