using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Shell;

/// What the player record tells the market's button layer through the shell: the report mark and the
/// world map's anchor mark follow the record's changes.
[Collection("GameStatics")]
public sealed class RecordToMarketUITests
{
    static MarketGameUI MarketUI => ZandorFacade.marketUI ?? throw new InvalidOperationException("no market UI");

    static bool StorageAndStoreOutpaceSlots(WorldData world)
    {
        BigInteger slots = BigInteger.Zero;
        foreach (BigInteger r in world.SlotAmountPerSec) slots += r;
        return (BigInteger)world.StorageAmountPerSec > slots && (BigInteger)world.StoreAmountPerSec > slots;
    }

    [Fact]
    public void TheReportMarkFollowsTheWorldsRates()
    {
        using MarketTestGame game = MarketTestGame.Start();
        Entity mark = MarketUI.ObjectReportReddot ?? throw new InvalidOperationException("the market UI has no report mark");
        game.BuyFirstSlot();
        WorldData world = game.World;

        // Divers far ahead of the truck and the sellers: the report asks to be read.
        SlotData slot = world.Slots.Values[0];
        slot.AddLevel(Metadata.WorkPlaceMaxLevel - slot.Level);
        world.UpdateAmountPerSec(true);
        Assert.False(StorageAndStoreOutpaceSlots(world));
        Assert.True(mark.activeSelf);

        // Truck and sellers far ahead of the divers: nothing to report.
        slot.AddLevel(1 - slot.Level);
        world.Storage.AddLevel(Metadata.CarryMaxLevel - world.Storage.Level);
        world.Store.AddLevel(Metadata.SellMaxLevel - world.Store.Level);
        world.UpdateAmountPerSec(true);
        Assert.True(StorageAndStoreOutpaceSlots(world));
        Assert.False(mark.activeSelf);
    }

    [Fact]
    public void TheWorldMapMarkFollowsTheAnchors()
    {
        using MarketTestGame game = MarketTestGame.Start();
        Entity mark = MarketUI.ObjectWorldMapReddot ?? throw new InvalidOperationException("the market UI has no world map mark");
        UserData home = game.Home;
        Assert.True(home.Anchor > 0);
        Assert.True(mark.activeSelf);

        while (home.UseAnchor()) { }
        Assert.Equal(0, home.Anchor);
        Assert.False(mark.activeSelf);

        home.AddAnchor(1);
        Assert.True(mark.activeSelf);
    }
}
