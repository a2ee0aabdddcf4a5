namespace Slidefall.Engine.Maths;

/// <summary>A seedable uniform generator with the engine's draw rules (see <see cref="Rand"/>).</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>[0, 1] with both ends reachable.</summary>
    public float Value() => (float)((double)(uint)_random.NextInt64(0, 1L << 32) / uint.MaxValue);

    public float Range(float a, float b) => a + (b - a) * Value();

    public int Range(int a, int b) => b <= a ? a : _random.Next(a, b);
}
