using Slidefall.Engine.UI;

/// <summary>
/// Makes a raised button feel pressed: its face sinks onto its base the moment a finger holds it, lifts a
/// little under the pointer or keyboard focus, and eases back to rest. Real time, so it works while the game is
/// paused; the face is only moved while it is on its way.
/// </summary>
public sealed class ButtonLook : Behaviour
{
    /// <summary>Per second, how quickly the face closes on where its state puts it.</summary>
    public const float Response = 28f;

    public Button? button;
    public RectTransform? face;

    /// <summary>How far the face stands above its base.</summary>
    public float depth = 14f;

    private float _rest = float.NaN;
    private float _offset;

    /// <summary>The face's offset from rest: down (positive) when pressed, up when hovered.</summary>
    public float Offset => _offset;

    protected override void OnLateFrame()
    {
        if (button == null || face == null)
            return;
        if (float.IsNaN(_rest))
            _rest = face.anchoredPosition.Y;
        var target = button.CurrentState switch
        {
            SelectionState.Pressed => depth * 0.8f,
            SelectionState.Highlighted => -depth * 0.3f,
            _ => 0f,
        };
        if (_offset == target)
            return;
        // A press lands at once; everything else eases.
        if (target > _offset && button.CurrentState == SelectionState.Pressed)
            _offset = target;
        else
        {
            _offset += (target - _offset) * Math.Min(1f, Time.UnscaledDeltaTime * Response);
            if (MathF.Abs(target - _offset) < 0.05f)
                _offset = target;
        }
        face.anchoredPosition = face.anchoredPosition with { Y = _rest + _offset };
    }
}
