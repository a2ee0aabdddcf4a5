/// <summary>Moves its object at a steady speed in world space.</summary>
public sealed class TranslatePosition : Behaviour
{
    /// <summary>World units per second.</summary>
    public Vector3 translation;

    protected override void OnPhysicsStep() => Transform.Position += translation * Time.FixedDeltaTime;
}
