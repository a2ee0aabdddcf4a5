/// <summary>Lines its children up along one axis, each after the last by its size plus a spacing.</summary>
public sealed class LayoutGroup3D : Behaviour
{
    public enum LayoutAxis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public LayoutAxis layoutAxis;
    public bool reverseDirection;
    public float spacing;
    public bool controlChildSize;
    public Vector3 childSize = Vector3.One;

    /// <summary>Lays the children out; the content that builds the scene calls it, so the scene already holds the result.</summary>
    public void Organize()
    {
        var axis = (int)layoutAxis;
        var sign = reverseDirection ? -1f : 1f;
        Transform? previous = null;
        foreach (var child in Transform.Children)
        {
            if (controlChildSize)
                child.LocalScale = childSize;
            var position = Vector3.Zero;
            if (previous != null)
                position[axis] = previous.LocalPosition[axis] + sign * (previous.LocalScale[axis] + spacing);
            child.LocalPosition = position;
            previous = child;
        }
    }
}
