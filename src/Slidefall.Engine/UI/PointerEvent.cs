using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Input;

namespace Slidefall.Engine.UI;

/// <summary>One press on the UI, from finger-down to finger-up, as the UI handlers see it.</summary>
public sealed class PointerEvent
{
    internal PointerEvent(Finger finger, SceneObject pressTarget)
    {
        Finger = finger;
        PressTarget = pressTarget;
        PressPosition = finger.ScreenPosition;
        Position = finger.ScreenPosition;
    }

    public Finger Finger { get; }

    /// <summary>The object whose graphic the press landed on.</summary>
    public SceneObject PressTarget { get; }

    /// <summary>Screen pixels where the press started (top-left origin, y down).</summary>
    public Vector2 PressPosition { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous drag notification.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The graphic now under the finger belongs to the pressed handler's object or its children.</summary>
    public bool IsOverPressed { get; internal set; }
}
