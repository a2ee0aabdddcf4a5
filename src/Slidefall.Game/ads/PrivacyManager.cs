using Quillfern;
using Slidefall.Engine.UI;

/// <summary>
/// The consent screen. On the first launch it asks an ad-serving service whether the player is in the EEA: outside
/// it consent and adulthood are recorded without asking; inside it, or when the answer cannot be had in time, the
/// screen shows its two toggles and play. Later launches only reload the stored choice and close at once.
/// </summary>
public sealed class PrivacyManager : Behaviour
{
    public const string EEA_CHECK_KEY = "EEA Check";
    public const string USE_DATA_KEY = AdManager.USE_DATA_KEY;
    public const string ADULT_KEY = "Adult";
    public const string CONSENT_KEY = "Consent";
    public const string NOT_IN_EEA_LOG = "We're not in EEA region!**************************************";
    public const string IN_EEA_LOG = "We're in EEA region!**************************************";
    public const string TRUE_STATE = "True";
    public const string FALSE_STATE = "False";

    public bool autoConsent;
    public Text? thanksText;
    public string thanksStringIntro = "";
    public Animator? consentToggle;
    public Animator? ageToggle;
    public bool firstTime;
    public Canvas? canvas;
    public ConsentData consentData = new();

    private static readonly RunState<bool> _consentGiven = new();
    public static bool ConsentGiven { get => _consentGiven.Value; set => _consentGiven.Value = value; }
    private static readonly RunState<bool> _userIsAdult = new();
    public static bool UserIsAdult { get => _userIsAdult.Value; set => _userIsAdult.Value = value; }
    private static readonly RunState<bool> _canUseData = new();
    public static bool CanUseData { get => _canUseData.Value; set => _canUseData.Value = value; }
    private static readonly RunState<PrivacyManager?> _open = new();
    /// <summary>The consent screen waiting for its check or for the player, if one is.</summary>
    public static PrivacyManager? Open { get => _open.Value; private set => _open.Value = value; }

    /// <summary>"checking" while the region check runs, "shown" once the toggles wait for the player.</summary>
    public string Phase => _asking ? "shown" : "checking";

    [NotCopied] private bool _asking;

    protected override void OnCreate()
    {
        // Before anything else's first frame: what follows the first launch waits for this screen.
        Open = this;
    }

    protected override void OnFirstFrame()
    {
        if (autoConsent)
        {
            DataOn();
            Close();
            return;
        }
        if (Prefs.GetInt(EEA_CHECK_KEY, 0) != 0)
        {
            UserIsAdult = Prefs.GetInt(ADULT_KEY, 0) == 1;
            CanUseData = Prefs.GetInt(USE_DATA_KEY, 0) == 1;
            AdManager.PersonalizedAds = CanUseData;
            AdManager.UserIsAdult = UserIsAdult;
            // Out of this frame's picture at once: its destruction only takes effect after the frame is drawn, and
            // a returning player's first frame would otherwise show the cover instead of the game.
            SceneObject.SetActive(false);
            Close();
            Hide();
            return;
        }
        firstTime = true;
        Prefs.SetInt(EEA_CHECK_KEY, 1);
        // Covered first: offline, the check ends within this call, and its Show must not be covered again after.
        Hide();
        StartRoutine(EEACheck());
    }

    protected override void OnDestroy()
    {
        if (Open == this)
            Open = null;
    }

    public void ToggleConsent()
    {
        ConsentGiven = !ConsentGiven;
        consentToggle?.Play(StateOf(ConsentGiven));
    }

    public void ToggleAge()
    {
        UserIsAdult = !UserIsAdult;
        ageToggle?.Play(StateOf(UserIsAdult));
    }

    public void UpdateToggles()
    {
        consentToggle?.Play(StateOf(ConsentGiven));
        ageToggle?.Play(StateOf(UserIsAdult));
    }

    public void Play()
    {
        Prefs.SetInt(USE_DATA_KEY, ConsentGiven ? 1 : 0);
        Prefs.SetInt(ADULT_KEY, UserIsAdult ? 1 : 0);
        UpdateSettings();
        if (firstTime && AdManager.Instance != null)
            AdManager.Instance.Enabled = true;
        Close();
    }

    public void UpdateSettings()
    {
        if (UserIsAdult && ConsentGiven)
            DataOn();
        else
            DataOff();
    }

    public static void DataOn()
    {
        Prefs.SetInt(USE_DATA_KEY, 1);
        CanUseData = true;
        AdManager.PersonalizedAds = true;
        AdManager.UserIsAdult = true;
        if (AdManager.Instance != null)
            AdManager.Instance.Enabled = true;
        AnalyticsManager.Service.LimitUserTracking(false);
    }

    public static void DataOff()
    {
        Prefs.SetInt(USE_DATA_KEY, 0);
        CanUseData = false;
        AdManager.PersonalizedAds = false;
        if (AdManager.Instance != null)
            AdManager.Instance.Enabled = true;
        AnalyticsManager.Service.LimitUserTracking(true);
    }

    public static void Initialize()
    {
        if (Prefs.GetInt(USE_DATA_KEY, 0) != 1)
            return;
        AdManager.PersonalizedAds = true;
        CanUseData = true;
    }

    /// <summary>Covers the screen's toggles while the check runs.</summary>
    public void Hide()
    {
        if (canvas != null)
            canvas.Enabled = true;
    }

    /// <summary>Uncovers the toggles and play for the player.</summary>
    public void Show()
    {
        _asking = true;
        if (canvas != null)
            canvas.Enabled = false;
    }

    public IEnumerator EEACheck()
    {
        if (thanksText != null)
            thanksText.text = thanksStringIntro + Application.ProductName + "!";
        UpdateToggles();
        // Without a network the answer is known to be undetermined; the request would only wait for its time-out.
        WebRequest? request = null;
        if (DeviceInfo.ConnectedToInternet())
        {
            // The request has its own time-out: a network that never answers counts as undetermined, like an error.
            request = Application.Get(consentData.regionCheckAddress, consentData.Timeout, consentData.maxResponseBytes);
            yield return Wait.Until(() => request.IsDone);
        }
        if (request != null && DeviceInfo.ConnectedToInternet() && request.Result == WebRequestResult.Success
            && request.Text.Contains("false", StringComparison.Ordinal))
        {
            Log.Info(NOT_IN_EEA_LOG);
            if (firstTime)
            {
                Prefs.SetInt(CONSENT_KEY, 1);
                Prefs.SetInt(ADULT_KEY, 1);
                ConsentGiven = true;
                UserIsAdult = true;
                DataOn();
            }
            Close();
            yield break;
        }
        Log.Info(request == null ? "Region check undetermined: no network"
            : request.Result == WebRequestResult.Success ? "Region check: the answer does not say outside the EEA"
            : $"Region check undetermined: {request.Error}");
        Log.Info(IN_EEA_LOG);
        Show();
    }

    private void Close()
    {
        if (Open == this)
            Open = null;
        SceneObject.Destroy(SceneObject);
    }

    private static string StateOf(bool on) => on ? TRUE_STATE : FALSE_STATE;
}
