namespace Slidefall.Engine.Core;

/// <summary>
/// A set of behaviours kept in creation order, for one kind of dispatch. Membership is a bit on the behaviour, so
/// adding and removing are cheap and idempotent; a walk that mutates the set as it goes resumes after the last
/// behaviour it visited, which gives the same calls as walking a snapshot of every candidate in creation order.
/// </summary>
internal sealed class BehaviourList(int bit)
{
    private readonly List<Behaviour> _items = new();

    public int Count => _items.Count;

    public Behaviour this[int index] => _items[index];

    public bool Contains(Behaviour b) => (b.ListBits & bit) != 0;

    public void Add(Behaviour b)
    {
        if ((b.ListBits & bit) != 0)
            return;
        b.ListBits |= bit;
        // New behaviours carry the highest sequence, so most additions append.
        var count = _items.Count;
        if (count == 0 || _items[count - 1].Sequence < b.Sequence)
            _items.Add(b);
        else
            _items.Insert(FirstAfter(b.Sequence), b);
    }

    public void Remove(Behaviour b)
    {
        if ((b.ListBits & bit) == 0)
            return;
        var index = FirstAfter(b.Sequence - 1);
        RemoveAt(index);
    }

    public void RemoveAt(int index)
    {
        _items[index].ListBits &= ~bit;
        _items.RemoveAt(index);
    }

    public void RemoveDestroyed()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
            if (_items[i].IsDestroyed)
                RemoveAt(i);
    }

    /// <summary>The index of the first member created after the given sequence number.</summary>
    public int FirstAfter(int sequence)
    {
        var lo = 0;
        var hi = _items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_items[mid].Sequence <= sequence)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    /// <summary>Where a walk goes after visiting the member at <paramref name="index"/>, whatever the visit changed.</summary>
    public int Next(int index, Behaviour visited) =>
        index < _items.Count && ReferenceEquals(_items[index], visited) ? index + 1 : FirstAfter(visited.Sequence);
}
