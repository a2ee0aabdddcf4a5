/*
 * Each late frame compares the slot's screen rectangle with the last one applied, and rewrites the
 * frame's anchors, position and size only when it changed.
 */
using Slidefall.Engine.UI;

namespace Quillfern.Objective;

/// <summary>Keeps a banner over its place in the in-game menu, which moves with the window's shape.</summary>
public sealed class BannerSlotFollower : Behaviour
{
    public RectTransform? frame;

    [NotCopied] private RectTransform? _slot;
    [NotCopied] private Rect _followed;

    protected override void OnCreate()
    {
        _slot = SceneObject.FindFirst<LevelHudLayout>()?.bannerSlot;
        Follow();
    }

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        // Returning before _followed is stored means a frame without a canvas yet is tried again
        // next frame.
        if (frame == null || _slot is not { IsAlive: true } slot || frame.Canvas is not { } canvas)
            return;
        var screen = slot.ScreenRect;
        if (screen == _followed)
            return;
        _followed = screen;
        // Converts screen pixels to canvas units: at scale 2, a 300-pixel width becomes 150.
        var scale = canvas.RootCanvas.ScaleFactor;
        frame.anchorMin = frame.anchorMax = Vector2.Zero;
        frame.pivot = new Vector2(0.5f, 0.5f);
        frame.anchoredPosition = screen.Center / scale;
        frame.sizeDelta = new Vector2(screen.Width, screen.Height) / scale;
    }
}
