/// <summary>Keeps its object at a fixed offset from another, every frame.</summary>
public sealed class FollowTransform : Behaviour
{
    public Transform? transformToFollow;
    public Vector3 followPosition;

    protected override void OnFrame()
    {
        if (transformToFollow is { IsAlive: true } target)
            Transform.Position = target.Position + followPosition;
    }

    public void SetFollowPosition(Vector3 pos) => followPosition = pos;
}
