/// <summary>Runs the character forward and slides it sideways to the steering value, turned a little into the slide.</summary>
public sealed class SlidingPlayerMovement : Behaviour
{
    public Rigidbody? rb;
    public float forwardSpeed = 15f;
    public float forwardAccelerationLerpSpeed = 10f;
    public float slidingLerpSpeed = 20f;
    public float yRotationAmount = 5f;
    public Vector3 lerping_Velocity;

    protected override void OnPhysicsStep()
    {
        if (rb == null || InputController.Instance is not { } input)
            return;
        var dt = Time.FixedDeltaTime;
        // Eases towards forwardSpeed, so setting that to 0 slows the runner down gradually. The
        // eased value is kept while the component is disabled and carries on from there.
        lerping_Velocity.Z += (forwardSpeed - lerping_Velocity.Z) * Math.Clamp(forwardAccelerationLerpSpeed * dt, 0f, 1f);
        // Steering gives an X position to reach, not a direction.
        var goal = input.inputValue.X;
        var position = Transform.Position;
        position.X += (goal - position.X) * Math.Clamp(slidingLerpSpeed * dt, 0f, 1f);
        Transform.Position = position;
        // Sideways motion is done by position above, so X is 0 here; Y is kept so that falling
        // goes on.
        rb.velocity = new Vector3(0f, rb.velocity.Y, lerping_Velocity.Z);
        // The turn comes from the gap still left: 0.5 units * 5 = 2.5 against a speed of 15 is
        // about 9.5 degrees, fading to straight ahead as the gap closes.
        var facing = new Vector3((goal - position.X) * yRotationAmount, 0f, rb.velocity.Z);
        // A near-zero vector has no direction to normalize, so the rotation is then left as it
        // was.
        facing = facing.Length() > 0.00001f ? Vector3.Normalize(facing) : Vector3.Zero;
        if (facing != Vector3.Zero)
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Z));
    }
}
