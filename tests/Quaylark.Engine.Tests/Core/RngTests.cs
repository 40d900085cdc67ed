/*
 * Checks the bounds of Rng's draws and that a seed fixes their sequence; the seeds are constants,
 * so each run repeats the same draws.
 */
using Quaylark.Engine.Core;

namespace Quaylark.Engine.Tests.Core;

public sealed class RngTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 3f)]
    [InlineData(2f, 2f)]   // an empty range gives its only value
    public void FloatRangeStaysInsideBothEnds(float min, float max)
    {
        var rng = new Rng(7);
        for (int i = 0; i < 10_000; i++) Assert.InRange(rng.Range(min, max), min, max);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void IntRangeExcludesTheUpperEnd(int min, int max)
    {
        var rng = new Rng(3);
        var seen = new HashSet<int>();
        // At most four values are possible, so 2000 draws should meet them all. Comparing whole
        // sets catches a missing value as well as the excluded upper end.
        for (int i = 0; i < 2000; i++) seen.Add(rng.Range(min, max));
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void AnEmptyIntRangeGivesItsLowerEnd() => Assert.Equal(4, new Rng(1).Range(4, 4));

    [Fact]
    public void TheSameSeedRepeatsTheSameDraws()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }
}
