/*
 * Keeps a number within a range and maps it to anchors on the fill and handle, and maps pointer
 * positions and arrow keys back to the number. Both kinds of input end in the Value setter, which
 * passes through Set: limit, store, update the visuals, then notify. The range, direction and
 * rects are plain fields that can change without a call, so the value is limited again on each
 * read and the visuals are recomputed on each layout update.
 */
using System.Numerics;
using Slidefall.Engine.Events;
using Slidefall.Engine.Input;

namespace Slidefall.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by stretching <see cref="fillRect"/>
/// over its parent and placing <see cref="handleRect"/> along its parent. An interactable slider follows a press
/// and drag along its track (the fill's or handle's parent, else its own rectangle), and the arrow keys while it
/// has focus. Setting <see cref="Value"/> clamps it to the range (and rounds it with <see cref="wholeNumbers"/>);
/// <see cref="onValueChanged"/> is raised when that changes the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, ILayoutElementUpdate
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SceneEvent<float> onValueChanged = new();

    /// <summary>
    /// Limited when it was stored, but perhaps not to today's range. If maxValue drops from 1 to
    /// 0.5, a stored 0.8 reads as 0.5, and reads as 0.8 again once the range widens, unless a new
    /// value was set meanwhile.
    /// </summary>
    private float _value;

    public float Value
    {
        get => Limit(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get
        {
            var span = maxValue - minValue;
            // An empty range gives 0 instead of dividing by zero. A reversed range works too: from
            // 10 to 0, the value 7 gives -3 / -10 = 0.3.
            return span == 0f ? 0f : Math.Clamp((Value - minValue) / span, 0f, 1f);
        }
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    bool ILayoutElementUpdate.IsLayoutLive => IsActiveAndEnabled;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEvent pointer)
    {
        if (IsInteractable())
            FollowPointer(pointer.Position);
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (IsInteractable())
            FollowPointer(pointer.Position);
    }

    void ILayoutElementUpdate.UpdateLayout() => UpdateVisuals();

    /// <summary>Places the fill and handle for the current value.</summary>
    public void UpdateVisuals()
    {
        var n = NormalizedValue;
        // The fill has both axes of its anchors overwritten, whereas the handle below only has the
        // axis it travels along changed. Y grows downwards, so BottomToTop uses 1 - n.
        if (fillRect != null)
        {
            (fillRect.anchorMin, fillRect.anchorMax) = direction switch
            {
                SliderDirection.RightToLeft => (new Vector2(1f - n, 0f), Vector2.One),
                SliderDirection.BottomToTop => (new Vector2(0f, 1f - n), Vector2.One),
                SliderDirection.TopToBottom => (Vector2.Zero, new Vector2(1f, n)),
                _ => (Vector2.Zero, new Vector2(n, 1f)),
            };
        }
        if (handleRect != null)
        {
            switch (direction)
            {
                case SliderDirection.RightToLeft:
                    handleRect.anchorMin.X = handleRect.anchorMax.X = 1f - n;
                    break;
                case SliderDirection.BottomToTop:
                    handleRect.anchorMin.Y = handleRect.anchorMax.Y = 1f - n;
                    break;
                case SliderDirection.TopToBottom:
                    handleRect.anchorMin.Y = handleRect.anchorMax.Y = n;
                    break;
                default:
                    handleRect.anchorMin.X = handleRect.anchorMax.X = n;
                    break;
            }
        }
    }

    /// <summary>
    /// The `is` test binds tighter than `==`, so this compares the asked axis with whether the
    /// slider is vertical. A control that is not interactable claims neither axis.
    /// </summary>
    internal override bool SteersWithArrows(bool vertical) =>
        IsInteractable() && vertical == direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    internal override void OnFocusedFrame(InputState input)
    {
        if (!IsInteractable())
            return;
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var up = input.GetKeyDown(vertical ? Key.Up : Key.Right);
        var down = input.GetKeyDown(vertical ? Key.Down : Key.Left);
        // Neither key, or both in the same frame, means no step.
        if (up == down)
            return;
        var step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        // Right and up raise the value, except where the maximum lies at the left or bottom, which
        // flips the sense: on RightToLeft the left key moves towards maxValue.
        var towardsMax = up != (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom);
        Value += towardsMax ? step : -step;
    }

    private void FollowPointer(Vector2 screen)
    {
        var track = fillRect?.Parent ?? handleRect?.Parent ?? RectTransform;
        // When the screen point cannot be mapped onto the track, the value stays as it was.
        if (!track.ScreenToLocalPoint(screen, out var local))
            return;
        var r = track.Rect;
        var across = r.Width <= 0f ? 0f : (local.X - r.X) / r.Width;
        var along = r.Height <= 0f ? 0f : (local.Y - r.Y) / r.Height;
        NormalizedValue = direction switch
        {
            SliderDirection.RightToLeft => 1f - across,
            SliderDirection.BottomToTop => 1f - along,
            SliderDirection.TopToBottom => along,
            _ => across,
        };
    }

    private float Limit(float value)
    {
        if (float.IsNaN(value))
            value = minValue;
        // Ordering the bounds first matters because Math.Clamp throws when the minimum is above
        // the maximum. NaN was replaced above, as clamping would let it through.
        value = Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(value) : value;
    }

    private void Set(float value, bool notify)
    {
        // Read through the getter, so a change of range alone does not count as a change of value
        // here.
        var before = Value;
        _value = Limit(value);
        UpdateVisuals();
        if (!notify || _value == before)
            return;
        // Listeners run after the value and visuals are up to date, and an exception from one goes
        // to ReportFailure instead of out of the setter.
        try
        {
            onValueChanged.Invoke(_value);
        }
        catch (Exception e)
        {
            ReportFailure("onValueChanged", e);
        }
    }
}
