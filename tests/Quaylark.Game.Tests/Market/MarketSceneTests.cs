using Quaylark.Game.Market;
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
}
