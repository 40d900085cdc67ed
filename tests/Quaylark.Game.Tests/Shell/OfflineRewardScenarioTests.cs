using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Fx;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Shell;

[Collection("GameStatics")]
public sealed class OfflineRewardScenarioTests
{
    /// The idle rate of a world as the offline reward counts it.
    static BigInteger Rate(WorldData world)
    {
        world.UpdateAmountPerSec(false);
        BigInteger slots = BigInteger.Zero;
        foreach (BigInteger r in world.SlotAmountPerSec) slots += r;
        BigInteger min = BigInteger.Min(slots, BigInteger.Min((BigInteger)world.StorageAmountPerSec, (BigInteger)world.StoreAmountPerSec));
        return min / ZandorHelper.offline_reward_div_value;
    }

    /// A player whose first layer is built, so the world earns while away.
    static TestGame EarningPlayer()
    {
        TestGame game = TestGame.NewPlayerInMarket(StandInMarket.Options());
        GiveIncome(game.Home.CurrentWorldData!);
        game.Home.SaveData();
        return game;
    }

    /// A collect window that is not the root UI's own: it pays the world's whole waiting reward as it
    /// closes, whoever closes it.
    sealed class PayingWindow : popup_base_ui
    {
        public const string Path = "Prefabs/Test/PayingWindow";

        public int pays;

        protected override void OnClose()
        {
            UserData home = ZandorFacade.me.home;
            WorldData world = home.CurrentWorldData!;
            home.AddGold(world.worldInfo!.type, (GoldAmount)world.GetOfflineValue());
            world.ResetOfflineReward();
            pays++;
            base.OnClose();
        }

        public static void Register(Runtime runtime)
        {
            StandInMarket.Register(runtime);
            runtime.templates.Register(Path, static parent =>
            {
                var root = new Entity(parent!.entity.runtime, "PayingWindow", parent);
                root.AddComponent(new UIPanel());
                root.AddComponent(new UIPanelSortOrderSetter { sortingOrderType = UIType.NORMAL, autoAdjustTop = true });
                root.AddComponent(new back_button_closeable());
                root.AddComponent(new PayingWindow());
                return root;
            });
        }
    }

    /// The currency bar shows the gold held at once, not the gold before the payment.
    static void AssertHudShowsTheGoldHeld(TestGame game)
    {
        string held = Util.ConvertNumberToShort(game.Home.GetGold());
        Assert.Equal(held, game.UI!.goldText);
        Assert.Equal(held, game.UI.HudCurrency!.GetValueText(HUDCurrency.Type.Gold));
    }

    static void GiveIncome(WorldData world)
    {
        world.Slots.Values[0].isPurchaseOpen = true;
        world.AddSlot(world.Slots.Keys[^1] + 1);
        world.UpdateAmountPerSec(true);
    }

    static int MaxSec => (int)Metadata.Define.GetValue("offline_reward_max_sec");

    [Theory]
    [InlineData(2 * 3600)]
    [InlineData(30 * 60)]        // under the cap
    [InlineData(10 * 3600)]      // over the cap
    public void ARestartLaterOffersTheIdleIncomeOfTheTimeAway(int awaySec)
    {
        using TestGame first = EarningPlayer();
        BigInteger rate = Rate(first.Home.CurrentWorldData!);
        Assert.True(rate > 0, "the first world earns nothing at its start");
        using TestGame later = first.Restart(TimeSpan.FromSeconds(awaySec));
        later.RunUntilInMarket();

        var offer = later.RequireMain.lastOfferedOfflineReward;
        Assert.NotNull(offer);
        Assert.Equal(later.Home.CurrentWorldIdx, offer.Value.worldIdx);
        // The title and the tables take a few seconds of the new run too.
        int expectedSec = Math.Min(MaxSec, awaySec);
        Assert.InRange(offer.Value.totalSec, expectedSec, Math.Min(MaxSec, expectedSec + 5));
        Assert.Equal(rate * offer.Value.totalSec, offer.Value.amount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3600)]          // the clock was set back
    public void NoTimeAwayOffersNothing(int awaySec)
    {
        using TestGame first = EarningPlayer();
        BigInteger rate = Rate(first.Home.CurrentWorldData!);
        using TestGame later = first.Restart(TimeSpan.FromSeconds(awaySec));
        later.RunUntilInMarket();
        Assert.Null(later.RequireMain.lastOfferedOfflineReward);
        WorldData world = later.Home.CurrentWorldData!;
        // At most the few seconds the title and the tables took.
        Assert.InRange(world.offlineRewardSec, 0, 5);
        Assert.Equal(rate * world.offlineRewardSec, (BigInteger)world.GetOfflineValue());
        Assert.Equal(later.Utc.UtcTicks, world.rewardCheckTime, TimeSpan.TicksPerSecond);
    }

    [Fact]
    public void ARestartLaterOffersTheRewardInItsPopupAndCollectingPaysIt()
    {
        using TestGame first = EarningPlayer();
        BigInteger before = first.Home.GetGold().ToBigInteger();
        using TestGame later = first.Restart(TimeSpan.FromHours(2));
        later.RunUntilInMarket();
        var offer = later.RequireMain.lastOfferedOfflineReward!.Value;
        var popup = Assert.IsType<PopupOfflineReward>(later.UI!.offlinePopup);
        Assert.True(popup.is_valid_popup);
        Assert.Equal(offer.amount, popup.amount);
        Assert.Equal(TimeUtil.GetTimeStringFromIntSec(offer.totalSec), popup.LabelTime!.text);
        // Nothing is paid until the player collects.
        Assert.Equal(before, later.Home.GetGold().ToBigInteger());

        later.PressBack();

        Assert.Equal(before + offer.amount, later.Home.GetGold().ToBigInteger());
        Assert.Equal(GoldAmount.Zero, later.Home.CurrentWorldData!.GetOfflineValue());
        AssertHudShowsTheGoldHeld(later);
        // The payment is saved: a restart at once offers nothing and keeps the gold.
        using TestGame again = later.Restart(TimeSpan.Zero);
        again.RunUntilInMarket();
        Assert.Equal(before + offer.amount, again.Home.GetGold().ToBigInteger());
        Assert.Null(again.RequireMain.lastOfferedOfflineReward);
    }

    [Fact]
    public void WithoutACollectPopupTheRewardIsPaidAndToldByAToast()
    {
        using TestGame game = EarningPlayer();
        // A template that builds no popup (a broken asset): the reward is paid at once instead.
        game.Runtime.templates.Register(Game.UI.MainUI.OfflineRewardPopupPath, static parent => new Entity(parent!.entity.runtime, "PopupOfflineReward", parent));
        BigInteger before = game.Home.GetGold().ToBigInteger();
        game.PauseFor(TimeSpan.FromMinutes(30));
        var offer = game.RequireMain.lastOfferedOfflineReward!.Value;
        Assert.Equal(before + offer.amount, game.Home.GetGold().ToBigInteger());
        Assert.Equal(GoldAmount.Zero, game.Home.CurrentWorldData!.GetOfflineValue());
        Assert.Contains(game.UI!.toasts, t => t.Contains(Util.ConvertNumberToShort(offer.amount), StringComparison.Ordinal));
        AssertHudShowsTheGoldHeld(game);
    }

    [Fact]
    public void EveryOpenedWorldIsSettledAtStart()
    {
        using TestGame first = EarningPlayer();
        int second = Metadata.WorldOrder[1];
        WorldData other = first.Home.GetWorldData(second) ?? first.Home.AddWorld(second)!;
        other.IsPurchaseOpen = true;
        GiveIncome(other);
        first.Home.SaveData();
        using TestGame later = first.Restart(TimeSpan.FromHours(2));
        later.RunUntilInMarket();
        WorldData settled = later.Home.GetWorldData(second)!;
        Assert.InRange(settled.offlineRewardSec, 7200, 7205);
        Assert.Equal(Rate(settled) * settled.offlineRewardSec, (BigInteger)settled.GetOfflineValue());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APauseOrQuitWhileTheMarketLoadsKeepsTheHoursAway(bool quit)
    {
        using TestGame first = EarningPlayer();
        BigInteger rate = Rate(first.Home.CurrentWorldData!);
        using TestGame later = first.Restart(TimeSpan.FromHours(2));
        later.RunUntil(() => later.Main is { isStartGame: true }, 10, "the market request");
        Assert.Null(later.RequireMain.lastOfferedOfflineReward);

        if (quit)
        {
            later.Quit();
            using TestGame again = later.Restart(TimeSpan.Zero);
            again.RunUntilInMarket();
            var offer = again.RequireMain.lastOfferedOfflineReward;
            Assert.NotNull(offer);
            Assert.InRange(offer.Value.totalSec, 7200, 7210);
            Assert.True(offer.Value.amount >= rate * 7200);
            return;
        }

        long savedCheck = later.Home.CurrentWorldData!.rewardCheckTime;
        later.Runtime.app.RaisePause(true);
        WorldData world = later.Home.CurrentWorldData!;
        Assert.Equal(savedCheck, world.rewardCheckTime);
        later.Utc.Advance(TimeSpan.FromMinutes(10));
        later.Runtime.app.RaisePause(false);
        later.RunUntilInMarket();
        var resumed = later.RequireMain.lastOfferedOfflineReward!.Value;
        Assert.InRange(resumed.totalSec, 7800, 7810);
        Assert.Equal(rate * resumed.totalSec, resumed.amount);
    }

    [Fact]
    public void AResumeSettlesTheTimeInTheBackground()
    {
        using TestGame game = EarningPlayer();
        BigInteger rate = Rate(game.Home.CurrentWorldData!);
        game.PauseFor(TimeSpan.FromMinutes(30));
        var offer = game.RequireMain.lastOfferedOfflineReward;
        Assert.NotNull(offer);
        Assert.Equal(30 * 60, offer.Value.totalSec);
        Assert.Equal(rate * 1800, offer.Value.amount);
    }

    [Fact]
    public void TimeAtTheMinimumOffersNothingYet()
    {
        using TestGame game = EarningPlayer();
        int minSec = (int)Metadata.Define.GetValue("offline_reward_min_sec");
        game.PauseFor(TimeSpan.FromSeconds(minSec));
        Assert.Null(game.RequireMain.lastOfferedOfflineReward);
        Assert.Equal(minSec, game.Home.CurrentWorldData!.offlineRewardSec);
        game.PauseFor(TimeSpan.FromSeconds(1));
        Assert.Equal(minSec + 1, game.RequireMain.lastOfferedOfflineReward!.Value.totalSec);
    }

    [Fact]
    public void AWindowThatPaysTheRewardAsTheWindowsCloseIsNotPaidASecondTime()
    {
        using TestGame game = TestGame.NewPlayerInMarket(new TestGameOptions { BeforeStart = PayingWindow.Register });
        GiveIncome(game.Home.CurrentWorldData!);
        BigInteger rate = Rate(game.Home.CurrentWorldData!);
        var window = (PayingWindow)game.UI!.CreatePopup(PayingWindow.Path, null)!;
        window.Show();
        game.RunSeconds(0.5);
        BigInteger before = game.Home.GetGold().ToBigInteger();

        // The resume settles half an hour, then closes the open windows before it offers the reward.
        game.PauseFor(TimeSpan.FromMinutes(30));

        Assert.Equal(1, window.pays);
        Assert.Equal(before + (rate * 1800), game.Home.GetGold().ToBigInteger());
        Assert.Null(game.RequireMain.lastOfferedOfflineReward);
        Assert.Equal(GoldAmount.Zero, game.Home.CurrentWorldData!.GetOfflineValue());
    }

    // A x2 run of 1,800 s that ends while the game is closed is paid up to its end, and one that
    // ended before the quit is not paid at all (the start-up once dropped the expired boost before the
    // settlement read it, and paid 21,609 for what earned 27,009).
    [Theory]
    [InlineData(0, 1800)]        // started at the quit: runs 1,800 s of the time away
    [InlineData(1900, 0)]        // ran out 100 s before the quit
    [InlineData(600, 1200)]      // 1,200 s of it were left at the quit
    public void ABoostPaysTheTimeAwayItCovered(int ageAtQuit, int boostedSecAway)
    {
        using TestGame first = EarningPlayer();
        BigInteger rate = Rate(first.Home.CurrentWorldData!);
        first.Home.AddBoostTime(2, 1800);
        first.Utc.AdvanceSeconds(ageAtQuit);     // the quit stamps the world's check time
        using TestGame later = first.Restart(TimeSpan.FromSeconds(7203));
        later.RunUntilInMarket();
        var offer = later.RequireMain.lastOfferedOfflineReward!.Value;
        Assert.InRange(offer.totalSec, 7203, 7210);
        Assert.Equal(rate * ((2 * boostedSecAway) + (offer.totalSec - boostedSecAway)), offer.amount);
    }

    // Another world's settlement pays a boost only for the part of its absence the run covered: a x500
    // run begun 55 minutes after that world's check once counted as running since the check.
    [Fact]
    public void AnotherWorldIsPaidOnlyTheBoostTimeOfItsAbsence()
    {
        using TestGame first = EarningPlayer();
        int second = Metadata.WorldOrder[1];
        WorldData other = first.Home.GetWorldData(second) ?? first.Home.AddWorld(second)!;
        other.IsPurchaseOpen = true;
        GiveIncome(other);
        other.SetRewardCheckTime();
        first.Utc.AdvanceSeconds(55 * 60);
        first.Home.AddBoostTime(500, 120);
        first.Home.SaveData();
        using TestGame later = first.Restart(TimeSpan.FromHours(1));
        later.RunUntilInMarket();

        WorldData settled = later.Home.GetWorldData(second)!;
        int sec = settled.offlineRewardSec;
        Assert.InRange(sec, 115 * 60, (115 * 60) + 5);
        Assert.Equal(Rate(settled) * ((500 * 120) + (sec - 120)), (BigInteger)settled.GetOfflineValue());
        // Both worlds have settled past the run: it is no longer kept.
        Assert.Empty(later.Home.BoostSpans);
    }
}
