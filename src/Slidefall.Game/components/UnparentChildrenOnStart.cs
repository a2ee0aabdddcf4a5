/// <summary>On its first frame, lets go of its children: they stay where they are, at the scene root.</summary>
public sealed class UnparentChildrenOnStart : Behaviour
{
    protected override void OnFirstFrame()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            Transform.GetChild(i).SetParent(null, keepWorldPose: true);
    }
}
