using Quaylark.Game.Market;

namespace Quaylark.Game.Shell;

public static partial class ZandorFacade
{
    static MarketGameMgr? _marketStage;

    /// The market scene's controller while a market is loaded; follows the current stage after a
    /// world change.
    public static MarketGameMgr? marketStage => StageView(ref _marketStage);
}
