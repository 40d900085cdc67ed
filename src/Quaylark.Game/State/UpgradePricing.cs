using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// How many levels a level-up choice buys and what they cost: the one price rule of the upgrade
/// popup, the buildings' level-up arrows and the autoplayer.
public static class UpgradePricing
{
    /// Levels of the four choices: +1, +10, +50 and Max (as many as the gold buys).
    public static readonly int[] LevelAmounts = [1, 10, 50, -1];

    public const int MaxChoice = 3;

    /// The choice at a toggle index (a bad index is +1).
    public static int AmountOf(int toggleIndex) => toggleIndex >= 0 && toggleIndex < LevelAmounts.Length ? LevelAmounts[toggleIndex] : 1;

    /// The levels and the gold of a choice. +1, +10 and +50 are the building's precomputed choices,
    /// discounted as a whole; Max walks the level rows, each discounted on its own, for as many levels as
    /// the gold buys. Only levels below the maximum are charged (the maximum's row buys nothing); with
    /// too little gold for even one level, Max shows that one level at its price.
    public static void Evaluate(PLACE place, MarketData data, int layer, int toggleIndex, GoldAmount gold, int decrease, out int count, out GoldAmount cost)
    {
        ArgumentNullException.ThrowIfNull(data);
        int n = AmountOf(toggleIndex);
        if (n != -1)
        {
            int k = Math.Clamp(toggleIndex, 0, data.levelupDatas.Length - 1);
            LevelupData choice = data.levelupDatas[k];
            count = choice.possiblePlusLevelCount;
            cost = MarketData.Discounted(choice.price, decrease);
            return;
        }
        MaxChoiceCost(place, data.Level, MaxLevel(place), LayerFactor(place, layer), gold, decrease, out count, out cost);
    }

    /// The Max walk from a level: rows level .. max - 1, each (price x factor) discounted, summed while the gold lasts.
    public static void MaxChoiceCost(PLACE place, int level, int maxLevel, GoldAmount factor, GoldAmount gold, int decrease, out int count, out GoldAmount cost)
    {
        count = 0;
        GoldAmount total = GoldAmount.Zero;
        for (int i = 0; level + i < maxLevel; i++)
        {
            BaseInfo.MarketInfo? row = Metadata.GetMarketDataInfo(place, level + i);
            // A level without a row cannot be priced: the walk stops rather than sell it for nothing.
            if (row is null) break;
            GoldAmount p = MarketData.Discounted((GoldAmount)row.price * factor, decrease);
            if (total + p > gold)
            {
                if (i == 0)
                {
                    count = 1;
                    cost = p;
                    return;
                }
                break;
            }
            total += p;
            count = i + 1;
        }
        cost = total;
    }

    static int MaxLevel(PLACE place) => place switch
    {
        PLACE.WORK => Metadata.WorkPlaceMaxLevel,
        PLACE.CARRY => Metadata.CarryMaxLevel,
        PLACE.SELL => Metadata.SellMaxLevel,
        _ => 0,
    };

    /// The workplace layer's price factor; 1 for the other buildings and a layer without a row.
    static GoldAmount LayerFactor(PLACE place, int layer) =>
        place == PLACE.WORK && Metadata.WorkPlaceLayerAddInfo.GetInfo(layer) is { } row ? (GoldAmount)row.price_add : 1;
}
