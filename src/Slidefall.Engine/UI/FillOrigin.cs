namespace Slidefall.Engine.UI;

/// <summary>
/// Where a fill starts. <see cref="Default"/> is the left edge for a horizontal fill, the bottom for a vertical
/// one and the top for a radial one; a radial fill starts at the middle of the named edge.
/// </summary>
public enum FillOrigin
{
    Default,
    Left,
    Right,
    Top,
    Bottom,
}
