using System.Globalization;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// Scenes that show a screen the gallery pictures: "loading" (the loading cover over the market, its
/// bar part-way) and "world-N" (the market of the N-th world of the world order; a world the save
/// does not hold yet is opened for the picture, so a new save shows that world fresh).
public static class LookScenes
{
    public const string LoadingScene = "loading";
    public const string WorldScenePrefix = "world-";

    /// The bar's fill the loading picture shows.
    const float LoadingPictureValue = 0.6f;

    /// The text the notice's screenshot scene shows.
    public const string NoticeSampleKey = "notice_sample";

    public static void Register(Runtime runtime)
    {
        // The two plain dialogs open with texts of their own, as the game opens them.
        PopupSceneOpeners openers = PopupSceneOpeners.Of(runtime);
        openers.Register(MainUI.CloseAppPopupPath, static ui => ui.OpenCloseAppPopup());
        openers.Register(MainUI.NoticePopupPath, static ui => ui.ShowNoticePopup(Localization.Get(NoticeSampleKey), null, null, static () => { }, null));
        runtime.scenes.Register(LoadingScene, static rt =>
        {
            SceneScreenOpener.Create(rt, static ui =>
            {
                ui.ActiveLoadingScreen(true);
                ui.SetValueLoading(LoadingPictureValue);
            });
            rt.scenes.Load(Main.InitSceneName);
        });
    }

    /// Registers "world-N" when the name is one (N from 1 to the number of worlds of the table, which
    /// is read only once the game loads, so any positive N is taken here and a missing world is logged).
    public static bool RegisterWorldScene(Runtime runtime, string sceneName)
    {
        if (!sceneName.StartsWith(WorldScenePrefix, StringComparison.Ordinal)) return false;
        if (!int.TryParse(sceneName.AsSpan(WorldScenePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int position) || position < 1) return false;
        runtime.scenes.Register(sceneName, rt =>
        {
            SceneScreenOpener.Create(rt, _ =>
            {
                EnterWorld(position);
                // Starting or entering a world offers its offline reward; the picture is of the market.
                SceneScreenOpener.Create(rt, static ui => ui.offlinePopup?.OnClickClose());
            });
            rt.scenes.Load(Main.InitSceneName);
        });
        return true;
    }

    static bool EnterWorld(int position)
    {
        IReadOnlyList<int> order = Metadata.WorldOrder;
        if (position > order.Count)
        {
            Log.Warn($"no world {position}: the world table has {order.Count}");
            return false;
        }
        int idx = order[position - 1];
        var home = ZandorFacade.me.home;
        home.AddWorld(idx);
        if (home.GetWorldData(idx) is { IsPurchaseOpen: false }) home.OpenWorld(idx, out _);
        return home.CurrentWorldIdx != idx && Main.instance?.ChangeWorld(idx) == true;
    }
}
