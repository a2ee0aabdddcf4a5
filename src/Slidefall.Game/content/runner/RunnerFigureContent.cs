/*
 * Builds the runner, its RunnerCourse and the follower template out of plain boxes. The runner is
 * two layers: a root with one body and one box collider that does the moving and colliding, and
 * under it a figure of separate parts, animated by the run clip and ready to become a ragdoll.
 * BuildRunner wires these to the course and returns both; the course's follower prefab, finish
 * line and start hint are filled in later by other builders. Runner and followers wear the
 * material passed in, so a change to it shows on both.
 */
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.RunnerContent;

namespace Slidefall.Game.Content;

/// <summary>
/// The runner built of boxes, with its shadow, its run and the ragdoll it falls into, and the template of the
/// crowd that follows it.
/// </summary>
internal static class RunnerFigureContent
{
    public static readonly Color RunnerColor = Hex("#FF9F43");

    private static readonly Color FollowerSkin = Hex("#FFD7A8");

    public static (SceneObject Runner, RunnerCourse Course) BuildRunner(Material material)
    {
        // The layer name matters as much as the tag: RunnerContent's collision rules use it to let
        // the runner pass through its crowd and loose pieces.
        var runner = new SceneObject("Runner") { Tag = Obstacle.PlayerTag, LayerName = GameLayers.Runner };
        var body = runner.AddComponent<Rigidbody>();
        // Keeps collisions from tipping the upright box over.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var collider = runner.AddComponent<BoxCollider>();
        // Half of the 1.8 height, so the box reaches from 0 to 1.8 and the runner's origin lies at
        // its feet.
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
        // Lifted slightly off the ground, whose top is at height 0, so the two surfaces do not
        // flicker through each other.
        shadow.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        shadow.Transform.LocalRotation = Rotations.FromEulerDegrees(90f, 0f, 0f);
        shadow.GetComponent<MeshRenderer>()!.castShadows = false;
        shadow.AddComponent<LockRotation>();
        shadow.AddComponent<LockGlobalPosition>().y = true;

        var figure = new SceneObject("Figure", runner.Transform);
        var ragdoll = figure.AddComponent<Ragdoll>();
        var head = Part("Head", figure, material, new Vector3(0.42f, 0.42f, 0.42f), new Vector3(0f, 1.6f, 0f));
        Part("Torso", figure, material, new Vector3(0.62f, 0.7f, 0.36f), new Vector3(0f, 1.0f, 0f));
        var leftArm = Part("Left Arm", figure, material, new Vector3(0.18f, 0.62f, 0.2f), new Vector3(-0.44f, 1.02f, 0f));
        var rightArm = Part("Right Arm", figure, material, new Vector3(0.18f, 0.62f, 0.2f), new Vector3(0.44f, 1.02f, 0f));
        var leftLeg = Part("Left Leg", figure, material, new Vector3(0.22f, 0.6f, 0.24f), new Vector3(-0.16f, 0.31f, 0f));
        var rightLeg = Part("Right Leg", figure, material, new Vector3(0.22f, 0.6f, 0.24f), new Vector3(0.16f, 0.31f, 0f));
        // Part gives every box the shared material, so the head gets its skin colour afterwards.
        head.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Runner Head", FollowerSkin);

        // Each arm swings against the leg on its own side and against the other arm: when the left
        // arm is at 40 degrees, the left leg is at -35 and the right arm at -40.
        var run = figure.AddComponent<ClipAnimation>();
        run.clip = AnimationClip.Create("Run", 0.5f)
            .Track(leftArm, "rotation.x", Swing(40f))
            .Track(rightArm, "rotation.x", Swing(-40f))
            .Track(leftLeg, "rotation.x", Swing(-35f))
            .Track(rightLeg, "rotation.x", Swing(35f));
        // The figure stands still until something starts the clip; the course gets the reference
        // for it.
        run.playAutomatically = false;

        var course = new SceneObject("Runner Course").AddComponent<RunnerCourse>();
        course.player = player;
        course.playerController = controller;
        course.sliding = sliding;
        course.rotating = rotating;
        course.ragdoll = ragdoll;
        course.runnerCollider = collider;
        course.runAnimation = run;
        // A death reported by the controller goes to the course, which holds the ragdoll, the
        // runner's collider and the run clip.
        controller.onDied.AddAuthored(course, c => c.Die());
        return (runner, course);
    }

    /// <summary>
    /// One full swing there and back. The last key must fall at the clip's length of 0.5 seconds
    /// and repeat the first, so the loop closes without a jump.
    /// </summary>
    private static AnimationCurve Swing(float degrees) =>
        new(new Keyframe(0f, degrees), new Keyframe(0.25f, -degrees), new Keyframe(0.5f, degrees));

    /// <summary>One box of the runner: kinematic and without a working collider until the ragdoll takes over.</summary>
    private static Transform Part(string name, SceneObject figure, Material material, Vector3 size, Vector3 at)
    {
        var part = Visual(name, Mesh.Box(size, name), material, figure.Transform);
        // As debris the parts ignore the runner's own box and the crowd, so they do not push
        // against either once their colliders are switched on.
        part.LayerName = GameLayers.Debris;
        part.Transform.LocalPosition = at;
        var body = part.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.angularDrag = 0.4f;
        var collider = part.AddComponent<BoxCollider>();
        collider.size = size;
        collider.Enabled = false;
        return part.Transform;
    }

    /// <summary>
    /// Call it with the runner's material to keep the crowd in the runner's colour; only the heads
    /// have a material of their own.
    /// </summary>
    public static SceneObject FollowerTemplate(Material material)
    {
        var root = SceneObject.CreateTemplate("Follower");
        root.Tag = Follower.FollowerTag;
        // On this layer followers pass through each other, the runner and debris, but the rules
        // leave their contact with the ground alone.
        root.LayerName = GameLayers.Follower;
        var body = root.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var collider = root.AddComponent<BoxCollider>();
        // The box stands on the origin like the runner's, from 0 to 1.1, which is also where the
        // top of the head ends.
        collider.center = new Vector3(0f, 0.55f, 0f);
        collider.size = new Vector3(0.5f, 1.1f, 0.4f);
        root.AddComponent<Follower>().rb = body;
        Visual("Body", Mesh.Box(new Vector3(0.46f, 0.78f, 0.3f), "Follower Body"), material, root.Transform).Transform.LocalPosition = new Vector3(0f, 0.39f, 0f);
        Visual("Head", Mesh.Box(new Vector3(0.3f, 0.3f, 0.3f), "Follower Head"), new Material("Follower Head", FollowerSkin), root.Transform)
            .Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        return root;
    }
}
