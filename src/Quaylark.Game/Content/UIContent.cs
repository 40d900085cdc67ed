/*
 * Fills the runtime's template store with builders for the main UI, the market widgets and the
 * popups, and has the UI and look scenes registered too. Some calls take the store itself and
 * others the runtime, but both kinds go to the same runtime.
 */
using Quaylark.Engine.Core;

namespace Quaylark.Game.Content;

/// The root UI's, the market widgets' and the popups' templates, and the stand-in art they draw with
/// until the atlases exist.
public static class UIContent
{
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Placeholder art goes first, ahead of the builders that draw with it.
        UIPlaceholderArt.EnsureRegistered();
        Templates t = runtime.templates;
        t.Register(UI.MainUI.RootContentsPath, UIRootContents.Build);
        UIWidgetTemplates.Register(t);
        UIMarketTemplates.Register(t);
        PopupTemplates.Register(t);
        PopupUpgradeMarketTemplate.Register(t);
        PopupGemShopTemplate.Register(t);
        PopupReportTemplate.Register(runtime);
        PopupOfflineRewardTemplate.Register(runtime);
        PopupRewardItemTemplate.Register(runtime);
        PopupWorldmapTemplate.Register(runtime);
        PopupBuyAnchorTemplate.Register(runtime);
        PopupMiniGameTemplate.Register(runtime);
        PopupSettingsTemplate.Register(runtime);
        PopupSyncTemplates.Register(runtime);
        PopupRenewalTemplate.Register(runtime);
        UIScenes.Register(runtime);
        LookScenes.Register(runtime);
    }
}
