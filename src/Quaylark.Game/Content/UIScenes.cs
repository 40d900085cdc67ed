using Quaylark.Engine.Core;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// Scenes that start the game and open a screen by themselves, for screenshots of that screen.
public static class UIScenes
{
    /// Plays as usual and opens the upgrade popup of the first slot once the market is up.
    public const string UpgradePopupScene = "upgrade-popup-test";

    public static void Register(Runtime runtime)
    {
        runtime.scenes.Register(UpgradePopupScene, static rt =>
        {
            UIScreenOpener.Create(rt, UIScreenOpener.OpenUpgradePopup);
            rt.scenes.Load(Main.InitSceneName);
        });
        // The upgrade popup needs a building: its scene opens the first slot's, as the scene above does.
        PopupSceneOpeners.Of(runtime).Register(PopupUpgradeMarket.PopupPath, static ui =>
        {
            if (ZandorFacade.marketStage?.GetSlotFromLayer(1) is { IsOpened: false } first) first.UnlockGold();
            ui.OpenSlotUpgradePopup(1);
        });
    }

    /// Registers "popup-NAME" when a template path ends in "PopupNAME" (after every template is
    /// registered): the game plays as usual and opens that popup once the market is up. False for any
    /// other name, or when no template matches.
    public static bool RegisterPopupScene(Runtime runtime, string sceneName)
    {
        string? path = PopupSceneOpeners.FindTemplate(runtime.templates, sceneName);
        if (path is null) return false;
        runtime.scenes.Register(sceneName, rt =>
        {
            UIScreenOpener.Create(rt, UIScreenOpener.PopupPrefix + path);
            rt.scenes.Load(Main.InitSceneName);
        });
        return true;
    }
}
