/*
 * Checks gradient evaluation against colours worked out by hand. Colour and alpha have separate
 * key lists and are blended linearly, each on its own; outside the outermost keys the end key's
 * value holds. The theory passes names, which the test turns into gradients before comparing
 * channels.
 */
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Tests.Maths;

public sealed class GradientTests
{
    private static readonly Gradient RedToBlueFading = new(
        [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);

    // Colour keys out of order and inside the range; one alpha key; the colour keys' own alpha is ignored.
    private static readonly Gradient ThreeColours = new(
        [new GradientColorKey(new Color(1f, 0f, 0f, 0f), 0.8f), new GradientColorKey(Color.Black, 0.2f), new GradientColorKey(Color.White, 0.5f)],
        [new GradientAlphaKey(0.4f, 0.5f)]);

    /// <summary>
    /// For ThreeColours, 0.35 is midway between black at 0.2 and white at 0.5, giving grey 0.5, and
    /// 0.65 is midway between white and red at 0.8. The single alpha key gives 0.4 throughout,
    /// although red is authored with alpha 0.
    /// </summary>
    public static TheoryData<string, float, Color> Cases => new()
    {
        { nameof(RedToBlueFading), 0f, new Color(1f, 0f, 0f, 1f) },
        { nameof(RedToBlueFading), 0.25f, new Color(0.75f, 0f, 0.25f, 0.75f) },
        { nameof(RedToBlueFading), 1f, new Color(0f, 0f, 1f, 0f) },
        { nameof(RedToBlueFading), -1f, new Color(1f, 0f, 0f, 1f) },
        { nameof(RedToBlueFading), 2f, new Color(0f, 0f, 1f, 0f) },
        { nameof(ThreeColours), 0f, new Color(0f, 0f, 0f, 0.4f) },
        { nameof(ThreeColours), 0.35f, new Color(0.5f, 0.5f, 0.5f, 0.4f) },
        { nameof(ThreeColours), 0.65f, new Color(1f, 0.5f, 0.5f, 0.4f) },
        { nameof(ThreeColours), 1f, new Color(1f, 0f, 0f, 0.4f) },
        { "default", 0.3f, Color.White },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_to_the_hand_computed_colour(string gradient, float time, Color expected)
    {
        // The name "default" reaches the last arm: a gradient made without keys is white.
        var g = gradient switch
        {
            nameof(RedToBlueFading) => RedToBlueFading,
            nameof(ThreeColours) => ThreeColours,
            _ => new Gradient(),
        };
        var c = g.Evaluate(time);
        Assert.Equal(expected.r, c.r, 4);
        Assert.Equal(expected.g, c.g, 4);
        Assert.Equal(expected.b, c.b, 4);
        Assert.Equal(expected.a, c.a, 4);
    }
}
