namespace Slidefall.Engine.Physics;

/// <summary>
/// Positions asked of bodies between steps (<see cref="Rigidbody.MovePosition"/>), applied at the start of the next
/// step in registration order, so a request for a body inside another lands relative to where that one went.
/// </summary>
internal sealed class PositionRequests
{
    private readonly List<Rigidbody> _requests = new();

    public void Add(Rigidbody b)
    {
        if (b.PositionRequested)
            return;
        b.PositionRequested = true;
        _requests.Add(b);
    }

    public void Remove(Rigidbody b)
    {
        if (b.PositionRequested)
            _requests.Remove(b);
        b.PositionRequested = false;
    }

    public void Apply()
    {
        if (_requests.Count == 0)
            return;
        // In registration order: a request for a body inside another lands relative to where that one went.
        for (var i = 1; i < _requests.Count; i++)
        {
            var b = _requests[i];
            var j = i - 1;
            while (j >= 0 && _requests[j].Serial > b.Serial)
            {
                _requests[j + 1] = _requests[j];
                j--;
            }
            _requests[j + 1] = b;
        }
        for (var i = 0; i < _requests.Count; i++)
        {
            var b = _requests[i];
            b.PositionRequested = false;
            if (b.PendingPosition is { } target)
            {
                b.PendingPosition = null;
                b.Transform.Position = target;
            }
        }
        _requests.Clear();
    }
}
