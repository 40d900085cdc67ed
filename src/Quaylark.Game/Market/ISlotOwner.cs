using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// What a slot and its divers ask of their market.
public interface ISlotOwner : IMarketPartOwner
{
    /// The market's storage, whose truck route grows with the slots.
    Storage? storage { get; }

    string fishSpriteName { get; }

    string boxFishSpriteName { get; }

    /// Progress that may change the player-wide tutorial steps.
    void UpdateUserTutorialActives();

    /// Places the slot of a layer that has just joined the world.
    void AddSlot(WorldData worldData, int layer, SlotData? slotData);
}
