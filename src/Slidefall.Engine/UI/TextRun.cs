using Slidefall.Engine.Maths;

namespace Slidefall.Engine.UI;

/// <summary>A stretch of text in one style: size in the element's units, bold or not, colour.</summary>
public readonly record struct TextRun(string Text, float Size, bool Bold, Color Color);
