namespace Quaylark.Game.Market;

/// What the storage and its trucks ask of their market.
public interface IStorageOwner : IMarketPartOwner
{
    string truckFishSpriteName { get; }

    /// The bought slot at a place in the row (0 first), or null past the last one.
    Slot? GetSlotByIndex(int index);

    /// The farthest slot that works, or null while none does.
    Slot? GetLastOpenedSlot();
}
