namespace Quillfern;

/// <summary>Base of the game's screens: shown and hidden by the animation states "Show" and "Hide".</summary>
public class Menu : Behaviour
{
    public const string SHOW_ANIMATION = "Show";
    public const string HIDE_ANIMATION = "Hide";

    public Animator? animator;

    protected override void OnCreate()
    {
        if (animator == null)
            animator = GetComponent<Animator>();
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        animator?.Play(SHOW_ANIMATION);
    }

    public void Hide() => animator?.Play(HIDE_ANIMATION);

    public void Destroy() => SceneObject.Destroy(SceneObject);

    public void DestroyWithDelay(float delay) => StartRoutine(DestroyAfter(delay));

    private IEnumerator DestroyAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        Destroy();
    }

    public void Vibrate(HapticKind kind) => VibrationManager.Vibrate(kind, false);

    public void PlaySound(AudioClip? clip) => SoundManager.PlaySound(clip, 1f, 1f);
}
