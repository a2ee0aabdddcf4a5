using System.Globalization;
using Slidefall.Engine.UI;

/// <summary>
/// What a rewarded advert would be on the desktop, where no advert service exists: a short full-screen card on
/// real time. Watched to the end it reports the reward through the game controller's
/// <c>InvokeRewardedAdComplete</c>; the close button, shown after the first second, ends it early without one.
/// Either way it removes itself, so whoever waits on it always hears back.
/// </summary>
public sealed class PlaceholderAdvert : Behaviour
{
    public float advertSeconds = 4f;
    public float closeAfterSeconds = 1f;
    public SceneObject? closeButton;
    public Image? progressFill;
    public Text? countdownText;
    public float elapsed;
    public bool finished;

    private static readonly RunState<PlaceholderAdvert?> _current = new();
    /// <summary>The advert currently on screen, if any.</summary>
    public static PlaceholderAdvert? Current { get => _current.Value; set => _current.Value = value; }

    public event Action? OnClosedWithoutReward;

    public bool CanClose => !finished && elapsed >= closeAfterSeconds;

    protected override void OnCreate()
    {
        Current = this;
        closeButton?.SetActive(false);
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }

    protected override void OnFrame()
    {
        if (finished)
            return;
        elapsed += Time.UnscaledDeltaTime;
        Refresh();
        if (elapsed >= advertSeconds)
            Finish(rewarded: true);
    }

    /// <summary>The close button: before the end the reward is forfeited.</summary>
    public void Close()
    {
        if (!CanClose)
            return;
        Finish(rewarded: elapsed >= advertSeconds);
    }

    /// <summary>Takes the advert away without a reward and without telling anyone.</summary>
    public void Dismiss()
    {
        if (finished)
            return;
        finished = true;
        SceneObject.Destroy(SceneObject);
    }

    private void Refresh()
    {
        if (closeButton != null && closeButton.ActiveSelf != elapsed >= closeAfterSeconds)
            closeButton.SetActive(elapsed >= closeAfterSeconds);
        if (progressFill != null)
            progressFill.fillAmount = advertSeconds > 0f ? Math.Clamp(elapsed / advertSeconds, 0f, 1f) : 1f;
        if (countdownText != null)
        {
            var left = (int)MathF.Ceiling(Math.Max(0f, advertSeconds - elapsed));
            countdownText.text = left > 0 ? "Reward in " + left.ToString(CultureInfo.InvariantCulture) : "Reward earned!";
        }
    }

    private void Finish(bool rewarded)
    {
        finished = true;
        SceneObject.Destroy(SceneObject);
        if (rewarded)
        {
            Log.Info("Placeholder advert watched: reward earned");
            var controller = GameController.Instance;
            if (controller != null)
                controller.InvokeRewardedAdComplete();
            else
                AdManager.Instance?.OnUserEarnedRewardEvent.Invoke();
        }
        else
        {
            Log.Info("Placeholder advert closed early: no reward");
            OnClosedWithoutReward?.Invoke();
        }
    }
}
