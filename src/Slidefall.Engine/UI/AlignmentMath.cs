using System.Numerics;

namespace Slidefall.Engine.UI;

internal static class AlignmentMath
{
    /// <summary>Share of the free space placed before the content, per axis: 0, 0.5 or 1.</summary>
    public static Vector2 Factors(Alignment alignment)
    {
        var index = (int)alignment;
        return new Vector2(index % 3 * 0.5f, index / 3 * 0.5f);
    }
}
