using Slidefall.Engine.UI;

/// <summary>
/// Keeps an element of the in-game menu at one of two places, as the camera's framing decides: in the strip over
/// the board when the window is upright, beside the board when it is wide.
/// </summary>
public sealed class FramingPlacement : Behaviour
{
    public Vector2 uprightPosition;
    public Vector2 besidePosition;

    protected override void OnLateFrame()
    {
        var framing = CameraController.Instance?.mainCamera?.GetComponent<BoardFraming>();
        if (framing == null)
            return;
        var rect = RectTransform.Of(SceneObject);
        var wanted = framing.Beside ? besidePosition : uprightPosition;
        if (rect.anchoredPosition != wanted)
            rect.anchoredPosition = wanted;
    }
}
