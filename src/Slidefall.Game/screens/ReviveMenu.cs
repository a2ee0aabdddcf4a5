using Quillfern;

/// <summary>
/// The revive offer. Its class-level counter counts rounds since an offer was last made and decides, with the
/// settings, whether a game over offers one. The offer closes itself when its countdown runs out unreviewed.
/// </summary>
public sealed class ReviveMenu : Menu
{
    public delegate void RevivedEvent();

    public delegate void DismissedReviveEvent();

    public static int RoundsSinceLastShown;

    // Declared for scene listeners; nothing in the game raises them.
    public static RevivedEvent? OnRevivedEvent;
    public static DismissedReviveEvent? OnDismissedReviveEvent;

    public bool pressedRevive;
    public SceneObject? loadingIcon;
    public SceneObject? reviveText;
    public SceneObject? videoImage;

    /// <summary>Real seconds the offer stays open without a press (stand-in for the countdown pop-up).</summary>
    public float countdownSeconds = 5f;
    public bool countdownRunning = true;
    private float _remaining;

    internal static void ResetClassState()
    {
        RoundsSinceLastShown = 0;
        OnRevivedEvent = null;
        OnDismissedReviveEvent = null;
    }

    public static void Initialize() => GameController.OnRoundEnded += RoundEnded;

    public static void RoundEnded() => RoundsSinceLastShown++;

    /// <summary>The revive-offer rule, checked in order; the random draw happens only when every earlier rule passes.</summary>
    public static bool ShowConditionsMet()
    {
        var settings = GameController.Instance?.settingsData;
        if (settings == null || !settings.enableReviveMenu)
            return false;
        if (RoundsSinceLastShown < settings.reviveMenuCoolDownRounds)
            return false;
        var highScore = ScoreManager.HighScore;
        if (highScore != 0 && (float)ScoreManager.Score / highScore < settings.minPercentOfHighScoreToShowReviveMenu)
            return false;
        return Rand.Range(0f, 1f) <= settings.reviveMenuRandomShowPercent;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        RoundsSinceLastShown = 0;
        _remaining = countdownSeconds;
    }

    protected override void OnFrame()
    {
        if (!countdownRunning)
            return;
        _remaining -= Time.UnscaledDeltaTime;
        if (_remaining > 0f)
            return;
        countdownRunning = false;
        CountDownFinish();
    }

    protected override void OnDisable() => AdManager.Instance?.OnUserEarnedRewardEvent.RemoveListener(Destroy);

    public void Revive()
    {
        var ads = AdManager.Instance;
        if (ads != null)
        {
            ads.OnUserEarnedRewardEvent.RemoveAllListeners();
            ads.OnUserEarnedRewardEvent.AddListener(Destroy);
        }
        GameController.Instance?.Revive();
        if (pressedRevive)
            return;
        pressedRevive = true;
        countdownRunning = false;
        loadingIcon?.SetActive(true);
        reviveText?.SetActive(false);
        videoImage?.SetActive(false);
    }

    public void CountDownFinish()
    {
        if (pressedRevive)
            return;
        Hide();
        // The game-over routine waits for this screen to go; without a hide animation to end it, it goes now.
        if (animator == null)
            Destroy();
    }
}
