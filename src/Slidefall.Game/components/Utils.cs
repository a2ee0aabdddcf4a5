namespace Quillfern;

/// <summary>Hierarchy and colour helpers; the object filter used by touch selection lives beside it.</summary>
public sealed partial class Utils : Behaviour
{
    /// <summary>Whether <paramref name="ascendant"/> is a parent, grandparent, ... of <paramref name="child"/>.</summary>
    public static bool IsDescendentOf(Transform child, Transform ascendant)
    {
        for (var t = child.Parent; t != null; t = t.Parent)
            if (t == ascendant)
                return true;
        return false;
    }

    public static Color BlendColors(Color color1, Color color2, float value)
    {
        var v = Math.Clamp(value, 0f, 1f);
        return new Color(
            color2.r * v + color1.r * (1f - v),
            color2.g * v + color1.g * (1f - v),
            color2.b * v + color1.b * (1f - v),
            color2.a * v + color1.a * (1f - v));
    }
}
