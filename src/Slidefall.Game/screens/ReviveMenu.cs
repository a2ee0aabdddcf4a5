using Quillfern;

/// <summary>
/// The revive offer. Its class-level counter counts rounds since an offer was last made and decides, with the
/// settings, whether a game over offers one. Unanswered, it closes itself when its countdown runs out; its "Hide"
/// state ends by destroying it, which the game-over routine waits for.
/// <para>On the desktop there is no advert service: the first press shows the placeholder advert, which reports
/// the reward when watched to the end. Closed early, the offer closes as if declined, so the round always moves
/// on.</para>
/// </summary>
public sealed class ReviveMenu : Menu
{
    public delegate void RevivedEvent();

    public delegate void DismissedReviveEvent();

    private static readonly RunState<int> _roundsSinceLastShown = new();
    public static int RoundsSinceLastShown { get => _roundsSinceLastShown.Value; set => _roundsSinceLastShown.Value = value; }

    // Declared for scene listeners; nothing in the game raises them.
    private static readonly RunState<RevivedEvent?> _onRevivedEvent = new();
    public static RevivedEvent? OnRevivedEvent { get => _onRevivedEvent.Value; set => _onRevivedEvent.Value = value; }
    private static readonly RunState<DismissedReviveEvent?> _onDismissedReviveEvent = new();
    public static DismissedReviveEvent? OnDismissedReviveEvent { get => _onDismissedReviveEvent.Value; set => _onDismissedReviveEvent.Value = value; }

    public bool pressedRevive;
    public SceneObject? loadingIcon;
    public SceneObject? reviveText;
    public SceneObject? videoImage;
    public Countdown? countdown;

    /// <summary>The advert shown at the first press; without one the reward is granted at once.</summary>
    public SceneObject? advertPrefab;

    [NotCopied] private PlaceholderAdvert? _advert;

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
    }

    protected override void OnDisable() => AdManager.Instance?.OnUserEarnedRewardEvent.RemoveListener(Destroy);

    protected override void OnDestroy()
    {
        // Revived some other way, or the round moved on: an advert still running has nobody left to pay.
        if (_advert is { IsAlive: true } advert)
            advert.Dismiss();
        _advert = null;
    }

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
        if (countdown != null)
            countdown.Enabled = false;
        loadingIcon?.SetActive(true);
        reviveText?.SetActive(false);
        videoImage?.SetActive(false);
        ShowAdvert();
    }

    public void CountDownFinish()
    {
        if (pressedRevive)
            return;
        Close();
    }

    /// <summary>"No thanks" and Escape: the same as letting the countdown run out.</summary>
    public void Decline()
    {
        if (pressedRevive)
            return;
        if (countdown != null)
            countdown.Enabled = false;
        Close();
    }

    private void ShowAdvert()
    {
        var advert = advertPrefab != null ? SceneObject.Instantiate(advertPrefab).GetComponent<PlaceholderAdvert>() : null;
        if (advert == null)
        {
            GameController.Instance?.InvokeRewardedAdComplete();
            return;
        }
        _advert = advert;
        advert.OnClosedWithoutReward += AdvertClosedEarly;
    }

    private void AdvertClosedEarly()
    {
        // The controller's reward handler would otherwise outlive the offer on the persistent advert manager.
        AdManager.Instance?.OnUserEarnedRewardEvent.RemoveAllListeners();
        Close();
    }

    private void Close()
    {
        Hide();
        // The game-over routine waits for this screen to go; without a hide animation to end it, it goes now.
        if (animator == null || !animator.HasState(HIDE_ANIMATION))
            Destroy();
    }
}
