/// <summary>Turns the character about the vertical axis by the steering value and drives it along its facing.</summary>
public sealed class YRotationPlayerMovement : Behaviour
{
    public Rigidbody? rb;
    public float speed = 15f;

    /// <summary>Degrees of turn at full steering.</summary>
    public float turnSensitivity = 90f;
    public float turnLerpSpeed = 20f;
    public float accelerationLerpSpeed = 10f;
    public Quaternion initialRotation = Quaternion.Identity;

    protected override void OnPhysicsStep()
    {
        if (rb == null || InputController.Instance is not { } input)
            return;
        var dt = Time.FixedDeltaTime;
        var v = input.inputValue.X;
        var goal = initialRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, v * turnSensitivity * MathF.PI / 180f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, Math.Clamp(turnLerpSpeed * dt, 0f, 1f));
        var s = new Vector2(rb.velocity.X, rb.velocity.Z).Length();
        s += (speed - s) * Math.Clamp(accelerationLerpSpeed * dt, 0f, 1f);
        rb.velocity = Transform.Forward * s;
    }
}
