using static Slidefall.Game.Content.ContentColors;

namespace Slidefall.Game.Content;

/// <summary>
/// The world of the runner scene: the camera with its follower and finish view, the ground strip and the water,
/// the steering and the course generator with its sections. The runner and its crowd, the finish and the zoning
/// of sky, fog and water by level have builders of their own.
/// </summary>
public static class RunnerContent
{
    /// <summary>The ground strip runs along z; its half width, and the lanes the runner can steer over.</summary>
    public const float GroundHalfWidth = 4f;
    public const float SteerLimit = 3.4f;

    /// <summary>Where the finish line crosses the course, a little before the end of the ground.</summary>
    public const float FinishZ = 262f;

    public const float FogStart = 30f;
    public const float FogEnd = 120f;

    private const float WaterY = -0.9f;

    /// <summary>About as many of the crowd as stand in one two-unit cell of the broad phase when it is at its densest.</summary>
    private const int CrowdPerCell = 48;

    /// <summary>The course's scale along z: the ground strip is authored in a parent five times longer than its own units.</summary>
    private const float CourseStretch = 5f;

    private static readonly Color GroundLight = Hex("#E9EEF7");
    private static readonly Color GroundDark = Hex("#C9D3E6");

    public static RunnerCourse Build()
    {
        DefineCollisions();
        // The crowd runs into new space all the way; with the space made beforehand its frames allocate nothing.
        Physics.ReserveSpace(Bounds.FromMinMax(new Vector3(-GroundHalfWidth - 1f, -1f, -20f), new Vector3(GroundHalfWidth + 1f, 3f, FinishZ + 12f)), CrowdPerCell);
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = FogStart;
        RenderSettings.fogEndDistance = FogEnd;

        var runnerMaterial = new Material("Runner", RunnerFigureContent.RunnerColor);
        var (runner, course) = RunnerFigureContent.BuildRunner(runnerMaterial);
        BuildCamera(runner.Transform);
        var ground = BuildGround();
        var (_, waterRenderer) = BuildWater();
        course.followerPrefab = RunnerFigureContent.FollowerTemplate(runnerMaterial);
        var finish = RunnerFinishContent.Build();
        course.finishLine = finish;

        var input = new SceneObject("Input Controller").AddComponent<InputController>();
        input.playerMovementMode = InputController.PlayerMovementMode.Sliding;
        // A drag of an eighth of the screen moves the runner one unit; the whole strip is under a short swipe.
        input.sensitivity = new Vector2(4f, 1f);
        input.minValue = new Vector2(-SteerLimit, 0f);
        input.maxValue = new Vector2(SteerLimit, 1f);

        var generator = new SceneObject("Level Generator").AddComponent<LevelGenerator>();
        generator.ground = ground;
        generator.obstaclePrefabs = RunnerSections.Templates();
        RunnerSections.BuildOpening();

        RunnerZoningContent.Build(waterRenderer, runnerMaterial);
        return course;
    }

    /// <summary>The crowd passes through itself and its runner; knocked-off pieces pass through both.</summary>
    private static void DefineCollisions()
    {
        var runner = Layers.IndexOf(GameLayers.Runner);
        var follower = Layers.IndexOf(GameLayers.Follower);
        var debris = Layers.IndexOf(GameLayers.Debris);
        Physics.IgnoreLayerCollision(follower, follower);
        Physics.IgnoreLayerCollision(follower, runner);
        Physics.IgnoreLayerCollision(follower, debris);
        Physics.IgnoreLayerCollision(runner, debris);
    }

    private static void BuildCamera(Transform runner)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = runner.Position + new Vector3(0f, 7f, -10f);
        // Low enough that the sky shows above the far end of the strip.
        obj.Transform.Rotation = Rotations.FromEulerDegrees(21f, 0f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 62f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 220f;
        camera.backgroundColor = Hex("#8FC7F0");
        var follower = obj.AddComponent<CameraFollower>();
        follower.target = runner;
        follower.positionLerpSpeed = 9f;
        follower.rotationLerpSpeed = 4f;
        var lerper = obj.AddComponent<TransformLerper>();
        lerper.targets.Add(new TransformLerper.Target
        {
            name = FinishLine.FinishCameraTarget,
            position = new Vector3(0f, 6f, FinishZ - 5f),
            eulerRotation = new Vector3(20f, 0f, 0f),
            positionLerpSpeed = 1.6f,
            rotationLerpSpeed = 1.6f,
        });
        lerper.Enabled = false;
        var controller = obj.AddComponent<CameraController>();
        controller.mainCamera = camera;
        controller.cameraFollower = follower;
        controller.transformLerper = lerper;
    }

    private static Transform BuildGround()
    {
        var course = new SceneObject("Course");
        course.Transform.LocalScale = new Vector3(1f, 1f, CourseStretch);
        var material = new Material("Ground", GroundLight) { mainTexture = TexturePattern.Checker, patternColor = GroundDark };
        var ground = Visual("Ground", Mesh.Box(new Vector3(GroundHalfWidth * 2f, 1f, 10f), "Ground"), material, course.Transform);
        // Already at the length the generator gives it, so the tiling set on creation holds.
        ground.Transform.LocalScale = new Vector3(1f, 1f, LevelGenerator.GroundLength / 10f);
        ground.Transform.Position = new Vector3(0f, -0.5f, LevelGenerator.GroundLength * 0.5f - 25f);
        ground.AddComponent<BoxCollider>().size = new Vector3(GroundHalfWidth * 2f, 1f, 10f);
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
        surface.Transform.Rotation = Rotations.FromEulerDegrees(90f, 0f, 0f);
        surface.AddComponent<MeshFilter>().sharedMesh = Mesh.Quad(new Vector2(160f, 500f), "Water");
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.castShadows = false;
        renderer.sharedMaterial = WaterMaterial("Water", Hex("#3FA9F5"), Hex("#5CBDFA"));

        // The volume lies under the surface and below the ground's underside, so only what falls in enters it.
        var volume = new SceneObject("Water Volume");
        volume.Transform.Position = new Vector3(0f, WaterY, 150f);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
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

    public static SceneObject Visual(string name, Mesh mesh, Material material, Transform? parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().sharedMaterial = material;
        return obj;
    }
}
