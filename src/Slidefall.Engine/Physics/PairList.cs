namespace Slidefall.Engine.Physics;

/// <summary>
/// Partners of one collider (the colliders inside a trigger, or the colliders touching a solid one), each
/// with the registration serial it had when listed, so a partner that left the world and came back is new.
/// </summary>
internal sealed class PairList
{
    private Collider[] _items = new Collider[4];
    private int[] _serials = new int[4];

    public int Count { get; private set; }

    public Collider this[int index] => _items[index];

    public int SerialAt(int index) => _serials[index];

    public void Add(Collider collider)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _serials, Count * 2);
        }
        _items[Count] = collider;
        _serials[Count] = collider.Serial;
        Count++;
    }

    public void AddIfMissing(Collider collider)
    {
        if (!Contains(collider, collider.Serial))
            Add(collider);
    }

    public bool Contains(Collider collider, int serial)
    {
        for (var i = 0; i < Count; i++)
            if (ReferenceEquals(_items[i], collider) && _serials[i] == serial)
                return true;
        return false;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void CopyFrom(PairList other)
    {
        Clear();
        for (var i = 0; i < other.Count; i++)
        {
            if (Count == _items.Length)
            {
                Array.Resize(ref _items, Count * 2);
                Array.Resize(ref _serials, Count * 2);
            }
            _items[Count] = other._items[i];
            _serials[Count] = other._serials[i];
            Count++;
        }
    }
}
