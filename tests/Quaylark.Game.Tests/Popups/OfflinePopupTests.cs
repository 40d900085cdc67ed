/*
 * Drives the offline-reward popup on a started market and checks how gold, the world's stored
 * offline value and the popup's state change together. Offered stores seconds and value in the
 * current world and has the root UI create the popup, so the amount on offer and the world's
 * stored value begin equal. A test that calls it takes over disposal of the returned game, then
 * acts through the popup's click handlers and moves time with RunSeconds. Gold is read before
 * acting and compared as a difference, so the starting balance does not matter.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Game.Data;
using Quaylark.Game.Popups;
using Quaylark.Game.Services;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.Tests.UI;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Popups;

/// The offline-reward popup and the root UI's handling of it: it pays exactly once, plain or times
/// the ratio after a watched sponsor break, into the world it was offered for.
[Collection("GameStatics")]
public sealed class OfflinePopupTests
{
    /// A market with a waiting reward of <paramref name="amount"/> offered for its world.
    static (MarketTestGame game, PopupOfflineReward popup) Offered(BigInteger amount, int totalSec = 7200)
    {
        MarketTestGame game = MarketTestGame.Start();
        WorldData world = game.World;
        world.AddOfflineSec(totalSec);
        world.AddOfflineValue((GoldAmount)amount);
        // The call returns whether a popup took the reward. Asserting that here makes a failed
        // set-up show itself before the cast below.
        Assert.True(game.Root().CreateRewardOfflinePopup(world.CoinImage, amount, totalSec));
        return (game, (PopupOfflineReward)game.Root().offlinePopup!);
    }

    /// <summary>
    /// GetGold is keyed by a world's type, not by its index, so the two-world test looks balances
    /// up through this.
    /// </summary>
    static int WorldType(WorldData world) => world.worldInfo!.type;

    [Theory]
    [InlineData(0)]        // nothing earned: nothing flies either
    [InlineData(12345)]
    public void CollectPaysTheAmountAndResetsTheWorld(int amount)
    {
        var (game, popup) = Offered(amount);
        using MarketTestGame _ = game;
        BigInteger before = game.Gold;
        int icons = game.Root().activeCurrencyObjectCount;

        popup.OnClickClose();

        Assert.Equal(before + amount, game.Gold);
        Assert.Equal(GoldAmount.Zero, game.World.GetOfflineValue());
        Assert.Equal(0, game.World.offlineRewardSec);
        // With 12345 the number of active currency objects rises by FlyingIcons; with 0 it must
        // stay as it was. It is read straight after the click, before any time runs.
        Assert.Equal(icons + (amount > 0 ? PopupOfflineReward.FlyingIcons : 0), game.Root().activeCurrencyObjectCount);
        game.RunSeconds(0.5);
        Assert.True(popup.entity.isDestroyed);
    }

    [Fact]
    public void AWatchedBreakPaysTimesTheRatioOnce()
    {
        var (game, popup) = Offered(1000);
        using MarketTestGame _ = game;
        BigInteger before = game.Gold;
        int ratio = PopupOfflineReward.AdsRatio;
        // The ratio is a percentage: 1000 * 200 / 100 = 2000, which the label writes as x2.
        Assert.Equal(200, ratio);
        Assert.Equal("Watch an ad: x2", popup.LabelAdsText!.text);

        popup.OnClickAds();
        Assert.True(game.Game.RequireMain.adsManager!.isShowing);
        // Runs a second past the break's default length, so it ends by itself and not through a
        // skip.
        game.RunSeconds(SponsorBreak.DefaultSeconds + 1);

        Assert.Equal(before + 2000, game.Gold);
        Assert.Equal(GoldAmount.Zero, game.World.GetOfflineValue());
        Assert.False(popup.is_valid_popup);
        Assert.Equal(1, game.Root().OpenCount<PopupLauchEffect>());
        // The banner that confirms the break says what it paid.
        PopupLauchEffect banner = game.Root().GetComponentInChildren<PopupLauchEffect>()!;
        // The banner shows the total paid, 2000 written as 2.00A, and not the 1000 that was
        // offered.
        Assert.Equal("+2.00A gold (x2)", banner._offlineAmount!.text);
        Assert.True(banner._offlineAmount.entity.activeInHierarchy);
        // Nothing more when the closing popup is closed again.
        popup.OnClickClose();
        game.RunSeconds(1);
        Assert.Equal(before + 2000, game.Gold);
    }

    [Fact]
    public void ASkippedBreakPaysNothingAndTheRewardCanStillBeCollected()
    {
        var (game, popup) = Offered(1000);
        using MarketTestGame _ = game;
        BigInteger before = game.Gold;
        popup.OnClickAds();
        game.RunSeconds(1);
        game.Game.RequireMain.adsManager!.sponsorBreak!.OnClickSkip();
        // Time runs on after the skip, so a payout that came late would show in the gold below.
        game.RunSeconds(6);
        Assert.Equal(before, game.Gold);
        Assert.True(popup.is_valid_popup);

        popup.OnClickClose();
        Assert.Equal(before + 1000, game.Gold);
    }

    [Fact]
    public void ABreakRewardAfterAPlainCloseAddsNothing()
    {
        var (game, popup) = Offered(1000);
        using MarketTestGame _ = game;
        BigInteger before = game.Gold;
        popup.OnClickAds();
        game.RunSeconds(1);
        // The close lands while the break runs (the break's reward arrives later).
        popup.OnClickClose();
        // By now the break has run its full length. The total must still be the plain 1000: a
        // second payment of either size would raise it.
        game.RunSeconds(SponsorBreak.DefaultSeconds + 1);
        Assert.Equal(before + 1000, game.Gold);
    }

    [Fact]
    public void CloseAndEscapeTwicePayOnce()
    {
        var (game, popup) = Offered(1000);
        using MarketTestGame _ = game;
        BigInteger before = game.Gold;
        // Two clicks and two back presses arrive with no RunSeconds between them, while the popup
        // is on its way out. Gold may rise by 1000 only once.
        popup.OnClickClose();
        popup.OnClickClose();
        game.Game.PressBack();
        game.Game.PressBack();
        game.RunSeconds(0.5);
        Assert.Equal(before + 1000, game.Gold);
    }

    [Fact]
    public void TheRewardGoesToTheWorldItWasOfferedFor()
    {
        var (game, popup) = Offered(5000);
        using MarketTestGame _ = game;
        // Kept in a local because another world becomes the current one further down, while the
        // checks still need this one.
        WorldData offered = game.World;
        BigInteger offeredBefore = game.Home.GetGold(WorldType(offered)).ToBigInteger();
        int second = Metadata.WorldOrder[1];
        WorldData other = game.Home.GetWorldData(second) ?? game.Home.AddWorld(second)!;
        // The second world gets a stored value of its own, 777. A popup that paid or cleared the
        // current world instead of the offered one would show up in that value or in its gold.
        other.IsPurchaseOpen = true;
        other.AddOfflineSec(600);
        other.AddOfflineValue(777);
        BigInteger otherBefore = game.Home.GetGold(WorldType(other)).ToBigInteger();

        // The world changes while the popup is open, so the close has to rely on the world
        // remembered from the offer.
        game.Game.RequireMain.ChangeWorld(second);
        popup.OnClickClose();

        Assert.Equal(offeredBefore + 5000, game.Home.GetGold(WorldType(offered)).ToBigInteger());
        Assert.Equal(GoldAmount.Zero, offered.GetOfflineValue());
        Assert.Equal(otherBefore, game.Home.GetGold(WorldType(other)).ToBigInteger());
        Assert.Equal(777, other.GetOfflineValue());
    }

    [Fact]
    public void WhatTheWorldEarnedAfterTheOfferStaysForTheNextOne()
    {
        var (game, popup) = Offered(1000);
        using MarketTestGame _ = game;
        // The world now stores 1000 + 40. Collecting must take off the 1000 that was offered and
        // not reset the value to zero, or the later 40 would be lost.
        game.World.AddOfflineValue(40);
        popup.OnClickClose();
        Assert.Equal(40, game.World.GetOfflineValue());
    }

    [Fact]
    public void AnOpenOfflinePopupTakesTheNewAmountInPlace()
    {
        var (game, popup) = Offered(100, 60);
        using MarketTestGame _ = game;
        // The popup is still open, so the same instance is updated: 100 gold over 60 seconds
        // becomes 250 over 120, and the label is rewritten with it.
        Assert.True(game.Root().CreateRewardOfflinePopup("icon_coin", 250, 120));
        Assert.Same(popup, game.Root().offlinePopup);
        Assert.Equal(new BigInteger(250), popup.amount);
        Assert.Equal(120, popup.totalSec);
        Assert.Equal(Util.ConvertNumberToShort(250), popup.LabelAmount!.text);
        Assert.Equal(1, game.Root().OpenCount<PopupOfflineReward>());
    }

    [Fact]
    public void ClearingTheWindowsLeavesTheOfflinePopupOpenAndUnpaid()
    {
        var (game, popup) = Offered(100, 60);
        using MarketTestGame _ = game;
        BigInteger before = game.Gold;
        PopupNotice notice = game.Root().ShowNoticePopup("text", null, null, null, null)!;
        game.RunSeconds(0.3);

        // Clearing closes the notice but passes over the reward popup. Closing that one would
        // either pay without the player's click or lose the reward.
        game.Root().ClearBackButtonStack();

        Assert.False(notice.is_valid_popup);
        Assert.True(popup.is_valid_popup);
        Assert.Equal(before, game.Gold);
    }

    [Fact]
    public void AClosingOfflinePopupIsNeverShownAgain()
    {
        var (game, first) = Offered(100, 60);
        using MarketTestGame _ = game;
        // No time runs after this close, so the next reward arrives while the first popup is still
        // leaving. It must get a popup of its own, or it would vanish with the old one.
        first.OnClickClose();

        Assert.True(game.Root().CreateRewardOfflinePopup("icon_coin", 40, 30));
        var second = (PopupOfflineReward)game.Root().offlinePopup!;

        Assert.NotSame(first, second);
        first.Show();
        Assert.False(first.is_valid_popup, "a popup on its way out is never shown again");
        Assert.Equal(new BigInteger(40), second.amount);
        // Long enough for the first popup to be destroyed; the second must not be taken down with
        // it.
        game.RunSeconds(0.5);
        Assert.True(first.entity.isDestroyed);
        Assert.True(second.is_valid_popup);
    }

    [Fact]
    public void WithoutAnOfflinePopupTheCallerIsToldToPayItself()
    {
        using MarketTestGame game = MarketTestGame.Start();
        // A template that builds no popup (a broken asset) must not swallow the reward.
        game.Game.Runtime.templates.Register(MainUI.OfflineRewardPopupPath, static parent => new Entity(parent!.entity.runtime, "PopupOfflineReward", parent));
        // The entity from this template carries no PopupOfflineReward component. The false result
        // is how the caller learns that the amount has not been taken over.
        Assert.False(game.Root().CreateRewardOfflinePopup("icon_coin", 100, 60));
    }

    /// <summary>
    /// The ratio is in percent and the division drops the fraction: 999 * 150 / 100 = 1498.5 gives
    /// 1498. For 1000 at 50 the product would be 500, so the amount itself, 1000, is the floor.
    /// </summary>
    [Theory]
    [InlineData(1000, 200, 2000)]
    [InlineData(999, 150, 1498)]     // truncated
    [InlineData(1000, 50, 1000)]     // a ratio below 1x never pays less than collecting
    [InlineData(0, 200, 0)]
    public void TheBreakPaysTheAmountTimesTheRatio(int amount, int ratio, int expected) =>
        Assert.Equal(new BigInteger(expected), PopupOfflineReward.AdsAmount(amount, ratio));
}
