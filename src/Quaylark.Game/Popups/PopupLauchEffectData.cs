using Quaylark.Game.Data;

namespace Quaylark.Game.Popups;

/// What the launch banner announces.
public sealed class PopupLauchEffectData : popup_data
{
    public PopupLauchEffect.State state = PopupLauchEffect.State.GettingItem;

    public DefsItem.ItemType itemType = DefsItem.ItemType.MAX;

    /// The table row of the item; -1 for none.
    public int itemTableIndex = -1;

    /// What the banner says was received (the offline reward's paid amount), or null.
    public string? amountText;
}
