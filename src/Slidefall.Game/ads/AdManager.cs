/// <summary>
/// The one place the game would talk to an advert service. No service is connected: the entry points do nothing,
/// but the consent flags, the interstitial cool-down and the reward notification that pays for a revive live here.
/// Persistent across scene loads; enabled at start-up on every launch but the first.
/// </summary>
public sealed class AdManager : Behaviour
{
    /// <summary>
    /// Names the stored preference that OnCreate reads into PersonalizedAds. Renaming it makes
    /// choices saved under the old key read as 0, so personalised ads turn off.
    /// </summary>
    public const string USE_DATA_KEY = "Use Data";
    public const string iPhoneBannerID = "";
    public const string AndroidBannerID = "";
    public const string iPhoneTopBannerID = "";
    public const string AndroidTopBannerID = "";
    public const string iPhoneInterstitialID = "";
    public const string AndroidInterstitialID = "";
    public const string iPhoneRewardID = "";
    public const string AndroidRewardID = "";
    public const float InterstitialReloadDelay = 5f;

    private static readonly RunState<AdManager?> _instance = new();
    public static AdManager? Instance { get => _instance.Value; set => _instance.Value = value; }
    /// <summary>
    /// The initial true holds only until an AdManager is created: OnCreate then overwrites it from
    /// the stored preference.
    /// </summary>
    private static readonly RunState<bool> _personalizedAds = new(true);
    public static bool PersonalizedAds { get => _personalizedAds.Value; set => _personalizedAds.Value = value; }
    /// <summary>
    /// Unlike PersonalizedAds, this flag isn't loaded in OnCreate, so it stays true until other
    /// code sets it.
    /// </summary>
    private static readonly RunState<bool> _userIsAdult = new(true);
    public static bool UserIsAdult { get => _userIsAdult.Value; set => _userIsAdult.Value = value; }

    public SceneEvent BannerLoadedEvent = new();
    public SceneEvent BannerFailedToLoadEvent = new();
    public SceneEvent BannerOpeningEvent = new();
    public SceneEvent BannerFailedToShowEvent = new();
    public SceneEvent BannerClosedEvent = new();
    public SceneEvent BannerLeavingApplicationEvent = new();
    public SceneEvent TopBannerLoadedEvent = new();
    public SceneEvent TopBannerFailedToLoadEvent = new();
    public SceneEvent TopBannerOpeningEvent = new();
    public SceneEvent TopBannerFailedToShowEvent = new();
    public SceneEvent TopBannerClosedEvent = new();
    public SceneEvent TopBannerLeavingApplicationEvent = new();
    public SceneEvent InterstitialLoadedEvent = new();
    public SceneEvent InterstitialFailedToLoadEvent = new();
    public SceneEvent InterstitialOpeningEvent = new();
    public SceneEvent InterstitialFailedToShowEvent = new();
    public SceneEvent InterstitialClosedEvent = new();
    public SceneEvent InterstitialLeavingApplicationEvent = new();
    public SceneEvent RewardLoadedEvent = new();
    public SceneEvent RewardFailedToLoadEvent = new();
    public SceneEvent RewardOpeningEvent = new();
    public SceneEvent RewardFailedToShowEvent = new();
    public SceneEvent RewardClosedEvent = new();
    public SceneEvent RewardLeavingApplicationEvent = new();
    /// <summary>
    /// No method in this class raises this event, so listeners run only when code elsewhere invokes
    /// it.
    /// </summary>
    public SceneEvent OnUserEarnedRewardEvent = new();

    public bool showFpsMeter = true;
    public Slidefall.Engine.UI.Text? fpsMeter;
    public Slidefall.Engine.UI.Text? statusText;
    /// <summary>
    /// Starting at 15 against a minimum of 30 makes the first cool-down last just over 15 seconds
    /// of accumulated frame time. No method here sets it back to zero; a new cool-down begins only
    /// when other code does.
    /// </summary>
    public float timeSinceLastAd = 15f;
    public float minTimeBetweenAds = 30f;
    public int roundsSinceLastAd;

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        // The most recently created manager wins; an earlier one is replaced here but not
        // destroyed.
        Instance = this;
        // Only a stored 1 counts as consent; a missing key reads as 0 and gives false.
        PersonalizedAds = Prefs.GetInt(USE_DATA_KEY, 0) == 1;
    }

    protected override void OnFrame() => timeSinceLastAd += Time.DeltaTime;

    protected override void OnDestroy()
    {
        // Guards a newer instance: if B has replaced A, destroying A must leave B registered.
        if (Instance == this)
            Instance = null;
    }

    /// <summary>
    /// The comparison is strict, so with the default minimum exactly 30 is still false and 30.01 is
    /// true. Asking doesn't restart the timer.
    /// </summary>
    public bool InterstitialCoolDownComplete() => timeSinceLastAd > minTimeBetweenAds;

    /// <summary>
    /// Returns at once while the routine waits; each call starts a separate wait.
    /// </summary>
    public void InterstitialFailedToLoad() => StartRoutine(ReloadInterstitialWithDelay());

    public IEnumerator ReloadInterstitialWithDelay()
    {
        // The delay counts real seconds, and the routine ends after it without requesting an
        // advert.
        yield return Wait.RealSeconds(InterstitialReloadDelay);
    }

    public void InitialiizeWithMediationAdapterTest()
    {
    }

    public void StartRound()
    {
    }

    public void EndRound()
    {
    }

    public void RequestBannerAd()
    {
    }

    public void DestroyBannerAd()
    {
    }

    public void HideBanner()
    {
    }

    public void ShowBanner()
    {
    }

    public void RequestTopBannerAd()
    {
    }

    public void DestroyTopBannerAd()
    {
    }

    public void HideTopBanner()
    {
    }

    public void ShowTopBanner()
    {
    }

    public void RequestAndLoadInterstitialAd()
    {
    }

    public void ShowInterstitialAd()
    {
    }

    public void DestroyInterstitialAd()
    {
    }

    public void RequestAndLoadRewardedAd()
    {
    }

    /// <summary>
    /// Returns without raising OnUserEarnedRewardEvent or RewardClosedEvent, so a caller must not
    /// block on either after calling it.
    /// </summary>
    public void ShowRewardedAd()
    {
    }

    public void RequestAndLoadRewardedInterstitialAd()
    {
    }

    public void ShowRewardedInterstitialAd()
    {
    }
}
