using System.Numerics;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void Changed(Vector3 min, Vector3 max)
    {
        _eventful = true;
        _changedMin = Vector3.Min(_changedMin, min);
        _changedMax = Vector3.Max(_changedMax, max);
    }

    private bool NearChange(Rigidbody body)
    {
        var colliders = body.Colliders;
        var tol = new Vector3(ContactTolerance * 4f);
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Min.X - tol.X <= _changedMax.X && c.Max.X + tol.X >= _changedMin.X &&
                c.Min.Y - tol.Y <= _changedMax.Y && c.Max.Y + tol.Y >= _changedMin.Y &&
                c.Min.Z - tol.Z <= _changedMax.Z && c.Max.Z + tol.Z >= _changedMin.Z)
                return true;
        }
        return false;
    }

    /// <summary>Brings every cached world shape up to date with the transforms.</summary>
    internal void Sync()
    {
        ResolveBodies();
        if (!IsStale)
            return;
        // Only shapes under a moved transform or with a changed shape can differ; they are refreshed in
        // registration order, which keeps the broad phase exactly as a refresh of every shape would leave it.
        // When much of the world moved (a whole board rising), one pass over every shape is cheaper.
        if ((_moved.Count + _dirty.Count) * 4 >= _colliders.Count)
        {
            DropChangeLists();
            for (var i = 0; i < _colliders.Count; i++)
                Refresh(_colliders[i]);
        }
        else
        {
            CollectMoved();
            if (!InSerialOrder(_dirty))
                SortBySerial(_dirty);
            for (var i = 0; i < _dirty.Count; i++)
            {
                var c = _dirty[i];
                c.Dirty = false;
                if (c.World == this)
                    Refresh(c);
            }
            _dirty.Clear();
        }
        _grid.ResetOccupied(_colliders);
        _syncedStamp = Transform.ChangeStamp;
    }

    private void Refresh(Collider c)
    {
        var oldMin = c.Min;
        var oldMax = c.Max;
        c.RefreshShape();
        if (oldMin != c.Min || oldMax != c.Max || c.SyncedTrigger != c.isTrigger)
        {
            c.SyncedTrigger = c.isTrigger;
            Changed(oldMin, oldMax);
            Changed(c.Min, c.Max);
            _grid.Update(c);
        }
    }

    private void CollectMoved()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            var t = _moved[i];
            t.MoveQueued = false;
            if (t.CollidersBelow > 0)
                CollectColliders(t);
        }
        _moved.Clear();
    }

    private void CollectColliders(Transform t)
    {
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider c && c.World == this)
                MarkDirty(c);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].CollidersBelow > 0)
                CollectColliders(children[i]);
    }

    /// <summary>Empties the change lists, once every shape is current or about to be refreshed.</summary>
    private void DropChangeLists()
    {
        for (var i = 0; i < _moved.Count; i++)
            _moved[i].MoveQueued = false;
        _moved.Clear();
        for (var i = 0; i < _dirty.Count; i++)
            _dirty[i].Dirty = false;
        _dirty.Clear();
    }

    private void ResetChanged()
    {
        _changedMin = new Vector3(float.PositiveInfinity);
        _changedMax = new Vector3(float.NegativeInfinity);
    }
}
