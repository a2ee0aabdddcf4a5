namespace Quillfern.Tutorial;

/// <summary>
/// Starts what follows the consent screen in a game scene: the tutorial's sequencer once consent is settled, or,
/// right after the tutorial handed over, the round itself once the board is ready.
/// </summary>
public sealed class TutorialStart : Behaviour
{
    public TutorialManager? tutorial;

    protected override void OnFirstFrame() => StartRoutine(StartWhenReady());

    private IEnumerator StartWhenReady()
    {
        yield return Wait.Until(() => PrivacyManager.Open == null);
        if (tutorial != null)
        {
            TutorialProgress.HighScoreBefore = ScoreManager.HighScore;
            tutorial.SceneObject.SetActive(true);
            yield break;
        }
        if (!TutorialProgress.StartRoundOnLoad)
            yield break;
        TutorialProgress.StartRoundOnLoad = false;
        yield return Wait.Until(() => PuzzleManager.Instance is { IsLevelStarting: false } && PuzzleManager.MoveAllowed() && Time.TimeScale == 1f);
        GameController.Instance?.StartGame();
    }
}
