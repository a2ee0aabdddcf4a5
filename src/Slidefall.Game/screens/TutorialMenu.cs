using Quillfern;

/// <summary>
/// The tutorial's overlay with the pointing hand, which steps place over objects, glide and put back. The hand's
/// parent lives on a screen-space canvas, so its world position is in screen pixels.
/// </summary>
public sealed class TutorialMenu : Menu
{
    public RectTransform? handParentTransform;
    public Vector2 originalHandParentPos;
    public float moveTime = 0.5f;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (handParentTransform != null)
            originalHandParentPos = handParentTransform.ScreenPosition;
    }

    public void SetHandPositionToTransform(Transform target)
    {
        if (handParentTransform != null && ScreenPointOf(target) is { } screen)
            handParentTransform.Position = screen;
    }

    public void SetHandPositionToRectTransform(RectTransform target)
    {
        if (handParentTransform != null)
            handParentTransform.Position = target.Position;
    }

    public void MoveHandPositionToTransform(Transform target)
    {
        if (handParentTransform is not { } hand || ScreenPointOf(target) is not { } screen)
            return;
        var to = new Vector3(screen.X, screen.Y, 0f);
        if (moveTime <= 0f)
        {
            hand.Position = to;
            return;
        }
        // On real time: the tutorial slows the game down while the hand moves.
        Tween.Vector(() => hand.Position, p => hand.Position = p, to, moveTime).SetTarget(hand).SetRealTime();
    }

    public void SetHandPositionToPosition(Vector3 position)
    {
        if (handParentTransform != null)
            handParentTransform.Position = position;
    }

    public void ResetHandPosition()
    {
        if (handParentTransform != null)
            handParentTransform.Position = new Vector3(originalHandParentPos, 0f);
    }

    public void SetHandMoveTime(float time) => moveTime = time;

    private static Vector3? ScreenPointOf(Transform target) => CameraController.Instance?.mainCamera?.WorldToScreenPoint(target.Position);
}
