using System.Collections;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Shell;

namespace Quaylark.Game.UI;

/// Opens a screen by itself once the market is up, for screenshots of that screen. The setting
/// "ui_open" = "upgrade-popup" (or the scene "upgrade-popup-test") opens the upgrade popup of the
/// first slot; a screen "popup:PATH" opens the popup of that template path through its scene opener.
public sealed class UIScreenOpener : Component
{
    public const string OpenSetting = "ui_open";
    public const string OpenUpgradePopup = "upgrade-popup";
    public const string PopupPrefix = "popup:";

    public string screen = OpenUpgradePopup;

    /// Frames to let the market settle before the screen opens.
    public int settleFrames = 45;

    protected override void Start() => StartRoutine(OpenWhenReady());

    IEnumerator OpenWhenReady()
    {
        while (ZandorFacade.marketStage is not { isInit: true } || Main.instance is not { isStartGame: true }) yield return null;
        for (int i = 0; i < settleFrames; i++) yield return null;
        if (string.Equals(screen, OpenUpgradePopup, StringComparison.Ordinal))
        {
            // A new player's first slot is free; open it so the popup shows a working building.
            if (ZandorFacade.marketStage?.GetSlotFromLayer(1) is { IsOpened: false } first) first.UnlockGold();
            ZandorFacade.MainUI?.OpenSlotUpgradePopup(1);
        }
        else if (screen.StartsWith(PopupPrefix, StringComparison.Ordinal) && ZandorFacade.MainUI is { } ui)
        {
            PopupSceneOpeners.Of(runtime).Open(ui, screen[PopupPrefix.Length..]);
        }
        else
        {
            Log.Warn($"no screen \"{screen}\" to open");
        }
        entity.Destroy();
    }

    /// A persistent opener for a screen.
    public static void Create(Runtime runtime, string screen)
    {
        var opener = new Entity(runtime, "UIScreenOpener") { persistent = true };
        opener.AddComponent(new UIScreenOpener { screen = screen });
    }
}
