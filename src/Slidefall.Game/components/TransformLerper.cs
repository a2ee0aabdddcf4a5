/// <summary>Eases its object towards one of several named poses; the camera's scripted moves use it.</summary>
public sealed class TransformLerper : Behaviour
{
    /// <summary>One named pose: where to go, how it faces there and how fast it gets there.</summary>
    [Serializable]
    public sealed class Target
    {
        public string name = "Target Name";
        public Vector3 position;
        public Vector3 eulerRotation;
        public Quaternion rotation = Quaternion.Identity;
        public float positionLerpSpeed = 1f;
        public float rotationLerpSpeed = 1f;
    }

    public Quaternion currentRotationQuaternion = Quaternion.Identity;
    public List<Target> targets = new();
    public Target? currentTarget;

    protected override void OnFirstFrame()
    {
        foreach (var target in targets)
            target.rotation = Rotations.FromEulerDegrees(target.eulerRotation);
    }

    // Until a target is chosen it holds still.
    protected override void OnPhysicsStep()
    {
        var target = currentTarget;
        if (target == null)
            return;
        var dt = Time.FixedDeltaTime;
        currentRotationQuaternion = Transform.Rotation;
        Transform.Rotation = Quaternion.Lerp(currentRotationQuaternion, target.rotation, Math.Clamp(target.rotationLerpSpeed * dt, 0f, 1f));
        var position = Transform.Position;
        Transform.Position = position + (target.position - position) * Math.Clamp(target.positionLerpSpeed * dt, 0f, 1f);
    }

    /// <summary>Makes the target current and moves it by the offset; the offset stays in the target.</summary>
    public void LerpToTarget(Target newTarget, Vector3 addPosition)
    {
        // Chosen before the first frame, the target still needs its rotation.
        newTarget.rotation = Rotations.FromEulerDegrees(newTarget.eulerRotation);
        currentTarget = newTarget;
        newTarget.position += addPosition;
    }

    public int FindTargetIndex(string targetName)
    {
        for (var i = 0; i < targets.Count; i++)
            if (targets[i].name == targetName)
                return i;
        Log.Error("No Target contains the name: " + targetName);
        return 0;
    }
}
