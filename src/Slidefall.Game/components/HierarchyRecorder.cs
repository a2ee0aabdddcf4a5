/// <summary>Plays a recorded animation of its hierarchy on the object's animator when the round starts.</summary>
public sealed class HierarchyRecorder : Behaviour
{
    public AnimationClip? clip;
    public bool animate;

    protected override void OnCreate()
    {
        if (animate)
            GameController.OnGameStarted += StartGame;
    }

    protected override void OnDestroy()
    {
        GameController.OnGameStarted -= StartGame;
        GameController.OnGameStarted -= Enable;
    }

    public void StartGame()
    {
        if (GetComponent<Animator>() is not { } animator || clip == null)
            return;
        animator.Enabled = true;
        animator.Play(clip.name, 0, 0f);
    }

    public void Enable()
    {
        Enabled = true;
        GameController.OnGameStarted -= Enable;
    }
}
