using System.Numerics;

namespace Slidefall.Engine.Physics;

/// <summary>
/// Visits the colliders of the cells a ray crosses, in order: the nearest hit (ties to the earlier-registered),
/// or every hit into a list. It stops walking once no later cell can hold a nearer hit.
/// </summary>
internal struct RayVisitor : IRayCellVisitor
{
    private readonly Vector3 _origin;
    private readonly Vector3 _direction;
    private readonly float _maxDistance;
    private readonly int _mask;
    private readonly QueryTriggers _triggers;
    private readonly List<RaycastHit>? _all;
    public Collider? Best;
    public RaycastHit BestHit;

    public RayVisitor(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, List<RaycastHit>? all)
    {
        _origin = origin;
        _direction = direction;
        _maxDistance = maxDistance;
        _mask = mask;
        _triggers = triggers;
        _all = all;
        Best = null;
        BestHit = default;
    }

    public bool Visit(List<Collider> colliders, float leaveDistance)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!WorldQueries.Passes(c, _mask, _triggers))
                continue;
            if (!c.IntersectRay(_origin, _direction, _maxDistance, out var t, out var n))
                continue;
            var hit = new RaycastHit { point = _origin + _direction * t, normal = n, distance = t, collider = c };
            if (_all != null)
            {
                _all.Add(hit);
                continue;
            }
            if (Best == null || t < BestHit.distance || (t == BestHit.distance && c.Serial < Best.Serial))
            {
                Best = c;
                BestHit = hit;
            }
        }
        // Nothing in a later cell can be nearer than a hit that comes before the ray leaves this one.
        return _all != null || Best == null || BestHit.distance >= leaveDistance;
    }
}
