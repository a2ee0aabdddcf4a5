namespace Slidefall.Engine.UI;

/// <summary>How a canvas maps its units to screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.scaleFactor"/> pixels whatever the window size.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is scaled to the window, matching its width, its height or a blend.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// The reference resolution is scaled to fit the window whole, by the smaller of the width and height ratios:
    /// a layout made for one shape stays in one piece on any other, with room to spare along one side.
    /// </summary>
    Expand,
}
