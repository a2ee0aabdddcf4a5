/// <summary>
/// The run's own counters on the screen: the crowd's size and how far along the course the runner is. Pause is
/// offered only while the runner runs; once the round is lost HOME goes too, as the game-over screen takes over.
/// </summary>
public sealed class RunnerHud : Behaviour
{
    public Text? followersText;
    public RectTransform? progressFill;
    public SceneObject? pauseButton;
    public SceneObject? homeButton;

    private int _shownFollowers = -1;
    private float _shownProgress = -1f;

    protected override void OnFrame()
    {
        if (RunnerCourse.Instance is not { } course)
            return;
        Show(pauseButton, course.phase == RunnerCourse.RunPhase.Running && !GameController.LevelFailed);
        Show(homeButton, !GameController.LevelFailed);
        var followers = course.Followers;
        if (followersText != null && followers != _shownFollowers)
        {
            _shownFollowers = followers;
            followersText.text = "x" + followers;
        }
        // In steps of a hundredth: the bar looks the same and the screen is laid out again only now and then.
        var progress = MathF.Round(course.Progress, 2);
        if (progressFill != null && progress != _shownProgress)
        {
            _shownProgress = progress;
            progressFill.anchorMax = progressFill.anchorMax with { X = progress };
        }
    }

    private static void Show(SceneObject? button, bool shown)
    {
        if (button != null && button.ActiveSelf != shown)
            button.SetActive(shown);
    }
}
