using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The one level-up purchase of a building of a world, for the upgrade popup and the autoplayer
/// alike: the price, the gold paid, the levels, the reward gems of the levels passed and the
/// tutorial steps they reach go in as one change of the record, saved once. What the scene and the
/// popup show of it follows from the result.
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

    /// The price of a precomputed level-up choice (0 = +1, 1 = +10, 2 = +50) with the running
    /// discount; null when that choice cannot be bought.
    public static GoldAmount? Price(WorldData world, PLACE place, int layer, int choice)
    {
        MarketData? data = Record(world, place, layer);
        if (data is null || choice is < 0 or > 2) return null;
        if (data is SlotData { isPurchaseOpen: false }) return null;
        LevelupData d = data.levelupDatas[choice];
        if (!d.PossibleLevelup) return null;
        return MarketData.Discounted(d.price, world.GetDecreasePricePercent());
    }

    /// Whether levels still pay their reward gems: only in the first harbour. A renewed harbour
    /// climbs the same levels again, and paying their gems every time left gems piling up unspent.
    public static bool PaysLevelGems(UserData home)
    {
        ArgumentNullException.ThrowIfNull(home);
        return home.RenewalCount == 0;
    }

    /// The reward gems of the levels from one level to another, as the purchase grants them.
    public static int LevelGems(UserData home, PLACE place, int from, int to) =>
        PaysLevelGems(home) ? Math.Max(0, Metadata.GetUpgradeMarketRewardNum(place, from, to)) : 0;

    /// Buys a level-up choice (0 = +1, 1 = +10, 2 = +50, 3 = as many as the gold buys); false, with
    /// nothing changed, when it cannot be bought or paid.
    public static bool TryLevelUp(UserData home, WorldData world, PLACE place, int layer, int choice, out LevelUpResult result)
    {
        ArgumentNullException.ThrowIfNull(home);
        ArgumentNullException.ThrowIfNull(world);
        result = default;
        MarketData? data = Record(world, place, layer);
        if (data is null || data is SlotData { isPurchaseOpen: false } || Metadata.IsMaxLevel(place, data.Level)) return false;
        UpgradePricing.Evaluate(place, data, layer, choice, home.GetGold(), world.GetDecreasePricePercent(), out int count, out GoldAmount cost);
        if (count < 1 || !home.IsEnoughCurrency(PRICETYPE.GOLD, cost)) return false;
        int from = data.Level;
        int gems = LevelGems(home, place, from, from + count);
        var bought = new LevelUpResult(place, layer, from, from + count, cost, gems);
        bool paid = home.Purchase(PRICETYPE.GOLD, cost, () =>
        {
            try
            {
                data.AddLevel(count);
                if (gems > 0) home.AddCurrency(PRICETYPE.FREE_CASH, gems);
                if (bought.endsFirstLevelUp) world.AddTutorialFlag(WORLD_TUTORIAL_FLAG.END_SLOT_LEVEL_UP);
                if (bought.reachesLevel5) world.AddTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5);
            }
            catch
            {
                // Neither: the purchase hands the gold back and the level goes back with it.
                data.Level = from;
                throw;
            }
        });
        if (!paid) return false;
        world.UpdateAmountPerSec(false);
        result = bought;
        return true;
    }

    /// A level-up bought in a market scene, as the autoplayer's tap does: the one purchase, then the
    /// scene shows it.
    public static bool TryLevelUp(MarketGameMgr market, PLACE place, int layer, int choice)
    {
        ArgumentNullException.ThrowIfNull(market);
        if (market.worldData is not { } world || !TryLevelUp(ZandorFacade.me.home, world, place, layer, choice, out LevelUpResult bought)) return false;
        ShowLevel(market, bought);
        ShowMilestones(market, bought);
        return true;
    }

    /// The building's new level in the scene (the popup's own refresh does this for it).
    public static void ShowLevel(MarketGameMgr? market, in LevelUpResult bought)
    {
        switch (bought.place)
        {
            case PLACE.WORK: market?.GetSlotFromLayer(bought.layer)?.UpdateLevel(); break;
            case PLACE.CARRY: market?.Storage?.UpdateLevel(); break;
            case PLACE.SELL: market?.Store?.UpdateLevel(); break;
        }
    }

    /// What the market shows of the levels a purchase reached: the tutorial steps and the VIP they
    /// start, and their analytics.
    public static void ShowMilestones(MarketGameMgr? market, in LevelUpResult bought)
    {
        if (market is null) return;
        if (bought.endsFirstLevelUp || bought.reachesLevel5 || bought.reachesLevel10) market.UpdateTutorialActives();
        if (bought.reachesLevel5) market.UpdateUserTutorialActives();
        if (bought.reachesLevel10) market.UpdateVipActive();
        bool firstSpot = bought.layer == 1 && market.worldData?.Idx == Metadata.FirstWorldIdx;
        if (firstSpot && bought.reachesLevel5) MarketAnalytics.Log("m_slot_Lv_5");
        if (firstSpot && bought.reachesLevel10) MarketAnalytics.Log("m_slot_Lv_10");
    }
}
