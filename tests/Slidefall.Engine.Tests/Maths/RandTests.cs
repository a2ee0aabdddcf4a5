/*
 * Checks the range rules of RandomSource and the repeatability of the static Rand. A stub
 * generator that gives only the extreme raw draws pins both ends of a range, which sampling could
 * not be relied on to hit. Seeded sources then cover ordinary draws and whole sequences, within a
 * run and from one run to the next.
 */
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Tests.Maths;

public sealed class RandTests
{
    /// <summary>Always gives the lowest or the highest raw draw.</summary>
    private sealed class ExtremeRandom(bool high) : Random
    {
        /// <summary>
        /// The upper bound of Next is exclusive, so the highest draw is one below it.
        /// </summary>
        public override int Next(int minValue, int maxValue) => high ? maxValue - 1 : minValue;

        public override long NextInt64(long minValue, long maxValue) => high ? maxValue - 1 : minValue;
    }

    [Theory]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3f, 5f)]
    [InlineData(5f, -3f)]
    [InlineData(2f, 2f)]
    public void A_float_draw_reaches_both_ends_exactly(float a, float b)
    {
        // Compared without tolerance: scaling a draw by b − a and adding a can round to just
        // beside the end, as 0.1 and 0.7 are not exact in binary.
        Assert.Equal(a, new RandomSource(new ExtremeRandom(high: false)).Range(a, b));
        Assert.Equal(b, new RandomSource(new ExtremeRandom(high: true)).Range(a, b));
        Assert.Equal(0f, new RandomSource(new ExtremeRandom(high: false)).Value());
        Assert.Equal(1f, new RandomSource(new ExtremeRandom(high: true)).Value());
    }

    [Theory]
    [InlineData(0, 3, 0, 2)]
    [InlineData(-2, 2, -2, 1)]
    [InlineData(5, 5, 5, 5)]
    [InlineData(3, 0, 1, 3)]
    public void An_integer_draw_includes_a_and_excludes_b(int a, int b, int lowest, int highest)
    {
        // Reversed ends keep the rule that a is in and b is out: 3 to 0 gives 1 to 3. Equal ends
        // give that number, though the range without b would be empty.
        Assert.Equal(lowest, new RandomSource(new ExtremeRandom(high: false)).Range(a, b));
        Assert.Equal(highest, new RandomSource(new ExtremeRandom(high: true)).Range(a, b));
    }

    [Fact]
    public void Integer_draws_cover_every_value_of_the_range_and_nothing_else()
    {
        var source = new RandomSource(7);
        var seen = Enumerable.Range(0, 3000).Select(_ => source.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_in_and_across_runs()
    {
        static List<float> Draws() =>
            Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? Rand.Range(0f, 10f) : Rand.Range(0, 1000)).ToList();

        List<float> first;
        using (new HeadlessHost(options: new HeadlessOptions { Seed = 99 }))
        {
            first = Draws();
            Rand.Seed(99);
            Assert.Equal(first, Draws());
            Rand.Seed(100);
            Assert.NotEqual(first, Draws());
        }
        using (new HeadlessHost(options: new HeadlessOptions { Seed = 99 }))
            Assert.Equal(first, Draws());
    }
}
