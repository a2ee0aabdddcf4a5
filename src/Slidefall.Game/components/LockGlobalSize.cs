/// <summary>Keeps its object's world size whatever its parent's scale does.</summary>
public sealed class LockGlobalSize : Behaviour
{
    public float size;
    public Transform? parent;

    protected override void OnCreate()
    {
        size = Transform.LossyScale.X;
        parent = Transform.Parent;
    }

    protected override void OnFrame()
    {
        var parentScale = parent is { IsAlive: true } p ? p.LossyScale.X : 1f;
        if (parentScale != 0f)
            Transform.LocalScale = Vector3.One * (size / parentScale);
    }
}
