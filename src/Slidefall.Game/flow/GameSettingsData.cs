/*
 * Holds the round flow's switches, delays and revive tuning as plain public fields, whose
 * initialisers stand for whatever the JSON leaves out. Faults checks the delays, fractions,
 * gesture, cooldown and curve and yields one message per problem. It runs lazily, so nothing is
 * checked until a caller enumerates the result. It only reports: no value is clamped or replaced,
 * and the switches and template slots are not covered.
 */
using System.Text.Json.Serialization;
using Quillfern.Tutorial;

/// <summary>
/// The authored tuning of the round flow. Loaded from GameSettingsData.json; the template slots are filled by the
/// scene content, not the file. Read-only while the game runs.
/// </summary>
public sealed class GameSettingsData
{
    public bool soundEnabled;
    public bool vibrationEnabled;
    public bool autoStart;
    public TutorialGesture tutorialGesture = TutorialGesture.None;
    public string? startGameString;
    public bool showConnectingToOpponent;
    /// <summary>
    /// The serializer skips this slot both ways, so it stays null until scene content sets it.
    /// </summary>
    [JsonIgnore] public SceneObject? connectingToOpponentPrefab;
    public bool showRaceCountdown;
    [JsonIgnore] public SceneObject? raceCountdownPrefab;
    public bool showGameMenuOnStartGame = true;
    public bool hideGameMenuOnRoundEnded = true;
    public bool enableLevelEnd;
    public float levelCompleteCoroutineDelay;
    public bool autoRestartOnLevelComplete = true;
    public float levelCompleteRestartDelay = 3f;
    public bool levelEndCoinMultiplierEnabled;
    public bool showGameOverMenu;
    [JsonIgnore] public SceneObject? gameOverMenuPrefab;
    public float gameOverCoroutineDelay = 1f;
    public bool autoRestartOnGameOver = true;
    public float gameOverRestartDelay = 2f;
    public bool freezeTimeOnGameOver;
    public bool enableReviveMenu;
    [JsonIgnore] public SceneObject? reviveMenuPrefab;
    public int reviveMenuCoolDownRounds = 2;
    public float minPercentOfHighScoreToShowReviveMenu = 0.6f;
    public float reviveMenuRandomShowPercent = 0.5f;
    public bool hideProgressBarOnGameOver = true;
    public bool hideProgressBarOnLevelComplete = true;
    public AnimationCurve? progressCurve;

    /// <summary>
    /// Only logs the active scene's name, or an empty line when no scene is active.
    /// </summary>
    public void UpdateStartMenu() => Log.Info(Runtime.Current.Scenes.ActiveScene?.Name ?? "");

    /// <summary>Values no flow can work with, as "field: problem".</summary>
    public IEnumerable<string> Faults()
    {
        foreach (var (name, value) in new[]
        {
            (nameof(levelCompleteCoroutineDelay), levelCompleteCoroutineDelay),
            (nameof(levelCompleteRestartDelay), levelCompleteRestartDelay),
            (nameof(gameOverCoroutineDelay), gameOverCoroutineDelay),
            (nameof(gameOverRestartDelay), gameOverRestartDelay),
        })
        {
            // The finite test is needed because NaN compares false with everything, so value < 0
            // alone would let it through. Zero passes and means no wait.
            if (!float.IsFinite(value) || value < 0f)
                yield return $"{name}: a delay must be a finite number of seconds, 0 or more (is {value})";
        }
        foreach (var (name, value) in new[]
        {
            (nameof(minPercentOfHighScoreToShowReviveMenu), minPercentOfHighScoreToShowReviveMenu),
            (nameof(reviveMenuRandomShowPercent), reviveMenuRandomShowPercent),
        })
        {
            // There is no upper bound: 0.6 and 1.5 both pass, while -0.1 is reported.
            if (!float.IsFinite(value) || value < 0f)
                yield return $"{name}: a fraction must be finite and 0 or more (is {value})";
        }
        // The loader takes a number for an enumeration too; only the named gestures have a hand animation.
        if (!Enum.IsDefined(tutorialGesture))
            yield return $"{nameof(tutorialGesture)}: unknown gesture {tutorialGesture}";
        if (reviveMenuCoolDownRounds < 0)
            yield return $"{nameof(reviveMenuCoolDownRounds)}: must be 0 or more (is {reviveMenuCoolDownRounds})";
        // The pattern does not match null, so a missing curve is accepted and only a curve without
        // keys is reported.
        if (progressCurve is { Length: 0 })
            yield return $"{nameof(progressCurve)}: has no keys";
    }
}
