using System.Numerics;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.UI;

/// <summary>A laid-out piece of one line: <see cref="Position"/> is the top-left of its line box in the element's space.</summary>
public readonly record struct PlacedRun(string Text, Vector2 Position, float Size, bool Bold, Color Color, float Width);
