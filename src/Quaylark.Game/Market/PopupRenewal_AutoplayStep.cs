using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The autoplayer's renewal: once the last world is open, it renews when the bonus after would at
/// least double its income or the last world has every layer, and goes on in the new harbour.
public sealed class PopupRenewal_AutoplayStep : IAutoplayStep
{
    public bool TryStep(MarketGameMgr market, UserData home)
    {
        if (!HarbourRenewal.AutoplayerRenews(home)) return false;
        if (Main.instance is not { } main || Main.sceneMgr is { is_loading: true }) return false;
        if (!HarbourRenewal.Renew(home)) return false;
        main.ChangeWorld(home.CurrentWorldIdx);
        return true;
    }
}
