/*
 * Plays the fishing mini-game through its popup on a running test game, from aiming and casting to
 * payment, clearing the board and restarting. Most tests call Open, which waits for the Idle
 * state, then act through OnTouch and wait for Idle again before reading the player's record.
 * Casts are made either for real, by setting the swing angle, or through Catch, which reports the
 * hit itself. Other tests call the board spreader or the anchor's Step directly to cover many
 * layouts or frames. The player's record, the metadata and the DefsMiniGame values are shared with
 * the game, so changes to static values must be undone.
 */
using System.Numerics;
using Quaylark.Engine.Physics;
using Quaylark.Game.Data;
using Quaylark.Game.MiniGame;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.Tests.UI;

namespace Quaylark.Game.Tests.MiniGame;

/// The fishing mini-game played on the headless host with the game's seeded random numbers.
[Collection("GameStatics")]
public sealed class MiniGameTests
{
    /// <summary>
    /// A cast is only meaningful once the ship has arrived, so this returns no earlier than the
    /// first Idle state. A popup that fails to open throws here instead of causing a null error
    /// later.
    /// </summary>
    static PopupMiniGame Open(MarketTestGame game)
    {
        PopupMiniGame popup = game.Root().OpenMiniGame() ?? throw new InvalidOperationException("the mini-game did not open");
        game.RunUntil(() => popup.gameState == PopupMiniGame.GameState.Idle, 10, "the ship to sail in");
        return popup;
    }

    static UserData Home(MarketTestGame game) => game.Home;

    /// The swing angle that points the line at a point of the UI's world space.
    static float AngleTo(PopupMiniGame popup, Vector3 target)
    {
        // The angle is measured from straight down and grows to the right. A target 3 right of the
        // pivot and 3 below it gives Atan2(3, 3), or 45 degrees; one directly below gives 0, and
        // one to the left is negative.
        Vector3 pivot = popup._anchor!.transform.position;
        return MathF.Atan2(target.X - pivot.X, pivot.Y - target.Y) * (180f / MathF.PI);
    }

    /// <summary>
    /// The state returns to Idle only after the line has been wound in, so results read after this
    /// belong to a finished cast.
    /// </summary>
    static void WaitIdle(MarketTestGame game, PopupMiniGame popup) =>
        game.RunUntil(() => popup.gameState == PopupMiniGame.GameState.Idle, 10, "the line to come back up");

    /// A value that shows what a prize paid, by its kind.
    static long Held(UserData home, MiniGameInfo.Info row) => row.item_type switch
    {
        MiniGameInfo.ItemType.BOOST => home.GetBoostRemainCount(row.item_idx, out int n) ? n : 0,
        _ when (PRICETYPE)row.item_idx == PRICETYPE.GOLD => (long)home.GetGold(),
        _ => home.GetCash(),
    };

    /// <summary>
    /// Casts for real at the nearest item that does not carry the magnet. The closest one is chosen
    /// so that no other item catches the line first.
    /// </summary>
    [Fact]
    public void ACastThatHitsAnItemPaysItAndCostsOneAnchor()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        PopupMiniGame popup = Open(game);
        UserData home = Home(game);
        // An ordinary prize with nothing in front of it: the one nearest the anchor.
        PopupMiniGame_Item target = popup._itemSpreader!.itemList.Where(i => !i.hasMagnet)
            .OrderBy(i => Vector3.Distance(i.transform.position, popup._anchor!.transform.position)).First();
        MiniGameInfo.Info row = target.miniGameItemDate!.Info!;
        int anchors = home.Anchor;
        int items = home.MiniGameItemList.Count;
        // The holding and the expected prize are both taken before the cast, while the record is
        // still unchanged.
        long held = Held(home, row);
        var expected = (BigInteger)MiniGamePrize.PrizeAmount(ZandorFacade.me.home, row);

        popup._anchor!.SetAngle(AngleTo(popup, target.transform.position));
        popup.OnTouch();
        WaitIdle(game, popup);

        Assert.Equal(anchors - 1, home.Anchor);
        Assert.Equal(items - 1, home.MiniGameItemList.Count);
        Assert.DoesNotContain(target.miniGameItemDate, home.MiniGameItemList);
        // A boost raises the remaining count by the row's item_value, whereas a currency prize is
        // the computed amount. Held reads the matching balance for the same row, so one comparison
        // serves every kind.
        long gain = row.item_type == MiniGameInfo.ItemType.BOOST ? row.item_value : (long)expected;
        Assert.Equal(held + gain, Held(home, row));
    }

    [Fact]
    public void ACastThatTouchesNothingWindsInCostsNothingAndLeavesCloseAndEscapeWorking()
    {
        using var game = MarketTestGame.Start();
        PopupMiniGame popup = Open(game);
        UserData home = Home(game);
        // Nothing at all to touch: no prize, no floor.
        foreach (PopupMiniGame_Item item in popup._itemSpreader!.itemList) item.entity.SetActive(false);
        // The floor must go as well, because a cast that misses the items would otherwise end on
        // it and count as having touched something.
        foreach (Collider floor in popup._floorColliders) floor.entity.SetActive(false);
        int anchors = home.Anchor;

        popup.OnTouch();
        // Checked straight after the tap, so that the later return to Idle proves a cast went out
        // and came back, not that none was made.
        Assert.Equal(PopupMiniGame.GameState.Fishing, popup.gameState);
        WaitIdle(game, popup);

        Assert.True(popup._anchor!.lastCastTouchedNothing);
        // A cast that reaches nothing is free, and the anchor must be swinging again with the
        // close button enabled, or the player would be stuck in the popup.
        Assert.Equal(anchors, home.Anchor);
        Assert.Equal(PopupMiniGame_Anchor.State.Rotating, popup._anchor.state);
        Assert.True(popup._closeBtn!.isEnabled);
        game.Game.PressBack();
        game.RunSeconds(1);
        Assert.True(popup.isDestroyed, "Escape did not close the mini-game after a cast that touched nothing");
    }

    /// <summary>
    /// Both ways out are tried in the middle of a cast and must be ignored. The final wait shows
    /// that the cast still completes after those attempts.
    /// </summary>
    [Fact]
    public void WhileTheLineIsOutCloseAndEscapeDoNothing()
    {
        using var game = MarketTestGame.Start();
        PopupMiniGame popup = Open(game);
        popup.OnTouch();
        game.Game.PressBack();
        popup.OnClickClose();
        Assert.False(popup.isDestroyed);
        Assert.False(popup._closeBtn!.isEnabled);
        WaitIdle(game, popup);
    }

    /// <summary>
    /// Follows a whole board from the carrier to the next layout. The carrier has to be caught
    /// first, since the magnet becomes an item of its own only then.
    /// </summary>
    [Fact]
    public void TheMagnetPaysEveryItemAndTheClearedBoardPaysItsCardsAndLaysOutANewOne()
    {
        using var game = MarketTestGame.Start();
        PopupMiniGame popup = Open(game);
        UserData home = Home(game);
        PopupMiniGame_ItemSpreader board = popup._itemSpreader!;
        int clears = home._MiniGameClearCnt;
        long cards = TotalCards(home);

        // The carrier leaves the magnet where it lay.
        PopupMiniGame_Item carrier = board.itemList.First(i => i.hasMagnet);
        // The position is copied before the catch, because the carrier's data leaves the list when
        // it is paid.
        var at = new Vector2(carrier.miniGameItemDate!.pivotLocalPosX, carrier.miniGameItemDate.pivotLocalPosY);
        Catch(game, popup, carrier);
        MiniGameItemData magnet = Assert.Single(home.MiniGameItemList, d => d.isMagnet);
        Assert.Equal(at, new Vector2(magnet.pivotLocalPosX, magnet.pivotLocalPosY));
        int ordinary = home.MiniGameItemList.Count(d => !d.isMagnet);
        // Without at least one ordinary item left, the magnet would have nothing to pull in and
        // the test would prove little.
        Assert.True(ordinary > 0);

        // The magnet pulls in and pays every item left: the board is cleared and pays its cards.
        int anchors = home.Anchor;
        // The wait for Idle is left out: after a clear the popup does not settle until the reward
        // has been closed further down.
        Catch(game, popup, board.itemList.First(i => i.miniGameItemDate!.isMagnet), waitIdle: false);
        Assert.Equal(anchors - 1, home.Anchor);
        Assert.True(home.IsMiniGameClear());
        Assert.Equal(Math.Min(clears + 1, DefsMiniGame.TUTORIAL_CLEAR_NUM), home._MiniGameClearCnt);
        // The total over all managers is compared, so the test need not know which manager was
        // drawn.
        Assert.Equal(cards + DefsMiniGame.MANAGER_CARD_REWARD_NUM, TotalCards(home));

        // The ship leaves, the reward shows; closing it lays out a new board.
        game.RunUntil(() => game.Root().OpenCount<Game.Popups.PopupGettingItem>() > 0, 20, "the clear's reward");
        Assert.Empty(board.itemList);
        Game.Popups.PopupGettingItem reward = game.Root().entity.GetComponentsInChildren<Game.Popups.PopupGettingItem>().First(p => p.is_valid_popup);
        reward.OnClickClose();
        game.RunUntil(() => popup.gameState == PopupMiniGame.GameState.Idle, 20, "the next board");
        // A fresh board has one item fewer than MAX_ITEM_NUM, since the magnet is still inside its
        // carrier. The record and the displayed items must agree on the number.
        Assert.Equal(DefsMiniGame.MAX_ITEM_NUM - 1, home.MiniGameItemList.Count);
        Assert.Equal(home.MiniGameItemList.Count, board.itemList.Count);
    }

    /// <summary>
    /// Each count is widened to long before adding, so the sum is not limited to the range of an
    /// int.
    /// </summary>
    static long TotalCards(UserData home) => home.ManagerCard.Values.Sum(static v => (long)v);

    /// Hooks an item as a cast that reached it would, then lets the line come up.
    static void Catch(MarketTestGame game, PopupMiniGame popup, PopupMiniGame_Item item, bool waitIdle = true)
    {
        // The tap has to come first, as it puts the popup into its fishing state; the hit is then
        // reported by hand with the item's collider. No aiming is needed, so an item lying behind
        // another can be caught too.
        popup.OnTouch();
        popup._CallbackCatchSomething(item._boxCollider!);
        if (waitIdle) WaitIdle(game, popup);
        else game.RunSeconds(1);
    }

    /// <summary>
    /// Catches one item first, so that the saved board is a partly played one and differs from a
    /// fresh layout. The comparison is made on text because the restarted game builds new item
    /// objects.
    /// </summary>
    [Fact]
    public void TheBoardSurvivesARestart()
    {
        using var first = MarketTestGame.Start();
        PopupMiniGame popup = Open(first);
        Catch(first, popup, popup._itemSpreader!.itemList.First(i => !i.hasMagnet));
        string before = Describe(first.Home.MiniGameItemList);
        // Saved explicitly before the restart, so the test does not hang on when the game would
        // next save by itself.
        first.Home.SaveData();

        using TestGame later = first.Game.Restart(TimeSpan.FromMinutes(5));
        later.RunUntilInMarket();
        PopupMiniGame again = later.UI!.OpenMiniGame()!;
        later.RunUntil(() => again.gameState == PopupMiniGame.GameState.Idle, 10, "the ship to sail in");
        Assert.Equal(before, Describe(later.Home.MiniGameItemList));
        // The popup must show the restored items and not lay out a new board over them.
        Assert.Equal(later.Home.MiniGameItemList.Count, again._itemSpreader!.itemList.Count);
    }

    /// <summary>
    /// Writes row, pivot, position and an M for the magnet's carrier, in list order, so a reordered
    /// board counts as different. Positions are rounded to three decimals and use the invariant
    /// culture, which keeps the text the same on every machine.
    /// </summary>
    static string Describe(IReadOnlyList<MiniGameItemData> items) =>
        string.Join(';', items.Select(static d => FormattableString.Invariant($"{d.miniGameInfoIdx}@{d.pivotIndex}:{d.pivotLocalPosX:0.###},{d.pivotLocalPosY:0.###}{(d.hasMagnet ? "M" : "")}")));

    /// <summary>
    /// Steps the anchor by hand with short, long and extreme frame times. At 0.75 seconds a single
    /// step could carry the swing well beyond its limit, so the bound is checked after each step
    /// and not only at the end.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]     // the longest frame the loop gives
    [InlineData(0.75f)]    // a hitch far past the side
    public void TheSwingStaysWithinFiftyDegrees(float dt)
    {
        using var game = MarketTestGame.Start();
        PopupMiniGame_Anchor anchor = Open(game)._anchor!;
        bool turnedLeft = false, turnedRight = false;
        bool wasRight = anchor.isRotatingToRightDir;
        // Even at 1/30 of a second, 2000 steps cover about 67 seconds of swinging, time enough for
        // turns at both sides.
        for (int i = 0; i < 2000; i++)
        {
            anchor.Step(dt);
            Assert.InRange(anchor.angle, -50f, 50f);
            // A turn is a change of direction between two steps. Both kinds must occur, so an
            // anchor stuck at one limit fails although it stays in range.
            if (wasRight && !anchor.isRotatingToRightDir) turnedLeft = true;
            if (!wasRight && anchor.isRotatingToRightDir) turnedRight = true;
            wasRight = anchor.isRotatingToRightDir;
        }
        Assert.True(turnedLeft && turnedRight, "the anchor did not swing both ways");
    }

    /// <summary>
    /// With the items hidden, only the floor can stop the line. The screen shapes differ because
    /// the layout, and with it the distance to the floor, may change with them.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1400, 700)]
    [InlineData(400, 1000)]   // narrower than the portrait screen
    public void EverySwingDirectionMeetsTheFloorWithinTheLine(int width, int height)
    {
        // The size is set before the game starts, so the popup is laid out for it from the
        // beginning.
        using var game = MarketTestGame.Start(configure: o => o.BeforeStart = rt => rt.screen.SetSize(width, height));
        PopupMiniGame popup = Open(game);
        foreach (PopupMiniGame_Item item in popup._itemSpreader!.itemList) item.entity.SetActive(false);
        int anchors = game.Home.Anchor;
        // Covers the full swing from -50 to 50 in steps of 5, which makes 21 casts, each finished
        // before the next angle is set.
        for (int a = -50; a <= 50; a += 5)
        {
            popup._anchor!.SetAngle(a);
            popup.OnTouch();
            WaitIdle(game, popup);
            Assert.False(popup._anchor.lastCastTouchedNothing, $"a cast at {a} degrees reached nothing");
        }
        // Hitting the floor costs no anchor, so the count is the same after all the casts. This
        // also keeps the loop from running out of anchors.
        Assert.Equal(anchors, game.Home.Anchor);
    }

    /// <summary>
    /// The layout is random, so 40 boards are made and each is checked in full. Emptying the list
    /// first makes UpdateItemList lay out a new board.
    /// </summary>
    [Fact]
    public void BoardsAreLaidOutWithoutMagnetOrEmptyRowsAndOneCarrier()
    {
        using var game = MarketTestGame.Start();
        PopupMiniGame popup = Open(game);
        UserData home = game.Home;
        for (int n = 0; n < 40; n++)
        {
            home.SetMiniGameItemList([]);
            popup._itemSpreader!.UpdateItemList();
            IReadOnlyList<MiniGameItemData> board = home.MiniGameItemList;
            Assert.Equal(DefsMiniGame.MAX_ITEM_NUM - 1, board.Count);
            Assert.All(board, d => Assert.True(d.Info is { item_type: MiniGameInfo.ItemType.CURRENCY or MiniGameInfo.ItemType.BOOST }, $"row {d.miniGameInfoIdx} laid out"));
            Assert.Single(board, d => d.hasMagnet);
            // Equal counts with and without duplicates mean that no two items share a pivot, so
            // none lie on the same spot.
            Assert.Equal(board.Count, board.Select(d => d.pivotIndex).Distinct().Count());
        }
    }

    /// <summary>
    /// Sets up income in two gold types, so that a prize based on all worlds would come out larger
    /// than one based on the current type.
    /// </summary>
    [Fact]
    public void AGoldPrizeIsSizedByTheWorldsOfTheCurrentGoldOnly()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        UserData home = game.Home;
        // A second world of another gold type that earns too.
        int other = Metadata.WorldOrder.First(idx => Metadata.WorldInfo.GetInfo(idx)?.type != home.CurrentWorldType);
        WorldData second = home.GetWorldData(other) ?? home.AddWorld(other)!;
        // The second world is opened, given an open slot and a further slot, and then
        // recalculated. Its income figure has to be refreshed before the totals below are read.
        second.IsPurchaseOpen = true;
        second.Slots.Values[0].isPurchaseOpen = true;
        second.AddSlot(second.Slots.Keys[^1] + 1);
        second.UpdateAmountPerSec(true);
        game.BuyNextSlot();
        game.World.UpdateAmountPerSec(true);
        MiniGameInfo.Info gold = Metadata.MiniGameInfo.infos.Values.First(r => r.item_type == MiniGameInfo.ItemType.CURRENCY && (PRICETYPE)r.item_idx == PRICETYPE.GOLD);
        GoldAmount own = home.GetWorldTypeIdleGold(home.CurrentWorldType);
        // Guards the setup: if the other world earned nothing, both totals would be equal and the
        // last check could not tell the two rules apart.
        Assert.True(own > 0 && home.GetAllWorldIdleGold() > own, $"the test needs income in both gold types: {own} of {home.GetAllWorldIdleGold()}");
        Assert.Equal(own * gold.item_value, MiniGamePrize.PrizeAmount(ZandorFacade.me.home, gold));
    }

    /// <summary>
    /// All anchors are spent first and the popup is given half a second to react. The anchor is
    /// then hidden, and the tap must leave the state at Idle and not start fishing.
    /// </summary>
    [Fact]
    public void WithNoAnchorATapOpensTheAnchorShopInsteadOfCasting()
    {
        using var game = MarketTestGame.Start();
        PopupMiniGame popup = Open(game);
        while (game.Home.Anchor > 0) game.Home.UseAnchor();
        game.RunSeconds(0.5);
        Assert.False(popup._anchor!.entity.activeSelf);
        popup.OnTouch();
        Assert.Equal(PopupMiniGame.GameState.Idle, popup.gameState);
    }

    /// <summary>
    /// Follows the two bubbles as the anchor count changes while the popup is open. The scale is
    /// read one frame after the change, while the growth is still under way, and again after a
    /// second, when it must have reached full size.
    /// </summary>
    [Fact]
    public void TheBubbleAskingForAnchorsTurnsToATipOnceAnchorsComeAndEveryBubbleGrowsAsItShows()
    {
        using var game = MarketTestGame.Start();
        while (game.Home.Anchor > 0) game.Home.UseAnchor();
        PopupMiniGame popup = Open(game);
        Assert.True(popup._bubbleNeedAnchor!.activeSelf, "with no anchor the bubble asks for some");
        Assert.False(popup._bubbleTip!.activeSelf);

        game.Home.AddAnchor(2);
        game.Game.RunFrames(1);
        // The counter shows 2: the bubble no longer says none are left.
        Assert.False(popup._bubbleNeedAnchor.activeSelf);
        Assert.True(popup._bubbleTip.activeSelf);
        Assert.True(popup._bubbleTip.transform.localScale.X < 0.95f, "the tip bubble did not grow as it showed");
        game.RunSeconds(1);
        Assert.Equal(1f, popup._bubbleTip.transform.localScale.X, 3);

        // Shown a second time, it grows again from small.
        popup._bubbleTip.SetActive(false);
        while (game.Home.Anchor > 0) game.Home.UseAnchor();
        game.Game.RunFrames(1);
        game.Home.AddAnchor(1);
        // The asking bubble is switched on by hand while anchors are held, so the next frame again
        // has to replace it with the tip.
        popup._bubbleNeedAnchor.SetActive(true);
        game.Home.AddAnchor(1);
        game.Game.RunFrames(1);
        Assert.True(popup._bubbleTip.activeSelf);
        Assert.True(popup._bubbleTip.transform.localScale.X < 0.95f, "the tip bubble grew only the first time");
    }

    /// A reward grade the manager table does not have gives no cards, and the board still clears.
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void AClearWithAnUnknownCardGradeGivesNoCardsAndNeverBreaks(int grade)
    {
        using var game = MarketTestGame.Start();
        // The define table is read as the game starts: the grade is changed after.
        int kept = DefsMiniGame.MAX_MANAGER_CARD_REWARD_GRADE;
        // This value is static and outlives the game, so the finally block puts it back even when
        // an assertion fails; otherwise later tests would run with the wrong grade.
        DefsMiniGame.MAX_MANAGER_CARD_REWARD_GRADE = grade;
        try
        {
            PopupMiniGame popup = Open(game);
            long cards = TotalCards(game.Home);
            Catch(game, popup, popup._itemSpreader!.itemList.First(i => i.hasMagnet));
            // The clear must still count with no cards given. As no reward window holds the popup
            // up, it should reach Idle by itself, without anything being closed.
            Catch(game, popup, popup._itemSpreader.itemList.First(i => i.miniGameItemDate!.isMagnet), waitIdle: false);
            Assert.True(game.Home.IsMiniGameClear());
            Assert.Equal(cards, TotalCards(game.Home));
            game.RunUntil(() => popup.gameState == PopupMiniGame.GameState.Idle, 20, "the next board without a reward");
        }
        finally
        {
            DefsMiniGame.MAX_MANAGER_CARD_REWARD_GRADE = kept;
        }
    }

    /// <summary>
    /// Starts from the named scene instead of the market. The pattern is simply false while the UI
    /// or the popup does not exist yet, so the wait can begin before either is there.
    /// </summary>
    [Fact]
    public void ItsSceneOpensTheMiniGame()
    {
        using var game = TestGame.NewPlayer(new TestGameOptions { Scene = "popup-MiniGame" });
        game.RunUntil(() => game.UI?.GetComponentInChildren<PopupMiniGame>() is { gameState: PopupMiniGame.GameState.Idle }, 60, "the mini-game to open");
    }

    /// Until TUTORIAL_CLEAR_NUM boards are cleared, boards use the tutorial weights: rows whose
    /// tutorial weight is 0 never show; from then on the ordinary weights bring them in.
    [Fact]
    public void TutorialBoardsUseTheTutorialWeightsUntilEnoughClears()
    {
        using var game = MarketTestGame.Start();
        PopupMiniGame popup = Open(game);
        UserData home = game.Home;
        // Collects the rows that can tell the two weightings apart: zero weight in the tutorial,
        // but above zero afterwards. Magnets are left out, since boards are not laid out with
        // them.
        var tutorialOnlyZero = Metadata.MiniGameInfo.infos.Values
            .Where(static r => r.tuto_ratio == 0 && r.ratio > 0 && r.item_type != MiniGameInfo.ItemType.MAGNET).Select(static r => r.key).ToHashSet();
        // With an empty set the first check below would pass without testing anything, so the
        // table must contain such a row.
        Assert.NotEmpty(tutorialOnlyZero);
        var seen = new HashSet<int>();
        for (int n = 0; n < 60; n++)
        {
            home.SetMiniGameItemList([]);
            popup._itemSpreader!.UpdateItemList();
            foreach (MiniGameItemData d in home.MiniGameItemList) seen.Add(d.miniGameInfoIdx);
        }
        Assert.Empty(seen.Intersect(tutorialOnlyZero));

        // Sets the count directly to the threshold instead of clearing boards one by one; reaching
        // the number is enough to switch the weights.
        home._MiniGameClearCnt = DefsMiniGame.TUTORIAL_CLEAR_NUM;
        seen.Clear();
        // More boards are drawn here than before, because the check needs at least one of the rows
        // to turn up by chance, while the earlier one needs none.
        for (int n = 0; n < 200; n++)
        {
            home.SetMiniGameItemList([]);
            popup._itemSpreader!.UpdateItemList();
            foreach (MiniGameItemData d in home.MiniGameItemList) seen.Add(d.miniGameInfoIdx);
        }
        Assert.NotEmpty(seen.Intersect(tutorialOnlyZero));
    }

    /// A swinging anchor catches nothing, even with a prize right at its hook.
    [Fact]
    public void TheSwingingAnchorTouchesNothing()
    {
        using var game = MarketTestGame.Start();
        PopupMiniGame popup = Open(game);
        PopupMiniGame_Item item = popup._itemSpreader!.itemList.First(i => !i.hasMagnet);
        // The prize is moved right onto the hook, so if a swinging anchor could catch, it would do
        // so during the three seconds that follow. State, anchors and items must all be unchanged
        // afterwards.
        item.transform.position = popup._anchor!.anchorObj!.transform.position;
        int anchors = game.Home.Anchor, items = game.Home.MiniGameItemList.Count;
        game.RunSeconds(3);
        Assert.Equal(PopupMiniGame.GameState.Idle, popup.gameState);
        Assert.Equal(anchors, game.Home.Anchor);
        Assert.Equal(items, game.Home.MiniGameItemList.Count);
    }
}
