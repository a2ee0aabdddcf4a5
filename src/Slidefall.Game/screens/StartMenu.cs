using Quillfern;

/// <summary>The start screen: the hand illustration, the hint and the play button (stand-in look).</summary>
public sealed class StartMenu : Menu
{
    public static StartMenu? Instance;

    public Animator? startTutorialAnimator;
    public StandInText? tutorialText;

    internal static void ResetClassState() => Instance = null;

    protected override void OnCreate()
    {
        base.OnCreate();
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        var settings = GameController.Instance?.settingsData;
        if (settings == null)
            return;
        startTutorialAnimator?.Play(settings.tutorialGesture.ToString());
        if (tutorialText == null)
            return;
        tutorialText.SceneObject.SetActive(settings.startGameString != null);
        tutorialText.text = settings.startGameString ?? "";
    }
}
