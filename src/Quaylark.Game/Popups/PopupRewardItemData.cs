namespace Quaylark.Game.Popups;

/// The items a reward list shows, in order.
public sealed class PopupRewardItemData : popup_data
{
    public readonly List<PopupGettingItemData> itemList = [];
}
