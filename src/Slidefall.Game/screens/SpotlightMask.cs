using Slidefall.Engine.UI;

/// <summary>
/// The dark part of the spotlight overlay: one ring centred on the circle whose hole matches the circle as drawn
/// (its size times its scale) and whose outside reaches past every corner of the screen. A sibling rather than a
/// child of the circle, so scaling the circle away closes the hole instead of shrinking the darkness with it.
/// </summary>
public sealed class SpotlightMask : Behaviour
{
    public RectTransform? circle;
    public Image? image;

    [NotCopied] private float _thickness = -1f;

    protected override void OnCreate() => image ??= GetComponent<Image>();

    protected override void OnLateFrame() => Follow();

    /// <summary>Puts the ring over the circle now.</summary>
    public void Follow()
    {
        if (circle == null || image == null)
            return;
        var rect = image.RectTransform;
        var canvas = rect.Canvas;
        var pixelsPerUnit = canvas != null ? canvas.ScaleFactor : 1f;
        var hole = circle.SceneObject.ActiveInHierarchy ? circle.ScreenRect.Width / pixelsPerUnit : 0f;
        var size = canvas != null ? canvas.Size : new Vector2(1080f, 1920f);
        var outer = 2f * size.Length() + 2f * hole;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = new Vector2(0.5f);
        rect.anchoredPosition = circle.ScreenPosition / pixelsPerUnit;
        rect.sizeDelta = new Vector2(outer);
        var thickness = Math.Clamp(1f - hole / outer, 0.01f, 1f);
        if (MathF.Abs(thickness - _thickness) < 1e-5f && image.sprite != null)
            return;
        _thickness = thickness;
        image.sprite = Sprite.Ring(thickness);
    }
}
