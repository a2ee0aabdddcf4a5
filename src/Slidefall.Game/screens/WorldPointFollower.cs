using Slidefall.Engine.UI;

/// <summary>Keeps a screen element over a point of the world, as the main camera sees it.</summary>
public sealed class WorldPointFollower : Behaviour
{
    public Vector3 worldPoint;
    public Transform? worldTarget;
    public Vector3 worldOffset;

    protected override void OnFirstFrame() => Follow();

    protected override void OnLateFrame() => Follow();

    public void Follow()
    {
        var camera = CameraController.Instance?.mainCamera;
        if (camera == null)
            return;
        var world = (worldTarget != null && worldTarget.SceneObject.IsDestroyed == false ? worldTarget.Position : worldPoint) + worldOffset;
        var screen = camera.WorldToScreenPoint(world);
        RectTransform.Of(SceneObject).ScreenPosition = new Vector2(screen.X, screen.Y);
    }
}
