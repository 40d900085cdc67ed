using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The autoplayer's boosts, once the boost button shows: it takes the free first boost and uses it,
/// uses a held boost whenever none runs (the one that adds the most income time first), and buys a
/// boost with gems only when nothing boosts the income, none is held and the market earns, so gems
/// never go on a boost that would wait or overlap. The free advertisement boost is taken when its
/// button shows; later ones need a sponsor break, which the autoplayer does not watch.
public sealed class BoostAutoplayStep : IAutoplayStep
{
    /// A player who never spends gems leaves the boost shop alone (the free first boost aside).
    public bool buysWithGems = true;

    public bool TryStep(MarketGameMgr market, UserData home)
    {
        ArgumentNullException.ThrowIfNull(market);
        ArgumentNullException.ThrowIfNull(home);
        if (home.CurrentWorldData is not { } world) return false;
        if (home.ContainTutorialFlag(TUTORIAL_FLAG.START_ADS_BOOST) && BoostShop.IsFreeAdsBoost(home) && BoostShop.TakeFreeAdsBoost(home))
        {
            market.UpdateBoost();
            (ZandorFacade.current_ui as UI.MarketGameUI)?.UpdateBtnAdsBoost(world.AdsBoostEndTime);
            return true;
        }
        if (!home.ContainTutorialFlag(TUTORIAL_FLAG.START_BOOST) || ItemBoostRunning(home, world)) return false;
        if (BestHeld(home) is { } key)
        {
            if (!BoostShop.Use(home, key, 1)) return false;
            market.UpdateBoost();
            return true;
        }
        if (!BoostShop.IsFirst(home) && (!buysWithGems || home.GetCash() < BoostShop.Cost(home) || MarketAutoPlayer.WorldRate(world).Sign <= 0)) return false;
        return BoostShop.Buy(home, market.runtime.rng, out _) is not null;
    }

    /// True while a boost item multiplies the income (the advertisement boost aside).
    static bool ItemBoostRunning(UserData home, WorldData world)
    {
        int ads = world.IsActiveAdsBoost() ? Math.Max(1, ZandorHelper.ads_boost_ratio) : 1;
        return home.GetTotalBoostValue() > ads;
    }

    /// The held boost that adds the most income time ((multiplier - 1) x seconds); null with none.
    static int? BestHeld(UserData home)
    {
        int? best = null;
        long bestWorth = -1;
        foreach (var (key, count) in home.GetBoostInventoryEnumerator())
        {
            if (count <= 0 || Metadata.BoostInfo.GetInfo(key) is not { } row) continue;
            long worth = (long)(row.value - 1) * row.time;
            if (worth > bestWorth)
            {
                best = key;
                bestWorth = worth;
            }
        }
        return best;
    }
}
