namespace Quillfern.Tutorial;

/// <summary>The hand animations the start screen can play; each name is also the animator state played.</summary>
public enum TutorialGesture
{
    None,
    Tap,
    Slide,
    Joystick,
    SwipeUp,
    Hold,
    Release,
    Tutorial,
    Tutorial2,
}
