using Quaylark.Game.Data;

namespace Quaylark.Game.Popups;

/// The one item the getting-item popup reveals.
public sealed class PopupGettingItemData : popup_data
{
    public DefsItem.ItemType itemType;

    public int itemNum = 1;

    /// The table row of the item; -1 for none.
    public int itemTableIndex = -1;
}
