using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// Which building the upgrade popup shows: its kind, layer, level state, current level row and what
/// tells the scene building that its level changed.
public sealed class PopupUpgradeMarketData : popup_data
{
    public PLACE placeType = PLACE.NONE;

    /// Workplace layer (1-based) for a slot; -1 otherwise.
    public int slotLayer = -1;

    public MarketData? marketData;
    public BaseInfo.MarketInfo? marketDataInfo;

    /// The scene building's level refresh.
    public Action? callbackLevelupSucessed;

    public PopupUpgradeMarketData(PLACE placeType, int slotIndex) => UpdateData(placeType, slotIndex);

    /// Reads the building again for a place and layer; -1 keeps the stored value. A place that is not
    /// a building leaves the record as it was.
    public void UpdateData(PLACE placeType, int slotLayer)
    {
        if (placeType != PLACE.NONE) this.placeType = placeType;
        if (slotLayer != -1) this.slotLayer = slotLayer;
        WorldData? world = ZandorFacade.me.home.CurrentWorldData;
        switch (this.placeType)
        {
            case PLACE.WORK:
            {
                SlotData? slot = world?.GetSlot(this.slotLayer);
                marketData = slot;
                marketDataInfo = slot?.Info;
                break;
            }
            case PLACE.CARRY:
                marketData = world?.Storage;
                marketDataInfo = world?.Storage.Info;
                break;
            case PLACE.SELL:
                marketData = world?.Store;
                marketDataInfo = world?.Store.Info;
                break;
            default:
                return;
        }
        callbackLevelupSucessed = UILinks.BuildingLevelRefresh(this.placeType, this.slotLayer);
    }
}
