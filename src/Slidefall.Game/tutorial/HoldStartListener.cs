namespace Quillfern.Tutorial;

/// <summary>Starts the round from the start screen once the pointer has been held past 0.3 s.</summary>
public sealed class HoldStartListener : Behaviour
{
    public const float StartTime = 0.3f;

    public float timePressed;
    public Button? playButton;

    [NotCopied] private bool _fired;

    protected override void OnFrame()
    {
        if (Touch.PointerReleasedThisFrame)
        {
            timePressed = 0f;
            _fired = false;
        }
        if (!Touch.PointerHeld)
            return;
        timePressed += Time.DeltaTime;
        // Once per hold: pressing play again on every further frame would start the round over and over.
        if (timePressed > StartTime && !_fired)
        {
            _fired = true;
            playButton?.onClick.Invoke();
        }
    }
}
