/*
 * Checks scene components that colour materials, place and arrange objects, create copies or start
 * animations, by running them and reading the state they leave. A test builds its objects inside
 * the callback given to SceneRun.Start, keeps the components it needs in captured locals, then
 * advances the run's host and asserts. Fields are set inside that callback, before the first step
 * the test asks for, so start-up work already sees them. The recorded-animation test instead
 * enters the game scene through a GameRun, because it needs a round to start. Runs are held with
 * using, so they are disposed when the test ends.
 */
using System.Numerics;
using Slidefall.Engine.Animation;
using Slidefall.Engine.Core;
using Slidefall.Engine.Input;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.UI;

namespace Slidefall.Game.Tests.Components;

public sealed class MaterialAndPlacementTests
{
    /// <summary>
    /// Start and End differ in all three channels given here, so a colour part of the way between
    /// them equals neither and the assertions can tell the stages apart.
    /// </summary>
    private static readonly Color Start = new(0.2f, 0.3f, 0.4f);
    private static readonly Color End = new(1f, 0.8f, 0.6f);

    [Fact]
    public void A_colour_animation_ends_at_its_end_colour_clamped_and_switched_off_and_waits_without_play_on_awake()
    {
        var playing = new Material("Playing");
        var waiting = new Material("Waiting");
        MaterialColorAnimation? animation = null;
        MaterialColorAnimation? idle = null;
        using var run = SceneRun.Start(() =>
        {
            animation = new SceneObject("Playing").AddComponent<MaterialColorAnimation>();
            animation.material = playing;
            animation.playOnAwake = true;
            animation.startColor = Start;
            animation.endColor = End;
            // The last key overshoots to 1.3 on purpose: a final curveValue of exactly 1 then
            // shows the clamp, which a curve ending at 1 could not.
            animation.colorCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 1.3f));
            idle = new SceneObject("Waiting").AddComponent<MaterialColorAnimation>();
            idle.material = waiting;
            idle.startColor = Start;
            idle.endColor = End;
            // A curve that is 1 at both keys gives the end colour at whatever time it is sampled,
            // so if this one had started by itself, waiting would already show End.
            idle.colorCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
        });
        run.Host.StepSeconds(1f);
        Assert.True(animation!.isAnimating);
        Assert.NotEqual(Start, playing.color);
        // Together with the first second this makes 2.2 s, just past the last key at 2 s, so the
        // animation has finished and switched itself off.
        run.Host.StepSeconds(1.2f);
        Assert.Equal(1f, animation.curveValue);
        Assert.Equal(End, playing.color);
        Assert.False(animation.Enabled);
        // The test never gives this material a colour, so Start can only come from the idle
        // component, which applies its start colour even while it waits.
        Assert.Equal(Start, waiting.color);
        idle!.Play();
        run.Host.Step(2);
        Assert.Equal(End, waiting.color);
    }

    [Fact]
    public void A_colour_flash_adds_its_colour_times_the_amount_unclamped()
    {
        ColorLerp? flash = null;
        using var run = SceneRun.Start(() =>
        {
            var obj = new SceneObject("Flash");
            flash = obj.AddComponent<ColorLerp>();
            flash.sprite = obj.AddComponent<MeshRenderer>();
            // Red and alpha begin at 0.9 so that the flash carries them past 1. At amount 1 the
            // expected gain is 0.2 in all four channels, 0.9 to 1.1 and 0.1 to 0.3, and a clamp
            // would stop the first at 1.
            flash.sprite.sharedMaterial = new Material("Flash", new Color(0.9f, 0.5f, 0.1f, 0.9f));
        });
        run.Host.Step();
        // The value is addressed by a string, as an animation track would do it, so renaming
        // colorAmount still compiles and shows up only when this runs.
        flash!.SetAnimatedValue("colorAmount", 1f);
        run.Host.Step();
        var c = flash.sprite!.sharedMaterial!.color;
        Assert.Equal(1.1f, c.r, 4);
        Assert.Equal(0.7f, c.g, 4);
        Assert.Equal(0.3f, c.b, 4);
        Assert.Equal(1.1f, c.a, 4);
    }

    [Fact]
    public void Tiling_follows_the_x_and_z_size_and_the_texture_scrolls_with_physics_time()
    {
        var ground = new Material("Ground") { mainTexture = TexturePattern.Checker };
        var water = new Material("Water") { mainTexture = TexturePattern.Stripes };
        using var run = SceneRun.Start(() =>
        {
            var strip = new SceneObject("Strip");
            // The three sizes differ so that a mixed-up axis shows: 7 on y must not appear in the
            // result.
            strip.Transform.LocalScale = new Vector3(2f, 7f, 30f);
            var tiling = strip.AddComponent<SetMaterialTiling>();
            tiling.material = ground;
            // The multiplier divides the size, despite its name: x gives 2 / 0.5 = 4 and z gives
            // 30 / 3 = 10.
            tiling.tilingScaleMultiplier = new Vector2(0.5f, 3f);
            var scroll = new SceneObject("Water").AddComponent<ScrollMaterial>();
            scroll.material = water;
            scroll.scrollSpeed = 0.5f;
        });
        // No step has been asked for yet, so the tiling has to be set by the time Start returns.
        Assert.Equal(new Vector2(4f, 10f), ground.mainTextureScale);
        run.Host.StepSeconds(2f);
        Assert.Equal(0f, water.mainTextureOffset.X);
        // A speed of 0.5 over 2 s comes to 1. The range leaves room for a few physics steps that
        // have not run, and only the second coordinate moves.
        Assert.InRange(water.mainTextureOffset.Y, 0.95f, 1.01f);
        // A copy of the material keeps its texture.
        var copy = new Material(ground);
        Assert.Equal((TexturePattern.Checker, new Vector2(4f, 10f)), (copy.mainTexture, copy.mainTextureScale));
    }

    [Fact]
    public void Placement_on_the_first_frame_under_a_tag_and_beside_the_tagged_box()
    {
        SetTransformOnStart? placed = null;
        PositionRelativeToTag? relative = null;
        using var run = SceneRun.Start(() =>
        {
            var holder = new SceneObject("Holder") { Tag = "Holder" };
            holder.Transform.Position = new Vector3(10f, 0f, 0f);
            placed = new SceneObject("Placed").AddComponent<SetTransformOnStart>();
            placed.parentTag = "Holder";
            placed.changePosition = true;
            // The position counts from the new parent: the holder's x of 10 plus 1 gives the world
            // position (11, 2, 3) expected below.
            placed.position = new Vector3(1f, 2f, 3f);
            placed.changeScale = true;
            placed.scale = new Vector3(2f);
            var box = new SceneObject("Box") { Tag = "Bounds" };
            box.Transform.Position = new Vector3(0f, 5f, 0f);
            // Half sizes of 1, 2 and 3 around (0, 5, 0) put the left face at x -1, the top at y 7
            // and the back at z -3. Unequal sizes keep the axes from being confused.
            box.Transform.LocalScale = new Vector3(2f, 4f, 6f);
            relative = new SceneObject("Relative").AddComponent<PositionRelativeToTag>();
            relative.targetTag = "Bounds";
            relative.upOrDown = PositionRelativeToTag.UpDown.Up;
            relative.leftOrRight = PositionRelativeToTag.LeftRight.Left;
            relative.forwardOrBack = PositionRelativeToTag.ForwardBack.Back;
        });
        run.Host.Step();
        Assert.Equal("Holder", placed!.Transform.Parent!.SceneObject.Name);
        Assert.Equal(new Vector3(11f, 2f, 3f), placed.Transform.Position);
        Assert.Equal(new Vector3(2f), placed.Transform.LocalScale);
        // A single tagged object: the box of its own world scale.
        Assert.Equal(new Vector3(-1f, 7f, -3f), relative!.Transform.Position);
    }

    [Fact]
    public void A_layout_lines_children_up_by_size_and_spacing_and_unparenting_keeps_them_in_place()
    {
        LayoutGroup3D? layout = null;
        using var run = SceneRun.Start(() =>
        {
            layout = new SceneObject("Row").AddComponent<LayoutGroup3D>();
            layout.spacing = 0.5f;
            for (var i = 0; i < 3; i++)
                new SceneObject("Child " + i, layout.Transform);
            // This detaches the children during the first step, so both Organize calls have to
            // come before it; afterwards the row has no children left to place.
            layout.SceneObject.AddComponent<UnparentChildrenOnStart>();
        });
        layout!.Organize();
        // A child takes up one unit and the spacing adds 0.5, so the places are 1.5 apart,
        // starting at the row's own origin.
        Assert.Equal(new[] { 0f, 1.5f, 3f }, layout.Transform.Children.Select(c => c.LocalPosition.X));
        layout.reverseDirection = true;
        layout.layoutAxis = LayoutGroup3D.LayoutAxis.Z;
        layout.Organize();
        Assert.Equal(new[] { 0f, -1.5f, -3f }, layout.Transform.Children.Select(c => c.LocalPosition.Z));
        // The row moves while it still holds its children, so Child 2 ends at (0, 2, 0) + (0, 0,
        // -3). Its x of 0 also shows that laying out along Z cleared the earlier 3 on X.
        layout.Transform.Position = new Vector3(0f, 2f, 0f);
        run.Host.Step();
        Assert.Equal(0, layout.Transform.ChildCount);
        Assert.Equal(new Vector3(0f, 2f, -3f), SceneObject.FindAll<Transform>().Single(t => t.SceneObject.Name == "Child 2").Position);
    }

    [Fact]
    public void A_slide_show_wraps_both_ways_and_shows_one_copy_at_a_time()
    {
        PrefabSlideShow? show = null;
        using var run = SceneRun.Start(() =>
        {
            show = new SceneObject("Show").AddComponent<PrefabSlideShow>();
            // Templates do not turn up in SceneObject.FindAll, or Shown would list all three names
            // at once. What it finds are the copies the show makes.
            foreach (var name in new[] { "First", "Second", "Third" })
                show.prefabs.Add(SceneObject.CreateTemplate(name));
        });
        run.Host.Step(2);
        Assert.Equal("First", Shown());
        // Going back from index 0 wraps to the last prefab, 2; the key then goes forward from 2
        // and wraps to 0.
        show!.Previous();
        run.Host.Step();
        Assert.Equal((2, "Third"), (show.index, Shown()));
        run.Host.TapKey(Key.RightBracket);
        Assert.Equal((0, "First"), (show.index, Shown()));

        // Names the root objects other than the show itself. They are joined with commas, so a
        // copy left behind would read as two names and fail the comparison.
        static string Shown() => string.Join(",", SceneObject.FindAll<Transform>().Where(t => t.Parent == null && t.SceneObject.Name != "Show").Select(t => t.SceneObject.Name));
    }

    [Fact]
    public void A_hold_creates_its_template_once_only_after_the_whole_hold_time()
    {
        InstantiatePrefabOnButtonHold? hold = null;
        using var run = SceneRun.Start(() =>
        {
            hold = new SceneObject("Hold").AddComponent<InstantiatePrefabOnButtonHold>();
            hold.prefab = SceneObject.CreateTemplate("Made");
        });
        int Made() => SceneObject.FindAll<Transform>().Count(t => t.SceneObject.Name == "Made");
        hold!.StartHold();
        // The first hold stops short. If its 0.7 s were remembered, the second hold would reach
        // 1.4 s and create the object too early, so the zero after it proves that letting go
        // resets the time.
        run.Host.StepSeconds(0.7f);
        hold.StopHold();
        run.Host.StepSeconds(1f);
        Assert.Equal(0, Made());
        hold.StartHold();
        run.Host.StepSeconds(0.7f);
        Assert.Equal(0, Made());
        // The second hold has now lasted 1.2 s. The test leaves the hold time at its default,
        // which must lie between 0.7 and 1.2 s for these counts to hold.
        run.Host.StepSeconds(0.5f);
        Assert.Equal(1, Made());
        // The component destroys itself after creating its copy, which is what keeps a longer hold
        // from making another.
        Assert.True(hold.IsDestroyed);
    }

    [Fact]
    public void Self_destruct_play_on_start_and_the_cursor_do_their_one_thing()
    {
        Animator? animator = null;
        Cursor? cursor = null;
        using var run = SceneRun.Start(() =>
        {
            new SceneObject("Short Lived").AddComponent<SelfDestruct>().time = 0.5f;
            var animated = new SceneObject("Animated");
            animator = animated.AddComponent<Animator>();
            animator.Add(AnimatorState.Create("Wave", 1f, loop: true));
            var play = animated.AddComponent<PlayAnimationOnStart>();
            play.animator = animator;
            play.animationName = "Wave";
            var canvas = UIFactory.CreateCanvas("Cursor Canvas");
            var pointer = UIFactory.CreateRect("Cursor", canvas);
            // Cursor's animator is never assigned here, yet it is read below, so Cursor finds the
            // one on its own object. Both states must be there for the press and the release to
            // show.
            pointer.SceneObject.AddComponent<Animator>().Add(AnimatorState.Create(Cursor.CLICK_ANIMATION, 0.2f)).Add(AnimatorState.Create(Cursor.RELEASE_ANIMATION, 0.2f));
            cursor = pointer.SceneObject.AddComponent<Cursor>();
        });
        run.Host.Step(2);
        Assert.Equal("Wave", animator!.CurrentState());
        // The press is only queued for the host; the step after it lets the cursor move there and
        // change its animation.
        run.Host.PointerDown(new Vector2(120f, 300f));
        run.Host.Step();
        Assert.Equal(new Vector2(120f, 300f), RectTransform.Of(cursor!.SceneObject).ScreenPosition);
        Assert.Equal(Cursor.CLICK_ANIMATION, cursor.animator!.CurrentState());
        run.Host.PointerUp();
        run.Host.Step();
        Assert.Equal(Cursor.RELEASE_ANIMATION, cursor.animator.CurrentState());
        run.Host.StepSeconds(0.6f);
        Assert.DoesNotContain(SceneObject.FindAll<Transform>(), t => t.SceneObject.Name == "Short Lived");
    }

    [Fact]
    public void A_recorded_animation_plays_when_the_round_starts()
    {
        using var run = Slidefall.Game.Tests.Flow.GameRun.Start().ToGameScene();
        // Authored as a template, so the copy has its fields when it is created and listens from then on.
        var template = SceneObject.CreateTemplate("Recorded");
        var authored = template.AddComponent<Animator>();
        authored.Add(AnimatorState.Create("Intro", 1f));
        // Switched off in the template, so finding the copy's animator enabled after Play proves
        // that the recorder turned it on.
        authored.Enabled = false;
        var recorder = template.AddComponent<HierarchyRecorder>();
        // The clip bears the same name as the animator's state, and that name is what CurrentState
        // has to report once the round starts.
        recorder.clip = AnimationClip.Create("Intro", 1f);
        recorder.animate = true;
        var animator = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        run.Play();
        Assert.True(animator.Enabled);
        Assert.Equal("Intro", animator.CurrentState());
    }
}
