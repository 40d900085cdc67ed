using Quaylark.Engine.Core;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// Scenes that start the game and open a screen by themselves, for screenshots of that screen.
public static class UIScenes
{
    /// Plays as usual and opens the upgrade popup of the first slot once the market is up.
    public const string UpgradePopupScene = "upgrade-popup-test";

    public static void Register(Runtime runtime) => runtime.scenes.Register(UpgradePopupScene, static rt =>
    {
        UIScreenOpener.Create(rt, UIScreenOpener.OpenUpgradePopup);
        rt.scenes.Load(Main.InitSceneName);
    });
}
