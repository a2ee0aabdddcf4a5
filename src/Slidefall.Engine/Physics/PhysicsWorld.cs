using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Physics;

/// <summary>The run's physics world.</summary>
public sealed class PhysicsWorld
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Advances every body by one fixed step, then reports trigger and contact changes.</summary>
    internal void Step(float dt)
    {
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        hit = default;
        return false;
    }

    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) => 0;

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) => [];

    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) => 0;

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) => [];

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) => 0;

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) => [];
}
