/*
 * Plays the world map popup in a running game, from the look of its items to the market that loads
 * after a world is bought or entered. A test usually sets the gold of the type a world is priced
 * in, opens the map with OpenMap, and clicks an item; Question then finds the purchase popup,
 * which has to be answered before anything is paid. Other tests open worlds directly in the user
 * data to reach a later state quickly. Those about time away move the game's clock forward and
 * open the map again, because opening it settles the worlds left behind.
 */
using System.Numerics;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.Tests.UI;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Popups;

/// The world map on the real game: buying the next world in the gold it is priced in, entering open
/// worlds, the zoom limits in any window, and the mini-game's red dot.
[Collection("GameStatics")]
public sealed class WorldmapPopupTests
{
    /// <summary>
    /// Goes through the same root call on every use, so a test can close the map and call this
    /// again to get a fresh show. The checks stop the test here if no valid map came up.
    /// </summary>
    static PopupWorldmap OpenMap(MarketTestGame game)
    {
        game.Root().OpenWorldmapPopup();
        var map = Assert.IsType<PopupWorldmap>(game.Root().worldmapPopup);
        Assert.True(map.is_valid_popup);
        return map;
    }

    /// <summary>
    /// Throws with the world's number when the map has no such item, which is easier to read than a
    /// null reference later in the test.
    /// </summary>
    static PopupWorldmapItem ItemOf(PopupWorldmap map, int worldIdx) => map.Items.Find(i => i.WorldIdx == worldIdx) ?? throw new InvalidOperationException($"no item for world {worldIdx}");

    static WorldInfo.Info Row(int worldIdx) => Metadata.WorldInfo.GetInfo(worldIdx)!;

    /// <summary>
    /// The second world in table order. A new game stands in the first one, so this is the next
    /// world to buy.
    /// </summary>
    static int Second => Metadata.WorldOrder[1];

    /// Taps a world's item on the map and, when the purchase question comes, answers it.
    static void Buy(MarketTestGame game, PopupWorldmap map, PopupWorldmapItem item, bool yes = true)
    {
        map.ClickItem(item);
        // No question comes when the world is too dear or already open. The click is then all that
        // happens, and the caller checks the outcome.
        if (Question(game) is { } ask)
        {
            if (yes) ask.OnClickYes();
            else ask.OnClickNo();
        }
    }

    /// The open question popup, if any.
    static CommonPopup? Question(MarketTestGame game)
    {
        Engine.Core.Transform root = game.Root().transform;
        for (int i = 0; i < root.childCount; i++)
        {
            // Only valid popups count, so one that has been answered and is still closing under
            // the root is not taken for an open question.
            if (root.GetChild(i).entity.GetComponent<CommonPopup>() is { is_valid_popup: true } ask) return ask;
        }
        return null;
    }

    /// Sets the gold of a world type to an amount.
    static void SetGold(UserData home, int type, BigInteger amount) => Assert.True(home.AddGold(type, (GoldAmount)(amount - home.GetGold(type).ToBigInteger())));

    [Theory]
    [InlineData(0, false)]     // exactly the price: not enough (more than the price is needed)
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void TheNextWorldIsBoughtWithMoreGoldThanItsPrice(int aboveThePrice, bool buys)
    {
        using MarketTestGame game = MarketTestGame.Start();
        UserData home = game.Home;
        WorldInfo.Info row = Row(Second);
        // The gold is set in the type named by price_idx, which need not be the type of the world
        // being played.
        SetGold(home, row.price_idx, row.price_value + aboveThePrice);
        PopupWorldmap map = OpenMap(game);
        PopupWorldmapItem item = ItemOf(map, Second);

        Assert.Equal(PopupWorldmapItem.Look.ToBuy, item.look);
        Assert.Equal(buys, item.isAffordable);
        Assert.Equal(buys ? Engine.Render.Color.white : PopupWorldmapItem.UnaffordableColor, item.LabelAmount!.color);
        Assert.Equal(Util.ConvertNumberToShort(row.price_value), item.LabelAmount.text);

        // A world too dear is still tapped: it says how much is missing and asks nothing.
        Assert.True(item.BtnAmount!.isEnabled);
        // The button stays enabled in every case, so being dear shows in its look and not in
        // whether it takes a tap.
        Assert.Equal(buys, AffordableButton.LooksPayable(item.BtnAmount));
        map.ClickItem(item);
        CommonPopup? ask = Question(game);
        Assert.Equal(buys, ask is not null);
        if (ask is not null)
        {
            // The question names the world, its price and the gold that remains; nothing is paid yet.
            Assert.Contains(row.Name, ask.LabelTitle!.text, StringComparison.Ordinal);
            Assert.Contains(Util.ConvertNumberToShort(row.price_value), ask.LabelText!.text, StringComparison.Ordinal);
            Assert.Contains(Util.ConvertNumberToShort(aboveThePrice), ask.LabelText.text, StringComparison.Ordinal);
            // Asking must not buy: the world is still closed until the answer below.
            Assert.False(home.GetWorldData(Second)!.IsPurchaseOpen);
            ask.OnClickYes();
        }

        WorldData world = home.GetWorldData(Second)!;
        Assert.Equal(buys, world.IsPurchaseOpen);
        // Takes off the price only when the purchase went through. With one gold above the price
        // the balance ends at 1, and in the refused cases it stays as it was set.
        Assert.Equal(row.price_value + aboveThePrice - (buys ? row.price_value : 0), home.GetGold(row.price_idx).ToBigInteger());
        if (!buys)
        {
            // More than the price is needed, so holding exactly the price is still 1 short, and
            // holding one less is 2 short.
            string missing = Util.ConvertNumberToShort(new BigInteger(1 - aboveThePrice));
            Assert.Equal(Localization.Format(UIKeys.ToastMoneyLackAmount, missing), game.Root().toasts[^1]);
            Assert.True(map.is_valid_popup);
            Assert.Equal(Metadata.WorldOrder[0], home.CurrentWorldIdx);
            return;
        }
        Assert.Equal(Second, home.CurrentWorldIdx);
        Assert.False(map.is_valid_popup);
        // Buying the second world also brings the third into the user data, so that it can be
        // offered next.
        Assert.NotNull(home.GetWorldData(Metadata.WorldOrder[2]));
        game.RunUntil(() => game.Game.InMarket && game.Market.worldData?.Idx == Second, 10, "the second world's market");

        // Bought and opened together, and saved: a restart finds the world open and the gold paid.
        using TestGame again = game.Game.Restart(TimeSpan.Zero);
        again.RunUntilInMarket();
        Assert.True(again.Home.GetWorldData(Second)!.IsPurchaseOpen);
        Assert.Equal(Second, again.Home.CurrentWorldIdx);
        // Reached only by the case with one gold above the price, so exactly that one has to be
        // found after the restart.
        Assert.Equal(BigInteger.One, again.Home.GetGold(row.price_idx).ToBigInteger());
    }

    [Fact]
    public void ATapOnTheNextWorldsIslandBuysItAndATapOnAnOpenOneOffersToEnter()
    {
        using MarketTestGame game = MarketTestGame.Start();
        WorldInfo.Info row = Row(Second);
        SetGold(game.Home, row.price_idx, row.price_value * 2);
        PopupWorldmap map = OpenMap(game);
        game.RunSeconds(0.5);
        PopupWorldmapItem first = ItemOf(map, Metadata.WorldOrder[0]);
        // Taps on the island itself, not on the price button. The first world is already open, so
        // the tap offers to enter it and asks no purchase question.
        game.TapUI(first.button!.entity);
        Assert.True(map.EnterInfo!.isShow);
        game.TapUI(ItemOf(map, Second).button!.entity);
        CommonPopup ask = Assert.IsType<CommonPopup>(Question(game));
        // Frames have to run between the question opening and the tap, because this test answers
        // through the screen and not by calling the handler.
        game.RunSeconds(0.3);
        game.TapUI(ask.BtnYes!.entity);
        Assert.True(game.Home.GetWorldData(Second)!.IsPurchaseOpen);
    }

    [Fact]
    public void AnsweringNoToThePurchaseQuestionKeepsTheGoldAndTheWorld()
    {
        using MarketTestGame game = MarketTestGame.Start();
        WorldInfo.Info row = Row(Second);
        // Twice the price, so the question is sure to come and an unchanged balance can only be
        // due to the answer.
        SetGold(game.Home, row.price_idx, row.price_value * 2);
        PopupWorldmap map = OpenMap(game);
        Buy(game, map, ItemOf(map, Second), yes: false);
        Assert.False(game.Home.GetWorldData(Second)!.IsPurchaseOpen);
        Assert.Equal(row.price_value * 2, game.Home.GetGold(row.price_idx).ToBigInteger());
        Assert.True(map.is_valid_popup);
        Assert.Equal(Metadata.WorldOrder[0], game.Home.CurrentWorldIdx);
    }

    [Fact]
    public void ThePriceFollowsTheGoldItIsPaidInNotTheCurrentWorlds()
    {
        using MarketTestGame game = MarketTestGame.Start();
        UserData home = game.Home;
        // Opens the second world in the data without payment or a change of world, and returns the
        // world that became next. The player still stands in the first world.
        Assert.True(home.OpenWorld(Second, out int third));
        WorldInfo.Info row = Row(third);
        int currentType = game.World.worldInfo!.type;
        // If both types were the same, the rest of the test would prove nothing.
        Assert.NotEqual(currentType, row.price_idx);
        // Plenty of the current world's gold, none of the gold that pays this world.
        SetGold(home, currentType, row.price_value * 10);
        SetGold(home, row.price_idx, 0);
        PopupWorldmap map = OpenMap(game);
        PopupWorldmapItem item = ItemOf(map, third);
        Assert.False(item.isAffordable);
        Assert.Equal(PopupWorldmapItem.UnaffordableColor, item.LabelAmount!.color);
        map.ClickItem(item);
        Assert.False(home.GetWorldData(third)!.IsPurchaseOpen);

        SetGold(home, row.price_idx, row.price_value + 5);
        // The item was drawn while the gold was zero, so it has to read the balance again before
        // its state is checked.
        item.Reset();
        Assert.True(item.isAffordable);
        Buy(game, map, item);
        Assert.True(home.GetWorldData(third)!.IsPurchaseOpen);
        // Both balances are checked: the paying type keeps the 5 above the price, and the current
        // world's gold is untouched.
        Assert.Equal(new BigInteger(5), home.GetGold(row.price_idx).ToBigInteger());
        Assert.Equal(row.price_value * 10, home.GetGold(currentType).ToBigInteger());
    }

    [Fact]
    public void TheLastWorldIsBoughtAndEnteredWithNoWorldAfterIt()
    {
        using MarketTestGame game = MarketTestGame.Start();
        UserData home = game.Home;
        IReadOnlyList<int> order = Metadata.WorldOrder;
        // Opens every world between the first and the last. The loop stops one short, so the last
        // stays for sale.
        for (int i = 1; i < order.Count - 1; i++) home.OpenWorld(order[i], out _);
        int last = order[^1];
        Assert.False(home.GetWorldData(last)!.IsPurchaseOpen);
        WorldInfo.Info row = Row(last);
        SetGold(home, row.price_idx, row.price_value + 1);
        // Buying an earlier world adds the one after it to the user data. After the last there is
        // none to add, so this count has to stay the same.
        int held = home.Worlds.Count;

        PopupWorldmap map = OpenMap(game);
        Buy(game, map, ItemOf(map, last));

        Assert.True(home.GetWorldData(last)!.IsPurchaseOpen);
        Assert.Equal(last, home.CurrentWorldIdx);
        Assert.Equal(held, home.Worlds.Count);
        Assert.False(map.is_valid_popup);
    }

    [Fact]
    public void EnteringAnotherWorldAndBackKeepsBothAndSettlesTheTimeAwayOnce()
    {
        using MarketTestGame game = MarketTestGame.Start();
        UserData home = game.Home;
        int first = home.CurrentWorldIdx;
        game.BuyFirstSlot();
        // The two worlds get different levels, 7 here and 3 in the other, so data mixed up or
        // reset by the change of world would show at the end.
        game.World.GetSlot(1)!.Level = 7;
        home.OpenWorld(Second, out _);
        WorldData other = home.GetWorldData(Second)!;
        other.GetSlot(1)!.isPurchaseOpen = true;
        other.GetSlot(1)!.Level = 3;

        PopupWorldmap map = OpenMap(game);
        map.ClickItem(ItemOf(map, Second));
        Assert.True(map.EnterInfo!.isShow);
        map.EnterInfo.OnClickEnter();
        Assert.Equal(Second, home.CurrentWorldIdx);
        game.RunUntil(() => game.Game.InMarket && game.Market.worldData?.Idx == Second, 10, "the second world's market");

        // Moves the clock while the second world is being played, so the first world is the one
        // that has been left for twenty minutes.
        game.Game.Utc.Advance(TimeSpan.FromMinutes(20));
        map = OpenMap(game);
        WorldData firstWorld = home.GetWorldData(first)!;
        // The map settles the world left behind for the time since it was left.
        Assert.InRange(firstWorld.offlineRewardSec, 20 * 60, (20 * 60) + 15);
        int settled = firstWorld.offlineRewardSec;
        map.OnClickClose();
        game.RunSeconds(0.5);
        map = OpenMap(game);
        // The second show may add only the moment since the first. Counting again from when the
        // world was left would give about 2400 s instead of 1200.
        Assert.InRange(firstWorld.offlineRewardSec, settled, settled + 2);

        map.ClickItem(ItemOf(map, first));
        map.EnterInfo!.OnClickEnter();
        game.RunUntil(() => game.Game.InMarket && game.Market.worldData?.Idx == first, 10, "the first world's market");
        Assert.Equal(7, home.GetWorldData(first)!.GetSlot(1)!.Level);
        Assert.Equal(3, home.GetWorldData(Second)!.GetSlot(1)!.Level);
        // Entering the world must not settle the twenty minutes a second time either.
        Assert.InRange(firstWorld.offlineRewardSec, settled, settled + 15);
    }

    /// The idle rate of a world as the offline reward counts it.
    static BigInteger IdleRate(WorldData world)
    {
        // The rates are worked out anew first, so that the figures read below match the world's
        // present slots.
        world.UpdateAmountPerSec(false);
        BigInteger slots = BigInteger.Zero;
        foreach (BigInteger r in world.SlotAmountPerSec) slots += r;
        // The slowest of the three stages sets the rate. With slots making 30 and 20, storage
        // moving 40 and the store selling 60, the result is 40 before the division. The division
        // is on whole numbers and drops the rest.
        return BigInteger.Min(slots, BigInteger.Min((BigInteger)world.StorageAmountPerSec, (BigInteger)world.StoreAmountPerSec)) / ZandorHelper.offline_reward_div_value;
    }

    [Fact]
    public void ABoostUsedInOneWorldPaysAnotherOnlyForTheTimeTheyOverlap()
    {
        using MarketTestGame game = MarketTestGame.Start();
        UserData home = game.Home;
        home.OpenWorld(Second, out _);
        WorldData other = home.GetWorldData(Second)!;
        other.GetSlot(1)!.isPurchaseOpen = true;
        // Adds a slot under the number after the last key.
        other.AddSlot(other.Slots.Keys[^1] + 1);
        other.UpdateAmountPerSec(true);
        BigInteger rate = IdleRate(other);
        // With a rate of zero the comparison at the end would hold whatever the boost did.
        Assert.True(rate > 0);
        int ratio = Metadata.BoostInfo.ratioKeys[0];

        // Ten minutes after world 2 was last settled a five-minute boost starts; twenty minutes later
        // the map settles world 2: thirty minutes away, of which five were boosted.
        game.Game.Utc.Advance(TimeSpan.FromMinutes(10));
        home.AddBoostTime(ratio, 300);
        game.Game.Utc.Advance(TimeSpan.FromMinutes(20));
        // The popup itself is not used; opening it is what settles the other world.
        OpenMap(game);

        Assert.Equal(30 * 60, other.offlineRewardSec);
        // All 1800 s pay the plain rate, and the 300 boosted ones pay ratio - 1 times more on top.
        // With a ratio of 2 that makes 2100 s worth of the rate. Boosting the whole absence would
        // give 3600.
        Assert.Equal((rate * 1800) + (rate * 300 * (ratio - 1)), (BigInteger)other.GetOfflineValue());
    }

    [Fact]
    public void AWorldChangeAskedForWhileAMarketLoadsChangesNothing()
    {
        using MarketTestGame game = MarketTestGame.Start();
        UserData home = game.Home;
        int first = home.CurrentWorldIdx;
        home.OpenWorld(Second, out _);
        Main main = game.Game.RequireMain;
        // The current world changes at once, while its market is still loading.
        Assert.True(main.ChangeWorld(Second));
        Assert.True(Main.sceneMgr!.is_loading);

        // Asked without a frame in between, so the load is certainly still running. Accepting it
        // would leave the user data on one world and the loaded market on another.
        Assert.False(main.ChangeWorld(first));

        Assert.Equal(Second, home.CurrentWorldIdx);
        game.RunUntil(() => game.Game.InMarket, 10, "the market reload");
        Assert.Equal(Second, game.Market.worldData?.Idx);
    }

    [Fact]
    public void TheAutoplayerBuysTheNextWorldOnceItCanPay()
    {
        using MarketTestGame game = MarketTestGame.Start(autoplay: true);
        game.Market.GetComponent<MarketAutoPlayer>()!.extraSteps.Add(new PopupWorldmap_AutoplayStep());
        game.Home.AddTutorialFlag(TUTORIAL_FLAG.START_WORLDMAP);
        WorldInfo.Info row = Row(Second);
        // Exactly the price is not enough for the autoplayer either. Three seconds give it time to
        // buy wrongly before one more gold is added.
        SetGold(game.Home, row.price_idx, row.price_value);
        game.RunSeconds(3);
        Assert.False(game.Home.GetWorldData(Second)!.IsPurchaseOpen);
        SetGold(game.Home, row.price_idx, row.price_value + 1);
        game.RunUntil(() => game.Home.CurrentWorldIdx == Second, 5, "the autoplayer to buy the second world");
        game.RunUntil(() => game.Game.InMarket && game.Market.worldData?.Idx == Second, 10, "the second world's market");
    }

    [Fact]
    public void ALockedWorldCannotBeEntered()
    {
        using MarketTestGame game = MarketTestGame.Start();
        // Called past the map, so the refusal has to come from the change of world itself and not
        // from a button.
        Assert.False(game.Game.RequireMain.ChangeWorld(Second));
        Assert.Equal(Metadata.WorldOrder[0], game.Home.CurrentWorldIdx);
    }

    [Theory]
    [InlineData(0.5625f, 0.158f)]    // a 16:9 portrait window: the template's 0.5 scaled down
    [InlineData(1.78f, 0.5f)]
    [InlineData(3.0f, 0.8f)]         // wide: held at the default
    [InlineData(6.0f, 0.8f)]         // very wide: never above the default or the maximum
    public void TheSmallestZoomFollowsTheWindowAndStaysBelowTheDefault(float aspect, float expected)
    {
        // The expected values fit the template scaled by the aspect over about 1.78 and capped at
        // the default: 0.5 * 0.5625 / 1.78 = 0.158, while 0.5 * 3 / 1.78 = 0.84 is cut to 0.8.
        float min = PopupWorldmap.ZoomMinimum(0.5f, aspect, 0.8f, 1.5f);
        Assert.Equal(expected, min, 0.001f);
        Assert.True(min <= 0.8f);
    }

    [Fact]
    public void TheZoomLimitsAreRecomputedOnEveryShowAndResizeAndTheWheelZooms()
    {
        using MarketTestGame game = MarketTestGame.Start();
        var screen = game.Game.Runtime.screen;
        // Four times as wide as high, set before the first show, because a wide window pushes the
        // smallest zoom up towards the default.
        screen.SetSize(2400, 600);
        PopupWorldmap map = OpenMap(game);
        Assert.True(map.MinZoomValue <= map.defaultZoomValue && map.defaultZoomValue <= map.MaxZoomValue);
        Assert.Equal(map.defaultZoomValue, map.zoom);
        map.OnClickClose();
        game.RunSeconds(0.5);
        // A second show has to work from the template value again. Scaling the limit already in
        // use would move it further with each opening.
        map = OpenMap(game);
        Assert.True(map.MinZoomValue <= map.defaultZoomValue);

        screen.SetSize(540, 960);
        game.RunSeconds(0.1);
        // The resize happens while the map is open, so the limit has to follow without a new show.
        // The same function is called with the new aspect, 540 / 960 = 0.5625.
        Assert.Equal(PopupWorldmap.ZoomMinimum(map.MinZoomTemplate, 540f / 960f, map.defaultZoomValue, map.MaxZoomValue), map.MinZoomValue, 0.0001f);

        map.OnWheel(3);
        // Expects the zoom to have stayed at the default through the resize, so three wheel steps
        // are counted from there. The larger turns after it run into the two limits and have to
        // stop exactly on them.
        Assert.Equal(map.defaultZoomValue + (3 * PopupWorldmap.WheelZoomStep), map.zoom, 0.0001f);
        map.OnWheel(100);
        Assert.Equal(map.MaxZoomValue, map.zoom);
        map.OnWheel(-100);
        Assert.Equal(map.MinZoomValue, map.zoom);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheMiniGameRedDotShowsWhileAnchorsAreHeld(int anchors, bool shown)
    {
        using MarketTestGame game = MarketTestGame.Start();
        while (game.Home.Anchor > anchors) game.Home.UseAnchor();
        // Together with the loop above this reaches the exact count from either side, whatever
        // number of anchors a new game holds.
        if (game.Home.Anchor < anchors) game.Home.AddAnchor(anchors - game.Home.Anchor);
        PopupWorldmap map = OpenMap(game);
        Assert.Equal(shown, map._miniGameReddotObj!.activeSelf);
    }

    [Fact]
    public void WithoutTheMiniGameItsButtonIsHidden()
    {
        using MarketTestGame game = MarketTestGame.Start();
        PopupWorldmap map = OpenMap(game);
        // Compares the button with whether the mini-game's template is present, so the test holds
        // for a build with the mini-game and for one without it.
        Assert.Equal(game.Game.Runtime.templates.Contains(PopupWorldmap.MiniGamePopupPath), map._miniGameObj!.activeSelf);
    }

    [Fact]
    public void ClosingTheMapBringsBackTheCurrenciesTheTutorialAllows()
    {
        using MarketTestGame game = MarketTestGame.Start();
        HUDCurrency hud = game.Root().HudCurrency!;
        // Taken before the map opens, since the map narrows the display to gold. Closing has to
        // bring back this very set and not simply show every currency.
        HUDCurrency.ShowFlag before = hud.shownFlags;
        PopupWorldmap map = OpenMap(game);
        Assert.Equal(HUDCurrency.ShowFlag.Gold, hud.shownFlags);
        game.Game.PressBack();
        Assert.False(map.is_valid_popup);
        Assert.Equal(before, hud.shownFlags);
    }
}
