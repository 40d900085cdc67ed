/*
 * Plays ten minutes of game time and compares the gold earned with the rate the world computes for
 * itself, the smallest of its slot, truck and store rates. Both tests write levels into the
 * world's records, refresh the scene parts from them, assign a manager and let the chain fill
 * before they read the starting gold. The single-slot test allows a fixed amount of gold as error,
 * the several-slot test a share of the earnings.
 */
using System.Numerics;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.Market;

/// <summary>
/// The running market is reached through statics, so these tests share a collection with the other
/// market tests, which keeps them from running in parallel.
/// </summary>
[Collection("GameStatics")]
public sealed class SteadyPlayTests
{
    [Theory]
    [InlineData(1, 1, 1)]   // a new world: the divers set the pace
    [InlineData(40, 1, 60)] // the truck sets the pace
    public void OverTenMinutesThePurseGrowsAtTheWorldsComputedRate(int slotLevel, int storageLevel, int storeLevel)
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        game.World.AddTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_SLOT_ACTOR | WORLD_TUTORIAL_FLAG.CLICK_STORAGE_ACTOR | WORLD_TUTORIAL_FLAG.CLICK_STORE_ACTOR);
        game.Market.UpdateTutorialActives();
        // Levels set on the record cost no gold, but the slot and store in the scene follow them
        // only through the UpdateLevel calls below.
        game.World.GetSlot(1)!.Level = slotLevel;
        game.World.Storage.Level = storageLevel;
        game.World.Store.Level = storeLevel;
        game.Market.slots[0].UpdateLevel();
        game.Market.Store!.UpdateLevel();
        game.AssignManager(1);
        game.RunSeconds(60); // the chain fills up first

        BigInteger rate = game.ComputedRate();
        BigInteger start = game.Gold;
        game.RunSeconds(600);
        BigInteger earned = game.Gold - start;
        BigInteger expected = rate * 600;
        // Gold arrives in lumps, so a delivery or sale just inside or outside the window shifts
        // the result. One truck load plus one seller's load is allowed for that.
        var tolerance = (BigInteger)(game.Market.Storage!.actor!.carryTotalGold + game.Market.Store.storeActors[0].sellTotalGold);
        Assert.True(BigInteger.Abs(earned - expected) <= tolerance,
            $"earned {earned} in 600 s; the computed rate {rate}/s gives {expected} (allowed ±{tolerance})");
    }

    // Markets of several slots, each held back by one stage. The truck's computed rate is the part
    // that was overstated (one truck counted once per slot), so one case makes it the bottleneck.
    [Theory]
    [InlineData(4, 30, 120, 120, "slots")]
    [InlineData(4, 60, 8, 150, "truck")]
    [InlineData(4, 60, 150, 10, "store")]
    public void TheComputedWorldRateMatchesWhatSteadyPlayEarns(int layers, int slotLevel, int storageLevel, int storeLevel, string bound)
    {
        using var game = MarketTestGame.Start();
        // Cleared before the first purchase, so remote configuration has no part in construction
        // times from here on.
        Quaylark.Game.Data.Metadata.RemoteConfig = null;
        game.BuyFirstSlot();
        // Starts at 1 because the first slot is already bought: 4 layers mean three more
        // purchases.
        for (int i = 1; i < layers; i++) game.BuyNextSlot();
        game.World.AddTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_SLOT_ACTOR | WORLD_TUTORIAL_FLAG.CLICK_STORAGE_ACTOR | WORLD_TUTORIAL_FLAG.CLICK_STORE_ACTOR);
        game.Market.UpdateTutorialActives();
        for (int layer = 1; layer <= layers; layer++)
        {
            game.World.GetSlot(layer)!.Level = slotLevel;
            game.Slot(layer).UpdateLevel();
        }
        game.World.Storage.Level = storageLevel;
        game.World.Store.Level = storeLevel;
        game.Market.Storage!.UpdateStatuses();
        game.Market.Store!.UpdateLevel();
        game.AssignManager(1);
        game.RunSeconds(120); // the chain fills up first

        game.World.UpdateAmountPerSec(true);
        BigInteger slots = BigInteger.Zero;
        foreach (BigInteger r in game.World.SlotAmountPerSec) slots += r;
        BigInteger storage = (BigInteger)game.World.StorageAmountPerSec, store = (BigInteger)game.World.StoreAmountPerSec;
        BigInteger rate = BigInteger.Min(slots, BigInteger.Min(storage, store));
        string slowest = rate == slots ? "slots" : rate == storage ? "truck" : "store";
        // Checks the row's own premise first. If changed tables made another stage the slowest,
        // the test stops here with all three rates instead of measuring the wrong one. On a tie,
        // slots win over truck and truck over store.
        Assert.True(slowest == bound, $"{bound} should hold the market back: slots {slots}/s, truck {storage}/s, store {store}/s");

        BigInteger start = game.Gold;
        game.RunSeconds(600);
        double earned = (double)(game.Gold - start) / 600;
        // The error is a share of what was earned: 100/s earned against 109/s computed is 9% and
        // passes, 111/s is 11% and fails. With nothing earned the division gives infinity or NaN,
        // and both fail the comparison.
        double error = Math.Abs(earned - (double)rate) / earned;
        Assert.True(error <= 0.10, $"earned {earned:F0}/s, computed {rate}/s ({error:P0} off); slots {slots}/s, truck {storage}/s, store {store}/s");
    }
}
