/*
 * Checks how minigame anchors are spent, recharged over time and kept across restarts. A recharge
 * is stored as its start time in _startAnchorCooltime, with -1 for none.
 * UpgradeAnchorStartCoolTimeAndNum turns elapsed time into anchors and moves that start forward,
 * while GetAnchorChargingCooltime derives the seconds left from it. The tests move the fixture's
 * clock between such calls and compare exact counts.
 */
using Quaylark.Game.Data;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

[Collection("GameStatics")]
public sealed class AnchorTests
{
    readonly StateFixture _f;
    readonly UserData _home;

    public AnchorTests()
    {
        TestTables.Load();     // 5 anchors at full, one every 600 s
        _f = new StateFixture();
        _home = _f.NewPlayer();
    }

    /// Leaves the player with n anchors and a recharge started the given seconds ago.
    void Set(int anchors, double startedSecondsAgo)
    {
        while (_home.Anchor > anchors) _home.UseAnchor();
        // Written after the loop because UseAnchor stamps the start itself when the count leaves
        // the maximum. Set can only lower the count, never raise it.
        _home._startAnchorCooltime = _f.Now - (long)(startedSecondsAgo * Ticks.PerSecond);
    }

    [Fact]
    public void ANewPlayerHasFullAnchorsAndNoRecharge()
    {
        Assert.Equal(5, _home.Anchor);
        Assert.Equal(-1, _home._startAnchorCooltime);
        Assert.Equal(-1, _home.GetAnchorChargingCooltime());
    }

    [Fact]
    public void RechargedAnchorsAreGrantedAndTheRestCarriesOver()
    {
        // 1500 s hold two whole periods of 600 s, so 2 anchors become 4. The remaining 300 s are
        // kept by placing the new start 300 s ago, which leaves 300 s to wait.
        Set(2, 1500);
        _home.UpgradeAnchorStartCoolTimeAndNum();
        Assert.Equal(4, _home.Anchor);
        Assert.Equal(_f.Now - (300 * Ticks.PerSecond), _home._startAnchorCooltime);
        Assert.Equal(300, _home.GetAnchorChargingCooltime());
    }

    [Fact]
    public void TenHoursAwayFillsExactlyToTheMaximum()
    {
        Set(0, 36000);
        // Five missing anchors need 3000 s, so the 36000 s elapsed count as 3000, and 600 - 3000
        // gives -2400.
        Assert.Equal(-2400, _home.GetAnchorChargingCooltime());   // elapsed counts up to a full recharge only
        _home.UpgradeAnchorStartCoolTimeAndNum();
        Assert.Equal(5, _home.Anchor);
        Assert.Equal(-1, _home._startAnchorCooltime);
    }

    [Fact]
    public void UsingAnAnchorStartsARechargeOnlyBelowTheMaximum()
    {
        _home.AddAnchor(2);                     // 7: over the maximum
        _home.UseAnchor();
        _home.UseAnchor();
        Assert.Equal(5, _home.Anchor);
        Assert.Equal(-1, _home._startAnchorCooltime);
        _home.UseAnchor();                      // 5 to 4: from exactly the maximum
        Assert.Equal(_f.Now, _home._startAnchorCooltime);
        _f.Advance(100);
        _home.UseAnchor();                      // a running recharge keeps its start
        Assert.Equal(_f.Now - (100 * Ticks.PerSecond), _home._startAnchorCooltime);
    }

    [Fact]
    public void NoAnchorCannotBeUsed()
    {
        Set(0, 0);
        int saves = _f.memory.saveCount;
        Assert.False(_home.UseAnchor());
        Assert.Equal(0, _home.Anchor);
        // A refused use must not write a save either.
        Assert.Equal(saves, _f.memory.saveCount);
    }

    [Fact]
    public void ARaisedMaximumStartsTheRecharge()
    {
        TestTables.Load(defines: new() { ["minigame_max_anchor_num"] = "8" });
        Assert.Equal(-1, _home._startAnchorCooltime);
        // The start is still -1 just before this read, and 1200 s later exactly two anchors are
        // due, taking 5 to 7. The recharge therefore counts from here.
        Assert.Equal(600, _home.GetAnchorChargingCooltime());
        _f.Advance(1200);
        _home.UpgradeAnchorStartCoolTimeAndNum();
        Assert.Equal(7, _home.Anchor);
    }

    [Fact]
    public void AnchorsRechargeAcrossARestart()
    {
        Set(1, 0);
        _home.SaveData();
        _f.Advance(1900);                       // three anchors and 100 s more while closed
        UserData back = _f.Restart();
        // Loading alone grants nothing; the anchors come with the call that follows.
        Assert.Equal(1, back.Anchor);
        back.UpgradeAnchorStartCoolTimeAndNum();
        Assert.Equal(4, back.Anchor);
        Assert.Equal(500, back.GetAnchorChargingCooltime());
        // The grant and the new start were saved together: another restart grants nothing more.
        UserData again = _f.Restart();
        again.UpgradeAnchorStartCoolTimeAndNum();
        Assert.Equal(4, again.Anchor);
    }

    [Fact]
    public void AClockSetBackGrantsNothingAndShowsNoMoreThanOnePeriod()
    {
        Set(2, 0);
        _f.Advance(-86400);
        // The start now lies a day in the future, which would show 87000 s left without a limit of
        // one period.
        Assert.Equal(600, _home.GetAnchorChargingCooltime());
        _home.UpgradeAnchorStartCoolTimeAndNum();
        Assert.Equal(2, _home.Anchor);
        // A start left in the future would hold back recharging until the clock caught up with it.
        Assert.True(_home._startAnchorCooltime <= _f.Now);
    }

    [Fact]
    public void AddingAnchorsToFullStopsTheRecharge()
    {
        Set(3, 10);
        var counts = new List<int>();
        _home.OnChangeAnchor += counts.Add;
        // Adding zero or a negative number is ignored and raises no event, so this call cannot be
        // used to spend.
        _home.AddAnchor(0);
        _home.AddAnchor(-3);
        Assert.Empty(counts);
        _home.AddAnchor(2);
        Assert.Equal([5], counts);
        Assert.Equal(-1, _home._startAnchorCooltime);
        Assert.True(_home._IsAnchorFull());
        // Six of five: _IsAnchorFull tests for equality with the maximum, so code that means "no
        // recharge needed" has to ask IsAnchorFullOrOver.
        _home.AddAnchor(1);
        Assert.False(_home._IsAnchorFull());
        Assert.True(_home.IsAnchorFullOrOver());
        Assert.Equal(5, DefsMiniGame.MAX_ANCHOR_NUM);
    }
}
