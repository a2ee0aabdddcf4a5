/*
 * Turns pointer input into a tutorial completion, with clickTrigger choosing which gesture counts.
 * Each frame OnFrame first lets PointerOnCollider update the hover and press state and settle the
 * gestures tied to it, then its switch handles the remaining ones. A ray from the main camera
 * through the pointer decides what is under it. Complete, in the base class, decides whether a
 * recognised gesture counts, so calling it again after completion changes nothing.
 */
namespace Quillfern.Tutorial;

/// <summary>A trigger on an object with a collider that completes on a tap, a release, an entry or a hold.</summary>
public sealed class ClickTutorialTrigger : TutorialTrigger
{
    public enum ClickType
    {
        MouseDown,
        MouseDownAnywhere,
        MouseDownAndUp,
        MouseUpAnywhere,
        MouseUpOverCollider,
        MouseEnter,
        Hold,
        HoldAnywhere,
    }

    public ClickType clickTrigger = ClickType.MouseDown;
    public float holdTime = 0.5f;
    public float timeHeld;
    public bool holding;

    // Every layer but "Ignore Raycast".
    private const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>
    /// The hover result of the last frame, so that MouseEnter completes on the change from outside
    /// to inside and not while the pointer rests there.
    /// </summary>
    [NotCopied] private bool _pointerOver;

    public bool ClickTriggerIsHold() => clickTrigger is ClickType.Hold or ClickType.HoldAnywhere;

    protected override void OnFrame()
    {
        // Must run before the switch: on the frame of a press it sets holding and zeroes timeHeld,
        // which the Hold case then reads.
        PointerOnCollider();
        switch (clickTrigger)
        {
            case ClickType.MouseDownAnywhere when Touch.PointerPressedThisFrame:
            case ClickType.MouseUpAnywhere when Touch.PointerReleasedThisFrame:
                Complete();
                break;
            case ClickType.MouseUpOverCollider when Touch.PointerReleasedThisFrame && HitName() == SceneObject.Name:
                Complete();
                break;
            case ClickType.Hold when holding:
                timeHeld += Time.UnscaledDeltaTime;
                if (timeHeld > holdTime)
                    Complete();
                break;
            // Each press restarts the count, so two holds of 0.3 s do not add up to pass the
            // default 0.5 s.
            case ClickType.HoldAnywhere:
                if (Touch.PointerPressedThisFrame)
                    timeHeld = 0f;
                if (Touch.PointerHeld)
                    timeHeld += Time.UnscaledDeltaTime;
                if (timeHeld > holdTime)
                    Complete();
                break;
        }
    }

    // The collider's own pointer events: down on it, the release of that press, the pointer entering it.
    private void PointerOnCollider()
    {
        var over = HitCollider();
        if (Touch.PointerPressedThisFrame && over)
        {
            holding = true;
            timeHeld = 0f;
            if (clickTrigger == ClickType.MouseDown)
                Complete();
        }
        else if (Touch.PointerReleasedThisFrame && holding)
        {
            // The release counts wherever the pointer is by then; only the press had to land on
            // the collider.
            holding = false;
            if (clickTrigger == ClickType.MouseDownAndUp)
                Complete();
        }
        if (over && !_pointerOver && clickTrigger == ClickType.MouseEnter)
            Complete();
        _pointerOver = over;
    }

    private bool HitCollider()
    {
        var collider = GetComponent<Collider>();
        if (collider == null || !TryRay(out var ray))
            return false;
        // Looks through the hits along the ray, so another collider on it does not hide this one.
        foreach (var hit in Physics.RaycastAll(ray))
            if (hit.collider == collider)
                return true;
        return false;
    }

    private static string? HitName() =>
        TryRay(out var ray) && Physics.Raycast(ray, out var hit, float.PositiveInfinity, DefaultRaycastLayers) ? hit.collider.SceneObject.Name : null;

    private static bool TryRay(out Ray ray)
    {
        var camera = CameraController.Instance?.mainCamera;
        ray = camera != null ? camera.ScreenPointToRay(Touch.PointerPosition) : default;
        return camera != null;
    }
}
