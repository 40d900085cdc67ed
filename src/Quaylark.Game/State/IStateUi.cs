namespace Quaylark.Game.State;

/// What the player record asks of the root UI and the market UI when they exist.
public interface IStateUi
{
    /// The rates changed: refresh the idle-gold figure.
    void RefreshIdleGold();

    /// True when storage and store both outpace the slots (the report indicator of the market UI).
    void SetReportIndicator(bool storageAndStoreOutpaceSlots);
}
