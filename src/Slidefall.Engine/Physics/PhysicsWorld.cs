namespace Slidefall.Engine.Physics;

/// <summary>The run's physics world.</summary>
public sealed class PhysicsWorld
{
    /// <summary>Advances every body by one fixed step, then reports trigger and contact changes.</summary>
    internal void Step(float dt)
    {
    }
}
