using Quaylark.Game.UI;

namespace Quaylark.Game.Shell;

public static partial class ZandorFacade
{
    static MarketGameUI? _marketUI;

    /// The market's button layer while a market is loaded; its Init runs when it is first handed out.
    /// A layer that is no longer the scene's UI (the scene was left or replaced) is never handed out.
    public static MarketGameUI? marketUI
    {
        get
        {
            if (_marketUI is not null && !ReferenceEquals(_marketUI, current_ui)) _marketUI = null;
            return UIView(ref _marketUI, static ui => ui.Init());
        }
    }
}
