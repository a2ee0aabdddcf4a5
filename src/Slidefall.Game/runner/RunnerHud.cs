/// <summary>The run's own counters on the screen: the crowd's size and how far along the course the runner is.</summary>
public sealed class RunnerHud : Behaviour
{
    public Text? followersText;
    public RectTransform? progressFill;

    private int _shownFollowers = -1;
    private float _shownProgress = -1f;

    protected override void OnFrame()
    {
        if (RunnerCourse.Instance is not { } course)
            return;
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
}
