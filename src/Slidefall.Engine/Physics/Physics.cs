/*
 * Forwards static calls to the physics world of the current run, so game code can query and
 * configure physics without holding a reference to it. The world is looked up again on each use
 * and no state is kept here. Ray queries given an origin and a direction first test the direction,
 * then build a Ray; the overloads that take a Ray pass it straight on. ClosestPoint is the
 * exception to the forwarding, as it asks the collider itself.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Physics;

/// <summary>Queries and settings of the current run's physics world.</summary>
public static class Physics
{
    /// <summary>
    /// Read afresh on each access rather than cached, so a call made after the current runtime
    /// changes reaches the new run's world, not the old one.
    /// </summary>
    private static PhysicsWorld World => Runtime.Current.Physics;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        // The && below skips the world's query when the direction is rejected, so hit must already
        // have a value; the caller then gets false and a default hit.
        hit = default;
        // A direction of (0, 0, 0) has squared length 0 and is rejected, as is one with a NaN or
        // infinite component.
        return HasDirection(direction) && World.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        World.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// A rejected direction gives an empty array, never null, so callers can loop over the result
    /// without a check.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        HasDirection(direction) ? World.RaycastAll(new Ray(origin, direction), maxDistance, layerMask, triggers) : [];

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        World.RaycastAll(ray, maxDistance, layerMask, triggers);

    /// <summary>
    /// A rejected direction returns 0 and leaves results untouched, so entries from an earlier call
    /// may still be there; read only as many as the returned count.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        HasDirection(direction) ? World.RaycastNonAlloc(new Ray(origin, direction), results, maxDistance, layerMask, triggers) : 0;

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        World.RaycastNonAlloc(ray, results, maxDistance, layerMask, triggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        World.OverlapBox(center, halfExtents, layerMask, triggers);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        World.OverlapBoxNonAlloc(center, halfExtents, results, layerMask, triggers);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        World.OverlapSphere(center, radius, layerMask, triggers);

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        World.OverlapSphereNonAlloc(center, radius, results, layerMask, triggers);

    /// <summary>
    /// With only two layers given, this turns ignoring on; pass false to make them collide again.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>
    /// The world takes two corners rather than a Bounds, so the box is split into its minimum and
    /// maximum here.
    /// </summary>
    public static void ReserveSpace(Bounds space, int shapesPerCell = 4) => World.ReserveSpace(space.Min, space.Max, shapesPerCell);

    public static Vector3 ClosestPoint(Vector3 point, Collider collider) => collider.ClosestPoint(point);

    // A ray needs a way to point; a zero direction hits nothing.
    private static bool HasDirection(Vector3 direction) => direction.LengthSquared() > 0f && float.IsFinite(direction.X + direction.Y + direction.Z);
}
