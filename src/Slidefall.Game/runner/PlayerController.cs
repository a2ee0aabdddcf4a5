/// <summary>
/// Ends the run when the runner hits an obstacle and completes the level when it reaches the finish. Switched off
/// from its first frame until the run starts, so nothing it touches before then counts.
/// </summary>
public sealed class PlayerController : Behaviour
{
    public const string ObstacleTag = "Obstacle";
    public const string FinishTag = "Finish";

    public Player? player;

    /// <summary>Raised when the runner dies, after the game controller heard of it (the course turns it into a ragdoll).</summary>
    public SceneEvent onDied = new();

    protected override void OnFirstFrame() => Enabled = false;

    public void Enable() => Enabled = true;

    public void Disable() => Enabled = false;

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.CompareTag(ObstacleTag))
            Die();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(FinishTag))
            LevelComplete();
    }

    public void Die()
    {
        if (player == null || player.isDead)
            return;
        player.Die();
        Enabled = false;
        GameController.Instance?.GameOver();
        onDied.Invoke();
    }

    public void LevelComplete()
    {
        Disable();
        GameController.Instance?.LevelComplete();
    }
}
