namespace Quillfern.Tutorial;

/// <summary>
/// Runs the tutorial's steps one after another: each step is a scene-bound notification whose handlers do what the
/// step needs and may set a wait in seconds or a trigger to wait for. Waits count real or scaled time, so a step
/// can freeze or slow the game while it explains.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    public enum TimeUpdateMode
    {
        Normal,
        UnscaledTime,
    }

    public TimeUpdateMode timeUpdateMode = TimeUpdateMode.UnscaledTime;
    public TimeScaleLerper? timeScaleLerper;
    public SceneEvent[] tutorialEvents = [];
    public int eventIndex;
    public float waitTime;
    public SceneEvent? currentEvent;
    public TutorialTrigger? currentTutorialTrigger;

    // Before the countdown of the same frame: step 0 runs at the start, step 1 in that frame's countdown.
    protected override void OnFirstFrame()
    {
        currentEvent = tutorialEvents.Length > 0 ? tutorialEvents[0] : null;
        NextEvent();
    }

    protected override void OnFrame()
    {
        waitTime -= timeUpdateMode == TimeUpdateMode.Normal ? Time.DeltaTime : Time.UnscaledDeltaTime;
        if (waitTime < 0f)
            NextEvent();
    }

    protected override void OnEnable()
    {
        currentTutorialTrigger?.onCompleteEvent.AddListener(TutorialTriggerComplete);
    }

    protected override void OnDisable()
    {
        currentTutorialTrigger?.onCompleteEvent.RemoveListener(TutorialTriggerComplete);
    }

    public void NextEvent()
    {
        Enabled = true;
        currentEvent?.Invoke();
        eventIndex++;
        if (eventIndex >= tutorialEvents.Length)
        {
            Enabled = false;
            return;
        }
        currentEvent = tutorialEvents[eventIndex];
    }

    public void WaitTime(float time)
    {
        Enabled = true;
        waitTime = time;
    }

    public void WaitUntilTutorialTriggerComplete(TutorialTrigger trigger)
    {
        Enabled = false;
        currentTutorialTrigger = trigger;
        trigger.StartTrigger();
        if (trigger.complete)
        {
            StartRoutine(NextEventCoroutine());
            return;
        }
        trigger.onCompleteEvent.AddListener(TutorialTriggerComplete);
        trigger.StartTrigger();
    }

    public IEnumerator NextEventCoroutine()
    {
        yield return Wait.NextFrame;
        NextEvent();
    }

    public void TutorialTriggerComplete()
    {
        currentTutorialTrigger?.onCompleteEvent.RemoveListener(TutorialTriggerComplete);
        NextEvent();
    }

    public void SetTimeScale(float time) => Time.TimeScale = time;

    public void SetTimeScaleSmooth(float time) => timeScaleLerper?.LerpTimeScale(time);

    public void PlaySound(AudioClip? clip) => SoundManager.PlaySound(clip, 1f, 1f);

    public void VibrateLight() => VibrationManager.Vibrate(HapticKind.LightImpact, false);

    public void VibrateMedium() => VibrationManager.Vibrate(HapticKind.MediumImpact, false);

    public void VibrateHeavy() => VibrationManager.Vibrate(HapticKind.HeavyImpact, false);

    public void WaitForInput(InputType input)
    {
    }
}
