using Quaylark.Game.Market;
using Quaylark.Game.Tests.UI;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Market;

[Collection("GameStatics")]
public sealed class MarketSceneTests
{
    [Fact]
    public void ANewPlayersMarketHasItsFirstSlotForSaleAndTheStorageAndStoreReady()
    {
        using var game = MarketTestGame.Start();
        MarketGameMgr market = game.Market;
        Assert.True(market.isInit);
        Assert.Single(market.slots);
        Assert.Equal(SLOTBUTTONSTATE.PURCHASELOCK, market.slots[0].buttonState);
        Assert.NotNull(market.Storage!.actor);
        Assert.Single(market.Store!.storeActors);
        Assert.NotNull(market.slots[0].openSlotArrow);
    }

    /// A locked slot's gem button shows only with a gem price above 0, and the game gives none: a
    /// button that shows with nothing to pay would do nothing.
    [Fact]
    public void ALockedSlotShowsNoGemButtonInAnyOfItsStates()
    {
        using var game = MarketTestGame.Start();
        AssertNoGemButton(game.Slot(1), SLOTBUTTONSTATE.PURCHASELOCK);
        game.BuyFirstSlot();
        Slot next = game.Market.slots[^1];
        AssertNoGemButton(next, SLOTBUTTONSTATE.STARTUNLOCK);
        game.GiveGold(next.layerInfo!.unlock_price2_value);
        next.StartUnlock();
        AssertNoGemButton(next, SLOTBUTTONSTATE.TIMELOCKING);
        game.Game.Utc.AdvanceSeconds(game.UnlockTime(next.layer) + 1);
        game.RunUntil(() => next.buttonState == SLOTBUTTONSTATE.TIMEUNLOCKCOMPLETE, 5, "the construction to finish");
        next.CompleteUnlock();
        AssertNoGemButton(next, SLOTBUTTONSTATE.PURCHASELOCK);
        // Shown again from the record, as after a restart.
        next.ResetObject();
        AssertNoGemButton(next, SLOTBUTTONSTATE.PURCHASELOCK);
    }

    static void AssertNoGemButton(Slot slot, SLOTBUTTONSTATE expected)
    {
        Assert.Equal(expected, slot.buttonState);
        var ui = Assert.IsType<SlotUI>(slot.slotUI);
        Assert.False(ui.ObjectCash!.activeInHierarchy, $"slot {slot.layer} shows a gem button in {expected}");
    }

    /// A tap on a buy the purse cannot pay reaches its button and says how much gold is missing.
    [Fact]
    public void ATapOnABuyThePlayerCannotAffordTellsTheGoldMissing()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        Slot next = game.Market.slots[^1];
        Assert.Equal(SLOTBUTTONSTATE.STARTUNLOCK, next.buttonState);
        System.Numerics.BigInteger price = next.layerInfo!.unlock_price2_value;
        game.GiveGold(price / 2 - game.Gold);                  // half the price, whatever a new player starts with
        Assert.True(price > game.Gold, "the second slot is affordable at once");
        next.SetActvieUI(true);
        game.RunSeconds(0.2);
        var ui = Assert.IsType<SlotUI>(next.slotUI);

        game.TapUI(ui.ObjectUnlockStart!);

        Assert.Equal(SLOTBUTTONSTATE.STARTUNLOCK, next.buttonState);
        string missing = Quaylark.Game.Shell.Util.ConvertNumberToShort(price - game.Gold);
        Assert.Contains(game.Root().toasts, t => t.Contains(missing, StringComparison.Ordinal));
    }
}
