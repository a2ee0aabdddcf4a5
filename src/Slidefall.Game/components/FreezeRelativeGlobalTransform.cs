/// <summary>Holds its object's world rotation and size, and its recorded position as a local one, whatever the parent does.</summary>
public sealed class FreezeRelativeGlobalTransform : Behaviour
{
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 position;
    public Vector3 scale = Vector3.One;

    protected override void OnCreate()
    {
        rotation = Transform.Rotation;
        position = Transform.Position;
        scale = Transform.LossyScale;
    }

    protected override void OnFrame()
    {
        Transform.Rotation = rotation;
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        Transform.LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        Transform.LocalPosition = position;
    }

    // A flattened parent would make the size infinite; the axis keeps its recorded size instead.
    private static float Divide(float value, float by) => by != 0f ? value / by : value;
}
