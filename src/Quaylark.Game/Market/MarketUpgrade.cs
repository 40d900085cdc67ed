using System.Numerics;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// Buying levels of a building of the current world, as the upgrade popup does: gem rewards of the
/// levels passed, the tutorial steps, the level and its price, the scene building's update, the
/// milestones and the new rates.
public static class MarketUpgrade
{
    /// The record of a building: a slot by layer, the storage or the store.
    public static MarketData? Record(WorldData world, PLACE place, int layer) => place switch
    {
        PLACE.WORK => world.GetSlot(layer),
        PLACE.CARRY => world.Storage,
        PLACE.SELL => world.Store,
        _ => null,
    };

    /// The price of a level-up choice (0 = +1, 1 = +10, 2 = +50) with the running discount; null
    /// when that choice cannot be bought.
    public static BigInteger? Price(WorldData world, PLACE place, int layer, int choice)
    {
        MarketData? data = Record(world, place, layer);
        if (data is null || choice is < 0 or > 2) return null;
        if (data is SlotData { isPurchaseOpen: false }) return null;
        LevelupData d = data.levelupDatas[choice];
        if (!d.PossibleLevelup) return null;
        int p = world.GetDecreasePricePercent();
        return p > 0 ? MarketData.Discounted(d.price, p) : d.price;
    }

    /// Buys a level-up choice; false (nothing changed) when it cannot be bought or paid.
    public static bool TryLevelUp(MarketGameMgr market, PLACE place, int layer, int choice)
    {
        UserData home = ZandorFacade.me.home;
        WorldData? world = market.worldData;
        if (world is null) return false;
        MarketData? data = Record(world, place, layer);
        BigInteger? price = Price(world, place, layer, choice);
        if (data is null || price is null || !home.IsEnoughCurrency(PRICETYPE.GOLD, price.Value)) return false;
        int count = data.levelupDatas[choice].possiblePlusLevelCount;
        int cur = data.Level;
        int reward = Metadata.GetUpgradeMarketRewardNum(place, cur, cur + count);
        bool paid = home.Purchase(PRICETYPE.GOLD, price.Value, () =>
        {
            if (reward > 0) home.AddCurrency(PRICETYPE.FREE_CASH, reward);
            data.AddLevel(count);
        });
        if (!paid) return false;

        if (place == PLACE.WORK && cur == 1)
        {
            world.AddTutorialFlag(WORLD_TUTORIAL_FLAG.END_SLOT_LEVEL_UP);
            market.UpdateTutorialActives();
        }
        switch (place)
        {
            case PLACE.WORK: market.GetSlotFromLayer(layer)?.UpdateLevel(); break;
            case PLACE.CARRY: market.Storage?.UpdateLevel(); break;
            case PLACE.SELL: market.Store?.UpdateLevel(); break;
        }
        int now = data.Level;
        if (place == PLACE.WORK)
        {
            bool first = world.Idx == Metadata.FirstWorldIdx && layer == 1;
            if (cur < 5 && now >= 5)
            {
                world.AddTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5);
                market.UpdateTutorialActives();
                market.UpdateUserTutorialActives();
                if (first) MarketAnalytics.Log("m_slot_Lv_5");
            }
            if (cur <= 9 && now >= 10)
            {
                market.UpdateTutorialActives();
                market.UpdateVipActive();
                if (first) MarketAnalytics.Log("m_slot_Lv_10");
            }
        }
        world.UpdateAmountPerSec(false);
        return true;
    }
}
