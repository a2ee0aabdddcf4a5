using Quillfern;

/// <summary>The in-game menu. A scene authored with its canvas off starts with the menu inactive, ready to appear.</summary>
public sealed class GameMenu : Menu
{
    public static GameMenu? Instance;

    public bool wasActiveOnStart;
    public StandInCanvas? canvas;

    internal static void ResetClassState() => Instance = null;

    protected override void OnCreate()
    {
        wasActiveOnStart = canvas != null && canvas.Enabled;
        base.OnCreate();
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        SceneObject.SetActive(wasActiveOnStart);
        if (canvas != null)
            canvas.Enabled = true;
    }
}
