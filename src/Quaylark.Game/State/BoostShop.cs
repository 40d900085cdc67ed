using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// The boost shop's rules, shared by the boost popup and the autoplayer: a random boost item for
/// gems, the first one free and always of the set row.
public static class BoostShop
{
    public const string EventBuy = "m_boost_buy";

    /// True until the first (free) boost is bought.
    public static bool IsFirst(UserData home)
    {
        ArgumentNullException.ThrowIfNull(home);
        return !home.ContainTutorialFlag(TUTORIAL_FLAG.BOOST);
    }

    /// The gem price of the next boost: 0 for the first one.
    public static int Cost(UserData home) => IsFirst(home) ? 0 : Math.Max(0, (int)Metadata.Define.GetValue("random_boost_cost"));

    /// Buys one boost item; the row bought, or null when the gems are short (<paramref name="lackedGems"/>)
    /// or there is no row to give (nothing is charged then). Payment, item and the first-buy flag go
    /// in as one change.
    public static BoostInfo.Info? Buy(UserData home, Rng rng, out bool lackedGems)
    {
        ArgumentNullException.ThrowIfNull(home);
        ArgumentNullException.ThrowIfNull(rng);
        bool first = IsFirst(home);
        int cost = Cost(home);
        lackedGems = home.GetCash() < cost;
        if (lackedGems) return null;
        BoostInfo.Info? row = first ? Metadata.GetBoostInfoInfo((int)Metadata.Define.GetValue("first_random_boost_idx")) : Metadata.BoostInfo.GetRandomInfo(rng);
        if (row is null)
        {
            Log.Warn("the boost shop has no boost to give; nothing is charged");
            return null;
        }
        int key = row.key;
        bool paid = home.Purchase(PRICETYPE.CASH, cost, () =>
        {
            home.AddBoostCount(key, 1);
            if (first) home.AddTutorialFlag(TUTORIAL_FLAG.BOOST);
        });
        lackedGems = !paid;
        if (!paid) return null;
        if (cost == 0) home.SaveData();
        home.context.LogEvent(EventBuy);
        return row;
    }

    /// Uses <paramref name="count"/> items of a boost row against what the inventory holds now; the
    /// first use ends that tutorial step. False, nothing used, when fewer are held or the row is gone.
    public static bool Use(UserData home, int key, int count)
    {
        ArgumentNullException.ThrowIfNull(home);
        if (!home.UseBoostItem(key, count)) return false;
        if (!home.ContainTutorialFlag(TUTORIAL_FLAG.USE_BOOST)) home.AddTutorialFlag(TUTORIAL_FLAG.USE_BOOST);
        home.SaveData();
        return true;
    }

    /// The first advertisement boost of the account comes without a sponsor break: takes it for the
    /// current world. False, nothing changed, once it was taken or with no current world.
    public static bool TakeFreeAdsBoost(UserData home)
    {
        ArgumentNullException.ThrowIfNull(home);
        if (!IsFreeAdsBoost(home) || home.CurrentWorldData is not { } world) return false;
        home.AddTutorialFlag(TUTORIAL_FLAG.END_ADS_BOOST);
        world.AddAdsBoostTime();
        home.SaveData();
        return true;
    }

    /// True until the free advertisement boost is taken; later ones need a sponsor break.
    public static bool IsFreeAdsBoost(UserData home)
    {
        ArgumentNullException.ThrowIfNull(home);
        return !home.ContainTutorialFlag(TUTORIAL_FLAG.END_ADS_BOOST);
    }
}
