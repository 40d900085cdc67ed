/*
 * Checks timed gold multipliers and the items that grant them. Boosts maps a multiplier to its end
 * time in ticks, and BoostInventory holds the unused items. The tests add time or use items, move
 * the fixture's clock and then read the combined multiplier and the earliest end.
 */
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

[Collection("GameStatics")]
public sealed class BoostTests
{
    readonly StateFixture _f;
    readonly UserData _home;

    public BoostTests()
    {
        TestTables.Load();
        _f = new StateFixture();
        _home = _f.NewPlayer();
    }

    /// <summary>
    /// Fails the test if the multiplier has no entry; the division drops any part of a second.
    /// </summary>
    int SecondsLeft(int ratio)
    {
        Assert.True(_home.GetBoostEndTime(ratio, out long end));
        return (int)((end - _f.Now) / Ticks.PerSecond);
    }

    /// <summary>
    /// An end still ahead is extended, 60 + 300 = 360. One already 10 s past counts from now,
    /// giving 300 rather than 290.
    /// </summary>
    [Theory]
    [InlineData(60, 360)]      // a running x2 boost adds up
    [InlineData(-10, 300)]     // an ended one starts afresh from now
    public void ExtendingABoost(int secondsLeft, int expected)
    {
        _home.Boosts[2] = _f.Now + (secondsLeft * Ticks.PerSecond);
        _home.AddBoostTime(2, 300);
        Assert.Equal(expected, SecondsLeft(2));
    }

    /// <summary>
    /// With nothing running the value is 1, not 0. Multipliers 2 and 3 add up to 5, and the
    /// advertisement boost then doubles the sum to 10.
    /// </summary>
    [Fact]
    public void RunningMultipliersAddUpAndTheAdvertisementBoostMultiplies()
    {
        Assert.Equal(1, _home.GetTotalBoostValue());
        _home.AddBoostTime(2, 60);
        Assert.Equal("m_boost_use", _f.events[^1]);
        _home.AddBoostTime(3, 120);
        Assert.Equal("m_boost_use_accrue", _f.events[^1]);
        Assert.Equal(5, _home.GetTotalBoostValue());
        _home.CurrentWorldData!.AddAdsBoostTime();
        Assert.Equal(10, _home.GetTotalBoostValue());

        _home.GetTotalBoostInfo(out int value, out long tick);
        Assert.Equal(10, value);
        Assert.Equal(_f.Now + (60 * Ticks.PerSecond), tick);       // the earliest end
    }

    [Fact]
    public void BoostsExpire()
    {
        _home.AddBoostTime(2, 60);
        _home.AddBoostTime(3, 120);
        _f.Advance(61);
        Assert.Equal(3, _home.GetTotalBoostValue());
        Assert.True(_home.Boosts.ContainsKey(2));                    // reading the value removes nothing
        // Unlike GetTotalBoostValue, this call also removes ended boosts from the map.
        _home.GetTotalBoostInfo(out int value, out long tick);
        Assert.Equal(3, value);
        Assert.False(_home.Boosts.ContainsKey(2));
        _f.Advance(60);
        _home.SaveData();                                            // every save drops ended boosts
        Assert.Empty(_home.Boosts);
        _home.GetTotalBoostInfo(out value, out tick);
        // With no boost left the multiplier is 1 and the end time 0.
        Assert.Equal((1, 0L), (value, tick));
    }

    [Fact]
    public void TakingMoreItemsThanHeldIsRefusedAndGrantsNoTime()
    {
        Assert.True(_home.AddBoostCount(1, 2));
        // Taking 3 of 2 is refused as a whole; the two held items stay.
        Assert.False(_home.AddBoostCount(1, -3));
        Assert.False(_home.UseBoostItem(1, 3));
        Assert.Empty(_home.Boosts);
        Assert.True(_home.GetBoostRemainCount(1, out int count));
        Assert.Equal(2, count);

        Assert.True(_home.UseBoostItem(1, 2));                       // x2 for 60 s per item
        Assert.Equal(120, SecondsLeft(2));
        Assert.False(_home.GetBoostRemainCount(1, out _));           // never a count of 0
    }

    [Fact]
    public void UnknownBoostsAndEmptyGrantsChangeNothing()
    {
        Assert.False(_home.AddBoostCount(9, 5));
        Assert.False(_home.AddBoostCount(2, -1));
        Assert.False(_home.AddBoostCount(2, 0));
        Assert.Empty(_home.BoostInventory);
    }

    [Fact]
    public void AClockSetBackLeavesABoostWhatItHadLeft()
    {
        _home.AddBoostTime(2, 100);
        _f.Advance(40);
        Assert.Equal(2, _home.GetTotalBoostValue());
        _f.Advance(-7200);
        Assert.Equal(2, _home.GetTotalBoostValue());
        // Seen from the earlier clock the stored end would be 7260 s away. The 60 s left before
        // the change are kept instead.
        Assert.Equal(60, SecondsLeft(2));
    }
}
