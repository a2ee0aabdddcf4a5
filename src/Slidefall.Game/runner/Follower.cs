/// <summary>
/// One of the runner's crowd: it keeps a place behind the runner, is copied by the gates, and is knocked away by
/// the obstacles it runs into.
/// </summary>
public sealed class Follower : Behaviour
{
    public const string FollowerTag = "Follower";
    public const float KnockedSeconds = 2.5f;

    // The golden angle spreads the places evenly around the crowd whatever its size.
    private const float GoldenAngle = 2.3999631f;

    public Rigidbody? rb;
    public float catchUp = 8f;
    public float spacing = 0.55f;
    public float halfWidth = 3.6f;
    public int slot;
    public bool knocked;

    protected override void OnEnable() => RunnerCourse.Instance?.Join(this);

    protected override void OnDisable() => RunnerCourse.Instance?.Leave(this);

    /// <summary>Where the place of a slot lies from the runner: a disc of places trailing it.</summary>
    public Vector3 SlotOffset(int index)
    {
        var r = spacing * MathF.Sqrt(index + 1f);
        var a = index * GoldenAngle;
        return new Vector3(r * MathF.Cos(a), 0f, -1.6f - r + r * MathF.Sin(a) * 0.7f);
    }

    protected override void OnPhysicsStep()
    {
        if (knocked || rb == null || RunnerCourse.Instance is not { player: { } leader } course)
            return;
        var goal = leader.Transform.Position + SlotOffset(slot);
        goal.X = Math.Clamp(goal.X, -halfWidth, halfWidth);
        var position = Transform.Position;
        var lead = course.LeaderSpeed;
        var v = (goal - position) * catchUp;
        rb.velocity = new Vector3(v.X, rb.velocity.Y, lead + v.Z);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!knocked && contact.Other.CompareTag(PlayerController.ObstacleTag))
            Knock(contact.Point);
    }

    /// <summary>Sent flying from the point of impact, out of the crowd, and gone a little later.</summary>
    public void Knock(Vector3 from)
    {
        knocked = true;
        RunnerCourse.Instance?.Leave(this);
        SceneObject.Tag = SceneObject.Untagged;
        SceneObject.Layer = Layers.IndexOf(Slidefall.Game.Content.GameLayers.Debris);
        if (rb != null)
        {
            rb.constraints = RigidbodyConstraints.None;
            rb.AddExplosionForce(9f, from - new Vector3(0f, 0f, 0.5f), 4f, 1.5f, ForceMode.VelocityChange);
            rb.angularVelocity += new Vector3(Rand.Range(-6f, 6f), Rand.Range(-6f, 6f), Rand.Range(-6f, 6f));
        }
        SceneObject.AddComponent<SelfDestruct>().time = KnockedSeconds;
    }
}
