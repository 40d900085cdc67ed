using Quaylark.Game.UI;

namespace Quaylark.Game.Shell;

public static partial class ZandorFacade
{
    static MarketGameUI? _marketUI;

    /// The market's button layer while a market is loaded; its Init runs when it is first handed out.
    public static MarketGameUI? marketUI => UIView(ref _marketUI, static ui => ui.Init());
}
