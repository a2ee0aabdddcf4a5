using System.Numerics;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Physics;

/// <summary>A box in the object's local units (world size = size × lossy scale).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    public override Bounds Bounds => new(Transform.TransformPoint(center), Vector3.Abs(size * Transform.LossyScale) * 0.5f);

    public override Vector3 ClosestPoint(Vector3 point) => Bounds.ClosestPoint(point);
}
