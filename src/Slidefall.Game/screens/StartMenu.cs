/*
 * Publishes itself as Instance, which the Escape handling checks before asking to quit, and on its
 * first frame sets the hand animation and hint from the controller's settings.
 */
using Quillfern;
using Slidefall.Engine.UI;

/// <summary>The start screen: the title, the best score, the hand illustration with its hint and the play button.</summary>
public sealed class StartMenu : Menu
{
    private static readonly RunState<StartMenu?> _instance = new();
    public static StartMenu? Instance { get => _instance.Value; set => _instance.Value = value; }

    public Animator? startTutorialAnimator;
    public Text? tutorialText;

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
        // A null string switches the label off; an empty one leaves it active but blank.
        tutorialText.SceneObject.SetActive(settings.startGameString != null);
        tutorialText.text = settings.startGameString ?? "";
    }
}
