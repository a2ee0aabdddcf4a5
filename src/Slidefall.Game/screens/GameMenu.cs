using Quillfern;
using Slidefall.Engine.UI;

/// <summary>The in-game menu. A scene authored with its canvas off starts with the menu inactive, ready to appear.</summary>
public sealed class GameMenu : Menu
{
    private static readonly RunState<GameMenu?> _instance = new();
    public static GameMenu? Instance { get => _instance.Value; set => _instance.Value = value; }

    public bool wasActiveOnStart;
    public Canvas? canvas;

    [NotCopied] private bool _shownForRound;

    protected override void OnCreate()
    {
        wasActiveOnStart = canvas != null && canvas.Enabled;
        base.OnCreate();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Activates the menu for the round that starts; a round started in the scene's first frame keeps it.</summary>
    public void ShowForRound()
    {
        _shownForRound = true;
        SceneObject.SetActive(true);
    }

    protected override void OnFirstFrame()
    {
        // The controller's first frame may come before this one and start the round at once.
        SceneObject.SetActive(wasActiveOnStart || _shownForRound);
        if (canvas != null)
            canvas.Enabled = true;
    }
}
