/*
 * Pins down the small static helpers for colour tags, point arithmetic, shuffling and text
 * templates, mostly with inputs whose results can be worked out by hand. Tests that need chance
 * pass in an Rng with a fixed seed, so a run repeats exactly. No game is started and no state is
 * shared between the tests.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.Shell;

public sealed class SmallHelperTests
{
    /// <summary>
    /// A pair of hex digits becomes value / 255: B5 is 181, giving 0.7098, and 17 is 23, giving
    /// 0.0902. Without a fourth pair alpha is 1.
    /// </summary>
    [Theory]
    [InlineData("[FFB517]", 1f, 0.7098f, 0.0902f, 1f)]
    [InlineData("[FFFFFF]", 1f, 1f, 1f, 1f)]
    [InlineData("30ff3080", 0.1882f, 1f, 0.1882f, 0.502f)]   // lower case and an alpha pair
    [InlineData("[FFB51]", 1f, 1f, 1f, 1f)]                 // five digits: white
    [InlineData("[GGB517]", 1f, 1f, 1f, 1f)]                // not hexadecimal: white
    [InlineData("", 1f, 1f, 1f, 1f)]
    [InlineData(null, 1f, 1f, 1f, 1f)]
    [InlineData("[FF]B5[17]", 1f, 0.7098f, 0.0902f, 1f)]    // every bracket is dropped
    public void ColourTagsBecomeColours(string? tag, float r, float g, float b, float a)
    {
        Color c = ColorString.ToColor(tag);
        Assert.Equal(r, c.r, 3);
        Assert.Equal(g, c.g, 3);
        Assert.Equal(b, c.b, 3);
        Assert.Equal(a, c.a, 3);
    }

    [Fact]
    public void ColourConstantsAreTags()
    {
        Assert.Equal(new Color(1f, 0.7098f, 0.0902f).r, ColorString.ToColor(ColorString.game_yellow).r, 3);
        Assert.Equal("[FF3030]", ColorString.red);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1.5f, 10f)]
    public void LerpOfPointsClampsTheRatio(float ratio, float x) =>
        Assert.Equal(new Vector3(x, 2f * x, 0f), PMath.Lerp(Vector3.Zero, new Vector3(10f, 20f, 0f), ratio));

    /// <summary>
    /// The weights are (1-mu)², 2(1-mu)mu and mu². At mu = 2 they are 1, -4 and 4, so the point is
    /// -4 x (5, 10) + 4 x (10, 0) = (20, -40).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 5f, 5f)]
    [InlineData(1f, 10f, 0f)]
    [InlineData(2f, 20f, -40f)]     // not clamped
    public void QuadraticBezierPassesItsEnds(float mu, float x, float y) =>
        Assert.Equal(new Vector2(x, y), PMath.Bezier2(Vector2.Zero, new Vector2(5f, 10f), new Vector2(10f, 0f), mu));

    [Fact]
    public void RandomPointsLieOnTheSegment()
    {
        var rng = new Rng(7);
        for (int i = 0; i < 100; i++)
        {
            Vector2 p = PMath.GetRandomPosAtLine(new Vector3(0f, 0f, 5f), new Vector3(10f, 20f, 5f), rng);
            Assert.InRange(p.X, 0f, 10f);
            // The segment runs from (0, 0) to (10, 20), so y must be twice x; the shared z of 5 is
            // dropped.
            Assert.Equal(p.X * 2f, p.Y, 3);
        }
    }

    [Fact]
    public void ShuffleKeepsEveryElementAndMovesSome()
    {
        var list = Enumerable.Range(0, 50).ToList();
        Util.RandomShuffle(list, new Rng(3));
        // Sorting undoes the shuffle, so equality here means nothing was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 50), list);
        // A null list must be accepted without an exception.
        Util.RandomShuffle<int>(null, new Rng(1));
    }

    [Fact]
    public void ShuffleDrawsEachPlaceFromTheRestOfTheList()
    {
        // Forward Fisher-Yates: the first pick may be any place; with one element nothing moves.
        var counts = new int[3];
        var rng = new Rng(11);
        for (int i = 0; i < 3000; i++)
        {
            var list = new List<int> { 0, 1, 2 };
            Util.RandomShuffle(list, rng);
            counts[list[0]]++;
        }
        // Each value should come first about 1,000 times in 3,000 rounds; the band of 150 either
        // way leaves room for chance but not for a biased pick.
        Assert.All(counts, c => Assert.InRange(c, 850, 1150));
        var single = new List<int> { 4 };
        Util.RandomShuffle(single, rng);
        Assert.Equal([4], single);
    }

    /// <summary>
    /// The call passes two arguments, so {2} has no value and the whole template comes back, with
    /// {0} unfilled too.
    /// </summary>
    [Theory]
    [InlineData("{0} {1}", "level 3")]
    [InlineData("{0} {2}", "{0} {2}")]      // a template that does not fit is shown as it stands
    public void FormatFillsLocalisedTemplates(string template, string expected) =>
        Assert.Equal(expected, Util.Format(template, "level", 3));
}
