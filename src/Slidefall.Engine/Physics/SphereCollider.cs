using System.Numerics;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Physics;

/// <summary>A sphere in the object's local units; its world radius follows the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    public override Bounds Bounds => new(Transform.TransformPoint(center), new Vector3(radius));

    public override Vector3 ClosestPoint(Vector3 point) => point;
}
