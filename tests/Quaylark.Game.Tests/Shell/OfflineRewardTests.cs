using System.Numerics;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.Shell;

public sealed class OfflineRewardTests
{
    const long T = TimeSpan.TicksPerSecond;
    static readonly long Check = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc).Ticks;

    /// rate 10 a second, at most 7,200 s counted, advertisement boost capped at 14,400 s and worth x3.
    static BigInteger Pay(long awaySec, long adsEndSec = 0, long boostEndSec = long.MinValue, int boostRatio = 2, int maxSec = 7200)
    {
        BoostSpan[] boosts = boostEndSec == long.MinValue ? [] : [new BoostSpan(boostRatio, 0, Check + (boostEndSec * T))];
        return OfflineReward.Compute(10, Check + (awaySec * T), Check, Check + (adsEndSec * T), maxSec, 14400, 3, boosts, out _);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3600, 0)]            // clock set back: nothing
    [InlineData(1, 10)]
    [InlineData(3600, 36_000)]        // under the cap
    [InlineData(7200, 72_000)]
    [InlineData(5 * 3600, 72_000)]    // over the cap: counted up to 7,200 s
    public void TheBaseRatePaysEachCountedSecond(long awaySec, long expected) =>
        Assert.Equal(new BigInteger(expected), Pay(awaySec));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3600, -3600)]
    [InlineData(3600, 3600)]
    [InlineData(5 * 3600, 7200)]
    public void CountedSecondsAreCappedAndMayBeNegative(long awaySec, long expected)
    {
        OfflineReward.Compute(10, Check + (awaySec * T), Check, Check, 7200, 14400, 3, [], out long counted);
        Assert.Equal(expected, counted);
    }

    [Fact]
    public void ABoostForTheWholeTimeDoublesThePay()
    {
        // The term that subtracted the boosted seconds under the advertisement ratio paid 0 here.
        Assert.Equal(new BigInteger(72_000), Pay(7200));
        Assert.Equal(new BigInteger(144_000), Pay(7200, boostEndSec: 9000));
    }

    [Fact]
    public void ALongAdvertisementBoostPaysEachSecondOnce()
    {
        // Five hours away with a long advertisement boost: 7,200 counted seconds at x3, not 14,400.
        Assert.Equal(new BigInteger(216_000), Pay(5 * 3600, adsEndSec: 6 * 3600));
    }

    [Theory]
    [InlineData(1800, 0, 90_000)]                 // the boost ended in between: x2 up to its end
    [InlineData(-60, 0, 72_000)]                  // the boost ended before the check: nothing extra
    [InlineData(9000, 1800, 216_000)]             // both boosts: advertisement seconds inside the boost pay x2 x3
    [InlineData(long.MinValue, 1800, 108_000)]    // advertisement boost alone for part of the time
    [InlineData(9000, 9000, 432_000)]             // both for the whole time
    public void BoostsPayOnlyForTheSecondsTheyRan(long boostEndSec, long adsEndSec, long expected) =>
        Assert.Equal(new BigInteger(expected), Pay(7200, adsEndSec, boostEndSec));

    [Fact]
    public void TwoPartlyOverlappingBoostsCountTheirOverlapOnceAsCoveredTime()
    {
        // Two hours away: x2 for the first hour, x3 from 0:30 to 1:30, nothing from 1:30 to 2:00.
        BoostSpan[] boosts = [new BoostSpan(2, Check, Check + (3600 * T)), new BoostSpan(3, Check + (1800 * T), Check + (5400 * T))];
        BigInteger pay = OfflineReward.Compute(10, Check + (7200 * T), Check, Check, 7200, 14400, 3, boosts, out _);
        // 2 x 3,600 + 3 x 3,600 boosted seconds, and the 1,800 uncovered seconds once.
        Assert.Equal(new BigInteger(10 * ((2 * 3600) + (3 * 3600) + 1800)), pay);
    }

    [Fact]
    public void NoSecondIsPaidNegatively()
    {
        // A boost that ran longer than the counted window with no advertisement boost.
        BigInteger pay = Pay(5 * 3600, boostEndSec: 6 * 3600, boostRatio: 5);
        Assert.Equal(new BigInteger(10 * 7200 * 5), pay);
        Assert.True(Pay(-100, adsEndSec: 200, boostEndSec: 300) >= 0);
    }

    [Theory]
    [InlineData(100, 0, 7200, 0)]        // ended at the check
    [InlineData(100, 50, 7200, 50)]      // ended after 50 s
    [InlineData(100, 500, 7200, 100)]    // still running: up to now
    [InlineData(100, 500, 60, 60)]       // never more than the counted seconds
    [InlineData(100, -10, 7200, 0)]      // ended before the check
    public void AdvertisementSeconds(long awaySec, long adsEndSec, long counted, long expected) =>
        Assert.Equal(expected, OfflineReward.AdsSeconds(Check + (awaySec * T), Check, Check + (adsEndSec * T), 14400, counted));
}
