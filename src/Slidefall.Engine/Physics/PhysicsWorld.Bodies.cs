using System.Numerics;
using System.Runtime.InteropServices;

namespace Slidefall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void ApplyPositionRequests()
    {
        if (_positionRequests.Count == 0)
            return;
        // In registration order: a request for a body inside another lands relative to where that one went.
        for (var i = 1; i < _positionRequests.Count; i++)
        {
            var b = _positionRequests[i];
            var j = i - 1;
            while (j >= 0 && _positionRequests[j].Serial > b.Serial)
            {
                _positionRequests[j + 1] = _positionRequests[j];
                j--;
            }
            _positionRequests[j + 1] = b;
        }
        for (var i = 0; i < _positionRequests.Count; i++)
        {
            var b = _positionRequests[i];
            b.PositionRequested = false;
            if (b.PendingPosition is { } target)
            {
                b.PendingPosition = null;
                b.Transform.Position = target;
            }
        }
        _positionRequests.Clear();
    }

    private void Simulate(float dt)
    {
        // Kinematic bodies leave the active list once their switch has been seen; their state stays cleared.
        var anyDynamic = false;
        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var b = _active[i];
            b.Supported = false;
            b.Pushed = false;
            if (b.WasDynamic != b.IsDynamic)
            {
                b.WasDynamic = b.IsDynamic;
                _eventful = true;
            }
            if (!b.IsDynamic)
            {
                b.Sleeping = false;
                b.Awake = false;
                b.PendingAcceleration = Vector3.Zero;
                b.Displacement = Vector3.Zero;
                b.Active = false;
                continue;
            }
            _active[kept++] = b;
            anyDynamic = true;
            if (_wakeAll || b.velocity != Vector3.Zero || b.Turns || b.PendingAcceleration != Vector3.Zero ||
                b.useGravity != b.SleptWithGravity || b.constraints != b.SleptConstraints)
                b.Sleeping = false;
            b.Awake = !b.Sleeping;
            if (b.Awake)
            {
                _eventful = true;
                Integrate(b, dt);
            }
            else
                b.Displacement = Vector3.Zero;
        }
        _active.RemoveRange(kept, _active.Count - kept);
        _wakeAll = false;
        if (!anyDynamic || !_eventful)
        {
            // Nothing awake and nothing changed: every body at rest stays exactly where it is.
            ResetChanged();
            return;
        }

        // Vertical pass over every dynamic body (it also pushes bodies out of anything that moved into them).
        for (var i = _yOrder.Count - 1; i >= 0; i--)
        {
            if (!_yOrder[i].IsDynamic)
            {
                _yOrder[i].InOrder = false;
                _yOrder.RemoveAt(i);
            }
        }
        for (var i = 0; i < _active.Count; i++)
        {
            var b = _active[i];
            if (b.IsDynamic && !b.InOrder)
            {
                b.InOrder = true;
                _yOrder.Add(b);
            }
        }
        SortAlong(_yOrder, 1);
        for (var i = 0; i < _yOrder.Count; i++)
        {
            var b = _yOrder[i];
            if (!b.Awake && NearChange(b))
            {
                // Something moved next to it since it came to rest, possibly earlier in this very pass.
                b.Awake = true;
                b.Sleeping = false;
                _eventful = true;
                Integrate(b, dt);
            }
            if (b.Awake && b.Displacement.Y <= 0f)
                MoveBody(b, 1, depenetrate: true);
        }
        for (var i = _yOrder.Count - 1; i >= 0; i--)
            if (_yOrder[i].Awake && _yOrder[i].Displacement.Y > 0f)
                MoveBody(_yOrder[i], 1, depenetrate: true);

        for (var axis = 0; axis < 3; axis += 2)
        {
            _moving.Clear();
            for (var i = 0; i < _active.Count; i++)
                if (_active[i].Awake && _active[i].Displacement[axis] != 0f)
                    _moving.Add(_active[i]);
            if (_moving.Count == 0)
                continue;
            SortAlong(_moving, axis);
            for (var i = 0; i < _moving.Count; i++)
                if (_moving[i].Displacement[axis] < 0f)
                    MoveBody(_moving[i], axis, depenetrate: false);
            for (var i = _moving.Count - 1; i >= 0; i--)
                if (_moving[i].Displacement[axis] > 0f)
                    MoveBody(_moving[i], axis, depenetrate: false);
        }

        ResetChanged();
        for (var i = 0; i < _active.Count; i++)
        {
            var b = _active[i];
            if (b.Awake)
            {
                // Unsupported, it may rest only where gravity cannot pull it: a body whose speed is exactly zero at
                // the top of its rise must not hang there.
                var free = !b.useGravity || Constrain(_gravity, b.constraints) == Vector3.Zero;
                if (b.Turns)
                    SlowSpin(b);
                b.Sleeping = b.velocity == Vector3.Zero && !b.Turns && !b.Pushed && (b.Supported || (free && b.Displacement == Vector3.Zero)) && b.PendingPosition == null;
                b.SleptWithGravity = b.useGravity;
                b.SleptConstraints = b.constraints;
            }
        }
    }

    private void Integrate(Rigidbody b, float dt)
    {
        var a = b.PendingAcceleration;
        b.PendingAcceleration = Vector3.Zero;
        if (b.useGravity)
            a += _gravity;
        var v = b.velocity + a * dt;
        if (b.drag > 0f)
            v *= 1f / (1f + b.drag * dt);
        v = Constrain(v, b.constraints);
        if (!float.IsFinite(v.X + v.Y + v.Z))
            v = Vector3.Zero;
        b.velocity = v;
        b.Displacement = v * dt;
        if (b.Turns)
            Turn(b, dt);
    }

    /// <summary>Turns a spinning body by one step; its shapes take their new bounding boxes before it moves.</summary>
    private void Turn(Rigidbody b, float dt)
    {
        var w = b.angularVelocity;
        if (!float.IsFinite(w.X + w.Y + w.Z))
        {
            b.angularVelocity = Vector3.Zero;
            return;
        }
        if (b.angularDrag > 0f)
            b.angularVelocity = w *= 1f / (1f + b.angularDrag * dt);
        var angle = w.Length() * dt;
        if (angle <= 0f)
            return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle);
        var t = b.Transform;
        t.Rotation = Quaternion.Normalize(turn * t.Rotation);
        var colliders = b.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            Changed(c.Min, c.Max);
            c.RefreshShape();
            Changed(c.Min, c.Max);
            _grid.Update(c);
        }
    }

    /// <summary>Ground friction on a spinning body: resting on something, it stops turning within a fraction of a second.</summary>
    private static void SlowSpin(Rigidbody b)
    {
        if (!b.Supported)
            return;
        var w = b.angularVelocity * GroundSpinKeep;
        b.angularVelocity = w.LengthSquared() < 1e-4f ? Vector3.Zero : w;
    }

    private const float GroundSpinKeep = 0.85f;

    private static Vector3 Constrain(Vector3 v, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
            v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
            v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
            v.Z = 0f;
        return v;
    }

    private static bool Frozen(RigidbodyConstraints c, int axis) =>
        (c & (RigidbodyConstraints)(1 << axis)) != 0;

    /// <summary>Insertion sort by position along an axis (then registration): the order barely changes between steps.</summary>
    private static void SortAlong(List<Rigidbody> list, int axis)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < span.Length; i++)
            span[i].SortKey = span[i].Transform.Position[axis];
        for (var i = 1; i < span.Length; i++)
        {
            var item = span[i];
            var j = i - 1;
            while (j >= 0 && (span[j].SortKey > item.SortKey || (span[j].SortKey == item.SortKey && span[j].Serial > item.Serial)))
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }
}
