namespace Slidefall.Engine.UI;

/// <summary>One laid-out line in the element's space: its left edge, top, width (trailing spaces excluded) and height.</summary>
public readonly record struct TextLine(float Left, float Top, float Width, float Height);
