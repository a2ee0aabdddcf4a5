/// <summary>On its first frame, moves its object under a tagged parent and sets the parts of its pose it is asked to.</summary>
public sealed class SetTransformOnStart : Behaviour
{
    public string parentTag = "";
    public bool local = true;
    public bool changePosition;
    public Vector3 position;
    public bool changeRotation;
    public Vector3 rotation;
    public bool changeScale;
    public Vector3 scale = Vector3.One;

    protected override void OnFirstFrame()
    {
        if (parentTag.Length > 0 && SceneObject.FindWithTag(parentTag) is { } parent)
            Transform.SetParent(parent.Transform, keepWorldPose: true);
        if (local)
        {
            if (changePosition)
                Transform.LocalPosition = position;
            if (changeRotation)
                Transform.LocalRotation = Rotations.FromEulerDegrees(rotation);
        }
        else
        {
            if (changePosition)
                Transform.Position = position;
            if (changeRotation)
                Transform.Rotation = Rotations.FromEulerDegrees(rotation);
        }
        if (changeScale)
            Transform.LocalScale = scale;
    }
}
