/*
 * Builds the danger band as one trigger box with scenery and a warning attached. Build sets the
 * box across rows 9 and 10, hangs the glow, the top line and the dashed lower edge on it through
 * WorldBox, then makes a canvas whose sign follows a point in the world. Trigger, sign and glow
 * are tied together by the ids LevelFailTrigger declares: the sign's scale tweens and the glow's
 * colour tweens share them, so one id covers both.
 */
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The danger band near the top of the board: its trigger, its glow and edges, and the warning sign over it.
/// </summary>
internal static class DangerBandContent
{
    /// <summary>The band covers rows 9 and 10; a block pushed up to row 11 leaves it through the top.</summary>
    public const int DangerBandBottomRow = 9;

    /// <summary>
    /// The top row is 9 + 2 - 1 = 10. The camera framing is computed from both constants, but
    /// BoardContent.BoardTop is a plain 10.7 and has to be raised by hand if the band grows.
    /// </summary>
    public const int DangerBandRows = 2;

    private static readonly Color BandCalm = new(1f, 0.32f, 0.32f, 0.12f);

    /// <summary>
    /// The same red as BandCalm with only the alpha raised, from 0.12 to 0.3, so a warning
    /// strengthens the glow without changing its hue.
    /// </summary>
    private static readonly Color BandHot = new(1f, 0.32f, 0.32f, 0.3f);

    public static void Build()
    {
        // Cells are centred on whole numbers, so row 9 starts at 8.5. With a height of 2 the band
        // is centred at y 9.5, and the local positions of its children count from there.
        var bottom = DangerBandBottomRow - 0.5f;
        var height = (float)DangerBandRows;
        var band = new SceneObject("Danger Band");
        band.Transform.Position = new Vector3(BoardContent.BoardCenterX, bottom + height / 2f, 0f);
        var box = band.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // A little short of the rows, so a block resting just below or pushed just above only touches it.
        box.size = new Vector3(BoardContent.BoardWidth, height - 0.2f, 2f);
        var trigger = band.AddComponent<LevelFailTrigger>();
        trigger.collider = box;
        // This is the row boundary at 8.5, not the collider's lower face, which lies at 9.5 - 0.9
        // = 8.6.
        trigger.reviveClearFromY = bottom;

        var glow = WorldBox("Band Glow", band.Transform, new Vector3(BoardContent.BoardWidth, height, 0.02f), new Vector3(0f, 0f, 0.6f), BandCalm);
        var look = band.AddComponent<DangerBandLook>();
        look.trigger = trigger;
        look.glow = glow;
        WorldBox("Danger Line", band.Transform, new Vector3(BoardContent.BoardWidth + 0.2f, 0.07f, 0.04f), new Vector3(0f, height / 2f, 0.5f),
            new Color(1f, 0.38f, 0.38f, 0.9f));
        const int dashes = 14;
        // The cast keeps this from being an integer division, which would give 0. The pitch is
        // about 0.571, so dash centres run from -3.71 to 3.71 and each dash fills 55% of its step.
        var pitch = BoardContent.BoardWidth / (float)dashes;
        for (var i = 0; i < dashes; i++)
        {
            var x = -BoardContent.BoardWidth / 2f + pitch * (i + 0.5f);
            WorldBox("Band Edge", band.Transform, new Vector3(pitch * 0.55f, 0.05f, 0.04f), new Vector3(x, -height / 2f, 0.5f),
                new Color(1f, 0.38f, 0.38f, 0.45f));
        }

        var canvas = LiveCanvas("Danger Warning", DangerOrder);
        var sign = Group("Warning Sign", canvas);
        sign.anchorMin = sign.anchorMax = TopLeft;
        sign.pivot = new Vector2(0.5f, 1f);
        sign.sizeDelta = new Vector2(150f, 132f);
        var follow = sign.SceneObject.AddComponent<WorldPointFollower>();
        // Over the band's top-left corner, clear of the score above the middle of the board.
        follow.worldPoint = new Vector3(0.35f, bottom + height, 0f);
        follow.worldOffset = new Vector3(0f, 0.08f, 0f);
        // The endless pulse scales this inner group, while the on and off tweens scale the sign
        // itself, so the two never write the same scale.
        var pulse = Group("Pulse", sign);
        pulse.Stretch();
        var triangle = Box("Triangle", pulse, Accent, 0f, Sprite.Triangle);
        triangle.RectTransform.Stretch();
        var mark = Label("Mark", pulse, "!", 92f, DarkInk);
        mark.RectTransform.Stretch(0f, 26f, 0f, 0f);
        sign.Transform.LocalScale = Vector3.Zero;
        sign.SceneObject.SetActive(false);
        trigger.warningSign = sign.SceneObject;

        // The tweens sit on the canvas object because the sign starts switched off.
        var host = canvas.SceneObject;
        Tweened(host, LevelFailTrigger.WARNING_ON_ANIMATION, TweenAnimationKind.Scale, sign, "", 0f, 1f, 0.35f, Ease.OutBack);
        Tweened(host, LevelFailTrigger.WARNING_OFF_ANIMATION, TweenAnimationKind.Scale, sign, "", 1f, 0f, 0.25f, Ease.InBack);
        Tweened(host, "WarningPulse", TweenAnimationKind.Scale, pulse, "", 1f, 1.1f, 0.5f, Ease.InOutSine, loops: -1, loopType: LoopType.Yoyo,
            autoPlay: true);
        // Each colour tween starts where the opposite one ends, and the calm end equals the colour
        // the glow was built with.
        foreach (var (id, from, to) in new[] { (LevelFailTrigger.WARNING_ON_ANIMATION, BandCalm, BandHot), (LevelFailTrigger.WARNING_OFF_ANIMATION, BandHot, BandCalm) })
        {
            var colour = host.AddComponent<TweenAnimation>();
            colour.id = id;
            colour.kind = TweenAnimationKind.Color;
            colour.target = glow;
            colour.useFrom = true;
            colour.fromColor = from;
            colour.toColor = to;
            colour.duration = 0.35f;
            colour.realTime = true;
            colour.autoPlay = false;
        }
    }

    private static MeshRenderer WorldBox(string name, Transform parent, Vector3 size, Vector3 localPosition, Color color)
    {
        // Each box gets a material of its own, so tinting the glow leaves the line and the dashes
        // alone.
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(size, name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(name, color);
        renderer.castShadows = false;
        return renderer;
    }
}
