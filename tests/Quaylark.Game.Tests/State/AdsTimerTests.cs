/*
 * Checks the world's timed and counted rewards: the advertisement boost, the slot time skips, the
 * offline reward and the tutorial flags. Each test starts from freshly loaded tables and a new
 * player, whose current world is kept in _world. Time comes from the fixture's clock, which moves
 * only when a test advances it, so remaining seconds can be compared exactly.
 */
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

[Collection("GameStatics")]
public sealed class AdsTimerTests
{
    readonly StateFixture _f;
    readonly WorldData _world;

    public AdsTimerTests()
    {
        TestTables.Load();
        _f = new StateFixture();
        _world = _f.NewPlayer().CurrentWorldData!;
    }

    /// <summary>
    /// Watching adds 300 s to what is left, so 100 becomes 400, while 1700 would reach 2000 and is
    /// cut to 1800. The event name depends on whether a boost was still running beforehand.
    /// </summary>
    [Theory]
    [InlineData(100, 400)]       // p = 300 added
    [InlineData(1700, 1800)]     // capped at 1800 from now
    [InlineData(0, 300)]         // not running: a fresh 300
    public void WatchingAnAdvertisementAddsBoostTimeUpToTheCap(int leftBefore, int leftAfter)
    {
        _world.adsBoostEndTime = _f.Now + (leftBefore * Ticks.PerSecond);
        _world.AddAdsBoostTime();
        Assert.Equal(leftAfter, _world.GetRemainingAdsBoostTime());
        Assert.Equal(leftBefore > 0 ? "m_ad_boost_accrue" : "m_ad_boost", _f.events[^1]);
    }

    [Fact]
    public void AnEndedAdvertisementBoostShowsNoTimeAndIsInactive()
    {
        _world.adsBoostEndTime = _f.Now - (50 * Ticks.PerSecond);
        Assert.False(_world.IsActiveAdsBoost());
        Assert.Equal(0, _world.GetRemainingAdsBoostTime());
    }

    [Fact]
    public void TimeSkipsAreUsedUpAndRefilledAfterTheirPeriod()
    {
        Assert.Equal(3, _world.PossibleSlotAdsCount);
        Assert.True(_world.AddSlotAdsCount(-3));
        Assert.False(_world.AddSlotAdsCount(-1));
        Assert.Equal(0, _world.PossibleSlotAdsCount);
        // The period is 3600 s. One second short of it a refresh must give nothing back; at 3600 s
        // it restores all three skips at once.
        _f.Advance(3599);
        Assert.Equal(1, _world.RemainingSlotAdsSec());
        _world.RefreshSlotAds();
        Assert.Equal(0, _world.PossibleSlotAdsCount);
        _f.Advance(1);
        _world.RefreshSlotAds();
        Assert.Equal(3, _world.PossibleSlotAdsCount);
    }

    [Fact]
    public void OfflineSecondsAreCappedAndGoldAccumulates()
    {
        _world.AddOfflineSec(5000);
        _world.AddOfflineSec(5000);
        Assert.Equal(7200, _world.GetOfflineSec());
        // Adding int.MaxValue to 7200 would overflow an int, so the cap must hold without the sum
        // wrapping to a negative number.
        _world.AddOfflineSec(int.MaxValue);
        Assert.Equal(7200, _world.GetOfflineSec());
        _world.AddOfflineValue(40);
        _world.AddOfflineValue(2);
        Assert.Equal(42, _world.GetOfflineValue());
        _world.ResetOfflineReward();
        Assert.Equal((0, "0"), (_world.GetOfflineSec(), _world.strOfflineRewardValue));
    }

    [Fact]
    public void TutorialFlagsAreBits()
    {
        Assert.True(_world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.NONE));
        _world.AddTutorialFlag(WORLD_TUTORIAL_FLAG.OPEN_SLOT);
        _world.AddTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5);
        // A combined flag is contained only if all of its bits are set; one match out of two is
        // not enough.
        Assert.True(_world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.OPEN_SLOT | WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5));
        Assert.False(_world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.OPEN_SLOT | WORLD_TUTORIAL_FLAG.CLICK_SLOT_ACTOR));
        _f.home.AddTutorialFlag(TUTORIAL_FLAG.MINIGAME);
        Assert.True(_f.home.ContainTutorialFlag(TUTORIAL_FLAG.MINIGAME));
        Assert.False(_f.home.ContainTutorialFlag(TUTORIAL_FLAG.ALL));
    }
}
