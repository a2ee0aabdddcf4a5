/// <summary>On its first frame, moves its object to a chosen side of the box around every object with a tag.</summary>
public sealed class PositionRelativeToTag : Behaviour
{
    public enum UpDown
    {
        None = 0,
        Up = 1,
        Down = 2,
    }

    public enum LeftRight
    {
        None = 0,
        Left = 1,
        Right = 2,
    }

    public enum ForwardBack
    {
        None = 0,
        Forward = 1,
        Back = 2,
    }

    public string targetTag = "";
    public bool ignoreChildren;
    public UpDown upOrDown;
    public LeftRight leftOrRight;
    public ForwardBack forwardOrBack;

    protected override void OnFirstFrame()
    {
        var tagged = SceneObject.FindAllWithTag(targetTag);
        if (tagged.Length == 0)
            return;
        var box = GetBounds(tagged);
        var p = Transform.Position;
        if (upOrDown != UpDown.None)
            p.Y = upOrDown == UpDown.Up ? box.Max.Y : box.Min.Y;
        if (leftOrRight != LeftRight.None)
            p.X = leftOrRight == LeftRight.Left ? box.Min.X : box.Max.X;
        if (forwardOrBack != ForwardBack.None)
            p.Z = forwardOrBack == ForwardBack.Forward ? box.Max.Z : box.Min.Z;
        Transform.Position = p;
    }

    /// <summary>The first object's box (its world position and scale), grown to hold every further object's position.</summary>
    public Bounds GetBounds(SceneObject[] objects)
    {
        var first = objects[0].Transform;
        var min = first.Position - Vector3.Abs(first.LossyScale) * 0.5f;
        var max = first.Position + Vector3.Abs(first.LossyScale) * 0.5f;
        for (var i = 1; i < objects.Length; i++)
        {
            var t = objects[i].Transform;
            if (ignoreChildren && (t == Transform || t.IsChildOf(Transform)))
                continue;
            min = Vector3.Min(min, t.Position);
            max = Vector3.Max(max, t.Position);
        }
        return Bounds.FromMinMax(min, max);
    }
}
