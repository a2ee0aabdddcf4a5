namespace Slidefall.Engine.Maths;

/// <summary>A seedable uniform generator with the engine's draw rules (see <see cref="Rand"/>).</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    /// <summary>Draws from the given generator, so a test can force the extremes of the raw draws.</summary>
    internal RandomSource(Random raw) => _random = raw;

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>[0, 1] with both ends reachable.</summary>
    public float Value() => (float)((double)_random.NextInt64(0, 1L << 32) / uint.MaxValue);

    /// <summary>Between a and b, both ends included, in either order.</summary>
    public float Range(float a, float b)
    {
        var t = Value();
        // Weighted this way both ends come out exactly; a + (b - a) * t can miss b by rounding.
        var v = a * (1f - t) + b * t;
        return a <= b ? Math.Clamp(v, a, b) : Math.Clamp(v, b, a);
    }

    /// <summary>Includes a and excludes b: [a, b) when b is above a, (b, a] when below, a when they are equal.</summary>
    public int Range(int a, int b)
    {
        if (a == b)
            return a;
        return a < b ? _random.Next(a, b) : (int)_random.NextInt64((long)b + 1, (long)a + 1);
    }
}
