using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// Names shared by the market's code and its content: template paths and object layers.
public static class MarketScene
{
    /// The slot template used when the world's own ("Prefabs/Market/{slot_file}") is not registered.
    public const string DefaultSlotPath = "Prefabs/Market/Slot_Default";
    public const string LastSlotDecorationPath = "Prefabs/Market/LastSlotAdded";

    /// Entity layers: what a tap's ray may hit.
    public const int UILayer = 5;
    public const int ModelContainerLayer = 8;
    public const int BackgroundLayer = 9;
    public const int TapLayerMask = (1 << ModelContainerLayer) | (1 << BackgroundLayer);

    /// True (and the player told how much gold is missing) when a price is above the purse.
    public static bool TellIfShort(IMarketRootUI? rootUI, GoldAmount price, GoldAmount gold)
    {
        if (price <= gold) return false;
        rootUI?.ShowMoneyLack(price - gold);
        return true;
    }
}
