/*
 * Checks GameRandom's ranges and its repeatability. Both the whole-number and the float Range
 * include their two ends and accept them in either order. Fixed seeds keep the statistical tests
 * from varying between runs, and a rigged Random stands in where a seeded draw would hardly ever
 * hit an exact end.
 */
using Tolvaro.Engine.Services;
namespace Tolvaro.Engine.Tests;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-2, 2)]
    [InlineData(1, 10)]
    [InlineData(4, 4)]
    [InlineData(3, -3)]
    public void WholeNumberRangeHitsBothEndsAndNothingOutside(int a, int b)
    {
        var random = new GameRandom(17);
        var seen = new HashSet<int>();
        // The widest case has 10 values, so with 5000 draws a missing one points to the range and
        // not to chance.
        for (int i = 0; i < 5000; i++) seen.Add(random.Range(a, b));

        int low = Math.Min(a, b), high = Math.Max(a, b);
        // Comparing the whole sorted set catches gaps and strays alike: for 3 and -3 it must be
        // the 7 values from -3 to 3.
        Assert.Equal(Enumerable.Range(low, high - low + 1), seen.Order());
    }

    [Fact]
    public void WholeNumberRangeCopesWithTheWidestRange()
    {
        var random = new GameRandom(3);
        // The span holds 2^32 values, more than an int can count, so high - low + 1 worked out in
        // int would overflow.
        var values = Enumerable.Range(0, 200).Select(_ => random.Range(int.MinValue, int.MaxValue)).ToList();

        Assert.Contains(values, v => v < 0);
        Assert.Contains(values, v => v > 0);
    }

    /// <summary>Hands out the lowest or the highest value the caller allows.</summary>
    private sealed class ExtremeSource(bool highest) : Random
    {
        /// <summary>
        /// maxValue is exclusive, so maxValue - 1 is the highest legal draw. Only this overload is
        /// rigged, so the float Range has to draw through it for the test to hold.
        /// </summary>
        public override int Next(int maxValue) => highest ? maxValue - 1 : 0;
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(-7.25f, -0.5f)]
    [InlineData(360f, 0f)]
    public void FloatRangeReachesExactlyEachEnd(float a, float b)
    {
        float low = MathF.Min(a, b), high = MathF.Max(a, b);

        Assert.Equal(low, new GameRandom(0, new ExtremeSource(highest: false)).Range(a, b));
        Assert.Equal(high, new GameRandom(0, new ExtremeSource(highest: true)).Range(a, b));
    }

    [Fact]
    public void FloatRangeSpreadsEvenlyInsideItsEnds()
    {
        var random = new GameRandom(5);
        var buckets = new int[10];
        const int Draws = 100_000;
        for (int i = 0; i < Draws; i++)
        {
            var v = random.Range(-1f, 1f);
            Assert.InRange(v, -1f, 1f);
            // Maps -1..1 onto 0..10, so -1 falls in bucket 0 and 0.5 in bucket 7. Exactly 1 gives
            // 10, which Math.Min puts in the last bucket.
            buckets[Math.Min(9, (int)((v + 1f) * 5f))]++;
        }

        // Each bucket expects 10,000 draws and may be off by a tenth, 9,000 to 11,000.
        Assert.All(buckets, n => Assert.InRange(n, Draws / 10 * 0.9, Draws / 10 * 1.1));
    }

    [Fact]
    public void TheSameSeedGivesTheSameDraws()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);

        var fromA = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToList();
        Assert.Equal(fromA, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(fromA, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)));
    }
}
