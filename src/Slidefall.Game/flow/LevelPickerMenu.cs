using Brackenhold.LevelProgressionUI;
using Slidefall.Engine.UI;

/// <summary>
/// The level strip: one tile per level from the first to a stretch past the current one, done levels, the current
/// level and the ones ahead each in their colours, boss levels with their icon. Opening it scrolls the strip to the
/// current level, which a press on its tile or on the play button starts. The strip scrolls by dragging; tiles
/// outside its window are switched off, since nothing clips them.
/// </summary>
public sealed class LevelPickerMenu : Quillfern.Menu, IDragHandler
{
    public const float ScrollSeconds = 0.6f;

    public LevelProgressTemplate? templateTile;
    public RectTransform? strip;
    public RectTransform? viewport;
    public Text? playLabel;
    public float tileSpacing = 200f;
    public int levelsAhead = 15;
    public Color[] completedColors = [new(0.24f, 0.86f, 0.52f), new(0.11f, 0.3f, 0.2f), Color.White];
    public Color[] currentColors = [new(1f, 0.77f, 0.24f), new(1f, 0.77f, 0.24f), new(0.1f, 0.13f, 0.2f)];
    public Color[] defaultColors = [new(0.23f, 0.27f, 0.38f), new(0.14f, 0.17f, 0.24f), new(0.6f, 0.65f, 0.76f)];
    [NotCopied] public List<LevelProgressTemplate> tiles = new();

    [NotCopied] private Tween? _scroll;
    [NotCopied] private Vector2 _dragPress = new(float.NaN);
    [NotCopied] private float _dragDistance;
    [NotCopied] private int _lastDragFrame = int.MinValue;

    /// <summary>A press that moved this far scrolls the strip and presses no tile.</summary>
    public const float DragThreshold = 12f;

    protected override void OnFirstFrame()
    {
        if (templateTile == null || strip == null)
            return;
        var current = ScoreManager.Level;
        var data = Quillfern.Objective.ObjectiveManager.Instance?.objectiveData ?? FlowAssets.Objectives;
        for (var k = 1; k <= current + levelsAhead; k++)
        {
            var tile = SceneObject.Instantiate(templateTile.SceneObject, strip.Transform).GetComponent<LevelProgressTemplate>()!;
            tile.SceneObject.Name = "Level " + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            tile.SceneObject.SetActive(true);
            RectTransform.Of(tile.SceneObject).anchoredPosition = new Vector2((k - 1) * tileSpacing, 0f);
            var boss = data.IsBossLevel(k);
            tile.Initialize(k, boss ? LevelProgressTemplate.LevelType.Boss : LevelProgressTemplate.LevelType.Standard);
            Style(tile, k, current, boss);
            tiles.Add(tile);
        }
        SceneObject.Destroy(templateTile.SceneObject);
        templateTile = null;
        if (playLabel != null)
            playLabel.text = "PLAY LEVEL " + current.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ScrollToCurrent();
    }

    private void Style(LevelProgressTemplate tile, int level, int current, bool boss)
    {
        var colors = level < current ? completedColors : level == current ? currentColors : defaultColors;
        if (boss && level == current)
            tile.BossCurrent(colors[0], colors[1], colors[2]);
        else if (boss)
            tile.BossDefault(colors[0], colors[1], colors[2]);
        else if (level < current)
            tile.Completed(colors[0], colors[1], colors[2]);
        else if (level == current)
            tile.Current(colors[0], colors[1], colors[2]);
        else
            tile.Default(colors[0], colors[1], colors[2]);
    }

    protected override void OnEnable()
    {
        if (tiles.Count > 0)
            ScrollToCurrent();
    }

    protected override void OnLateFrame() => ClipTiles();

    /// <summary>Glides from the first level to the current one, which ends in the middle of the window.</summary>
    public void ScrollToCurrent()
    {
        if (strip == null)
            return;
        _scroll?.Kill();
        strip.anchoredPosition = new Vector2(OffsetFor(1), strip.anchoredPosition.Y);
        var target = OffsetFor(ScoreManager.Level);
        _scroll = Tween.Value(strip.anchoredPosition.X, target, ScrollSeconds, x => strip.anchoredPosition = new Vector2(x, strip.anchoredPosition.Y))
            .SetEase(Ease.OutCubic).SetRealTime().SetTarget(this);
        ClipTiles();
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (strip == null || viewport == null || tiles.Count == 0)
            return;
        _scroll?.Kill();
        if (pointer.PressPosition != _dragPress)
        {
            _dragPress = pointer.PressPosition;
            _dragDistance = 0f;
        }
        _dragDistance += pointer.Delta.Length();
        _lastDragFrame = Time.FrameCount;
        var scale = viewport.Canvas?.RootCanvas.ScaleFactor ?? 1f;
        var x = Math.Clamp(strip.anchoredPosition.X + pointer.Delta.X / scale, OffsetFor(tiles.Count + 1), OffsetFor(0));
        strip.anchoredPosition = new Vector2(x, strip.anchoredPosition.Y);
        ClipTiles();
    }

    /// <summary>
    /// The strip offset that puts a level's tile in the middle of the window, held so that the strip never pulls
    /// away from the window's edges.
    /// </summary>
    private float OffsetFor(int level)
    {
        var width = viewport?.Width ?? 0f;
        var first = tileSpacing / 2f;
        var last = width - tileSpacing / 2f - Math.Max(0, tiles.Count - 1) * tileSpacing;
        return Math.Clamp(width / 2f - (level - 1) * tileSpacing, Math.Min(first, last), first);
    }

    private void ClipTiles()
    {
        if (strip == null || viewport == null)
            return;
        var half = tileSpacing / 2f;
        foreach (var tile in tiles)
        {
            var x = strip.anchoredPosition.X + RectTransform.Of(tile.SceneObject).anchoredPosition.X;
            tile.SceneObject.SetActive(x - half >= -1f && x + half <= viewport.Width + 1f);
        }
    }

    /// <summary>A pressed tile: only the current level can be played; done levels stay done, later ones wait.</summary>
    public void SelectLevel(SceneObject buttonClicked)
    {
        // The release that ends a drag over a tile is not a press of it.
        if (_dragDistance > DragThreshold && Time.FrameCount - _lastDragFrame <= 2)
            return;
        var level = buttonClicked.Transform.SiblingIndex + 1;
        if (level != ScoreManager.Level)
            return;
        PlayCurrentLevel();
    }

    public void PlayCurrentLevel()
    {
        Prefs.SetInt(ScoreManager.LEVEL_KEY, ScoreManager.Level);
        LevelFlow.PlayLevels();
    }
}
