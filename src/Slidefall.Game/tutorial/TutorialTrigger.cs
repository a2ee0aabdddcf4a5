namespace Quillfern.Tutorial;

/// <summary>
/// Something a tutorial step waits for. It completes once; before the sequencer reaches it a completion is ignored,
/// or kept silently when early completion is allowed.
/// </summary>
public class TutorialTrigger : Behaviour
{
    public bool allowEarlyCompletion;
    public bool complete;
    public bool triggerStarted;
    public SceneEvent onCompleteEvent = new();

    public virtual void StartTrigger() => triggerStarted = true;

    public void Complete()
    {
        if (complete)
            return;
        if (triggerStarted)
        {
            complete = true;
            onCompleteEvent.Invoke();
            return;
        }
        if (allowEarlyCompletion)
            complete = true;
    }
}
