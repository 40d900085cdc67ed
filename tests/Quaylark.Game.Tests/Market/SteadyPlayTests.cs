using System.Numerics;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.Market;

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
        BigInteger tolerance = game.Market.Storage!.actor!.carryTotalGold + game.Market.Store.storeActors[0].sellTotalGold;
        Assert.True(BigInteger.Abs(earned - expected) <= tolerance,
            $"earned {earned} in 600 s; the computed rate {rate}/s gives {expected} (allowed ±{tolerance})");
    }
}
