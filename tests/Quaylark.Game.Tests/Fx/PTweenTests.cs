/*
 * Checks the easing curves against fixed values, then the rules that hold across them. Calls go
 * through PTween.Lerp, which takes start, end, ratio and ease type, and the table test also
 * compares entries of easeFuncs with the named functions. Together the tests cover table order,
 * scaling to other ranges, clamping, overshoot and the vector overload.
 */
using System.Numerics;
using Quaylark.Game.Fx;

namespace Quaylark.Game.Tests.Fx;

public sealed class PTweenTests
{
    // Values of the curves from 0 to 1, worked out apart from the game code in double precision.
    [Theory]
    [InlineData(PTween.EaseType.Linear, 0f, 0.5f, 1f)]
    [InlineData(PTween.EaseType.InQuad, 0f, 0.25f, 1f)]
    [InlineData(PTween.EaseType.OutQuad, 0f, 0.75f, 1f)]
    [InlineData(PTween.EaseType.InOutQuad, 0f, 0.5f, 1f)]
    [InlineData(PTween.EaseType.InCubic, 0f, 0.125f, 1f)]
    [InlineData(PTween.EaseType.OutCubic, 0f, 0.875f, 1f)]
    [InlineData(PTween.EaseType.InOutCubic, 0f, 0.5f, 1f)]
    [InlineData(PTween.EaseType.InQuart, 0f, 0.0625f, 1f)]
    [InlineData(PTween.EaseType.OutQuart, 0f, 0.9375f, 1f)]
    [InlineData(PTween.EaseType.InOutQuart, 0f, 0.5f, 1f)]
    [InlineData(PTween.EaseType.InQuint, 0f, 0.03125f, 1f)]
    [InlineData(PTween.EaseType.OutQuint, 0f, 0.96875f, 1f)]
    [InlineData(PTween.EaseType.InOutQuint, 0f, 0.5f, 1f)]
    [InlineData(PTween.EaseType.InSine, 0f, 0.292893f, 1f)]
    [InlineData(PTween.EaseType.OutSine, 0f, 0.707107f, 1f)]
    [InlineData(PTween.EaseType.InOutSine, 0f, 0.5f, 1f)]
    [InlineData(PTween.EaseType.InExpo, 0.000977f, 0.03125f, 1f)]          // 2^-10 above start at 0
    [InlineData(PTween.EaseType.OutExpo, 0f, 0.96875f, 0.999023f)]
    [InlineData(PTween.EaseType.InOutExpo, 0.000488f, 0.5f, 0.999512f)]
    [InlineData(PTween.EaseType.InCirc, 0f, 0.133975f, 1f)]
    [InlineData(PTween.EaseType.OutCirc, 0f, 0.866025f, 1f)]
    [InlineData(PTween.EaseType.InOutCirc, 0f, 0.5f, 1f)]
    [InlineData(PTween.EaseType.Spring, 0f, 1.051016f, 1f)]
    [InlineData(PTween.EaseType.InBounce, 0f, 0.234375f, 1f)]
    [InlineData(PTween.EaseType.OutBounce, 0f, 0.765625f, 1f)]
    [InlineData(PTween.EaseType.InOutBounce, 0f, 0.5f, 1f)]
    [InlineData(PTween.EaseType.InBack, 0f, -0.087698f, 1f)]                // dips below start
    [InlineData(PTween.EaseType.OutBack, 0f, 1.087697f, 1f)]               // passes above end
    [InlineData(PTween.EaseType.InOutBack, 0f, 0.5f, 1f)]
    [InlineData(PTween.EaseType.InElastic, 0f, -0.015625f, 1f)]
    [InlineData(PTween.EaseType.OutElastic, 0f, 1.015625f, 1f)]
    [InlineData(PTween.EaseType.InOutElastic, 0f, 0.5f, 1f)]
    public void EveryCurveAtItsStartMiddleAndEnd(PTween.EaseType ease, float atStart, float atMiddle, float atEnd)
    {
        // The expected values are rounded to six decimals, hence the tolerance. It is still tight
        // enough to catch the exponential curves missing their ends: InExpo starts 0.000977 high,
        // and InOutExpo half of that, 0.000488.
        Assert.Equal(atStart, PTween.Lerp(0f, 1f, 0f, ease), 1e-5f);
        Assert.Equal(atMiddle, PTween.Lerp(0f, 1f, 0.5f, ease), 1e-5f);
        Assert.Equal(atEnd, PTween.Lerp(0f, 1f, 1f, ease), 1e-5f);
    }

    [Fact]
    public void TheTableHoldsOneCurvePerEaseTypeInOrder()
    {
        // An ease type is used as an index into the table, so both must keep the same order and
        // length. An entry added to one alone would shift the curves after it.
        Assert.Equal((int)PTween.EaseType.Max, PTween.easeFuncs.Length);
        Assert.Equal(32, PTween.easeFuncs.Length);
        Assert.Equal(PTween.spring(0f, 1f, 0.3f), PTween.easeFuncs[(int)PTween.EaseType.Spring](0f, 1f, 0.3f));
        Assert.Equal(PTween.easeOutBounce(0f, 1f, 0.3f), PTween.easeFuncs[(int)PTween.EaseType.OutBounce](0f, 1f, 0.3f));
    }

    [Fact]
    public void EveryCurveScalesWithItsStartAndEnd()
    {
        for (int e = 0; e < (int)PTween.EaseType.Max; e++)
        {
            var ease = (PTween.EaseType)e;
            // The ratios lie on both sides of 0.5 and on it, because the InOut curves change
            // formula there.
            foreach (float t in new[] { 0.1f, 0.37f, 0.5f, 0.8f })
            {
                float unit = PTween.Lerp(0f, 1f, t, ease);
                // From -3 to 7 the span is 10, so InQuad at 0.5 gives -3 + 10 * 0.25 = -0.5. Three
                // decimals leave room for float error, which grows with the span.
                Assert.Equal(-3f + (10f * unit), PTween.Lerp(-3f, 7f, t, ease), 3);
            }
        }
    }

    [Theory]
    [InlineData(PTween.EaseType.Linear, 10f)]     // clamped
    [InlineData(PTween.EaseType.InQuad, 22.5f)]   // not clamped
    [InlineData(PTween.EaseType.Spring, 10f)]
    public void OnlyLinearAndSpringClampTheRatio(PTween.EaseType ease, float expected) =>
        Assert.Equal(expected, PTween.Lerp(0f, 10f, 1.5f, ease), 4);

    [Fact]
    public void BackCurvesOvershootAndElasticEndsExactly()
    {
        Assert.True(PTween.Lerp(0f, 1f, 0.8f, PTween.EaseType.OutBack) > 1f);
        Assert.True(PTween.Lerp(0f, 1f, 0.2f, PTween.EaseType.InBack) < 0f);
        // Compared without a tolerance, so the elastic curve must return the end value itself;
        // Spring is allowed rounding error.
        Assert.Equal(5f, PTween.Lerp(2f, 5f, 1f, PTween.EaseType.OutElastic));
        Assert.Equal(5f, PTween.Lerp(2f, 5f, 1f, PTween.EaseType.Spring), 5);
    }

    [Fact]
    public void PointsEaseEachAxisApart()
    {
        // InQuad at 0.5 gives 0.25 of each span: 0 + 1, 10 + 2.5 and -4 + 2. These values are
        // exact in binary, so plain equality works.
        Vector3 p = PTween.Lerp(new Vector3(0f, 10f, -4f), new Vector3(4f, 20f, 4f), 0.5f, PTween.EaseType.InQuad);
        Assert.Equal(new Vector3(1f, 12.5f, -2f), p);
    }
}
