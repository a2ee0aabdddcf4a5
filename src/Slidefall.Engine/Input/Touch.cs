/*
 * Static front for the run's input: everything here forwards to the InputState of Runtime.Current,
 * and this class stores nothing itself.
 */
using System.Numerics;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.Input;

/// <summary>The current run's pointer, fingers and keys.</summary>
public static class Touch
{
    /// <summary>
    /// Looked up again on each access. A handler is therefore added to the state of the run that is
    /// current at that moment, and must be removed while the same run is current.
    /// </summary>
    private static InputState State => Runtime.Current.Input;

    public static event Action<Finger>? FingerDown
    {
        add => State.FingerDown += value;
        remove => State.FingerDown -= value;
    }

    public static event Action<Finger>? FingerUp
    {
        add => State.FingerUp += value;
        remove => State.FingerUp -= value;
    }

    public static IReadOnlyList<Finger> ActiveFingers => State.ActiveFingers;

    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool PointerHeld => State.PointerHeld;

    public static bool PointerPressedThisFrame => State.PointerPressedThisFrame;

    public static bool PointerReleasedThisFrame => State.PointerReleasedThisFrame;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
}
