/*
 * Runs one round per load of the game scene. OnCreate publishes the controller and clears the
 * outcome flags, OnFirstFrame loads the level, and StartGame raises OnGameStarted, at once or
 * after the pre-round pop-ups. LevelComplete and GameOver each start a routine that waits, raises
 * its own event and then OnRoundEnded, and may reload the scene through Restart. Flags and event
 * lists are class-level and outlive the scene, so a new controller must reset the flags and an old
 * one must take its handlers off. Settings and outside links are passed on to two helper objects.
 */
using Quillfern;

/// <summary>
/// The spine of a round: sets the frame timing, builds the level from the catalogue, starts the round when play is
/// pressed and ends it as a completed level or a game over, with the revive offer, feedback and a restart that
/// reloads the game scene. Everything else hears about the round through the class-level notifications.
/// </summary>
public sealed class GameController : Behaviour
{
    /// <summary>
    /// One sixtieth of a second, in step with the target of 60 frames per second set in OnCreate.
    /// </summary>
    public const float FixedStep = 0.016666668f;
    public const float RestartFadeSeconds = 0.3f;

    /// <summary>
    /// Belongs to this controller, unlike the class-level LevelEndCompleted; it tells LevelComplete
    /// that the level end has begun, so its next call goes through.
    /// </summary>
    public bool levelEndStarted;
    public bool DebugMode;
    public bool deletePreferencesOnAwake;
    public SceneObject? fadeOutPrefab;
    public SceneObject? settingsMenuPrefab;
    public SceneObject? privacyMenuPrefab;
    public SceneObject? levelCompleteConfettiPrefab;
    public GameSettingsData settingsData = new();
    public LevelsData levelsData = new();
    public SceneObject? settingsMenu;
    /// <summary>
    /// Kept so that ReviveCompleted can stop the game-over sequence while it waits on the revive
    /// offer.
    /// </summary>
    [NotCopied] public Routine? gameOverCoroutine;
    /// <summary>
    /// Turned on by a pause callback or a lost focus; nothing in this class turns it off again.
    /// </summary>
    public bool launchedApp;
    /// <summary>
    /// Everything StartLevelEnd adds to the class-level event, noted so that OnDestroy can remove
    /// exactly those handlers.
    /// </summary>
    [NotCopied] private readonly List<Action> _levelEndHandlers = new();
    [NotCopied] private readonly SettingsActions _settings;
    [NotCopied] private readonly OutsideLinks _links;

    private static readonly RunState<GameController?> _instance = new();
    public static GameController? Instance { get => _instance.Value; set => _instance.Value = value; }
    /// <summary>
    /// Counts round ends, not starts. A loss that is revived and then won adds two, since reviving
    /// takes nothing back.
    /// </summary>
    private static readonly RunState<int> _roundsPlayed = new();
    public static int RoundsPlayed { get => _roundsPlayed.Value; set => _roundsPlayed.Value = value; }
    private static readonly RunState<bool> _levelFailed = new();
    public static bool LevelFailed { get => _levelFailed.Value; set => _levelFailed.Value = value; }
    private static readonly RunState<bool> _levelCompleted = new();
    public static bool LevelCompleted { get => _levelCompleted.Value; set => _levelCompleted.Value = value; }
    private static readonly RunState<bool> _levelEndCompleted = new();
    public static bool LevelEndCompleted { get => _levelEndCompleted.Value; set => _levelEndCompleted.Value = value; }

    /// <summary>Set by play again: the next load of the game scene starts its round at once, without the start screen.</summary>
    private static readonly RunState<bool> _playAgainRequested = new();
    public static bool PlayAgainRequested { get => _playAgainRequested.Value; set => _playAgainRequested.Value = value; }

    /// <summary>
    /// Handlers of these events stay in the run's state across scene loads, so a subscriber that
    /// dies with its scene has to remove itself. With no subscriber the stored value is null, hence
    /// the null checks where the events are raised.
    /// </summary>
    private static readonly RunState<Action?> _onSceneLoaded = new();
    public static event Action? OnSceneLoaded { add => _onSceneLoaded.Value += value; remove => _onSceneLoaded.Value -= value; }
    private static readonly RunState<Action?> _onLevelLoaded = new();
    public static event Action? OnLevelLoaded { add => _onLevelLoaded.Value += value; remove => _onLevelLoaded.Value -= value; }
    private static readonly RunState<Action?> _onGameStarted = new();
    public static event Action? OnGameStarted { add => _onGameStarted.Value += value; remove => _onGameStarted.Value -= value; }
    private static readonly RunState<Action?> _onLevelEndStarted = new();
    public static event Action? OnLevelEndStarted { add => _onLevelEndStarted.Value += value; remove => _onLevelEndStarted.Value -= value; }
    private static readonly RunState<Action?> _onLevelEndCompleted = new();
    public static event Action? OnLevelEndCompleted { add => _onLevelEndCompleted.Value += value; remove => _onLevelEndCompleted.Value -= value; }
    private static readonly RunState<Action?> _onLevelCompleted = new();
    public static event Action? OnLevelCompleted { add => _onLevelCompleted.Value += value; remove => _onLevelCompleted.Value -= value; }
    private static readonly RunState<Action?> _onGameOver = new();
    public static event Action? OnGameOver { add => _onGameOver.Value += value; remove => _onGameOver.Value -= value; }
    /// <summary>
    /// Raised straight after OnLevelCompleted or OnGameOver, for listeners that don't care which
    /// way the round went.
    /// </summary>
    private static readonly RunState<Action?> _onRoundEnded = new();
    public static event Action? OnRoundEnded { add => _onRoundEnded.Value += value; remove => _onRoundEnded.Value -= value; }
    private static readonly RunState<Action?> _onRevived = new();
    public static event Action? OnRevived { add => _onRevived.Value += value; remove => _onRevived.Value -= value; }

    public GameController()
    {
        _settings = new SettingsActions(this);
        _links = new OutsideLinks(this);
    }

    protected override void OnCreate()
    {
        Instance = this;
        Time.TargetFrameRate = 60;
        // A game over may have frozen time at 0, and the scale is global, so the new round has to
        // set it running again.
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = FixedStep;
        // These flags still hold the last round's outcome after a reload; a leftover LevelFailed
        // would make GameOver return at once.
        LevelEndCompleted = false;
        LevelFailed = false;
        LevelCompleted = false;
    }

    protected override void OnFirstFrame()
    {
        // Read and cleared before anything else, so one request serves one load and the next
        // ordinary load shows the start screen again.
        var again = PlayAgainRequested;
        PlayAgainRequested = false;
        if (!again)
            StartMenu.Instance?.SceneObject.SetActive(true);
        // The level is loaded first, so OnLevelLoaded comes before OnSceneLoaded and both come
        // before the round starts.
        LoadLevel();
        _onSceneLoaded.Value?.Invoke();
        // Auto start takes precedence over a play-again request, so the round is started once even
        // when both are set.
        if (settingsData.autoStart)
            StartGame();
        else if (again)
            StartRoutine(StartOnNextFrame());
    }

    // The screens settle their own first-frame state (the in-game menu switches itself off) after this one.
    private IEnumerator StartOnNextFrame()
    {
        yield return Wait.NextFrame;
        StartGame();
    }

    protected override void OnDestroy()
    {
        // Class-level and persistent lists outlive this scene; a handler left there would reach a dead controller.
        foreach (var handler in _levelEndHandlers)
            OnLevelEndCompleted -= handler;
        _levelEndHandlers.Clear();
        AdManager.Instance?.OnUserEarnedRewardEvent.RemoveListener(ReviveCompleted);
        // Another controller may already have taken the slot; only the current holder empties it.
        if (Instance == this)
            Instance = null;
    }

    public void LoadLevel()
    {
        // An empty catalogue or a missing template creates nothing, yet OnLevelLoaded is still
        // raised so that listeners can go on.
        if (levelsData.LevelsCount > 0)
        {
            var template = levelsData.GetLevelPrefabFromLevel(ScoreManager.Level);
            if (template != null)
                SceneObject.Instantiate(template);
        }
        _onLevelLoaded.Value?.Invoke();
    }

    public void StartGame()
    {
        if (settingsData.showGameMenuOnStartGame)
            GameMenu.Instance?.ShowForRound();
        // Its hide switches it on for the fade out; a round begun by play again never showed it.
        if (StartMenu.Instance is { SceneObject.ActiveSelf: true } start)
            start.Hide();
        AdManager.Instance?.StartRound();
        AnalyticsManager.LevelStart();
        VibrationManager.Vibrate(HapticKind.LightImpact, false);

        if (!settingsData.showConnectingToOpponent)
        {
            BeginRound();
            return;
        }
        // The pre-round pop-ups are content of their own; without one in the scene the round begins at once.
        var opponent = Spawn(settingsData.connectingToOpponentPrefab)?.GetComponent<IPreRoundPopUp>();
        if (opponent == null)
        {
            BeginRound();
            return;
        }
        if (!settingsData.showRaceCountdown)
        {
            // The pop-up decides when the round begins, by calling back.
            // ConnectingToOpponentPopUp, for one, does so after 0.2 to 1.5 real seconds by
            // default.
            opponent.Run(BeginRound);
            return;
        }
        opponent.Run(() =>
        {
            // The countdown is created only when the opponent pop-up reports back, so the two run
            // one after the other.
            var countdown = Spawn(settingsData.raceCountdownPrefab)?.GetComponent<IPreRoundPopUp>();
            if (countdown == null)
                BeginRound();
            else
                countdown.Run(BeginRound);
        });
    }

    private static void BeginRound() => _onGameStarted.Value?.Invoke();

    public void LevelComplete()
    {
        // With a level end enabled, this method runs twice. The first call registers itself as the
        // callback and returns; LevelEndComplete then raises the event, which calls it again, and
        // levelEndStarted lets that call complete the level.
        if (settingsData.enableLevelEnd && !levelEndStarted)
        {
            StartLevelEnd(LevelComplete);
            return;
        }
        // Repeat calls are dropped only when the scene restarts by itself; otherwise each further
        // call counts as another completed round.
        if (LevelCompleted && settingsData.autoRestartOnLevelComplete)
            return;
        LevelCompleted = true;
        RoundsPlayed++;
        AnalyticsManager.LevelComplete();
        // The routine waits before it raises any event, so the score manager's own completion
        // below runs ahead of the OnLevelCompleted listeners.
        StartRoutine(LevelCompleteCoroutine());
        ScoreManager.Instance?.LevelComplete();
    }

    public IEnumerator LevelCompleteCoroutine()
    {
        // Real seconds, so a changed time scale neither stretches nor stops the wait.
        yield return Wait.RealSeconds(settingsData.levelCompleteCoroutineDelay);
        _onLevelCompleted.Value?.Invoke();
        _onRoundEnded.Value?.Invoke();
        VibrationManager.Vibrate(HapticKind.Success, false);
        SoundManager.PlaySound(SoundManager.Instance?.levelComplete, 1f, 1f);
        if (levelCompleteConfettiPrefab != null)
            SceneObject.Instantiate(levelCompleteConfettiPrefab, MainCameraRoot());
        if (settingsData.hideGameMenuOnRoundEnded)
            GameMenu.Instance?.Hide();
        yield return Wait.RealSeconds(settingsData.levelCompleteRestartDelay);
        // The unlock window may still be waiting for the player's answer.
        yield return Wait.While(() => Brackenhold.Store.UnlockOccasions.WindowOpen);
        if (settingsData.autoRestartOnLevelComplete)
            Restart();
    }

    public void StartLevelEnd(Action callback)
    {
        levelEndStarted = true;
        _onLevelEndStarted.Value?.Invoke();
        // The callback is added first, so it runs and is then taken off by the remover, which
        // makes it fire once. The remover itself stays subscribed until OnDestroy; a further run
        // finds nothing to remove. Changing the list during the raise is harmless, as delegates
        // are immutable.
        Action remover = () => OnLevelEndCompleted -= callback;
        OnLevelEndCompleted += callback;
        OnLevelEndCompleted += remover;
        _levelEndHandlers.Add(callback);
        _levelEndHandlers.Add(remover);
    }

    public void LevelEndComplete(bool reachedEnd)
    {
        if (LevelEndCompleted)
            return;
        // Runs the callback on the spot. When that is LevelComplete, the score manager's
        // completion has already happened before the bonus below is set, while OnLevelCompleted is
        // still to come after its delay.
        _onLevelEndCompleted.Value?.Invoke();
        LevelEndCompleted = true;
        if (!settingsData.levelEndCoinMultiplierEnabled)
            return;
        ScoreManager.LevelEndMultiplier = 3f;
        ScoreManager.CoinsEarnedThisRound = 40;
        // The round figure above is set, not coins the round brought in; the pop-up counts the coins really added.
        UIFeedback.ShowCoinPopUp(80);
        ScoreManager.Coins += 80;
    }

    public void GameOver()
    {
        // Blocks a second loss until ReviveCompleted or the next scene's controller clears the
        // flag.
        if (LevelFailed)
            return;
        LevelFailed = true;
        RoundsPlayed++;
        gameOverCoroutine = StartRoutine(GameOverCoroutine());
    }

    public IEnumerator GameOverCoroutine()
    {
        yield return Wait.RealSeconds(settingsData.gameOverCoroutineDelay);
        // The offer holds the routine until its menu object is destroyed. If the reward arrives
        // before then, ReviveCompleted stops the routine here and none of the steps below happen;
        // if the menu closes without one, the loss goes ahead.
        if (ReviveMenu.ShowConditionsMet())
        {
            var revive = Spawn(settingsData.reviveMenuPrefab);
            if (revive != null)
                yield return Wait.Until(() => revive.IsDestroyed);
        }
        // Reported here and not in GameOver, because only now is the loss final.
        AnalyticsManager.LevelFail();
        _onGameOver.Value?.Invoke();
        _onRoundEnded.Value?.Invoke();
        if (settingsData.showGameOverMenu)
            Spawn(settingsData.gameOverMenuPrefab);
        SoundManager.PlaySound(SoundManager.Instance?.gameOver, 1f, 1f);
        VibrationManager.Vibrate(HapticKind.Failure, false);
        // The waits below count real seconds, so the automatic restart still comes while game time
        // stands still.
        if (settingsData.freezeTimeOnGameOver)
            Time.TimeScale = 0f;
        if (!settingsData.autoRestartOnGameOver)
            yield break;
        yield return Wait.RealSeconds(settingsData.gameOverRestartDelay);
        yield return Wait.While(() => Brackenhold.Store.UnlockOccasions.WindowOpen);
        Restart();
    }

    public void Revive()
    {
        Log.Info("Revive");
        // Subscribed before the advert is shown, so a reward reported during that call isn't
        // missed.
        AdManager.Instance?.OnUserEarnedRewardEvent.AddListener(ReviveCompleted);
        AdManager.Instance?.ShowRewardedAd();
    }

    /// <summary>Reports that the player earned the rewarded advert's reward; an advert service or scene control calls it.</summary>
    public void InvokeRewardedAdComplete() => AdManager.Instance?.OnUserEarnedRewardEvent.Invoke();

    public void ReviveCompleted()
    {
        Log.Info("Revive Completed");
        // Lets the revived round be lost again; the round keeps running in the same scene, without
        // a reload.
        LevelFailed = false;
        StopRoutine(gameOverCoroutine);
        _onRevived.Value?.Invoke();
    }

    /// <summary>Restarts into a new round that begins at once, as the game-over screen's play again does.</summary>
    public void PlayAgain()
    {
        // Must be set before the scene changes: it is class-level, so it survives the reload and
        // the next controller's OnFirstFrame picks it up.
        PlayAgainRequested = true;
        Restart();
    }

    public void Restart()
    {
        // Reloads whichever scene is active, by name. The 0.3 second delay gives the fade created
        // below time to show; without an active scene only the fade appears.
        var scene = Runtime.Current.Scenes.ActiveScene;
        if (scene != null)
            StartRoutine(ChangeSceneWithDelay(scene.Name, RestartFadeSeconds, true));
        if (fadeOutPrefab != null)
            SceneObject.Instantiate(fadeOutPrefab);
    }

    public IEnumerator ChangeSceneWithDelay(string sceneName, float delay, bool tryAd)
    {
        // Counted in real time, so leaving a frozen game-over screen works too.
        yield return Wait.RealSeconds(delay);
        Runtime.Current.Scenes.Load(sceneName);
        // The load takes effect at the end of this frame; the advert would show over the fresh scene.
        if (tryAd && AdManager.Instance is { } ads && ads.InterstitialCoolDownComplete())
            ads.ShowInterstitialAd();
    }

    public void ClickFeedback(HapticKind kind)
    {
        SoundManager.PlaySound(SoundManager.Instance?.click, 1f, 1f);
        VibrationManager.Vibrate(kind, false);
    }

    public IEnumerator DestroyWithDelay(SceneObject obj, float seconds)
    {
        // Game time, unlike the round's own waits, so this stands still while the time scale is 0.
        // The object may be gone by the end of it, hence the check.
        yield return Wait.Seconds(seconds);
        if (!obj.IsDestroyed)
            SceneObject.Destroy(obj);
    }

    /// <summary>
    /// Does nothing when no controller is present, since the routine needs one to run on.
    /// </summary>
    public static void InstantiateWithDelay(SceneObject template, float delay) =>
        Instance?.StartRoutine(Instance.InstantiateWithDelayCoroutine(template, delay));

    public IEnumerator InstantiateWithDelayCoroutine(SceneObject template, float delay)
    {
        yield return Wait.Seconds(delay);
        SceneObject.Instantiate(template);
    }

    public static void InstantiatePrefab(SceneObject template) => SceneObject.Instantiate(template);

    /// <summary>
    /// Stops game time while the app is hidden and sets the scale to 1 on return; waits in real
    /// seconds are not held up by it.
    /// </summary>
    public void OnHideApp(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    // ---------------------------------------------------------------- settings panel and links: scene controls call
    // these operations; SettingsActions and OutsideLinks do the work

    public const string SOUND_KEY = "Sound";
    public const string VIBRATE_KEY = "Vibrate";
    public const string FACEBOOK_KEY = "Facebook";
    public const string INSTAGRAM_KEY = "Instagram";
    public const float CheckAppDelay = 0.2f;

    public void OpenSettings() => _settings.OpenSettings();

    public void CloseSettings() => _settings.CloseSettings();

    public void ToggleSettings(SceneObject button) => _settings.ToggleSettings(button);

    public void ShowPrivacySettings() => _settings.ShowPrivacySettings();

    public void FactoryReset() => SettingsActions.FactoryReset();

    public void DeleteAllPreferences()
    {
    }

    public static void OpenLink(string link) => Application.OpenUrl(link);

    public void Rate() => _links.Rate();

    public void ShowLeaderboard() => _links.ShowLeaderboard();

    /// <summary>
    /// Both addresses are read from the links asset at each call, so an asset replaced by a host
    /// takes effect here.
    /// </summary>
    public void Facebook() => _links.OpenSocialPage(FACEBOOK_KEY, Constants.FacebookAppLink, Constants.FacebookWebLink);

    public void Instagram() => _links.OpenSocialPage(INSTAGRAM_KEY, Constants.InstagramAppLink, Constants.InstagramWebLink);

    public IEnumerator CheckApp(string webURL) => _links.CheckApp(webURL);

    // Opening an app sends the game to the background: a pause on a handheld, a lost focus on the desktop.
    protected override void OnAppPause(bool paused) => launchedApp = true;

    /// <summary>
    /// Only losing focus counts; getting it back leaves the flag as it was.
    /// </summary>
    protected override void OnFocus(bool focused)
    {
        if (!focused)
            launchedApp = true;
    }

    /// <summary>
    /// A null template gives null, so prefabs in the settings may be left unset and callers carry
    /// on without them.
    /// </summary>
    private static SceneObject? Spawn(SceneObject? template) => template == null ? null : SceneObject.Instantiate(template);

    /// <summary>
    /// The top of the main camera's hierarchy, or null without a camera controller or camera; the
    /// confetti is then created without a parent.
    /// </summary>
    private static Transform? MainCameraRoot() => CameraController.Instance?.mainCamera?.Transform.Root;
}
