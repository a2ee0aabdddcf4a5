/// <summary>
/// Haptic feedback and the vibration setting. One persistent manager with class-level entry points; every request is
/// mapped to one of three impact strengths before it reaches the device. Haptics play only when the stored setting
/// and the settings asset's master switch both allow them.
/// </summary>
public sealed class VibrationManager : Behaviour
{
    public const string VIBRATE_KEY = "Vibrate";
    public const string ALLOW_VIBRATION_KEY = "Allow Vibration";

    /// <summary>
    /// Ordered from weakest to strongest, because VibrateWithinRange uses positions in this array
    /// as band numbers. Success, Warning and Failure are not in it, so they cannot serve as ends of
    /// a range.
    /// </summary>
    private static readonly HapticKind[] Bands = { HapticKind.Selection, HapticKind.LightImpact, HapticKind.MediumImpact, HapticKind.HeavyImpact };

    private static readonly RunState<VibrationManager?> _instance = new();
    public static VibrationManager? Instance { get => _instance.Value; set => _instance.Value = value; }
    private static readonly RunState<bool> _vibrateOn = new();
    public static bool VibrateOn { get => _vibrateOn.Value; set => _vibrateOn.Value = value; }
    private static readonly RunState<bool> _allowVibration = new();
    public static bool AllowVibration { get => _allowVibration.Value; set => _allowVibration.Value = value; }

    /// <summary>
    /// The handle of the latest series started by MultiVibrate; StopMultiVibrateCoroutine can reach
    /// only that one.
    /// </summary>
    [NotCopied] public Routine? multiVibrateRoutine;

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        Instance = this;
        // Runs Initialize on each scene load, so the flags are read afresh from the stored
        // settings; OnDestroy must remove the same handler.
        GameController.OnSceneLoaded += Initialize;
    }

    protected override void OnDestroy()
    {
        GameController.OnSceneLoaded -= Initialize;
        // Only the current manager clears the reference, so destroying an older one leaves its
        // successor in place.
        if (Instance == this)
            Instance = null;
    }

    public static void Vibrate(HapticKind kind, bool stopMultiVibrateCoroutine = false)
    {
        if (!VibrateOn)
            return;
        if (stopMultiVibrateCoroutine)
            StopMultiVibrateCoroutine();
        // Two mappings in turn: Failure, for example, becomes HeavyImpact and then
        // HapticImpact.Heavy.
        Haptics.Play(ToImpact(GetAndroidVibrationType(kind)));
    }

    public static void MultiVibrate(HapticKind kind, int numberOfVibrations, float timeBetweenVibrations, float startDelay)
    {
        if (!VibrateOn || Instance == null)
            return;
        Instance.multiVibrateRoutine = Instance.StartRoutine(Series(kind, numberOfVibrations, timeBetweenVibrations, startDelay));
    }

    private static IEnumerator Series(HapticKind kind, int count, float between, float startDelay)
    {
        yield return Wait.Seconds(startDelay);
        for (var i = 0; i < count; i++)
        {
            // Goes through Vibrate, so switching vibration off silences the pulses still to come.
            // The flag stays false because true would make the series stop its own routine.
            Vibrate(kind, false);
            yield return Wait.Seconds(between);
        }
    }

    public static void StopMultiVibrateCoroutine()
    {
        if (Instance?.multiVibrateRoutine is { } routine)
            Instance.StopRoutine(routine);
    }

    public static void VibrateWithinRange(float value, float minValue, float maxValue, HapticKind minVibration, HapticKind maxVibration, bool vibrateBelowMinValue)
    {
        var from = Array.IndexOf(Bands, minVibration);
        var to = Array.IndexOf(Bands, maxVibration);
        // Strengths outside the list, or given the wrong way round, have no bands: nothing plays.
        if (from < 0 || to < 0 || from > to)
            return;
        // Splits the value range into equal bands, one per strength. With Selection to HeavyImpact
        // over 0 to 100, n is 4 and step is 25; a value of 60 is first exceeded by the edge at 75,
        // so i is 2 and MediumImpact plays. A value on an edge, such as 50, belongs to the band
        // above.
        var n = to - from + 1;
        var step = (maxValue - minValue) / n;
        for (var i = 0; i < n; i++)
        {
            if (minValue + step * (i + 1) > value)
            {
                // A value below the minimum also matches at i = 0, so it must be sorted out here
                // before the weakest band plays.
                if (value < minValue && !vibrateBelowMinValue)
                    return;
                Vibrate(Bands[from + i], false);
                return;
            }
        }
        // The last band's upper edge is maxValue itself, so values from there up match nothing in
        // the loop and get the strongest band.
        if (value >= maxValue)
            Vibrate(Bands[to], false);
    }

    public static HapticKind GetAndroidVibrationType(HapticKind kind) => kind switch
    {
        HapticKind.Selection => HapticKind.LightImpact,
        HapticKind.Success => HapticKind.MediumImpact,
        HapticKind.Warning => HapticKind.MediumImpact,
        HapticKind.Failure => HapticKind.HeavyImpact,
        HapticKind.LightImpact => HapticKind.LightImpact,
        HapticKind.MediumImpact => HapticKind.MediumImpact,
        HapticKind.HeavyImpact => HapticKind.HeavyImpact,
        _ => HapticKind.MediumImpact,
    };

    private static HapticImpact ToImpact(HapticKind mapped) => mapped switch
    {
        HapticKind.LightImpact => HapticImpact.Light,
        HapticKind.HeavyImpact => HapticImpact.Heavy,
        _ => HapticImpact.Medium,
    };

    /// <summary>
    /// Writes only the stored settings; VibrateOn follows when Initialize next runs.
    /// </summary>
    public static void FirstTime()
    {
        if (!Haptics.SupportsVibration)
            return;
        Prefs.SetInt(ALLOW_VIBRATION_KEY, 1);
        Prefs.SetInt(VIBRATE_KEY, 1);
    }

    public void Initialize()
    {
        // A setting never stored reads as 0, which leaves vibration off.
        VibrateOn = Prefs.GetInt(VIBRATE_KEY, 0) == 1 && GameController.Instance != null && GameController.Instance.settingsData.vibrationEnabled;
        AllowVibration = Prefs.GetInt(ALLOW_VIBRATION_KEY, 0) == 1;
    }

    /// <summary>
    /// Changes the flag for now but stores nothing, so the next scene load replaces it with the
    /// stored setting.
    /// </summary>
    public void InitializeVibrations() => VibrateOn = true;

    public void DisableVibrations() => VibrateOn = false;

    public void VibrateSelection() => Vibrate(HapticKind.Selection, false);

    public void VibrateLightImpact() => Vibrate(HapticKind.LightImpact, false);

    public void VibrateMediumImpact() => Vibrate(HapticKind.MediumImpact, false);

    public void VibrateHeavyImpact() => Vibrate(HapticKind.HeavyImpact, false);
}
