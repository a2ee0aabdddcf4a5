/// <summary>Pushes a set of bodies apart from its own position.</summary>
public sealed class Explosion : Behaviour
{
    public Rigidbody[] rigidbodies = [];
    public float force = 10f;
    public float radius = 5f;
    public float upForce = 1f;

    public void Explode()
    {
        foreach (var body in rigidbodies)
        {
            if (!body.IsAlive)
                continue;
            body.isKinematic = false;
            body.AddExplosionForce(force, Transform.Position, radius, upForce, ForceMode.Force);
        }
    }
}
