using Slidefall.Engine.UI;

/// <summary>
/// Places Levels mode's part of the in-game menu for the window's shape, as the camera's framing decided: upright,
/// the progress bar in the top row and the Moves label beside the banner's place in the second; on a wide window,
/// all three in the column left of the board, the banner's place under the Moves label.
/// </summary>
public sealed class LevelHudLayout : Behaviour
{
    public RectTransform? progressBar;
    public ProgressManager? progress;
    public RectTransform? bannerSlot;
    // The HINT button, which endless play keeps where the Moves label stands here.
    public FramingPlacement? hint;
    public float hintWidth = 190f;

    public float uprightBarWidth = 560f;
    public Rect uprightBanner = new(240f, 178f, 800f, 200f);
    public float besideBannerTop = 400f;
    public float besideBannerHeight = 440f;
    public float margin = 40f;

    [NotCopied] private Vector2 _laidOutFor;

    protected override void OnFirstFrame() => Lay();

    protected override void OnLateFrame()
    {
        if (Camera.Main is { } camera && (camera.PixelWidth != _laidOutFor.X || camera.PixelHeight != _laidOutFor.Y))
            Lay();
    }

    public void Lay()
    {
        var camera = CameraController.Instance?.mainCamera;
        var framing = camera?.GetComponent<BoardFraming>();
        if (camera == null || framing == null || progressBar == null || bannerSlot == null)
            return;
        _laidOutFor = new Vector2(camera.PixelWidth, camera.PixelHeight);
        framing.Frame();
        var side = framing.sideWidth;
        // The bar keeps its left end beside the pause button and its height; only its length follows the room.
        var left = progressBar.anchoredPosition.X - progressBar.sizeDelta.X * progressBar.pivot.X;
        var width = framing.Beside ? Math.Max(200f, side - left - margin / 2f)
            : hint != null ? uprightBarWidth - hintWidth - margin / 2f : uprightBarWidth;
        progressBar.sizeDelta = new Vector2(width, progressBar.sizeDelta.Y);
        progressBar.anchoredPosition = new Vector2(left + width * progressBar.pivot.X, progressBar.anchoredPosition.Y);
        progress?.MeasureBar();
        var slot = framing.Beside
            ? new Rect(margin, besideBannerTop, side - 2f * margin, besideBannerHeight)
            : uprightBanner;
        if (hint != null)
        {
            // Upright, the bar makes room for it in the top row; beside the board it goes under the banner.
            hint.uprightPosition = new Vector2(left + width + margin / 2f, progressBar.anchoredPosition.Y - progressBar.sizeDelta.Y * progressBar.pivot.Y);
            hint.besidePosition = new Vector2(slot.X, slot.Y + slot.Height + margin / 2f);
        }
        bannerSlot.anchoredPosition = new Vector2(slot.X, slot.Y);
        bannerSlot.sizeDelta = new Vector2(slot.Width, slot.Height);
    }
}
