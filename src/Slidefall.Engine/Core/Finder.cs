/*
 * Scans the lifecycle's object list in creation order, so the oldest match comes first. Nothing is
 * cached, so each search costs a pass over the scene and sees its current state. Objects stay
 * findable until their destruction takes effect.
 */
namespace Slidefall.Engine.Core;

/// <summary>Finding live objects by tag and components by type.</summary>
public sealed class Finder
{
    private readonly Lifecycle _lifecycle;

    internal Finder(Lifecycle lifecycle) => _lifecycle = lifecycle;

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _lifecycle.Objects)
            if (o.Tag == tag && o.ActiveInHierarchy)
                return o;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag) =>
        _lifecycle.Objects.Where(o => o.Tag == tag && o.ActiveInHierarchy).ToArray();

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var o in _lifecycle.Objects)
        {
            if (!includeInactive && !o.ActiveInHierarchy)
                continue;
            // With includeInactive, disabled components match too, but destroyed ones still don't;
            // T may be an interface or base type.
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.IsSwitchedOn))
                    return t;
        }
        return null;
    }

    public T[] FindAll<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        foreach (var o in _lifecycle.Objects)
        {
            if (!includeInactive && !o.ActiveInHierarchy)
                continue;
            // One object can add several matches, in component order.
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.IsSwitchedOn))
                    found.Add(t);
        }
        return found.ToArray();
    }
}
