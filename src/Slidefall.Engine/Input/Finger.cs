using System.Numerics;

namespace Slidefall.Engine.Input;

/// <summary>One finger on the screen (the mouse is finger 0). Screen positions are pixels from the top-left corner.</summary>
public sealed class Finger
{
    internal Finger(int index) => Index = index;

    public int Index { get; }

    public bool IsActive { get; internal set; }

    /// <summary>The current press was taken by the input's press interceptor (the UI) and hidden from other listeners.</summary>
    public bool IsIntercepted { get; internal set; }

    public Vector2 ScreenPosition { get; internal set; }

    public Vector2 StartScreenPosition { get; internal set; }
}
