/*
 * Creates the runner scene's objects in code, sets their components and links them by reference,
 * leaving what happens in play to those components. Build is the entry point. The runner comes
 * first, because the camera needs its transform and the RunnerCourse made with it is then given
 * the crowd's template and the finish line. Zoning comes last, because it takes the water's
 * renderer and the runner's material. The parts share one frame, with the ground's top at y 0, the
 * course running towards positive z and the finish at FinishZ, so moving one of these constants
 * shifts several parts together.
 */
using Brackenhold.Core;
using static Slidefall.Game.Content.ContentColors;

namespace Slidefall.Game.Content;

/// <summary>
/// The world of the runner scene: the camera with its follower and finish view, the ground strip and the water,
/// the runner built of boxes with its ragdoll, the crowd's template, the course generator with its sections, the
/// finish with its tower of blocks, and the zoning of sky, fog and water by level.
/// </summary>
public static class RunnerContent
{
    /// <summary>The ground strip runs along z; its half width, and the lanes the runner can steer over.</summary>
    public const float GroundHalfWidth = 4f;
    /// <summary>
    /// The runner's box is 0.8 wide, so at 3.4 its outer side reaches 3.8 and stays 0.2 inside the
    /// strip's edge at 4. Widening the box or raising this limit uses up that margin.
    /// </summary>
    public const float SteerLimit = 3.4f;

    /// <summary>Where the finish line crosses the course, a little before the end of the ground.</summary>
    public const float FinishZ = 262f;

    /// <summary>
    /// Both fog distances lie well inside the camera's far plane of 220, so scenery is deep in fog
    /// before the plane cuts it off.
    /// </summary>
    public const float FogStart = 30f;
    public const float FogEnd = 120f;

    /// <summary>
    /// The ground box reaches from y -1 to 0, so the surface meets its sides 0.1 above the
    /// underside and no gap shows beneath the strip.
    /// </summary>
    private const float WaterY = -0.9f;

    /// <summary>About as many of the crowd as stand in one two-unit cell of the broad phase when it is at its densest.</summary>
    private const int CrowdPerCell = 48;

    /// <summary>The course's scale along z: the ground strip is authored in a parent five times longer than its own units.</summary>
    private const float CourseStretch = 5f;

    /// <summary>
    /// Also the first key of the block colour gradient in BuildZoning, so the runner's starting
    /// colour and the gradient's start stay equal.
    /// </summary>
    private static readonly Color RunnerColor = Hex("#FF9F43");
    private static readonly Color FollowerSkin = Hex("#FFD7A8");
    /// <summary>
    /// Stands in for a tower colour that fails to parse, and for the whole list when there are no
    /// colours.
    /// </summary>
    private static readonly Color ObstacleColor = Hex("#E5484D");
    private static readonly Color GroundLight = Hex("#E9EEF7");
    private static readonly Color GroundDark = Hex("#C9D3E6");

    /// <summary>
    /// Besides creating objects, this changes static physics and render settings, which are not
    /// tied to the objects made here.
    /// </summary>
    public static RunnerCourse Build()
    {
        DefineCollisions();
        // The crowd runs into new space all the way; with the space made beforehand its frames allocate nothing.
        Physics.ReserveSpace(Bounds.FromMinMax(new Vector3(-GroundHalfWidth - 1f, -1f, -20f), new Vector3(GroundHalfWidth + 1f, 3f, FinishZ + 12f)), CrowdPerCell);
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = FogStart;
        RenderSettings.fogEndDistance = FogEnd;

        // This one instance goes to the runner's boxes, the crowd's template and the zoning's
        // block template, so a colour set on it shows on whatever still holds it.
        var runnerMaterial = new Material("Runner", RunnerColor);
        var (runner, course) = BuildRunner(runnerMaterial);
        BuildCamera(runner.Transform);
        var ground = BuildGround();
        // Only the renderer is needed further on, for the zoning; the Water component is already
        // fully set up.
        var (_, waterRenderer) = BuildWater();
        course.followerPrefab = FollowerTemplate(runnerMaterial);
        var finish = BuildFinish();
        course.finishLine = finish;

        var input = new SceneObject("Input Controller").AddComponent<InputController>();
        input.playerMovementMode = InputController.PlayerMovementMode.Sliding;
        // A drag of an eighth of the screen moves the runner one unit; the whole strip is under a short swipe.
        input.sensitivity = new Vector2(4f, 1f);
        // The horizontal range is the steering limit itself, so a change to SteerLimit carries
        // over to the input without a second edit.
        input.minValue = new Vector2(-SteerLimit, 0f);
        input.maxValue = new Vector2(SteerLimit, 1f);

        var generator = new SceneObject("Level Generator").AddComponent<LevelGenerator>();
        generator.ground = ground;
        generator.obstaclePrefabs = RunnerSections.Templates();
        RunnerSections.BuildOpening();

        BuildZoning(waterRenderer, runnerMaterial);
        return course;
    }

    /// <summary>The crowd passes through itself and its runner; knocked-off pieces pass through both.</summary>
    private static void DefineCollisions()
    {
        // The indices are looked up by the names that GameLayers.Define registers, so that call
        // has to come before this one.
        var runner = Layers.IndexOf(GameLayers.Runner);
        var follower = Layers.IndexOf(GameLayers.Follower);
        var debris = Layers.IndexOf(GameLayers.Debris);
        Physics.IgnoreLayerCollision(follower, follower);
        Physics.IgnoreLayerCollision(follower, runner);
        Physics.IgnoreLayerCollision(follower, debris);
        // Debris against debris is not listed and keeps its setting. Tower blocks and ragdoll
        // boxes are both on that layer, so ignoring the pair would let the blocks pass through
        // each other.
        Physics.IgnoreLayerCollision(runner, debris);
    }

    /// <summary>
    /// Two components can move this camera: the follower during the run and the lerper for the
    /// finish view. The CameraController receives both.
    /// </summary>
    private static void BuildCamera(Transform runner)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = runner.Position + new Vector3(0f, 7f, -10f);
        // Low enough that the sky shows above the far end of the strip.
        obj.Transform.Rotation = Rotations.FromEulerDegrees(21f, 0f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 62f;
        camera.nearClipPlane = 0.3f;
        // From a runner at the origin the camera stands at z -10, so the finish at 262 is 272
        // away, beyond this plane, and comes into range only during the run.
        camera.farClipPlane = 220f;
        camera.backgroundColor = Hex("#8FC7F0");
        var follower = obj.AddComponent<CameraFollower>();
        follower.target = runner;
        follower.positionLerpSpeed = 9f;
        follower.rotationLerpSpeed = 4f;
        var lerper = obj.AddComponent<TransformLerper>();
        // The finish view stands at z 257 and the tower at 269. Looking down 20 degrees over those
        // 12 units drops the line of sight by about 4.4, from 6 to 1.6, near the middle of the
        // four-block tower.
        lerper.targets.Add(new TransformLerper.Target
        {
            name = FinishLine.FinishCameraTarget,
            position = new Vector3(0f, 6f, FinishZ - 5f),
            eulerRotation = new Vector3(20f, 0f, 0f),
            positionLerpSpeed = 1.6f,
            rotationLerpSpeed = 1.6f,
        });
        // Off at first, because it would pull the same transform as the follower and the two would
        // fight over the camera.
        lerper.Enabled = false;
        var controller = obj.AddComponent<CameraController>();
        controller.mainCamera = camera;
        controller.cameraFollower = follower;
        controller.transformLerper = lerper;
    }

    /// <summary>
    /// Returns the strip's own transform, not its stretched parent, since that is what the level
    /// generator takes as its ground.
    /// </summary>
    private static Transform BuildGround()
    {
        var course = new SceneObject("Course");
        course.Transform.LocalScale = new Vector3(1f, 1f, CourseStretch);
        var material = new Material("Ground", GroundLight) { mainTexture = TexturePattern.Checker, patternColor = GroundDark };
        var ground = Visual("Ground", Mesh.Box(new Vector3(GroundHalfWidth * 2f, 1f, 10f), "Ground"), material, course.Transform);
        // Already at the length the generator gives it, so the tiling set on creation holds.
        ground.Transform.LocalScale = new Vector3(1f, 1f, LevelGenerator.GroundLength / 10f);
        // A box one unit high centred at -0.5 has its top at y 0, the height on which the runner,
        // the crowd, the finish and the tower are placed.
        ground.Transform.Position = new Vector3(0f, -0.5f, LevelGenerator.GroundLength * 0.5f - 25f);
        // The size is in the mesh's own units, so the transform's scale stretches collider and
        // mesh alike and they keep matching.
        ground.AddComponent<BoxCollider>().size = new Vector3(GroundHalfWidth * 2f, 1f, 10f);
        // It works on the same material instance the renderer uses. The material and the
        // multiplier must be set before UpdateTiling runs.
        var tiling = ground.AddComponent<SetMaterialTiling>();
        tiling.material = material;
        tiling.tilingScaleMultiplier = new Vector2(0.25f, 0.04f);
        tiling.UpdateTiling();
        return ground.Transform;
    }

    private static (Water, MeshRenderer) BuildWater()
    {
        var surface = new SceneObject("Water");
        surface.Transform.Position = new Vector3(0f, WaterY, 150f);
        // The quarter turn lays the quad flat, so its height of 500 becomes length along z.
        // Centred at 150, it covers z from -100 to 400, well past the finish.
        surface.Transform.Rotation = Rotations.FromEulerDegrees(90f, 0f, 0f);
        surface.AddComponent<MeshFilter>().sharedMesh = Mesh.Quad(new Vector2(160f, 500f), "Water");
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.castShadows = false;
        // These are the same two blues as the Day zone's water in BuildZoning; change both
        // together or the surface starts in a colour that belongs to no zone.
        renderer.sharedMaterial = WaterMaterial("Water", Hex("#3FA9F5"), Hex("#5CBDFA"));

        // The volume lies under the surface and below the ground's underside, so only what falls in enters it.
        var volume = new SceneObject("Water Volume");
        volume.Transform.Position = new Vector3(0f, WaterY, 150f);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // The centre lies at -0.9 - 1.3 = -2.2, and with a height of 1.6 the volume reaches from
        // -3.0 to -1.4. That leaves 0.4 between it and the ground's underside at -1.
        trigger.center = new Vector3(0f, -1.3f, 0f);
        trigger.size = new Vector3(200f, 1.6f, 800f);
        var water = volume.AddComponent<Water>();
        water.splashPrefab = SplashTemplate();
        water.destroyOnTriggerExit = true;
        return (water, renderer);
    }

    /// <summary>Stripes of two blues scrolling towards the camera.</summary>
    public static Material WaterMaterial(string name, Color deep, Color light) => new(name, deep)
    {
        mainTexture = TexturePattern.Stripes,
        patternColor = light,
        mainTextureScale = new Vector2(1f, 120f),
    };

    /// <summary>
    /// The emitter plays when enabled and destroys its object when finished, so whoever spawns a
    /// copy neither starts it nor cleans it up.
    /// </summary>
    private static SceneObject SplashTemplate()
    {
        var root = SceneObject.CreateTemplate("Splash");
        var emitter = root.AddComponent<ParticleEmitter>();
        emitter.burstCount = 16;
        emitter.duration = 0.1f;
        emitter.playOnEnable = true;
        emitter.destroyWhenFinished = true;
        emitter.colors.AddRange([Hex("#FFFFFF"), Hex("#BFE6FF"), Hex("#7CCBFF")]);
        emitter.direction = Vector3.UnitY;
        emitter.spreadAngle = 35f;
        emitter.minSpeed = 3f;
        emitter.maxSpeed = 7f;
        emitter.minLifetime = 0.5f;
        emitter.maxLifetime = 0.9f;
        emitter.minSize = 0.12f;
        emitter.maxSize = 0.3f;
        return root;
    }

    /// <summary>
    /// The root carries the moving body and the one collider used while running; the figure below
    /// it carries the visible boxes, each with a dormant body of its own for the ragdoll.
    /// </summary>
    private static (SceneObject Runner, RunnerCourse Course) BuildRunner(Material material)
    {
        var runner = new SceneObject("Runner") { Tag = Obstacle.PlayerTag, LayerName = GameLayers.Runner };
        var body = runner.AddComponent<Rigidbody>();
        // Physics may move the body but not turn it, so a knock against an obstacle cannot tip the
        // runner over.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var collider = runner.AddComponent<BoxCollider>();
        // Half of 1.8 is 0.9, so the box starts at the object's origin and the runner stands with
        // its feet at y 0.
        collider.center = new Vector3(0f, 0.9f, 0f);
        collider.size = new Vector3(0.8f, 1.8f, 0.6f);
        var player = runner.AddComponent<Player>();
        player.rb = body;
        var controller = runner.AddComponent<PlayerController>();
        controller.player = player;
        var sliding = runner.AddComponent<SlidingPlayerMovement>();
        sliding.rb = body;
        var rotating = runner.AddComponent<YRotationPlayerMovement>();
        rotating.rb = body;
        // The scene steers in the sliding mode; the turning one stays off.
        rotating.Enabled = false;

        // A soft shadow that stays flat on the ground and square to the strip while the runner leans into its turns.
        var shadow = Visual("Shadow", Mesh.Quad(new Vector2(0.9f, 0.7f), "Shadow"), new Material("Shadow", new Color(0f, 0f, 0f, 0.25f)), runner.Transform);
        // Raised slightly above the ground's top, because two surfaces in the same plane would
        // flicker.
        shadow.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        shadow.Transform.LocalRotation = Rotations.FromEulerDegrees(90f, 0f, 0f);
        shadow.GetComponent<MeshRenderer>()!.castShadows = false;
        shadow.AddComponent<LockRotation>();
        // Locks only the height, so the shadow still travels with the runner along and across the
        // strip.
        shadow.AddComponent<LockGlobalPosition>().y = true;

        var figure = new SceneObject("Figure", runner.Transform);
        var ragdoll = figure.AddComponent<Ragdoll>();
        var head = Part("Head", figure, material, new Vector3(0.42f, 0.42f, 0.42f), new Vector3(0f, 1.6f, 0f));
        Part("Torso", figure, material, new Vector3(0.62f, 0.7f, 0.36f), new Vector3(0f, 1.0f, 0f));
        var leftArm = Part("Left Arm", figure, material, new Vector3(0.18f, 0.62f, 0.2f), new Vector3(-0.44f, 1.02f, 0f));
        var rightArm = Part("Right Arm", figure, material, new Vector3(0.18f, 0.62f, 0.2f), new Vector3(0.44f, 1.02f, 0f));
        var leftLeg = Part("Left Leg", figure, material, new Vector3(0.22f, 0.6f, 0.24f), new Vector3(-0.16f, 0.31f, 0f));
        var rightLeg = Part("Right Leg", figure, material, new Vector3(0.22f, 0.6f, 0.24f), new Vector3(0.16f, 0.31f, 0f));
        // Replaces the material Part assigned, so the head does not follow colour changes on the
        // shared runner material.
        head.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Runner Head", FollowerSkin);

        var run = figure.AddComponent<ClipAnimation>();
        // Arm and leg on the same side carry opposite signs, so each arm swings with the opposite
        // leg: at time 0 the left arm is at 40 and the right leg at 35, while the other two are at
        // -40 and -35.
        run.clip = AnimationClip.Create("Run", 0.5f)
            .Track(leftArm, "rotation.x", Swing(40f))
            .Track(rightArm, "rotation.x", Swing(-40f))
            .Track(leftLeg, "rotation.x", Swing(-35f))
            .Track(rightLeg, "rotation.x", Swing(35f));
        run.playAutomatically = false;

        var course = new SceneObject("Runner Course").AddComponent<RunnerCourse>();
        course.player = player;
        course.playerController = controller;
        course.sliding = sliding;
        course.rotating = rotating;
        course.ragdoll = ragdoll;
        course.runnerCollider = collider;
        course.runAnimation = run;
        // Links the controller's death event to the course, which holds the ragdoll, the collider
        // and the run animation.
        controller.onDied.AddAuthored(course, c => c.Die());
        return (runner, course);
    }

    /// <summary>
    /// The first and last keys are equal, so the cycle repeats without a jump: Swing(40) goes 40,
    /// -40, 40 at 0, 0.25 and 0.5 seconds. The last key has to match the clip length of 0.5.
    /// </summary>
    private static AnimationCurve Swing(float degrees) =>
        new(new Keyframe(0f, degrees), new Keyframe(0.25f, -degrees), new Keyframe(0.5f, degrees));

    /// <summary>One box of the runner: kinematic and without a working collider until the ragdoll takes over.</summary>
    private static Transform Part(string name, SceneObject figure, Material material, Vector3 size, Vector3 at)
    {
        var part = Visual(name, Mesh.Box(size, name), material, figure.Transform);
        // On the debris layer a loosened box ignores the runner's own collider, which it overlaps,
        // and the crowd.
        part.LayerName = GameLayers.Debris;
        part.Transform.LocalPosition = at;
        var body = part.AddComponent<Rigidbody>();
        // Kinematic, so the box follows the figure and the run clip instead of falling away under
        // gravity.
        body.isKinematic = true;
        body.angularDrag = 0.4f;
        var collider = part.AddComponent<BoxCollider>();
        collider.size = size;
        collider.Enabled = false;
        return part.Transform;
    }

    private static SceneObject FollowerTemplate(Material material)
    {
        var root = SceneObject.CreateTemplate("Follower");
        root.Tag = Follower.FollowerTag;
        root.LayerName = GameLayers.Follower;
        var body = root.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var collider = root.AddComponent<BoxCollider>();
        // The box spans 0 to 1.1, just enough for the visible figure: the body fills 0 to 0.78 and
        // the head 0.8 to 1.1.
        collider.center = new Vector3(0f, 0.55f, 0f);
        collider.size = new Vector3(0.5f, 1.1f, 0.4f);
        root.AddComponent<Follower>().rb = body;
        Visual("Body", Mesh.Box(new Vector3(0.46f, 0.78f, 0.3f), "Follower Body"), material, root.Transform).Transform.LocalPosition = new Vector3(0f, 0.39f, 0f);
        Visual("Head", Mesh.Box(new Vector3(0.3f, 0.3f, 0.3f), "Follower Head"), new Material("Follower Head", FollowerSkin), root.Transform)
            .Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        return root;
    }

    /// <summary>
    /// Returns the line's transform for the course; the tower and the blast are separate objects,
    /// reached through the FinishLine component.
    /// </summary>
    private static Transform BuildFinish()
    {
        var line = new SceneObject("Finish Line") { Tag = PlayerController.FinishTag };
        line.Transform.Position = new Vector3(0f, 0f, FinishZ);
        var trigger = line.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1.5f, 0f);
        // As wide as the whole strip, so a runner held within the steering limit cannot pass
        // beside it.
        trigger.size = new Vector3(GroundHalfWidth * 2f, 3f, 0.5f);
        var finish = line.AddComponent<FinishLine>();

        var flag = new Material("Finish Flag", Color.White) { mainTexture = TexturePattern.Checker, patternColor = Hex("#1A2033"), mainTextureScale = new Vector2(8f, 2f) };
        var mat = Visual("Finish Mat", Mesh.Quad(new Vector2(GroundHalfWidth * 2f, 2f), "Finish Mat"), flag, line.Transform);
        mat.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        mat.Transform.LocalRotation = Rotations.FromEulerDegrees(90f, 0f, 0f);
        var post = new Material("Finish Post", Hex("#FFC53D"));
        // At 4.2 with a width of 0.3, a post's inner face is at 4.05, just off the strip. The
        // diamonds below use the same two positions and need the same change.
        foreach (var x in new[] { -GroundHalfWidth - 0.2f, GroundHalfWidth + 0.2f })
            Visual("Finish Post", Mesh.Box(new Vector3(0.3f, 4.4f, 0.3f), "Finish Post"), post, line.Transform).Transform.LocalPosition = new Vector3(x, 2.2f, 0f);
        // Gold diamonds turning on the posts.
        foreach (var x in new[] { -GroundHalfWidth - 0.2f, GroundHalfWidth + 0.2f })
        {
            var diamond = Visual("Finish Diamond", Mesh.Box(new Vector3(0.5f, 0.5f, 0.5f), "Finish Diamond"), post, line.Transform);
            // A cube of 0.5 reaches at most 0.43 from its centre in any direction, so at 4.9 it
            // clears the post's top at 4.4 however it is turned.
            diamond.Transform.LocalPosition = new Vector3(x, 4.9f, 0f);
            diamond.Transform.LocalRotation = Rotations.FromEulerDegrees(45f, 0f, 45f);
            var spin = diamond.AddComponent<Rotate>();
            spin.RotationSpeed = 120f;
            spin.Way = Rotate.WhichWayToRotate.AroundY;
        }
        // The extra 0.7 brings the banner out to the posts' outer faces: 2 x (4.2 + 0.15) = 8.7.
        var banner = Visual("Finish Banner", Mesh.Box(new Vector3(GroundHalfWidth * 2f + 0.7f, 0.8f, 0.1f), "Finish Banner"), flag, line.Transform);
        banner.Transform.LocalPosition = new Vector3(0f, 4.2f, 0f);

        // The tower the blast knocks apart: blocks in the puzzle's colours, at rest until the blast.
        var colors = FlowAssets.Blocks.widthColors.Select(h => Color.TryParseHex(h, out var c) ? c : ObstacleColor).DefaultIfEmpty(ObstacleColor).ToArray();
        var bodies = new List<Rigidbody>();
        // Blocks stand one unit apart but measure 0.96, which leaves a gap of 0.04 so that
        // neighbouring colliders do not touch or overlap at rest.
        var cube = Mesh.Box(Vector3.One * 0.96f, "Tower Block");
        for (var row = 0; row < 4; row++)
        {
            for (var column = -1; column <= 1; column++)
            {
                // Counts the blocks from 0 to 11, row by row, and wraps round the colour list: row
                // 1, column -1 is block 3. An empty list has already become the one fallback
                // colour, so the divisor is never zero.
                var color = colors[(row * 3 + column + 1) % colors.Length];
                var block = Visual("Tower Block", cube, new Material("Tower Block", color), null);
                block.LayerName = GameLayers.Debris;
                block.Transform.Position = new Vector3(column * 1.0f, 0.5f + row, FinishZ + 7f);
                block.AddComponent<BoxCollider>().size = Vector3.One * 0.96f;
                var body = block.AddComponent<Rigidbody>();
                // Keeps the tower standing without being simulated; the body has to become
                // non-kinematic before a force can move it.
                body.isKinematic = true;
                body.angularDrag = 0.2f;
                bodies.Add(body);
            }
        }
        var blast = new SceneObject("Finish Blast");
        // Low and 1.2 in front of the blocks' centres, so the push goes up and away from the
        // arriving runner.
        blast.Transform.Position = new Vector3(0f, 0.6f, FinishZ + 5.8f);
        var explosion = blast.AddComponent<Explosion>();
        explosion.rigidbodies = bodies.ToArray();
        // The farthest block centre, in the top row at the side, is about 3.3 from the blast, so
        // the whole tower lies well within the radius.
        explosion.radius = 8f;
        finish.explosion = explosion;
        return line.Transform;
    }

    private static void BuildZoning(MeshRenderer waterRenderer, Material runnerMaterial)
    {
        var zoning = new SceneObject("Zoning Manager");
        // Carries only a renderer with the runner's material, with no mesh; the manager gets it
        // together with the name of the colour property.
        var blockTemplate = SceneObject.CreateTemplate("Runner Block");
        blockTemplate.AddComponent<MeshRenderer>().sharedMaterial = runnerMaterial;
        // The gradient position is the distance times 0.002, so 250 metres gives 0.5, the pink
        // key, and 500 gives 1, the teal one.
        var data = new EnvironmentZoningData
        {
            zoningEnabled = true,
            zoningInterval = 5,
            environments =
            [
                Zone("Day", Hex("#5AA9E6"), Hex("#CDEBFF"), Hex("#3FA9F5"), Hex("#5CBDFA"), Hex("#CDEBFF")),
                Zone("Dusk", Hex("#6A4C93"), Hex("#FFB38A"), Hex("#4C6FB3"), Hex("#6C8CD0"), Hex("#F2B8A0")),
                Zone("Night", Hex("#0E1630"), Hex("#34407A"), Hex("#1E3A6B"), Hex("#2B4C85"), Hex("#2A3566")),
            ],
            // Orange to pink to teal over the first 500 metres, then round again.
            blockColorGradient = new Gradient(
                [new GradientColorKey(RunnerColor, 0f), new GradientColorKey(Hex("#FF5D8F"), 0.5f), new GradientColorKey(Hex("#2EC4B6"), 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]),
            blockColorZoningScoreMultiplier = 0.002f,
        };
        var manager = zoning.AddComponent<ZoningManager>();
        manager.environmentZoningData = data;
        manager.waterMeshRenderer = waterRenderer;
        manager.blockPrefab = blockTemplate;
        manager.colorProperty = Material.MainColorProperty;
        // Each zone's water scrolls; only the one on the surface shows.
        foreach (var zone in data.environments)
        {
            var scroll = zoning.AddComponent<ScrollMaterial>();
            scroll.material = zone.waterMaterial;
            scroll.scrollSpeed = -1.2f;
        }
    }

    /// <summary>
    /// The sky material's main colour is the top of the sky, and the horizon goes into a separate
    /// property. Fog is passed on its own: Day uses its horizon colour, while Dusk and Night use a
    /// slightly different shade.
    /// </summary>
    private static EnvironmentZoningData.Environment Zone(string name, Color skyTop, Color horizon, Color deep, Color light, Color fog)
    {
        var sky = new Material(name + " Sky", skyTop);
        sky.SetColor(RenderSettings.SkyHorizonProperty, horizon);
        return new EnvironmentZoningData.Environment { skyboxMaterial = sky, waterMaterial = WaterMaterial(name + " Water", deep, light), fogColor = fog };
    }

    /// <summary>
    /// Adds no collider and leaves placement to the caller. A null parent makes a root object, as
    /// for the tower blocks. The material is assigned as shared, so passing one instance to several
    /// calls links their look.
    /// </summary>
    public static SceneObject Visual(string name, Mesh mesh, Material material, Transform? parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().sharedMaterial = material;
        return obj;
    }
}
