using Quillfern;

/// <summary>Holds the scene's main camera for every world-to-screen conversion and fits its view to the screen.</summary>
public sealed class CameraController : Behaviour
{
    private static readonly RunState<CameraController?> _instance = new();
    public static CameraController? Instance { get => _instance.Value; set => _instance.Value = value; }

    public Camera? mainCamera;
    public CameraFollower? cameraFollower;
    public TransformLerper? transformLerper;
    public bool adjustFOV;
    public float aspectRatio1 = 0.46182266f;
    public float fov1 = 100f;
    public float aspectRatio2 = 0.75f;
    public float fov2 = 80f;
    public float minFOV = 60f;
    public float maxFOV = 150f;

    protected override void OnCreate() => Instance = this;

    protected override void OnFirstFrame()
    {
        if (adjustFOV)
            InitializeFOV();
    }

    /// <summary>Hands the camera from the follower to the lerper's target, chosen by name when one is given.</summary>
    public void LerpToTarget(int targetIndex, string? targetName, Vector3 addPosition)
    {
        if (cameraFollower != null)
            cameraFollower.Enabled = false;
        if (transformLerper == null)
            return;
        transformLerper.Enabled = true;
        if (targetName != null)
            targetIndex = transformLerper.FindTargetIndex(targetName);
        if (targetIndex >= 0 && targetIndex < transformLerper.targets.Count)
            transformLerper.LerpToTarget(transformLerper.targets[targetIndex], addPosition);
    }

    public void InitializeFOV()
    {
        if (mainCamera == null)
            return;
        var fit = MathUtils.GetYValueFromLine(mainCamera.Aspect, new Vector2(aspectRatio1, fov1), new Vector2(aspectRatio2, fov2));
        // Limits applied one after the other, so a reversed pair never throws.
        fit = MathF.Min(MathF.Max(fit, minFOV), maxFOV);
        if (mainCamera.orthographic)
            mainCamera.orthographicSize = fit;
        else
            mainCamera.fieldOfView = fit;
    }
}
