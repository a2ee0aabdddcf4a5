using Slidefall.Engine.Core;

namespace Slidefall.Engine.Maths;

/// <summary>
/// The run's one seedable generator. A float draw between a and b includes both ends; an integer draw
/// includes a and excludes b, and gives a when b equals a.
/// </summary>
public static class Rand
{
    private static RandomSource Source => Runtime.Current.Random;

    public static void Seed(int seed) => Source.Seed(seed);

    public static float Range(float a, float b) => Source.Range(a, b);

    public static int Range(int a, int b) => Source.Range(a, b);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Source.Value();
}
