/// <summary>A screen element that follows the pointer and plays "Click" and "Release" as the button goes down and up.</summary>
public sealed class Cursor : Behaviour
{
    public const string CLICK_ANIMATION = "Click";
    public const string RELEASE_ANIMATION = "Release";

    public Animator? animator;

    protected override void OnFirstFrame() => animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        var pointer = Touch.PointerPosition;
        if (GetComponent<RectTransform>() is { } rect)
            rect.ScreenPosition = pointer;
        else
            Transform.Position = new Vector3(pointer, Transform.Position.Z);
        if (Touch.PointerPressedThisFrame)
            animator?.Play(CLICK_ANIMATION);
        else if (Touch.PointerReleasedThisFrame)
            animator?.Play(RELEASE_ANIMATION);
    }
}
