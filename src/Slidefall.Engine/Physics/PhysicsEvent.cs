using System.Numerics;

namespace Slidefall.Engine.Physics;

/// <summary>A trigger or contact change found during a step, delivered to both colliders' objects after it.</summary>
internal readonly record struct PhysicsEvent(
    PhysicsEvent.Kind What,
    Collider First,
    int FirstSerial,
    Collider Second,
    int SecondSerial,
    Vector3 Point,
    Vector3 Normal)
{
    internal enum Kind
    {
        TriggerEnter,
        TriggerExit,
        ContactBegin,
        ContactEnd,
    }
}
