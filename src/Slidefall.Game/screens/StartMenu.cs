using Quillfern;
using Slidefall.Engine.UI;

/// <summary>The start screen: the title, the best score, the hand illustration with its hint and the play button.</summary>
public sealed class StartMenu : Menu
{
    public static StartMenu? Instance;

    public Animator? startTutorialAnimator;
    public Text? tutorialText;

    internal static void ResetClassState() => Instance = null;

    protected override void OnCreate()
    {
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
