/// <summary>Keeps chosen world coordinates of its object fixed while the rest follows the parent.</summary>
public sealed class LockGlobalPosition : Behaviour
{
    public bool x;
    public bool y;
    public bool z;
    public Vector3 relativeToParentGlobalPos;
    public Vector3 initial_GlobalPos;
    private bool _recorded;

    protected override void OnFirstFrame()
    {
        var parent = Transform.Parent;
        if (!(x || y || z) || parent == null)
        {
            Enabled = false;
            return;
        }
        relativeToParentGlobalPos = Transform.Position - parent.Position;
        initial_GlobalPos = Transform.Position;
        _recorded = true;
    }

    // After every per-frame update, so the parent has moved for this frame.
    protected override void OnLateFrame()
    {
        var parent = Transform.Parent;
        if (parent == null || !_recorded)
            return;
        var follow = parent.Position + relativeToParentGlobalPos;
        Transform.Position = new Vector3(x ? initial_GlobalPos.X : follow.X, y ? initial_GlobalPos.Y : follow.Y, z ? initial_GlobalPos.Z : follow.Z);
    }
}
