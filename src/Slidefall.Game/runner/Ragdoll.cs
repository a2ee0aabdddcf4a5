/// <summary>Switches a character of parts between animated (kinematic, no colliders) and physical (falling, tumbling).</summary>
public sealed class Ragdoll : Behaviour
{
    public Rigidbody[] rigidbodies = [];
    /// <summary>
    /// Replaced on the first frame by what the children hold, so parts added later are not
    /// switched.
    /// </summary>
    public List<Collider> colliders = new();
    public bool isRagdoll;
    public Collider[] ignoreColliders = [];

    protected override void OnFirstFrame()
    {
        rigidbodies = GetComponentsInChildren<Rigidbody>();
        // Colliders listed in ignoreColliders are left out here, so SetRagdoll never turns them on
        // or off.
        colliders = GetComponentsInChildren<Collider>().Where(c => Array.IndexOf(ignoreColliders, c) < 0).ToList();
        SetRagdoll(false, Vector3.Zero);
    }

    public void SetRagdoll(bool value, Vector3 velocity)
    {
        if (isRagdoll == value)
            return;
        isRagdoll = value;
        foreach (var body in rigidbodies)
            body.isKinematic = !value;
        foreach (var collider in colliders)
            collider.Enabled = value;
        // A zero velocity means "leave the bodies' motion alone", not "stop them"; SetVelocity
        // with zero does stop them.
        if (velocity.Length() > 0f)
            SetVelocity(velocity);
    }

    public void SetVelocity(Vector3 velocity)
    {
        foreach (var body in rigidbodies)
            body.velocity = velocity;
    }

    /// <summary>
    /// Origin comes first here but force comes first in the body's own call, so keep the swap in
    /// mind when editing.
    /// </summary>
    public void AddExplosionForce(Vector3 origin, float force, float blastRadius)
    {
        foreach (var body in rigidbodies)
            body.AddExplosionForce(force, origin, blastRadius, 0f, ForceMode.Impulse);
    }

    /// <summary>
    /// One body speaks for the whole character, with no averaging; without any body the answer is
    /// zero.
    /// </summary>
    public Vector3 GetVelocity() => GetComponentInChildren<Rigidbody>()?.velocity ?? Vector3.Zero;
}
