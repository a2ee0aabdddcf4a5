using System.Numerics;

namespace Slidefall.Engine.UI;

/// <summary>
/// A laid-out piece of one line: <see cref="Position"/> is the top-left of its line box in the element's space;
/// <see cref="Source"/> the index of the run it came from, whose colour it is drawn in (colour is not part of layout).
/// </summary>
public readonly record struct PlacedRun(string Text, Vector2 Position, float Size, bool Bold, int Source, float Width);
