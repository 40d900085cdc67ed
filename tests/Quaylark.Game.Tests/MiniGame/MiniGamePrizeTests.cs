/*
 * Tests MiniGamePrize.PayCatch directly on the player's record, without the popup, physics or
 * animation. Each test starts a market game, replaces the board through Board with rows picked
 * from the metadata, notes the balances and then pays one catch. The results are read both from
 * the returned Catch and the paid list and from the record itself, so a payment that is reported
 * but not stored would fail.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Game.Data;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Market;

namespace Quaylark.Game.Tests.MiniGame;

/// The mini-game's prize rule on the record, with no popup open.
[Collection("GameStatics")]
public sealed class MiniGamePrizeTests
{
    /// <summary>
    /// Takes the first metadata row that matches and throws if there is none, so a table without
    /// the needed kind fails at once.
    /// </summary>
    static MiniGameInfo.Info Row(Func<MiniGameInfo.Info, bool> which) => Metadata.MiniGameInfo.infos.Values.First(which);

    static MiniGameInfo.Info GoldRow => Row(r => r.item_type == MiniGameInfo.ItemType.CURRENCY && (PRICETYPE)r.item_idx == PRICETYPE.GOLD);

    static MiniGameInfo.Info BoostRow => Row(r => r.item_type == MiniGameInfo.ItemType.BOOST);

    /// <summary>
    /// A boost that the record does not hold counts as 0, which lets a test compare before and
    /// after even when the player starts with none.
    /// </summary>
    static int Boosts(UserData home) => home.GetBoostRemainCount(BoostRow.item_idx, out int n) ? n : 0;

    /// <summary>
    /// Empties the board before filling it, so only the given rows remain. The pivot index is the
    /// position in the argument list, and the items are returned in the same order, so board[2] is
    /// the third row passed.
    /// </summary>
    static MiniGameItemData[] Board(UserData home, params MiniGameInfo.Info[] rows)
    {
        home.SetMiniGameItemList([]);
        var items = new MiniGameItemData[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            items[i] = new MiniGameItemData { miniGameInfoIdx = rows[i].key, pivotIndex = i };
            home.AddMiniGameItem(items[i]);
        }
        return items;
    }

    [Fact]
    public void AHookedPrizeIsPaidTakenOffTheBoardAndCostsOneAnchor()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        UserData home = game.Home;
        MiniGameItemData[] board = Board(home, GoldRow, BoostRow);
        BigInteger gold = game.Gold;
        // The prize is worked out before the catch, from the same state that PayCatch will see,
        // and so are the gold and anchor counts.
        GoldAmount prize = MiniGamePrize.PrizeAmount(home, GoldRow);
        int anchors = home.Anchor;
        var paid = new List<MiniGamePrize.Paid>();

        MiniGamePrize.Catch caught = MiniGamePrize.PayCatch(home, board[0], new Rng(1), paid);

        Assert.False(caught.cleared);
        Assert.Equal(gold + (BigInteger)prize, game.Gold);
        Assert.Equal(anchors - 1, home.Anchor);
        // Only the uncaught boost may remain, which shows that the hooked item was removed and its
        // neighbour left alone.
        Assert.Equal([board[1]], home.MiniGameItemList);
        Assert.Equal([new MiniGamePrize.Paid(board[0], GoldRow, prize)], paid);
    }

    [Fact]
    public void TheMagnetPaysEveryPrizeLeftAndTheClearedBoardGivesCardsInOneSave()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        UserData home = game.Home;
        MiniGameItemData[] board = Board(home, GoldRow, BoostRow, Row(r => r.key == MiniGameInfo.MagnetIdx));
        int boosts = Boosts(home);
        int clears = home._MiniGameClearCnt;
        int saves = 0;
        // The counter is attached after the board is set up, so writes made by the setup are not
        // counted among the saves of the catch.
        home.OnWritten += _ => saves++;
        var paid = new List<MiniGamePrize.Paid>();

        MiniGamePrize.Catch caught = MiniGamePrize.PayCatch(home, board[2], new Rng(1), paid);

        Assert.True(caught.cleared);
        // Three items lay on the board but two are paid: the magnet pulls in the gold and the
        // boost and is no prize itself.
        Assert.Equal(2, paid.Count);
        Assert.Equal(boosts + BoostRow.item_value, Boosts(home));
        Assert.True(home.IsMiniGameClear());
        // The clear count stops at TUTORIAL_CLEAR_NUM, so a player already at that number stays
        // there.
        Assert.Equal(Math.Min(clears + 1, DefsMiniGame.TUTORIAL_CLEAR_NUM), home._MiniGameClearCnt);
        Assert.True(caught.managerIdx > 0, "a cleared board gives a manager's cards");
        // The comparison is with the full reward and not with a gain, so it depends on the new
        // player holding no cards of that manager beforehand.
        Assert.Equal(DefsMiniGame.MANAGER_CARD_REWARD_NUM, home.GetManagerCardNum(caught.managerIdx));
        Assert.Equal(1, saves);
    }
}
