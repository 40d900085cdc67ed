/*
 * Follows gold along the market's chain: a diver brings a catch to its slot's pile, the truck
 * carries piles to the storage, and a seller turns the stored gold into the purse's. Each test
 * starts its own headless game and buys slots, then sets the actors going by taps, a direct click
 * or an assigned manager. Waiting is done in game time with RunUntil, which takes a condition and
 * a time limit. The last two tests cover how a further slot is built, from paying for the
 * construction to its completion.
 */
using System.Numerics;
using Quaylark.Game.Data;
using Quaylark.Game.Market;

namespace Quaylark.Game.Tests.Market;

/// <summary>
/// Shares one xUnit collection with the other market tests, so they do not run in parallel; the
/// games use static state such as Metadata.RemoteConfig.
/// </summary>
[Collection("GameStatics")]
public sealed class GoldChainTests
{
    /// <summary>
    /// With no boost the multiplier is 1; otherwise it is the sum of the ratios, so 2 and 3 give 5,
    /// not 6. A catch of 10 would then sell for 50.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new[] { 2, 3 }, 5)] // running boosts add up
    public void ATappedDiversCatchReachesThePurseTimesTheBoost(int[] boosts, int multiplier)
    {
        using var game = MarketTestGame.Start();
        Slot slot = game.BuyFirstSlot();
        foreach (int ratio in boosts) game.Home.AddBoostTime(ratio, 3600);
        BigInteger before = game.Gold;
        BigInteger catchGold = slot.slotData!.Info!.GetFishingCnt(game.World, 1);

        // One tap per actor, each after the previous hand-over, so every wait watches a single
        // link of the chain. The pile and the storage must hold the plain catch: the boost shows
        // up in the sale, and a multiplier applied earlier would fail the checks before it.
        game.Tap(slot.actors[0]);
        Assert.True(slot.actors[0].isActive, "the tap did not send the diver out");
        game.RunUntil(() => slot.restoreValue > 0, 30, "the catch to reach the pile");
        Assert.Equal(catchGold, slot.restoreValue.ToBigInteger());

        Storage storage = game.Market.Storage!;
        game.Tap(storage.actor!);
        game.RunUntil(() => storage.restoreValue > 0, 30, "the truck to unload");
        Assert.Equal(catchGold, storage.restoreValue.ToBigInteger());
        Assert.Equal(BigInteger.Zero, slot.restoreValue.ToBigInteger());

        game.Tap(game.Market.Store!.storeActors[0]);
        game.RunUntil(() => game.Gold > before, 30, "the sale");
        Assert.Equal(before + (catchGold * multiplier), game.Gold);
        Assert.Equal(BigInteger.Zero, storage.restoreValue.ToBigInteger());
    }

    [Fact]
    public void TheTruckVisitsOnlyBoughtSlotsInLayerOrder()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        game.BuyNextSlot();
        game.BuyNextSlot();
        MarketGameMgr market = game.Market;
        Assert.Equal(4, market.slots.Count); // three bought, the fourth waiting to be built
        // The unbought fourth slot gets gold too, so a wrong visit there would show twice: as a 4
        // in the visited list and as a pile that is no longer 10.
        foreach (Slot s in market.slots) s.slotData!.SetGold(10);
        market.slots[3].slotData!.SetGold(10);

        StorageActor truck = market.Storage!.actor!;
        var visited = new List<int>();
        truck.OnClickActor();
        Assert.True(truck.isActive);
        game.RunUntil(() =>
        {
            // The condition is polled over and over while the truck stands at a slot, so a layer
            // is noted just when it differs from the last one noted. The run ends once the truck
            // targets the storage.
            if (truck.colSlot is { } s && (visited.Count == 0 || visited[^1] != s.layer)) visited.Add(s.layer);
            return truck.isTargetStorage;
        }, 60, "the truck to head home");
        Assert.Equal([1, 2, 3], visited);
        Assert.Equal(BigInteger.Zero, market.slots[0].restoreValue.ToBigInteger());
        Assert.Equal(new BigInteger(10), market.slots[3].slotData!.GetGold().ToBigInteger());
    }

    [Fact]
    public void AWorldWithAnAssignedManagerEarnsWithoutTaps()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        game.AssignManager(1);
        BigInteger before = game.Gold;
        game.RunSeconds(60);
        Assert.True(game.Gold > before, $"the purse stayed at {game.Gold}");
        Assert.True(game.Market.slots[0].actors[0].isAuto);
        Assert.True(game.Market.Storage!.actor!.isAuto);
    }

    [Fact]
    public void RemovingTheManagerStopsAutomaticWork()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        game.AssignManager(1);
        // The assignment is cleared in the account and then in the market's own manager object,
        // which is handed null.
        game.Home.UnassignCurAssignedManager();
        game.Market.Manager!.ChangeManagerData(null);
        // Trips already under way may still end in a sale, so they get 20 seconds to finish before
        // the purse is read; the next 30 must add nothing.
        game.RunSeconds(20);
        BigInteger settled = game.Gold;
        game.RunSeconds(30);
        Assert.Equal(settled, game.Gold);
        Assert.False(game.Market.slots[0].actors[0].isAuto);
    }

    /// <summary>
    /// Walks the second slot through its button states: STARTUNLOCK, TIMELOCKING once the price is
    /// paid, TIMEUNLOCKCOMPLETE when the time is over, and PURCHASELOCK after CompleteUnlock.
    /// </summary>
    [Fact]
    public void ASlotUnderConstructionCompletesAfterItsUnlockTime()
    {
        using var game = MarketTestGame.Start();
        // The table's own time (the remote-configuration default would make it an hour).
        Metadata.RemoteConfig = null;
        game.BuyFirstSlot();
        Slot second = game.Slot(2);
        WorkPlaceLayerAddInfo.Info row = second.layerInfo!;
        Assert.Equal(row.unlock_time, game.UnlockTime(2));
        Assert.Equal(Quaylark.Game.UI.SLOTBUTTONSTATE.STARTUNLOCK, second.buttonState);
        game.GiveGold(row.unlock_price2_value);
        BigInteger before = game.Gold;
        second.StartUnlock();
        Assert.Equal(before - row.unlock_price2_value, game.Gold);
        Assert.Equal(Quaylark.Game.UI.SLOTBUTTONSTATE.TIMELOCKING, second.buttonState);

        int seconds = game.UnlockTime(2);
        // A build time of one second would make the run below zero seconds long and its check
        // empty. With 10 seconds, the slot must still be locked after 9 and be finished by 11.5.
        Assert.True(seconds > 1, $"layer 2 builds in {seconds} s");
        game.RunSeconds(seconds - 1);
        Assert.Equal(Quaylark.Game.UI.SLOTBUTTONSTATE.TIMELOCKING, second.buttonState);
        game.RunUntil(() => second.buttonState == Quaylark.Game.UI.SLOTBUTTONSTATE.TIMEUNLOCKCOMPLETE, 2.5, "the construction to finish");
        second.CompleteUnlock();
        Assert.Equal(Quaylark.Game.UI.SLOTBUTTONSTATE.PURCHASELOCK, second.buttonState);
    }

    [Fact]
    public void WithoutEnoughGoldStartingConstructionDoesNothing()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        Slot second = game.Slot(2);
        // Giving the difference sets the purse to an exact amount: at a price of 100 and a purse
        // of 30 the gift is 20, which leaves 50. The gift is negative when the purse holds more
        // than half the price.
        game.GiveGold((second.layerInfo!.unlock_price2_value / 2) - game.Gold);   // half the price, whatever a new player starts with
        BigInteger before = game.Gold;
        Assert.True(before < second.layerInfo!.unlock_price2_value);
        second.StartUnlock();
        Assert.Equal(before, game.Gold);
        Assert.Equal(Quaylark.Game.UI.SLOTBUTTONSTATE.STARTUNLOCK, second.buttonState);
    }
}
