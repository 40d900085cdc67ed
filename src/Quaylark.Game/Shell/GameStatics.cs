using Quaylark.Game.Data;
using Quaylark.Game.Fx;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.Services;
using Quaylark.Game.UI;

namespace Quaylark.Game.Shell;

/// The one reset of the game's mutable statics. Every game start calls it (the process's first and
/// each test game), so nothing of a finished game reaches the next one. A class that adds a mutable
/// static gives it a reset and calls that reset from here; a test fails until it does.
internal static class GameStatics
{
    public static void ResetAll()
    {
        // Tables and the tuning values copied from them.
        Metadata.Reset();
        ZandorHelper.Reset();
        DefsMiniGame.Reset();
        DefsActor.Reset();
        TableText.Reset();
        TableCipher.Reset();

        // The application object and the facade (player record, stage, UI, sprite containers).
        Main.ResetStatics();
        ZandorFacade.ResetStatics();

        // Services, effects, popups and the market's shared hooks.
        AnalyticsHelper.ResetStatics();
        InAppPurchaseManager.ResetStatics();
        SoundManager.ResetStatics();
        FXManager.ResetStatics();
        TimeUtil.ResetStatics();
        Util.ResetStatics();
        UIPanelSortOrderSetter.ResetStatics();
        back_button_listener.ResetStatics();
        back_button_closeable.count = 0;
        TutorialArrow.ResetStatics();
        ManagerActor.ResetStatics();
        MarketWidgets.ResetStatics();
    }
}
