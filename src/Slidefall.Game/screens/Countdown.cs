using System.Globalization;
using Slidefall.Engine.UI;

/// <summary>
/// A countdown on physics steps (game time, so it stops while the time scale is 0) with an optional fill image
/// and number; when it runs out it raises <see cref="CountDownFinishedEvent"/> and switches itself off.
/// </summary>
public sealed class Countdown : Behaviour
{
    public float time;
    public float startDelay;
    public Animator? animator;
    public ReviveMenu? reviveScript;
    public Image? timerImage;
    public Text? timerText;
    public SceneEvent CountDownFinishedEvent = new();
    public float initialTime;

    protected override void OnCreate()
    {
        initialTime = time;
        time = startDelay + time;
        UpdateDisplay();
    }

    protected override void OnPhysicsStep()
    {
        time -= Time.FixedDeltaTime;
        UpdateDisplay();
        if (time < 0f)
            Finish();
    }

    public void ResetTimer()
    {
        time = initialTime + startDelay;
        Log.Info("time reset to: " + time.ToString(CultureInfo.InvariantCulture));
    }

    private void UpdateDisplay()
    {
        if (timerImage != null)
            timerImage.fillAmount = initialTime > 0f ? time / initialTime : 0f;
        if (timerText != null)
            timerText.text = ((int)MathF.Ceiling(Math.Clamp(time, 0f, initialTime))).ToString(CultureInfo.InvariantCulture);
    }

    private void Finish()
    {
        time = 0f;
        try
        {
            CountDownFinishedEvent.Invoke();
        }
        finally
        {
            Enabled = false;
        }
    }
}
