/*
 * Checks the timed helpers of a running market: income boosts, the manager's skill and figure, and
 * the VIP visitor. Each test starts its own game, puts the record into the wanted state, then
 * advances game time and reads the market's objects. Where a test writes to the record directly,
 * it also calls the matching update method or assigns the manager afterwards, so that the market
 * takes up the change.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Game.Market;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.Market;

[Collection("GameStatics")]
public sealed class BoostAndManagerTests
{
    /// A boost widget that remembers what it was asked to show.
    sealed class RecordingBoostUI : Component, IBoostUI
    {
        /// <summary>
        /// Calls are appended in order, so the last entry is what the widget shows now and the
        /// earlier ones reveal any bad value on the way.
        /// </summary>
        public readonly List<(int sec, int ratio)> shown = [];

        public void UpdateInfos(int remainingSec, int totalRatioValue) => shown.Add((remainingSec, totalRatioValue));

        public void EnableEffect(bool isActive) { }

        public void ActiveAdsBoostEffect(bool isActive) { }

        public void CreateTutorialArrow() { }

        public void RemoveTutorialArrow() { }

        public void SetActive(bool isActive) { }

        public void UpdateUIPosition(Vector3 worldPos) { }
    }

    [Fact]
    public void WhenTheEarliestBoostEndsTheWidgetShowsTheOthersTimeAtOnce()
    {
        using var game = MarketTestGame.Start();
        var widget = new Entity(game.Game.Runtime, "RecordingBoostUI").AddComponent<RecordingBoostUI>();
        Boost boost = game.Market.Boost!;
        boost.boostUI = widget;
        game.Home.AddBoostTime(2, 5);
        game.Home.AddBoostTime(3, 100);
        game.Market.UpdateBoost();
        // The time is that of the boost ending first, 5 s, and the ratio is the sum of both, 2 + 3
        // = 5.
        Assert.Equal((5, 5), widget.shown[^1]);
        game.RunSeconds(8);
        Assert.All(widget.shown, s => Assert.True(s.sec >= 0, $"the widget showed {s.sec} s"));
        (int sec, int ratio) last = widget.shown[^1];
        Assert.Equal(3, last.ratio);
        // After 8 s the 5 s boost is over and the other has about 100 - 8 = 92 s left; the range
        // allows for frame and rounding differences.
        Assert.InRange(last.sec, 90, 95);
        Assert.Equal(3, boost.totalRatioValue);
    }

    [Fact]
    public void FiringTheSkillSpeedsUpEveryBuildingAtOnce()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        game.AssignManager(2); // skill 1: speed
        SlotActor diver = game.Market.slots[0].actors[0];
        float walk = diver.calcMoveTime;
        float truck = game.Market.Storage!.actor!.moveSpeed;
        game.Market.Manager!.UseSkill();
        Assert.Equal(MANAGER_SKILL_STATE.USING_SKILL, game.Market.Manager.state);
        // The two speeds are measured in opposite ways: the diver's is a travel time, which must
        // fall, and the truck's is a speed, which must rise.
        Assert.True(diver.calcMoveTime < walk);
        Assert.True(game.Market.Storage.actor.moveSpeed > truck);
        Assert.Equal("Manager_A_002_Skill_Start", game.Market.Manager.figure!.currentAnimation);
    }

    [Fact]
    public void AManagerAssignedDuringItsCooldownStartsCoolingDown()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        game.Home._AddManager(1);
        ManagerData m = game.Home.GetManagerData(1)!;
        // The last use is stored in UTC ticks, so 100 s are converted before subtracting. It has
        // to be set before the manager is assigned, because the state under test is the one picked
        // at assignment.
        m.LastUseSkillTime = game.Game.Utc.UtcTicks - (100 * Ticks.PerSecond);
        game.AssignManager(1);
        Assert.Equal(MANAGER_SKILL_STATE.COOLTIME_SKILL, game.Market.Manager!.state);
    }

    [Fact]
    public void TheManagersFigureIdlesFiveTimesBetweenTheOtherIdles()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        game.AssignManager(1);
        ManagerActor figure = game.Market.Manager!.figure!;
        int idle1Runs = 0;
        TrackEntryWatch(figure, entry =>
        {
            // Counts finished runs, not starts, so the count is complete once a different idle is
            // playing.
            if (entry.EndsWith("_Idle1", StringComparison.Ordinal)) idle1Runs++;
        });
        game.RunUntil(() => !figure.currentAnimation.EndsWith("_Idle1", StringComparison.Ordinal), 120, "another idle");
        Assert.Equal(6, idle1Runs); // the looping first run, then five more
        Assert.Matches("_Idle[234]$", figure.currentAnimation);
        figure.PlayAnimation(ManagerActor.AnimationType.Hi);
        Assert.Equal("Manager_A_001_Idle4", figure.currentAnimation);
    }

    [Fact]
    public void TheVipComesOnlyOnceTheFirstSlotIsAtLevelTen()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        VIPConsumerActor vip = game.Market.vipActor!;
        game.RunSeconds(Quaylark.Game.Data.ZandorHelper.VIP_ads_time + 5);
        Assert.False(vip.isAppear);
        // The timer stays at zero while the VIP is locked, so the waiting done here does not count
        // towards the first visit. That is why the full time is waited again below.
        Assert.Equal(0f, vip.elapsedTimer);
        game.World.GetSlot(1)!.Level = 10;
        // The level was written straight into the record, so the market is told to check the VIP's
        // condition again.
        game.Market.UpdateVipActive();
        game.RunSeconds(Quaylark.Game.Data.ZandorHelper.VIP_ads_time + 1);
        Assert.True(vip.isAppear);
        // The VIP counts as appeared while still flying in; its collider is enabled only later, so
        // the test waits for that before sending it away.
        game.RunUntil(() => vip.Collider!.enabled, 10, "the VIP to land"); // landed: tappable
        vip.Away();
        game.RunUntil(() => !vip.isAppear, 10, "the VIP to fly off");
    }

    static void TrackEntryWatch(ManagerActor figure, Action<string> completed) =>
        figure._animationPlayer!.SetAnimationCompleteCallback(entry => completed(entry.animationName));
}
