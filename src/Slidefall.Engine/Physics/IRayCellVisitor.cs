namespace Slidefall.Engine.Physics;

/// <summary>Receives the colliders of each cell a ray crosses; see <see cref="SpatialGrid.WalkRay{TVisitor}"/>.</summary>
internal interface IRayCellVisitor
{
    /// <returns>False to stop the walk.</returns>
    bool Visit(List<Collider> colliders, float leaveDistance);
}
