/*
 * Checks curve evaluation against values worked out by hand. Between two keys the expected values
 * follow a cubic Hermite blend of the end values, the left key's out slope and the right key's in
 * slope; outside the keys the nearest end value holds. The theory passes curve names, which the
 * test maps back to static curves.
 */
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Tests.Maths;

public sealed class AnimationCurveTests
{
    // Keys whose unused tangents are wild, so a mix-up of in and out slopes shows.
    private static readonly AnimationCurve Tangents = new(new Keyframe(0f, 1f, 100f, 2f), new Keyframe(1f, 3f, -1f, 100f));

    /// <summary>
    /// At time 3, halfway, the slopes give 0.125·2·1 + (−0.125)·2·(−1) = 0.5; without the factor 2
    /// for the span it would be 0.25.
    /// </summary>
    private static readonly AnimationCurve Wide = new(new Keyframe(2f, 0f, 0f, 1f), new Keyframe(4f, 0f, -1f, 0f));

    /// <summary>
    /// With flat ends this is 3t² − 2t³: at 0.25 that makes 0.1875 − 0.03125 = 0.15625.
    /// </summary>
    private static readonly AnimationCurve Ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    private static readonly AnimationCurve Line = AnimationCurve.Linear(0f, 0f, 2f, 4f);

    // Authored out of order, with a sharp step at 1.
    private static readonly AnimationCurve Step = new(new Keyframe(2f, 5f), new Keyframe(1f, 0f), new Keyframe(0f, 0f), new Keyframe(1f, 5f));

    public static TheoryData<string, float, float> Cases => new()
    {
        { nameof(Tangents), 0.5f, 2.375f },   // 0.5·1 + 0.125·2 + 0.5·3 + (−0.125)·(−1)
        { nameof(Tangents), 0f, 1f },
        { nameof(Tangents), 1f, 3f },
        { nameof(Tangents), -5f, 1f },
        { nameof(Tangents), 9f, 3f },
        { nameof(Wide), 3f, 0.5f },           // tangents scale with the two-unit span
        { nameof(Ease), 0.25f, 0.15625f },
        { nameof(Ease), 0.5f, 0.5f },
        { nameof(Line), 0.5f, 1f },
        { nameof(Line), 1.5f, 3f },
        { nameof(Step), 0.5f, 0f },
        { nameof(Step), 0.999f, 0f },
        { nameof(Step), 1.001f, 5f },
        { nameof(Step), 1.5f, 5f },
        { nameof(Step), float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_to_the_hand_computed_value(string curve, float time, float expected)
    {
        // A name without an arm of its own evaluates Step, so a new curve needs one here.
        var c = curve switch
        {
            nameof(Tangents) => Tangents,
            nameof(Wide) => Wide,
            nameof(Ease) => Ease,
            nameof(Line) => Line,
            _ => Step,
        };
        Assert.Equal(expected, c.Evaluate(time), 3);
    }

    [Fact]
    public void A_curve_without_keys_is_zero_and_one_key_is_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        // The slopes of 1 must have no effect: 7 holds both before and after the key at time 3.
        Assert.Equal(7f, new AnimationCurve(new Keyframe(3f, 7f, 1f, 1f)).Evaluate(-1f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(3f, 7f, 1f, 1f)).Evaluate(10f));
    }
}
