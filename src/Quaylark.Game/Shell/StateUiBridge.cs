using Quaylark.Game.State;

namespace Quaylark.Game.Shell;

/// Lets the player record reach the root UI without knowing it: it asks through the facade each time,
/// so a missing UI is simply skipped.
public sealed class StateUiBridge : IStateUi
{
    public static readonly StateUiBridge Instance = new();

    public void RefreshIdleGold() => ZandorFacade.MainUI?.UpdateIdleGold();

    /// The report indicator lives on the market UI, which shows it when one is loaded.
    public void SetReportIndicator(bool storageAndStoreOutpaceSlots) => ZandorFacade.marketUI?.SetReportIndicator(storageAndStoreOutpaceSlots);
}
