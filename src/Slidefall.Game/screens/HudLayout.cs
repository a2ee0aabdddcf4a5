using Slidefall.Engine.UI;

/// <summary>
/// Places the in-game menu for the window's shape, as the camera's framing decided: upright, a strip across the
/// top over the board; on a wide window, beside the board (pause, level and score to its left, coins to its
/// right), never out in the window's far corners.
/// </summary>
public sealed class HudLayout : Behaviour
{
    public RectTransform? column;
    public RectTransform? scoreGroup;
    public RectTransform? levelPill;
    public Text? levelLabel;

    /// <summary>Room kept on either side of the level's text inside its pill, in canvas units.</summary>
    public float pillPadding = 30f;

    public float uprightWidth = 1080f;
    public Vector2 uprightScorePosition = new(0f, 175f);
    public Vector2 besideScorePosition = new(40f, 200f);

    private Vector2 _laidOutFor;
    private float _pillWidth;
    private string? _pillFor;

    protected override void OnFirstFrame() => Lay();

    protected override void OnLateFrame()
    {
        if (Camera.Main is { } camera && (camera.PixelWidth != _laidOutFor.X || camera.PixelHeight != _laidOutFor.Y))
            Lay();
        else if (levelLabel != null && !ReferenceEquals(levelLabel.text, _pillFor))
            FitLevelPill();
    }

    public void Lay()
    {
        var camera = CameraController.Instance?.mainCamera;
        var framing = camera?.GetComponent<BoardFraming>();
        var canvas = column?.Canvas;
        if (camera == null || framing == null || canvas == null || column == null || scoreGroup == null)
            return;
        _laidOutFor = new Vector2(camera.PixelWidth, camera.PixelHeight);
        // The camera frames first: it decides whether there is room beside the board.
        framing.Frame();
        if (framing.Beside)
        {
            var side = framing.sideWidth;
            column.sizeDelta = new Vector2(framing.BoardPixelWidth / canvas.ScaleFactor + 2f * side, 0f);
            scoreGroup.anchorMin = scoreGroup.anchorMax = scoreGroup.pivot = Vector2.Zero;
            scoreGroup.anchoredPosition = besideScorePosition;
            scoreGroup.sizeDelta = new Vector2(side - 2f * besideScorePosition.X, scoreGroup.sizeDelta.Y);
        }
        else
        {
            column.sizeDelta = new Vector2(uprightWidth, 0f);
            scoreGroup.anchorMin = scoreGroup.anchorMax = scoreGroup.pivot = new Vector2(0.5f, 0f);
            scoreGroup.anchoredPosition = uprightScorePosition;
            scoreGroup.sizeDelta = new Vector2(600f, scoreGroup.sizeDelta.Y);
        }
        FitLevelPill();
    }

    /// <summary>
    /// In a small window the level's text is drawn larger than its size to stay readable; the pill widens with
    /// it (never below its authored width), so the text stays inside.
    /// </summary>
    private void FitLevelPill()
    {
        if (levelPill == null || levelLabel == null || levelPill.Canvas is not { } canvas)
            return;
        if (_pillFor == null)
            _pillWidth = levelPill.sizeDelta.X;
        _pillFor = levelLabel.text;
        var drawn = levelLabel.PreferredSize.X * levelLabel.DrawnGrowth(canvas.ScaleFactor);
        levelPill.sizeDelta = new Vector2(MathF.Max(_pillWidth, drawn + 2f * pillPadding), levelPill.sizeDelta.Y);
    }
}
