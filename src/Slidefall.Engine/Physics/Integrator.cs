using System.Numerics;
using System.Runtime.InteropServices;

namespace Slidefall.Engine.Physics;

/// <summary>
/// The fixed step of the bodies: gravity, forces and spin, then each awake
/// gravity-driven body moved one axis at a time (y, then x, then z) by the sweeper. Bodies are handled in a fixed
/// order (lowest first when falling), which makes stacks settle exactly and every run repeatable. A body at rest
/// sleeps until something changes next to it.
/// </summary>
internal sealed class Integrator
{
    private readonly Sweeper _sweeper;
    private readonly ChangeTracker _changes;
    private readonly SpatialGrid _grid;

    // Bodies moved by gravity (and bodies whose mode changed since the last step), in registration order; the
    // order along an axis is kept from step to step.
    private readonly List<Rigidbody> _active = new();
    private readonly List<Rigidbody> _yOrder = new();
    private readonly List<Rigidbody> _moving = new();
    private Vector3 _gravity = PhysicsWorld.DefaultGravity;
    private bool _wakeAll;

    public Integrator(Sweeper sweeper, ChangeTracker changes, SpatialGrid grid)
    {
        _sweeper = sweeper;
        _changes = changes;
        _grid = grid;
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (_gravity == value)
                return;
            _gravity = value;
            _wakeAll = true;
        }
    }

    /// <summary>Every body wakes at the next step (what it collides with or how it falls has changed).</summary>
    public void WakeAll() => _wakeAll = true;

    public void Add(Rigidbody b)
    {
        b.Active = true;
        _active.Add(b);
    }

    public void Remove(Rigidbody b)
    {
        if (b.InOrder)
            _yOrder.Remove(b);
        b.InOrder = false;
        if (b.Active)
            SerialOrder.Remove(_active, b);
        b.Active = false;
    }

    /// <summary>The body switched between kinematic and gravity-driven: the next step takes note.</summary>
    public void ModeChanged(Rigidbody b)
    {
        if (b.Active)
            return;
        b.Active = true;
        SerialOrder.Insert(_active, b);
    }

    public void Simulate(float dt)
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
                _changes.Eventful = true;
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
                _changes.Eventful = true;
                Integrate(b, dt);
            }
            else
                b.Displacement = Vector3.Zero;
        }
        _active.RemoveRange(kept, _active.Count - kept);
        _wakeAll = false;
        if (!anyDynamic || !_changes.Eventful)
        {
            // Nothing awake and nothing changed: every body at rest stays exactly where it is.
            _changes.ResetBox();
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
            if (!b.Awake && _changes.Near(b))
            {
                // Something moved next to it since it came to rest, possibly earlier in this very pass.
                b.Awake = true;
                b.Sleeping = false;
                _changes.Eventful = true;
                Integrate(b, dt);
            }
            if (b.Awake && b.Displacement.Y <= 0f)
                _sweeper.MoveBody(b, 1, depenetrate: true);
        }
        for (var i = _yOrder.Count - 1; i >= 0; i--)
            if (_yOrder[i].Awake && _yOrder[i].Displacement.Y > 0f)
                _sweeper.MoveBody(_yOrder[i], 1, depenetrate: true);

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
                    _sweeper.MoveBody(_moving[i], axis, depenetrate: false);
            for (var i = _moving.Count - 1; i >= 0; i--)
                if (_moving[i].Displacement[axis] > 0f)
                    _sweeper.MoveBody(_moving[i], axis, depenetrate: false);
        }

        _changes.ResetBox();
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
            _changes.Add(c.Min, c.Max);
            c.RefreshShape();
            _changes.Add(c.Min, c.Max);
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
