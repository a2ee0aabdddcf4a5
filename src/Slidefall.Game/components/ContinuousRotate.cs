/// <summary>Turns its object by a fixed angle each physics step, about its own axes.</summary>
public sealed class ContinuousRotate : Behaviour
{
    /// <summary>Degrees per physics step (not per second, so a shorter step turns it faster).</summary>
    public Vector3 rotation = new(0f, 1f, 0f);

    protected override void OnPhysicsStep() => Transform.LocalRotation *= Rotations.FromEulerDegrees(rotation);
}
