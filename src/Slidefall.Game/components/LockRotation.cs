/// <summary>Keeps its object's world rotation while its parent turns.</summary>
public sealed class LockRotation : Behaviour
{
    public Quaternion rot = Quaternion.Identity;

    protected override void OnCreate() => rot = Transform.Rotation;

    protected override void OnFrame() => Transform.Rotation = rot;
}
