using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.RunnerContent;

namespace Slidefall.Game.Content;

/// <summary>
/// The pieces of the course: the sections the generator lays out (sliding blocks, a crusher that drops as the
/// runner comes, a wall with a gap, pairs of gates) and the opening every course starts with (coins and a gate).
/// </summary>
public static class RunnerSections
{
    private static readonly Color ObstacleColor = Hex("#E5484D");
    private static readonly Color WallColor = Hex("#8E5BE8");
    private static readonly Color GatePost = Hex("#F4F6FB");
    private static readonly Color GateBlue = Hex("#3D8BFF") with { a = 0.45f };
    private static readonly Color GateGreen = Hex("#3DDC84") with { a = 0.45f };

    /// <summary>The generator's templates, by the index the stored course keeps.</summary>
    public static SceneObject[] Templates() =>
    [
        Sliders(),
        Crusher(),
        WallWithGap(),
        GatePair(2, 3),
        GateAndBlock(),
    ];

    /// <summary>Coins to pick up and a gate across the whole strip, before the first generated section.</summary>
    public static void BuildOpening()
    {
        for (var i = 0; i < 6; i++)
            BuildCoin(null, new Vector3(0f, 0.8f, 12f + i * 2.2f));
        var gate = Gate("Opening Gate", null, 2, GroundHalfWidth * 2f - 0.4f, GateGreen);
        gate.Transform.Position = new Vector3(0f, 0f, 34f);
        var hint = new SceneObject("First Level Arrow");
        hint.AddComponent<DestroyDependingOnLevel>().destroyIfNotLevel = 1;
        var arrow = Visual("Arrow", Mesh.Box(new Vector3(0.6f, 0.04f, 2.4f), "Arrow"), new Material("Arrow", Hex("#3DDC84")), hint.Transform);
        arrow.Transform.Position = new Vector3(0f, 0.03f, 27f);
    }

    private static SceneObject Section(string name) => SceneObject.CreateTemplate(name);

    /// <summary>Two blocks sliding across the strip out of step with each other, with coins between them.</summary>
    private static SceneObject Sliders()
    {
        var root = Section("Sliders");
        for (var i = 0; i < 2; i++)
        {
            var block = ObstacleBlock("Slider", root.Transform, new Vector3(2.2f, 1.4f, 1f), new Vector3(0f, 0.7f, i * 9f - 4.5f), ObstacleColor);
            var anim = block.AddComponent<ClipAnimation>();
            anim.clip = AnimationClip.Create("Slide", 2.6f)
                .Track(block.Transform, "position.x", new AnimationCurve(new Keyframe(0f, -2.6f), new Keyframe(1.3f, 2.6f), new Keyframe(2.6f, -2.6f)));
            var obstacle = block.AddComponent<Obstacle>();
            obstacle.anim = anim;
            obstacle.clips = [anim.clip];
            obstacle.randomStartTime = true;
            obstacle.randomAnimationSpeed = true;
            obstacle.minRandomSpeed = 0.8f;
            obstacle.maxRandomSpeed = 1.3f;
        }
        CoinRow(root.Transform, 0f, -1f, 3);
        return root;
    }

    /// <summary>A block that drops onto the middle lanes only when the runner comes near.</summary>
    private static SceneObject Crusher()
    {
        var root = Section("Crusher");
        var block = ObstacleBlock("Crusher", root.Transform, new Vector3(4.6f, 1.2f, 1.6f), new Vector3(0f, 4.5f, 0f), WallColor);
        var anim = block.AddComponent<ClipAnimation>();
        anim.clip = AnimationClip.Create("Drop", 0.9f, loop: false)
            .Track(block.Transform, "position.y", new AnimationCurve(new Keyframe(0f, 4.5f), new Keyframe(0.55f, 0.6f), new Keyframe(0.9f, 0.6f)));
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.anim = anim;
        obstacle.animateOnTrigger = true;
        // The runner's arrival, some way ahead of the crusher, starts it.
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1f, -11f);
        trigger.size = new Vector3(GroundHalfWidth * 2f, 2f, 1f);
        CoinRow(root.Transform, -3.3f, -6f, 4);
        CoinRow(root.Transform, 3.3f, -6f, 4);
        return root;
    }

    /// <summary>A wall across the strip with a gap at one side and coins through it.</summary>
    private static SceneObject WallWithGap()
    {
        var root = Section("Wall");
        ObstacleBlock("Wall", root.Transform, new Vector3(5.4f, 2.2f, 0.8f), new Vector3(1.3f, 1.1f, 0f), WallColor);
        CoinRow(root.Transform, -2.7f, -3f, 4);
        return root;
    }

    /// <summary>Two gates side by side: the crowd grows by the one it runs through.</summary>
    private static SceneObject GatePair(int left, int right)
    {
        var root = Section("Gates");
        Gate("Left Gate", root.Transform, left, GroundHalfWidth - 0.2f, GateBlue).Transform.LocalPosition = new Vector3(-GroundHalfWidth / 2f, 0f, 0f);
        Gate("Right Gate", root.Transform, right, GroundHalfWidth - 0.2f, GateGreen).Transform.LocalPosition = new Vector3(GroundHalfWidth / 2f, 0f, 0f);
        CoinRow(root.Transform, 0f, 6f, 3);
        return root;
    }

    /// <summary>A big gate on one side and a block on the other: growth at a price.</summary>
    private static SceneObject GateAndBlock()
    {
        var root = Section("Gate And Block");
        Gate("Gate", root.Transform, 4, GroundHalfWidth - 0.2f, GateGreen).Transform.LocalPosition = new Vector3(-GroundHalfWidth / 2f, 0f, 0f);
        ObstacleBlock("Block", root.Transform, new Vector3(3.2f, 1.6f, 1f), new Vector3(GroundHalfWidth / 2f, 0.8f, 0f), ObstacleColor);
        return root;
    }

    private static SceneObject ObstacleBlock(string name, Transform parent, Vector3 size, Vector3 at, Color color)
    {
        var block = Visual(name, Mesh.Box(size, name), new Material(name, color), parent);
        block.Tag = PlayerController.ObstacleTag;
        block.Transform.LocalPosition = at;
        block.AddComponent<BoxCollider>().size = size;
        return block;
    }

    /// <summary>A gate frame with a see-through panel of scrolling stripes that flashes as the crowd passes.</summary>
    private static SceneObject Gate(string name, Transform? parent, int multiplier, float width, Color panelColor)
    {
        var gate = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1.5f, 0f);
        trigger.size = new Vector3(width, 3f, 0.4f);
        var multiply = gate.AddComponent<MultiplierGate>();
        multiply.multiplier = multiplier;
        multiply.tagsToMultiply.Add(Follower.FollowerTag);
        multiply.randomPositionVariation = 0.5f;
        multiply.randomVelocityVariation = 0.6f;
        multiply.minMaxXPos = new Vector2(-SteerLimit - 0.2f, SteerLimit + 0.2f);

        var post = new Material("Gate Post", GatePost);
        foreach (var x in new[] { -width / 2f, width / 2f })
            Visual("Post", Mesh.Box(new Vector3(0.2f, 3f, 0.2f), "Gate Post"), post, gate.Transform).Transform.LocalPosition = new Vector3(x, 1.5f, 0f);
        var panelMaterial = new Material("Gate Panel", panelColor)
        {
            mainTexture = TexturePattern.Stripes,
            patternColor = Color.Lerp(panelColor, Color.White, 0.35f) with { a = panelColor.a },
            mainTextureScale = new Vector2(1f, 5f),
        };
        var panel = Visual("Panel", Mesh.Quad(new Vector2(width - 0.2f, 2.8f), "Gate Panel"), panelMaterial, gate.Transform);
        panel.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        panel.GetComponent<MeshRenderer>()!.castShadows = false;
        var scroll = gate.AddComponent<ScrollMaterial>();
        scroll.material = panelMaterial;
        scroll.scrollSpeed = 0.8f;
        var flash = gate.AddComponent<MaterialColorAnimation>();
        flash.material = panelMaterial;
        flash.startColor = panelColor;
        flash.endColor = Color.White with { a = 0.7f };
        flash.colorCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.08f, 1f), new Keyframe(0.5f, 0f));
        var look = gate.AddComponent<GateLook>();
        look.gate = multiply;
        look.flash = flash;
        look.labelWidth = width * 0.8f;
        return gate;
    }

    /// <summary>Coins one after another along the course, laid out two units apart by a layout group.</summary>
    private static void CoinRow(Transform parent, float x, float z, int count)
    {
        var row = new SceneObject("Coin Row", parent);
        row.Transform.LocalPosition = new Vector3(x, 0.8f, z);
        var layout = row.AddComponent<LayoutGroup3D>();
        layout.layoutAxis = LayoutGroup3D.LayoutAxis.Z;
        layout.spacing = 1f;
        for (var i = 0; i < count; i++)
            BuildCoin(row.Transform, Vector3.Zero);
        layout.Organize();
    }

    /// <summary>A coin under a section's template (part of it) or, without a parent, in the scene.</summary>
    private static void BuildCoin(Transform? parent, Vector3 localPosition)
    {
        var root = parent == null ? new SceneObject("Coin") : new SceneObject("Coin", parent);
        root.Transform.LocalPosition = localPosition;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1f, 1.4f, 1f);
        var coin = root.AddComponent<Coin>();
        var spin = Visual("Coin Face", Mesh.Box(new Vector3(0.7f, 0.7f, 0.14f), "Coin"), new Material("Coin", Palette.CoinGold), root.Transform);
        coin.coinTransform = spin.Transform;
        var sparkle = new SceneObject("Sparkle", root.Transform);
        var emitter = sparkle.AddComponent<ParticleEmitter>();
        emitter.burstCount = 10;
        emitter.duration = 0.1f;
        emitter.playOnEnable = true;
        emitter.destroyWhenFinished = true;
        emitter.colors.AddRange([Palette.Gold, Color.White]);
        emitter.minSpeed = 1.5f;
        emitter.maxSpeed = 3.5f;
        emitter.minLifetime = 0.3f;
        emitter.maxLifetime = 0.6f;
        emitter.minSize = 0.06f;
        emitter.maxSize = 0.14f;
        emitter.gravity = Vector3.Zero;
        sparkle.SetActive(false);
        coin.sparkle = sparkle;
        var shrink = root.AddComponent<TweenAnimation>();
        shrink.kind = TweenAnimationKind.Scale;
        shrink.target = root.Transform;
        shrink.to = Vector3.Zero;
        shrink.duration = Coin.CollectSeconds * 0.8f;
        shrink.autoPlay = false;
        coin.collectAnimations.Add(shrink);
    }
}
