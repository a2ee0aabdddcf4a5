/// <summary>Trails a target each physics step, at a fixed offset or as a pivot that turns with it.</summary>
public sealed class CameraFollower : Behaviour
{
    public bool findTargetByTag;
    public string targetTag = "";
    public Transform? target;
    public bool setCurrentFollowPositionOnStart = true;
    /// <summary>
    /// World-space offset from the target, used only outside pivot mode; the first frame overwrites
    /// it when setCurrentFollowPositionOnStart is set.
    /// </summary>
    public Vector3 followPosition;
    public float positionLerpSpeed = 1f;
    public bool pivotMode;
    public bool setCurrentFollowRotationOnStart = true;
    public Quaternion followRotation = Quaternion.Identity;
    public float rotationLerpSpeed = 1f;
    public bool enablePivotX;
    public bool enablePivotY = true;
    public bool enablePivotZ;
    /// <summary>
    /// Euler degrees carried from one physics step to the next in pivot mode. An axis that isn't
    /// enabled keeps the value set here.
    /// </summary>
    public Vector3 lerping_Rotation;

    protected override void OnFirstFrame()
    {
        if (target == null && findTargetByTag)
            target = SceneObject.FindWithTag(targetTag)?.Transform;
        if (target == null)
        {
            Log.Warning("CameraFollower couldn't find the Target");
            Enabled = false;
            return;
        }
        if (pivotMode)
        {
            followRotation = Transform.Rotation;
            // Copied to an array because reparenting changes the child list while the loops run.
            var children = Transform.Children.ToArray();
            foreach (var child in children)
                child.SetParent(null, keepWorldPose: true);
            Transform.Position = target.Position;
            foreach (var child in children)
                child.SetParent(Transform, keepWorldPose: false);
        }
        if (setCurrentFollowPositionOnStart)
            followPosition = Transform.Position - target.Position;
        if (setCurrentFollowRotationOnStart)
            followRotation = Transform.Rotation;
    }

    protected override void OnPhysicsStep()
    {
        // Covers a target destroyed during the run as well as a null one; the object then stays at
        // its last pose.
        if (target is not { IsAlive: true })
            return;
        if (pivotMode)
            UpdatePivotAroundTarget();
        else
            UpdateFollowPosition();
    }

    public void UpdateFollowPosition()
    {
        // Share of the remaining gap closed per step: speed 1 with a 0.02 s step gives 2%. The
        // clamp stops a high speed from overshooting the target.
        var t = Math.Clamp(positionLerpSpeed * Time.FixedDeltaTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, target!.Position + followPosition, t);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, followRotation, Math.Clamp(rotationLerpSpeed * Time.FixedDeltaTime, 0f, 1f));
    }

    public void UpdatePivotAroundTarget()
    {
        var r = target!.Rotation;
        var t = Math.Clamp(rotationLerpSpeed * Time.FixedDeltaTime, 0f, 1f);
        for (var axis = 0; axis < 3; axis++)
        {
            if (axis == 0 && !enablePivotX || axis == 1 && !enablePivotY || axis == 2 && !enablePivotZ)
                continue;
            // Blended afresh for each enabled axis, so a later axis starts from angles already
            // updated in this pass.
            var blended = Rotations.ToEulerDegrees(Quaternion.Slerp(Rotations.FromEulerDegrees(lerping_Rotation), r, t));
            lerping_Rotation[axis] = Wrap(blended[axis]);
        }
        Transform.Rotation = Rotations.FromEulerDegrees(lerping_Rotation);
        // Only the turn is smoothed; the position snaps to the target.
        Transform.Position = target.Position;
    }

    /// <summary>
    /// Floor rather than truncation brings negatives into the 0 to 360 range too: -30 becomes 330,
    /// 370 becomes 10.
    /// </summary>
    private static float Wrap(float degrees) => degrees - MathF.Floor(degrees / 360f) * 360f;
}
