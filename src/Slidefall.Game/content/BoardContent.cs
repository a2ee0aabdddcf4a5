using static Slidefall.Game.Content.ContentColors;

namespace Slidefall.Game.Content;

/// <summary>The board part of the game scene: floor, touch plane, block template, camera and the board manager.</summary>
public static class BoardContent
{
    public const int BoardWidth = 8;

    /// <summary>Centre of the board in x: cells run from −0.5 to <see cref="BoardWidth"/> − 0.5.</summary>
    public const float BoardCenterX = (BoardWidth - 1) / 2f;

    public const float CheckForMatchDelay = 0.15f;

    private const float TouchPlaneZ = 0.56f;
    private const float IndicatorZ = 0.53f;
    private const float ExplosionZ = -0.7f;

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

        // The store of the scene, built before the board, decides what the board wears.
        if (SceneObject.FindFirst<Brackenhold.Store.Store>(includeInactive: true) is { } store)
        {
            var items = store.items.Select(e => e.data).ToList();
            SkinContent.DressBlock(board.blockPrefab, items);
            SkinContent.DressBoard(back, board.placementIndicator, board.matchExplosionPrefab, items);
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
        camera.backgroundColor = new Color(0.07f, 0.08f, 0.13f);
        var controller = obj.AddComponent<CameraController>();
        controller.mainCamera = camera;
    }

    private static SceneObject BuildBackdrop()
    {
        var back = Visual("Board Back", Mesh.Box(new Vector3(BoardWidth, 16f, 0.1f), "Board Back"), Hex("#1B2233"));
        back.Transform.Position = new Vector3(BoardCenterX, 6.5f, 0.7f);
        var wallMaterial = new Material("Wall", Hex("#3A4560"));
        foreach (var x in new[] { -0.5f - 0.08f, BoardWidth - 0.5f + 0.08f })
        {
            var wall = Visual("Wall", Mesh.Box(new Vector3(0.16f, 14.5f, 1.2f), "Wall"), wallMaterial);
            wall.Transform.Position = new Vector3(x, 6.75f, 0f);
        }
        return back;
    }

    private static void BuildFloor()
    {
        // A deep box, so a block falling from the top cannot pass through it in one physics step.
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(BoardCenterX, -3f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(BoardWidth + 12f, 5f, 4f);
        var top = Visual("Floor Top", Mesh.Box(new Vector3(BoardWidth + 0.32f, 0.16f, 1.2f), "Floor Top"), Hex("#3A4560"));
        top.Transform.SetParent(floor.Transform, keepWorldPose: false);
        top.Transform.LocalPosition = new Vector3(0f, 2.42f, 0f);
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

    private static SceneObject BuildPlacementIndicator()
    {
        var indicator = Visual("Placement Indicator", Mesh.Box(new Vector3(1f, 0.96f, 0.02f), "Placement Indicator"),
            new Color(1f, 1f, 1f, 0.3f));
        indicator.Transform.Position = new Vector3(0f, 0f, IndicatorZ);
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
            // Meshes are in the block's local units (scaled by its width), so the gap between neighbours stays even.
            data.meshesByWidth[k] = Mesh.Box(new Vector3(1f - gap / width, 1f - gap, 1f - gap), $"Block {width}");
            data.materialsByWidth[k] = new Material($"Block {width}", Hex(asset.widthColors[k]));
        }
        return data;
    }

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
        return block;
    }

    private static MatchExplosion BuildExplosionTemplate()
    {
        var obj = SceneObject.CreateTemplate("Match Explosion");
        // Every explosion takes its x and z from here; only its height follows the cleared row.
        obj.Transform.Position = new Vector3(BoardCenterX, 0f, ExplosionZ);
        var explosion = obj.AddComponent<MatchExplosion>();
        var animator = obj.AddComponent<Animator>();

        var flash = new SceneObject("Flash", obj.Transform);
        flash.Transform.LocalScale = new Vector3(BoardWidth + 0.2f, 1f, 0.1f);
        flash.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(Vector3.One, "Flash");
        var flashRenderer = flash.AddComponent<MeshRenderer>();
        flashRenderer.sharedMaterial = new Material("Flash", new Color(1f, 0.97f, 0.85f, 0.9f));
        flashRenderer.castShadows = false;

        var state = AnimatorState.Create(MatchExplosion.MATCH_EXPLOSION_STATE, 0.85f)
            .Track(flash.Transform, "scale.y", new AnimationCurve(new Keyframe(0f, 1.1f), new Keyframe(0.35f, 0.05f)))
            .Track(flashRenderer, "color.a", new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(0.35f, 0f)));

        var sparkColors = Hexes(FlowAssets.Blocks.widthColors);
        sparkColors.Add(Color.White);
        for (var i = 0; i < 4; i++)
        {
            var sparks = new SceneObject("Sparks", obj.Transform);
            sparks.Transform.LocalPosition = new Vector3(-3f + 2f * i, 0f, 0f);
            var emitter = sparks.AddComponent<ParticleEmitter>();
            emitter.burstCount = 12;
            emitter.colors = new List<Color>(sparkColors);
            emitter.minSpeed = 2f;
            emitter.maxSpeed = 5.5f;
            emitter.minLifetime = 0.4f;
            emitter.maxLifetime = 0.8f;
            emitter.minSize = 0.08f;
            emitter.maxSize = 0.2f;
            emitter.startRadius = 0.4f;
            state.Event(0f, emitter, e => e.Play());
        }
        animator.states.Add(state);
        explosion.animator = animator;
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
