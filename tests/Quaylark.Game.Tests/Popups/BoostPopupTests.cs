/*
 * Drives the boost overview, the dialog that uses a boost, the VIP offer and the ad boost popup
 * inside a running test game, and checks what they do to gems, gold, inventory and timers. Each
 * test starts its own MarketTestGame, opens a popup through a helper that runs a few tenths of a
 * second, then presses buttons by handler or by simulated tap. Time moves when a test calls
 * RunSeconds or RunUntil, so balances and clocks are read before the action and compared after it.
 * The helpers throw when a popup fails to open, which stops a test at its setup instead of at a
 * later null.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.Services;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.Tests.UI;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Popups;

/// <summary>
/// xUnit does not run classes of the same collection in parallel. These tests read static tables
/// such as Metadata, and another test class replaces its RemoteConfig for a while, so running them
/// side by side could mix their values.
/// </summary>
[Collection("GameStatics")]
public sealed class BoostPopupTests
{
    /// <summary>
    /// A row index, which keys the inventory counts and invenItemList. Timers and timeItemList are
    /// keyed by the row's value, its multiplier, so the two must not be swapped.
    /// </summary>
    static int FirstBoost => (int)Metadata.Define.GetValue("first_random_boost_idx");

    /// <summary>
    /// Looks at the root's direct children only and returns the first T that still reports
    /// is_valid_popup. A popup that is closing but not yet removed is skipped, so null means that
    /// none is open.
    /// </summary>
    static T? Open<T>(MarketTestGame game) where T : popup_base_ui
    {
        Transform root = game.Root().transform;
        for (int i = 0; i < root.childCount; i++)
        {
            if (root.GetChild(i).entity.GetComponent<T>() is { is_valid_popup: true } p) return p;
        }
        return null;
    }

    static PopupBoost OpenBoost(MarketTestGame game)
    {
        game.Root().OpenBoostPopup();
        game.RunSeconds(0.3);
        return Open<PopupBoost>(game) ?? throw new InvalidOperationException("the boost popup did not open");
    }

    [Fact]
    public void TheFirstShopBuyIsFreeAndGivesItsRowAndTheNextCostsGems()
    {
        using var game = MarketTestGame.Start();
        PopupBoost popup = OpenBoost(game);
        // Before the first buy the label shows the free text with no gem icon beside it.
        Assert.Equal(Localization.Get(GemPriceLabel.FreeKey), popup.LabelShopCost!.text);
        Assert.Null(popup.LabelShopCost.iconName);
        Assert.NotNull(popup.tutorialArrow);
        // Read before the tap, so the equality below proves that the first buy took no gems.
        int gems = game.Home.GetCash();

        game.TapUI(popup.ObjectBtnShop!);

        Assert.True(game.Home.GetBoostRemainCount(FirstBoost, out int held));
        Assert.Equal(1, held);
        Assert.Equal(gems, game.Home.GetCash());
        Assert.True(game.Home.ContainTutorialFlag(TUTORIAL_FLAG.BOOST));
        Assert.True(popup.invenItemList[FirstBoost].entity.activeSelf);
        Assert.NotNull(Open<PopupGettingItem>(game));
        Open<PopupGettingItem>(game)!.OnClickClose();
        game.RunSeconds(0.5);

        int cost = (int)Metadata.Define.GetValue("random_boost_cost");
        Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.LabelShopCost.text);
        // Sets the balance to exactly one gem short, whatever was held. With a cost of 100 and 30
        // gems held it would add 69 and leave 99, which is why the toast below must name 1 as the
        // missing amount.
        game.Home.AddCurrency(PRICETYPE.CASH, cost - 1 - game.Home.GetCash());
        popup.OnClickGoShop();
        Assert.Equal(cost - 1, game.Home.GetCash());
        // Still the one item of the free buy: the refused buy gave nothing.
        Assert.Equal(1, TotalItems(game.Home));
        // Short of gems the button looks dimmed, still takes the tap and says how many are missing.
        Assert.Equal(Localization.Format("toast_gem_lack_amount", "1"), game.Root().toasts[^1]);
        Assert.True(popup.ObjectBtnShop!.GetComponent<UIButton>()!.isEnabled);
        Assert.False(AffordableButton.LooksPayable(popup.ObjectBtnShop!.GetComponent<UIButton>()!));

        // One more gem makes the balance equal to the cost. This is the boundary where the buy
        // must go through and leave 0.
        game.Home.AddCurrency(PRICETYPE.CASH, 1);
        popup.OnClickGoShop();
        Assert.Equal(0, game.Home.GetCash());
        Assert.Equal(2, TotalItems(game.Home));
    }

    /// <summary>
    /// Sums the counts over all rows, because the test does not fix which row a paid buy gives.
    /// Only the total is certain to grow by one.
    /// </summary>
    static int TotalItems(UserData home)
    {
        int n = 0;
        foreach (int c in home.GetBoostInventoryEnumerator().Values) n += c;
        return n;
    }

    [Fact]
    public void UsingThreeBoostsOfARowAddsThreeTimesItsTimeAndTheNextSaleIsMultiplied()
    {
        using var game = MarketTestGame.Start();
        BoostInfo.Info row = Metadata.GetBoostInfoInfo(FirstBoost)!;
        game.Home.AddBoostCount(FirstBoost, 3);
        PopupBoost popup = OpenBoost(game);
        popup.ClickInvenItem(popup.invenItemList[FirstBoost]);
        PopupUseBoost use = Open<PopupUseBoost>(game) ?? throw new InvalidOperationException("no use dialog");
        // The dialog starts at 1, so two presses reach the 3 held and the third must change
        // nothing.
        use.OnClickPlus();
        use.OnClickPlus();
        use.OnClickPlus(); // never past what is held
        Assert.Equal("3", use.LaeblCount!.text);
        // Taken before the use, because the boost had no timer yet and its end time is counted
        // from the moment of use.
        long now = game.Home.context.Now();

        use.OnClickUseBoost();
        use.OnClickUseBoost(); // a double click uses once

        Assert.True(game.Home.GetBoostEndTime(row.value, out long end));
        // End times are in ticks and row.time is in seconds, hence the division. The 3L makes the
        // product a long, the type of the left side.
        Assert.Equal(3L * row.time, (end - now) / Ticks.PerSecond);
        // With the last item used the lookup returns false, rather than true with a count of 0.
        Assert.False(game.Home.GetBoostRemainCount(FirstBoost, out _));
        Assert.True(game.Home.ContainTutorialFlag(TUTORIAL_FLAG.USE_BOOST));
        Assert.False(popup.invenItemList[FirstBoost].entity.activeSelf);
        Assert.True(popup.timeItemList[row.value].isRunning);
        Assert.NotNull(Open<PopupLauchEffect>(game));

        BigInteger before = game.Gold;
        game.Market.Store!.AddGold(100);
        // The store's income is multiplied by the row's value: a value of 2 would turn the 100
        // into 200.
        Assert.Equal(before + (100 * row.value), game.Gold);
    }

    [Fact]
    public void AUseAgainstFewerItemsThanChosenUsesNothing()
    {
        using var game = MarketTestGame.Start();
        game.Home.AddBoostCount(FirstBoost, 2);
        PopupBoost popup = OpenBoost(game);
        popup.ClickInvenItem(popup.invenItemList[FirstBoost]);
        PopupUseBoost use = Open<PopupUseBoost>(game)!;
        use.OnClickPlus();
        // The dialog has 2 chosen while only 1 is left. The use is all or nothing: it must not
        // fall back to the one item that remains.
        game.Home.AddBoostCount(FirstBoost, -1); // spent elsewhere meanwhile
        use.OnClickUseBoost();
        Assert.True(game.Home.GetBoostRemainCount(FirstBoost, out int held));
        Assert.Equal(1, held);
        // No timer may start either, or the player would get time without paying an item for it.
        Assert.False(game.Home.GetBoostEndTime(Metadata.GetBoostInfoInfo(FirstBoost)!.value, out _));
    }

    [Fact]
    public void RunningBoostsAreListedBeforeEndedOnes()
    {
        using var game = MarketTestGame.Start();
        game.Home.AddBoostTime(5, 600);
        PopupBoost popup = OpenBoost(game);
        PopupBoostTimeItem five = popup.timeItemList[5];
        // The name works as a sort key: 0 for running or 1 for ended, then the multiplier in four
        // digits. As text 00005 comes before 10002, so the running 5x precedes the ended 2x
        // although its multiplier is larger.
        Assert.Equal("00005", five.entity.name);
        Assert.Equal("10002", popup.timeItemList[2].entity.name);
        Assert.Equal(Vector3.Zero, five.transform.localPosition); // the grid's first cell
        Assert.Equal("5x", popup.TotalItem!.LabelRatio!.text);
    }

    [Fact]
    public void ABoostThatEndsWhileThePopupIsOpenGreysOutWithinASecond()
    {
        using var game = MarketTestGame.Start();
        // Two seconds of a 3x boost. Opening the popup uses 0.3 of them, so it is still running at
        // the first check.
        game.Home.AddBoostTime(3, 2);
        PopupBoost popup = OpenBoost(game);
        PopupBoostTimeItem three = popup.timeItemList[3];
        Assert.True(three.isRunning);
        // Now 2.5 s have passed and the boost is over. The further 1.2 s leave the popup room for
        // a refresh that comes about once a second.
        game.RunSeconds(2.2);
        game.RunUntil(() => !three.isRunning, 1.2, "the ended boost to grey out");
        Assert.StartsWith("1", three.entity.name, StringComparison.Ordinal);
        Assert.Equal(Localization.Get(PopupBoostTimeItem.InactiveKey), three.LabelTime!.text);
        // With nothing running the total label is empty, while the multiplier behind it goes back
        // to 1 and not to 0, so income goes on unmultiplied.
        Assert.Equal("", popup.TotalItem!.LabelRatio!.text);
        Assert.Equal(1, game.Market.Boost!.totalRatioValue);
    }

    /// A VIP waiting with its offer open, in a market that earns.
    static (VIPConsumerActor vip, PopupVipConsumer popup) VipOffer(MarketTestGame game)
    {
        Slot slot = game.BuyFirstSlot();
        slot.slotData!.Level = 50;
        // The level was written straight to the slot's data, so the world's rate is worked out
        // again before the offer is built. The reward depends on that rate.
        game.World.UpdateAmountPerSec(true);
        VIPConsumerActor vip = game.Market.vipActor!;
        vip.Show();
        vip.OnClickActor();
        game.RunSeconds(0.3);
        PopupVipConsumer popup = Open<PopupVipConsumer>(game) ?? throw new InvalidOperationException("no VIP offer");
        Assert.Same(vip, popup.actor);
        return (vip, popup);
    }

    [Fact]
    public void TheVipsOfferPaysAfterAWatchedBreakAndTheVipFliesOff()
    {
        using var game = MarketTestGame.Start();
        (VIPConsumerActor vip, PopupVipConsumer popup) = VipOffer(game);
        // Guards the payment checks below: with a reward of zero they would pass even if nothing
        // were paid.
        Assert.True(popup.rewardValue > 0);
        // The exact sums below need a market that earns nothing by itself meanwhile. No manager is
        // assigned here and nobody taps.
        BigInteger before = game.Gold;

        popup.OnClickAds();
        game.RunSeconds(0.5);
        UIPanel breakPanel = game.Root().transform.Find("SponsorBreak")!.entity.GetComponent<UIPanel>()!;
        Assert.True(breakPanel.sortingOrder > popup.popupUIPanel!.sortingOrder, "the break shows over the offer that asked for it");
        // Together with the half second above, this runs one second past the length of the break,
        // so it has ended and paid.
        game.RunSeconds(SponsorBreak.DefaultSeconds + 0.5);

        Assert.Equal(before + (BigInteger)popup.rewardValue, game.Gold);
        // The VIP may be on its way out or already gone at this point, so either state counts as
        // sent off.
        Assert.True(vip.isLeaving || !vip.isAppear);
        Assert.False(popup.is_valid_popup);
        // Waits for another whole break length to show that the reward is not paid a second time.
        game.RunSeconds(SponsorBreak.DefaultSeconds + 1);
        Assert.Equal(before + (BigInteger)popup.rewardValue, game.Gold);
    }

    [Fact]
    public void EscapeSendsTheVipOffAndPaysNothing()
    {
        using var game = MarketTestGame.Start();
        (VIPConsumerActor vip, PopupVipConsumer popup) = VipOffer(game);
        BigInteger before = game.Gold;
        // Back closes the offer as a refusal: the VIP leaves as after a paid offer, but the gold
        // stays as it was.
        game.Game.PressBack();
        game.RunSeconds(0.5);
        Assert.False(popup.is_valid_popup);
        Assert.True(vip.isLeaving || !vip.isAppear);
        Assert.Equal(before, game.Gold);
    }

    [Fact]
    public void ClearingTheWindowsSendsTheVipOffAndASecondTapOpensNothingMore()
    {
        using var game = MarketTestGame.Start();
        (VIPConsumerActor vip, PopupVipConsumer popup) = VipOffer(game);
        vip.OnClickActor();
        Assert.Equal(1, game.Root().OpenCount<PopupVipConsumer>());
        Assert.False(vip.isLeaving, "the open offer still waits for the player");

        // This closes the offer without any of its own buttons. The VIP must still be sent off, or
        // it would go on waiting for an answer that cannot come.
        game.Root().ClearBackButtonStack();
        game.RunSeconds(0.5);
        Assert.False(popup.is_valid_popup);
        Assert.True(vip.isLeaving || !vip.isAppear);
    }

    [Fact]
    public void TheVipsRewardCountsTheBoostAsAtLeastOneBeforeTheWidgetReportsIt()
    {
        using var game = MarketTestGame.Start();
        Slot slot = game.BuyFirstSlot();
        slot.slotData!.Level = 50;
        game.World.UpdateAmountPerSec(true);
        // Zero stands for a total not reported yet. Used as a factor it would make the reward 0,
        // so the expected value below has no boost factor, the same as a factor of 1.
        game.Root().BoostTotalValue = 0;
        Assert.Equal(game.World.GetIdleGoldValue(1) * ZandorHelper.VIP_ads_value, PopupVipConsumer.Reward(game.World));
        Assert.True(PopupVipConsumer.Reward(game.World) > 0);
    }

    static PopupBoostAds OpenAds(MarketTestGame game)
    {
        game.Root().OpenAdsBoostPopup();
        game.RunSeconds(0.3);
        return Open<PopupBoostAds>(game) ?? throw new InvalidOperationException("no ad boost popup");
    }

    [Fact]
    public void TheFirstAdBoostIsFreeThenAWatchedBreakGrantsItOnceAndASkippedOneNothing()
    {
        using var game = MarketTestGame.Start();
        int per = ZandorHelper.add_ads_boost_time_per_count;
        PopupBoostAds ads = OpenAds(game);
        Assert.Equal(Localization.Get(PopupBoostAds.BtnFree), ads.LabelBtn!.text);
        ads.OnClickAds();
        // The remaining time is in whole seconds, so a moment gone by may already show as one
        // second less.
        Assert.InRange(game.World.GetRemainingAdsBoostTime(), per - 1, per);
        Assert.True(game.Home.ContainTutorialFlag(TUTORIAL_FLAG.END_ADS_BOOST));
        Assert.False(ads.is_valid_popup);
        game.RunSeconds(0.5);

        ads = OpenAds(game);
        Assert.Equal(Localization.Get(PopupBoostAds.BtnAddTime), ads.LabelBtn!.text);
        ads.OnClickAds();
        // If both presses were granted, the total would come near three times the grant and break
        // the upper limit below.
        ads.OnClickAds(); // a second press while the break runs
        game.RunSeconds(SponsorBreak.DefaultSeconds + 1);
        // The lower limit leaves room for the first boost running down meanwhile: 0.5 s after
        // closing, 0.3 s for opening, then the break and one second more.
        Assert.InRange(game.World.GetRemainingAdsBoostTime(), (2 * per) - 8, 2 * per);
        Assert.False(ads.is_valid_popup);
        game.RunSeconds(1);

        // Read before the popup opens. Opening and waiting take 1.3 s, so a skipped break must
        // leave this value less at most 2 seconds.
        int now = game.World.GetRemainingAdsBoostTime();
        ads = OpenAds(game);
        ads.OnClickAds();
        game.Game.RequireMain.adsManager!.sponsorBreak!.OnClickSkip();
        game.RunSeconds(1);
        Assert.InRange(game.World.GetRemainingAdsBoostTime(), now - 2, now);
        Assert.True(ads.is_valid_popup, "a skipped break leaves the popup open");
    }

    static string AdsRunningLine(int seconds) => Localization.Format(PopupBoost.AdsMessageOn, TimeUtil.GetTimeStringFromIntSec(seconds));

    /// The top line of the boost overview, or the line under the ad boost popup's multiplier.
    static UILabel AdsLine(MarketTestGame game, bool adsPopup) =>
        adsPopup ? OpenAds(game).LabelMessage! : OpenBoost(game).LabelAdsMessage!;

    /// While no ad boost runs: the ad popup invites to its button, the overview (which has no ad to
    /// watch) names the market's button that starts one.
    static string AdsOffLine(bool adsPopup) => Localization.Get(adsPopup ? PopupBoost.AdsMessageOff : PopupBoost.AdsHintOff);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAdBoostLineInvitesWhileNoAdBoostRuns(bool adsPopup)
    {
        using var game = MarketTestGame.Start();
        game.Home.AddBoostTime(3, 600); // another boost's timer runs meanwhile
        Assert.Equal(AdsOffLine(adsPopup), AdsLine(game, adsPopup).text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAdBoostLineCountsDownTheTimeLeftAndInvitesAgainOnceItEnds(bool adsPopup)
    {
        using var game = MarketTestGame.Start();
        // The half second keeps the checks away from a change of digit. After 0.3 s of opening 3.2
        // s are left, which reads 3, and one second later 2.2 s read 2.
        game.World.adsBoostEndTime = game.Home.context.Now() + (long)(3.5 * Ticks.PerSecond);
        UILabel line = AdsLine(game, adsPopup);
        Assert.Equal(AdsRunningLine(3), line.text);

        game.RunSeconds(1.0);
        Assert.Equal(AdsRunningLine(2), line.text);

        game.RunUntil(() => line.text == AdsOffLine(adsPopup), 3.5, "the line to invite again");
        // Runs past another refresh to show that the invitation stays and the countdown does not
        // return.
        game.RunSeconds(1.2);
        Assert.False(game.World.IsActiveAdsBoost());
        Assert.Equal(AdsOffLine(adsPopup), line.text);
        if (!adsPopup) Assert.Equal("", Open<PopupBoost>(game)!.TotalItem!.LabelRatio!.text);
    }
}
