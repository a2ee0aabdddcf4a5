using System.Numerics;
using Slidefall.Engine.UI;

namespace Slidefall.Engine.Raylib.UI;

/// <summary>
/// How a label goes on screen this frame: its matrix, its scale there, whether it is steady (at its canvas's own
/// scale, not passing through an animation) and how much it grows so its smallest run reaches the minimum size.
/// </summary>
internal readonly record struct TextPlacement(Matrix3x2 Matrix, float Scale, bool Steady, float Grow)
{
    /// <summary>False when the label has nothing to draw or is scaled to nothing.</summary>
    public static bool Of(TextGraphic label, float canvasScale, out TextPlacement placement)
    {
        placement = default;
        var layout = label.Layout;
        if (layout.Runs.Count == 0)
            return false;
        var m = label.RectTransform.WorldMatrix;
        var scale = new Vector2(m.M11, m.M12).Length();
        if (scale <= 0f)
            return false;
        var steady = MathF.Abs(scale - canvasScale) < 1e-3f;
        placement = new TextPlacement(m, scale, steady, steady ? Growth(layout, scale) : 1f);
        return true;
    }

    /// <summary>How much larger a label must be drawn for its smallest run to reach the minimum size.</summary>
    private static float Growth(TextLayout layout, float scale)
    {
        var smallest = float.MaxValue;
        var runs = layout.Runs;
        for (var i = 0; i < runs.Count; i++)
            smallest = MathF.Min(smallest, runs[i].Size * scale);
        return smallest > 0f && smallest < UiScreenLayer.MinimumTextPixels ? UiScreenLayer.MinimumTextPixels / smallest : 1f;
    }
}
