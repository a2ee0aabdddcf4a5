/*
 * Holds four edge insets; a linear layout subtracts their per-axis sums from the group's size and
 * offsets its children by left and top.
 */
namespace Slidefall.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, in its units.</summary>
[Serializable]
public struct Padding
{
    public float left;
    public float right;
    public float top;
    public float bottom;

    public Padding(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public static Padding All(float value) => new(value, value, value, value);

    public readonly float Horizontal => left + right;

    /// <summary>
    /// Top 10 and bottom 20 give 30, leaving 70 of a height of 100.
    /// </summary>
    public readonly float Vertical => top + bottom;
}
