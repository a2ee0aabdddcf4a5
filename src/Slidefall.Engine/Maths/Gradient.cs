/*
 * Evaluates a colour over time from two independent key lists, one for RGB and one for alpha.
 * Constructors, setters and SetKeys replace the lists, sorting whatever the caller passes, and the
 * searches in EvaluateColor and EvaluateAlpha depend on that order. Evaluate runs both searches
 * and joins their results. Getters return copies, so a changed array must be assigned back to take
 * effect.
 */
namespace Slidefall.Engine.Maths;

/// <summary>
/// Colour over [0, 1]: colour keys and alpha keys blend linearly, each on its own, and hold their end values
/// outside the keys. Without keys the gradient is opaque white.
/// </summary>
[Serializable]
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys;
    private GradientAlphaKey[] _alphaKeys;

    public Gradient()
    {
        _colorKeys = [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)];
        _alphaKeys = [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)];
    }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        _colorKeys = SortedColors(colorKeys);
        _alphaKeys = SortedAlphas(alphaKeys);
    }

    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = SortedColors(value);
    }

    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = SortedAlphas(value);
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        // Goes through the setters, so both arrays are sorted copies. A null array empties its
        // list, which then evaluates as white or as alpha 1.
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    public Color Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        // Overwrites whatever alpha the colour keys carried.
        return rgb with { a = EvaluateAlpha(time) };
    }

    private Color EvaluateColor(float time)
    {
        var keys = _colorKeys;
        if (keys.Length == 0)
            return Color.White;
        // The negated test also catches a NaN time, which would otherwise fall through to the
        // search.
        if (!(time > keys[0].time))
            return keys[0].color;
        if (time >= keys[^1].time)
            return keys[^1].color;
        // Time now lies strictly between the first and last key, so the search ends within the
        // array. With interior keys red and blue both at 0.5, time 0.5 gives red and any later
        // time blends onwards from blue.
        var i = 1;
        while (keys[i].time < time)
            i++;
        var a = keys[i - 1];
        var b = keys[i];
        return Color.LerpUnclamped(a.color, b.color, Fraction(a.time, b.time, time));
    }

    private float EvaluateAlpha(float time)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0)
            return 1f;
        if (!(time > keys[0].time))
            return keys[0].alpha;
        if (time >= keys[^1].time)
            return keys[^1].alpha;
        var i = 1;
        while (keys[i].time < time)
            i++;
        var a = keys[i - 1];
        var b = keys[i];
        return a.alpha + (b.alpha - a.alpha) * Fraction(a.time, b.time, time);
    }

    /// <summary>
    /// Position of time between two keys: 0.3 between 0.2 and 0.6 gives 0.25. Equal times give 1,
    /// the later key, instead of dividing by zero.
    /// </summary>
    private static float Fraction(float from, float to, float time) => to > from ? (time - from) / (to - from) : 1f;

    // Stable sorts: two keys at one time make a sharp step in the order they were authored.
    private static GradientColorKey[] SortedColors(GradientColorKey[]? keys) =>
        keys == null ? [] : keys.OrderBy(k => k.time).ToArray();

    private static GradientAlphaKey[] SortedAlphas(GradientAlphaKey[]? keys) =>
        keys == null ? [] : keys.OrderBy(k => k.time).ToArray();
}
