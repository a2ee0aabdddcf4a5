/// <summary>The pooled effect shown where a row was cleared; free again once its object is inactive.</summary>
public sealed class MatchExplosion : Behaviour
{
    public const string MATCH_EXPLOSION_STATE = "Match Explosion";

    public float timeUntilDisable = 0.85f;
    public Animator? animator;

    public event Action? OnComplete;

    [NotCopied] private Routine? _running;

    public void Explode(Vector3 position)
    {
        // An explosion restarted mid-show must lose its old run first, or that run's timer would
        // switch the object off in the middle of the new one.
        StopRoutine(_running);
        Transform.Position = position;
        SceneObject.SetActive(true);
        _running = StartRoutine(Play());
    }

    public void Hide()
    {
        StopRoutine(_running);
        _running = null;
        SceneObject.SetActive(false);
    }

    private IEnumerator Play()
    {
        animator?.Play(MATCH_EXPLOSION_STATE, 0, 0f);
        yield return Wait.Seconds(timeUntilDisable);
        // Raised while the object is still active; a run cut short by Hide does not get here, so
        // it raises nothing.
        OnComplete?.Invoke();
        _running = null;
        SceneObject.SetActive(false);
    }
}
