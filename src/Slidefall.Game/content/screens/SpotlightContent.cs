/*
 * Builds the overlay in code: a mask, a circle with its glow, and a black sheet, all under one
 * fader that starts at zero. The mask's follower and the overlay component are both given the same
 * circle, so whatever moves or scales it is seen by both. Four named animations are then set up on
 * the root, and SpotlightCanvas owns their names.
 */
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The spotlight overlay: the dark mask with the circle the tutorial closes on a block, and the fade to black.
/// </summary>
internal static class SpotlightContent
{
    public static void Build()
    {
        var canvas = LiveCanvas("Spotlight Canvas", SpotlightOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        // The tutorial waits for a press and release on the block under the circle, so the overlay
        // must not catch presses itself.
        group.blocksRaycasts = false;
        var overlay = root.AddComponent<SpotlightCanvas>();

        var mask = Box("Mask", canvas, new Color(0.01f, 0.02f, 0.05f, 0.8f), 0f, Sprite.Ring(0.99f));
        var circle = Group("Spotlight", canvas);
        circle.anchorMin = circle.anchorMax = TopLeft;
        circle.pivot = Center;
        circle.sizeDelta = new Vector2(SpotlightCanvas.DefaultSize);
        var glow = Box("Glow", circle, new Color(1f, 0.95f, 0.8f, 0.9f), 0f, Sprite.Ring(0.1f));
        glow.RectTransform.Stretch(-10f, -10f, -10f, -10f);
        var follower = mask.SceneObject.AddComponent<SpotlightMask>();
        follower.circle = circle;
        follower.image = mask;
        var black = Box("Black", canvas, new Color(0f, 0f, 0f, 0f));
        black.RectTransform.Stretch();
        overlay.spotlight = circle;

        Tweened(root, SpotlightCanvas.SHOW_ANIMATION, TweenAnimationKind.Property, group, "alpha", 0f, 1f, 0.35f, Ease.OutQuad);
        // The circle shrinks from five times its size over 0.7 seconds while the fade above takes
        // 0.35, so the mask is fully dark halfway through the closing.
        Tweened(root, SpotlightCanvas.SHOW_ANIMATION, TweenAnimationKind.Scale, circle, "", 5f, 1f, 0.7f, Ease.OutCubic);
        Tweened(root, SpotlightCanvas.CLOSE_ANIMATION, TweenAnimationKind.Scale, circle, "", 1f, 0f, 0.5f, Ease.InBack);
        Tweened(root, SpotlightCanvas.HIDE_ANIMATION, TweenAnimationKind.Property, group, "alpha", 1f, 0f, 0.3f, Ease.OutQuad);
        Tweened(root, SpotlightCanvas.FADE_TO_BLACK_ANIMATION, TweenAnimationKind.Property, black, "alpha", 0f, 1f, 0.5f, Ease.InOutQuad);
    }
}
