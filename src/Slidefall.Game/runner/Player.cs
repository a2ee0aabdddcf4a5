/// <summary>The runner character: whether it is dead, and its body.</summary>
public sealed class Player : Behaviour
{
    public bool isDead;
    public Rigidbody? rb;

    public void Die() => isDead = true;
}
