namespace Quaylark.Game.State;

/// What the player record asks of the root UI and the market UI when they exist.
public interface IStateUi
{
    /// The current total boost value the root UI shows (used for the idle gold of all worlds); 0
    /// while the boost widget has not reported yet.
    int BoostTotalValue { get; }

    /// The rates changed: refresh the idle-gold figure.
    void RefreshIdleGold();

    /// True when storage and store both outpace the slots (the report indicator of the market UI).
    void SetReportIndicator(bool storageAndStoreOutpaceSlots);
}
