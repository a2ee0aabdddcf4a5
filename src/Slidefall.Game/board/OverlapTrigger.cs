/// <summary>Keeps the list of accepted colliders inside its object's trigger volume.</summary>
public sealed class OverlapTrigger : Behaviour
{
    public Collider? collider;
    public List<Collider> _intersectingColliders = new();
    public bool includeNonTriggers = true;
    public bool includeTriggers = true;
    public bool ignoreCollidersWithMyRoot = true;
    public List<string> tagsFilter = new();
    public List<string> layersFilter = new();
    public SceneEvent OnColliderEntered = new();
    public SceneEvent OnColliderExited = new();

    /// <summary>The colliders inside, in order of entry; destroyed ones are dropped on every read.</summary>
    public List<Collider> IntersectingColliders
    {
        get
        {
            // Walks backwards so RemoveAt does not shift entries still to be checked; the pattern
            // drops null entries as well as dead ones.
            for (var i = _intersectingColliders.Count - 1; i >= 0; i--)
                if (_intersectingColliders[i] is not { IsAlive: true })
                    _intersectingColliders.RemoveAt(i);
            return _intersectingColliders;
        }
        set => _intersectingColliders = value;
    }

    /// <summary>
    /// True only for a collider that passes the filters and is not yet listed, so a second enter
    /// neither adds it twice nor raises the event again. An empty tag or layer list excludes
    /// nothing.
    /// </summary>
    public bool FiltersPassed(Collider other)
    {
        // The collider's own kind picks the flag: a trigger needs includeTriggers, a solid one
        // includeNonTriggers.
        if (other.isTrigger ? !includeTriggers : !includeNonTriggers)
            return false;
        if (ignoreCollidersWithMyRoot && other.Transform.Root == Transform.Root)
            return false;
        if (tagsFilter.Count > 0 && !tagsFilter.Contains(other.SceneObject.Tag))
            return false;
        if (layersFilter.Count > 0 && !layersFilter.Contains(other.SceneObject.LayerName))
            return false;
        return !_intersectingColliders.Contains(other);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!FiltersPassed(other))
            return;
        // Listed before the event, so a listener reading the list already finds the newcomer.
        _intersectingColliders.Add(other);
        OnColliderEntered.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        _intersectingColliders.Remove(other);
        OnColliderExited.Invoke();
    }

    /// <summary>
    /// Empties the list without raising OnColliderExited.
    /// </summary>
    protected override void OnDisable() => _intersectingColliders.Clear();
}
