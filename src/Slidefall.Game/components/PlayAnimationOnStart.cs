/// <summary>Plays an animator state on its first frame.</summary>
public sealed class PlayAnimationOnStart : Behaviour
{
    public Animator? animator;
    public string animationName = "";

    protected override void OnFirstFrame() => animator?.Play(animationName);
}
