using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Services;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Market;

/// The sponsor break that shortens a spot's construction: a watched break takes its set time off
/// the wait and uses one of the world's breaks; the breaks run out.
[Collection("GameStatics")]
public sealed class ConstructionAdTests
{
    /// The second spot, under construction.
    static (MarketTestGame game, Slot slot) Building()
    {
        MarketTestGame game = MarketTestGame.Start();
        game.BuyFirstSlot();
        Slot slot = game.Slot(2);
        game.GiveGold(slot.layerInfo!.unlock_price2_value);
        slot.StartUnlock();
        Assert.Equal(SLOTBUTTONSTATE.TIMELOCKING, slot.buttonState);
        return (game, slot);
    }

    [Fact]
    public void AWatchedBreakTakesItsTimeOffTheConstructionAndUsesOneBreak()
    {
        (MarketTestGame game, Slot slot) = Building();
        using (game)
        {
            long end = slot.slotData!.UnlockTime;
            int breaks = game.World.PossibleSlotAdsCount;
            Assert.True(breaks > 0 && ZandorHelper.ads_time_remove > 0);

            slot.UnlockAds();
            Assert.True(game.Game.RequireMain.adsManager!.isShowing);
            Assert.Equal(end, slot.slotData.UnlockTime);   // nothing is taken before the break is watched
            game.RunSeconds(SponsorBreak.DefaultSeconds + 1);

            Assert.Equal(end - (ZandorHelper.ads_time_remove * Ticks.PerSecond), slot.slotData.UnlockTime);
            Assert.Equal(breaks - 1, game.World.PossibleSlotAdsCount);
            Assert.Equal(breaks - 1, Assert.IsType<SlotUI>(slot.slotUI).possibleAdsCount);
        }
    }

    [Fact]
    public void WithNoBreakLeftTheConstructionKeepsItsTime()
    {
        (MarketTestGame game, Slot slot) = Building();
        using (game)
        {
            while (game.World.PossibleSlotAdsCount > 0) Assert.True(game.World.AddSlotAdsCount(-1));
            long end = slot.slotData!.UnlockTime;
            slot.UnlockAds();
            game.RunSeconds(SponsorBreak.DefaultSeconds + 1);
            Assert.Equal(end, slot.slotData.UnlockTime);
            Assert.False(game.Game.RequireMain.adsManager!.isShowing);
        }
    }
}
