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

    /// <summary>
    /// Destroys the screen after <paramref name="delay"/> seconds of game time. A timer bound to the screen's object,
    /// not a routine of the screen, so switching the screen off in the meantime does not cancel it.
    /// </summary>
    public void DestroyWithDelay(float delay) =>
        Tween.Value(0f, 1f, delay, _ => { }).SetTarget(SceneObject).OnComplete(Destroy);

    public void Vibrate(HapticKind kind) => VibrationManager.Vibrate(kind, false);

    public void PlaySound(AudioClip? clip) => SoundManager.PlaySound(clip, 1f, 1f);
}
