/*
 * Holds an object's pose relative to its parent and derives world values on each read by walking
 * up the parent chain; no world pose is stored. World setters convert back through the parent into
 * the local fields. Siblings are ordered by the parent's child list or, for an object without a
 * parent, by the runtime's Roots list. SetParent wraps SetParentRaw, which does the relinking,
 * with a cycle check, pose restoring and activation notice.
 */
using System.Numerics;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Core;

/// <summary>Position, rotation and scale of an object relative to its parent, and its place among the parent's children.</summary>
public sealed class Transform : Component
{
    [NotCopied] private readonly List<Transform> _children = new();
    [NotCopied] private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>Bumped by every change of any transform, so caches of world poses (physics) know when to refresh.</summary>
    internal static int ChangeStamp;

    /// <summary>Bumped whenever any object changes parent, so caches of who belongs to whom refresh.</summary>
    internal static int HierarchyStamp;

    public Transform? Parent => _parent;

    /// <summary>
    /// The live list, not a snapshot: reparenting or reordering a child inside a foreach over it
    /// makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
                t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            ChangeStamp++;
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized on every write, so LocalMatrix gets a pure rotation and repeated
            // multiplication cannot build up drift.
            _localRotation = Quaternion.Normalize(value);
            ChangeStamp++;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            ChangeStamp++;
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEulerDegrees(_localRotation);
        set => LocalRotation = Rotations.FromEulerDegrees(value);
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorldMatrix);
        set
        {
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            ChangeStamp++;
        }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        // Solves parent * local = world for local, hence the inverse on the left; swapping the
        // factors gives a different rotation.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEulerDegrees(Rotation);
        set => Rotation = Rotations.FromEulerDegrees(value);
    }

    /// <summary>World scale as the product of the scales up the hierarchy (exact while parents are unrotated).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>
    /// With row vectors the leftmost factor applies first: scale, then rotate, then translate.
    /// Unrotated, with scale 2 and position (5, 0, 0), the point (1, 0, 0) lands at (7, 0, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local to world, for row vectors (<see cref="Vector3.Transform(Vector3, Matrix4x4)"/>).</summary>
    public Matrix4x4 LocalToWorldMatrix => _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;

    /// <summary>
    /// A zero scale here or on an ancestor leaves the matrix without an inverse; identity is then
    /// returned, so world points pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Uses rotation only, so position and scale have no effect and the vector keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 delta) => Position += delta;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? RootIndex();
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children ?? SceneObject.Runtime?.Roots;
        if (list == null || !list.Remove(this))
            return;
        // The range is clamped after the removal, so the index counts the remaining siblings:
        // moving A to 2 in A, B, C leaves B, C and gives B, C, A. Oversized values land at the
        // end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    private int RootIndex() => SceneObject.Runtime?.Roots.IndexOf(this) ?? 0;

    /// <summary>
    /// Counts the transform itself as its own child, which is how SetParent also rejects parenting
    /// an object to itself.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == ancestor)
                return true;
        return false;
    }

    /// <summary>Moves under a new parent (or to the root with null), keeping the world pose unless told not to.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent)
            return;
        // A cycle would leave Root and the world getters climbing parents without end.
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{parent.Name}'");
        // Read before relinking, because these getters go through the current parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        SetParentRaw(parent);
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 is stored as 3. On an axis where the
            // parent's scale is 0, the world value is stored undivided.
            LocalScale = new Vector3(Safe(scale.X, parentScale.X), Safe(scale.Y, parentScale.Y), Safe(scale.Z, parentScale.Z));
        }
        var runtime = SceneObject.Runtime;
        // Compared with the state read before the move, so the lifecycle hears only of a real
        // change, and after the pose has settled.
        if (runtime != null && wasActive != SceneObject.ActiveInHierarchy)
            runtime.Lifecycle.HierarchyActivationChanged(SceneObject, SceneObject.ActiveInHierarchy);
    }

    private static float Safe(float value, float divisor) => divisor == 0f ? value : value / divisor;

    /// <summary>
    /// Leaves the local values alone, so the world pose may shift, and does no cycle check. The
    /// object joins the end of its new list; a destroyed one given no parent joins none.
    /// </summary>
    internal void SetParentRaw(Transform? parent)
    {
        ChangeStamp++;
        HierarchyStamp++;
        var runtime = SceneObject.Runtime;
        if (_parent != null)
            _parent._children.Remove(this);
        else
            runtime?.Roots.Remove(this);
        _parent = parent;
        if (parent != null)
            parent._children.Add(this);
        else if (runtime != null && !SceneObject.IsDestroyed)
            runtime.Roots.Add(this);
    }

    /// <summary>
    /// Empties this side of the link only: each child's _parent stays set, and neither stamp moves.
    /// </summary>
    internal void DetachChildrenRaw() => _children.Clear();
}
