using Quillfern;
using Slidefall.Engine.UI;

/// <summary>The in-game menu. A scene authored with its canvas off starts with the menu inactive, ready to appear.</summary>
public sealed class GameMenu : Menu
{
    private static readonly RunState<GameMenu?> _instance = new();
    public static GameMenu? Instance { get => _instance.Value; set => _instance.Value = value; }

    public bool wasActiveOnStart;
    public Canvas? canvas;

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

    protected override void OnFirstFrame()
    {
        SceneObject.SetActive(wasActiveOnStart);
        if (canvas != null)
            canvas.Enabled = true;
    }
}
