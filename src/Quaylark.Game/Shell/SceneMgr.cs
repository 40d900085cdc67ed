using System.Collections;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Market;
using Quaylark.Game.UI;

namespace Quaylark.Game.Shell;

/// Loads the market scene and hands its controller and UI to the facade. One load at a time: a
/// request while a load runs is dropped.
public sealed class SceneMgr : Component
{
    /// The engine scene the market is played in.
    public const string MarketSceneName = "MarketScene";

    public enum Scene
    {
        NONE = 0,
        MARKET = 1,
        MAX = 2,
    }

    /// Called once the new scene is initialised.
    public delegate void SceneChangeCompleteDelegator();

    Scene mScene = Scene.NONE;
    Scene mPrevScene = Scene.NONE;
    bool mLoading;
    bool mWaitingForLoadingComplete;
    Routine? loadingOperation;
    bool _loadingScreenShown;

    public bool is_loading => mLoading;

    public bool is_waiting_for_loading => mWaitingForLoadingComplete;

    public Scene GetScene() => mScene;

    public Scene GetPrevScene() => mPrevScene;

    public void SetScene(Scene scene) => SetScene(scene, null);

    public void SetScene(Scene scene, SceneChangeCompleteDelegator? func)
    {
        if (mLoading)
        {
            Log.Warn($"scene request {scene} dropped: a scene is still loading");
            return;
        }
        mPrevScene = mScene;
        if (mScene != Scene.NONE) ZandorFacade.DestroyGame();
        mWaitingForLoadingComplete = false;
        mScene = scene;
        if (scene == Scene.MARKET) StartRoutine(LoadScene(MarketSceneName, func));
    }

    IEnumerator LoadScene(string sceneName, SceneChangeCompleteDelegator? func)
    {
        mLoading = true;
        MainUI? ui = ZandorFacade.MainUI;
        _loadingScreenShown = ui is not null;
        ui?.ActiveLoadingScreen(true);
        loadingOperation = runtime.scenes.Load(sceneName);
        yield return loadingOperation;

        BaseGameMgr? mgr = runtime.FindComponent<BaseGameMgr>();
        BaseGameUI? gameUI = runtime.FindComponent<BaseGameUI>();
        ZandorFacade.InitGame(mgr, gameUI);
        mLoading = false;
        loadingOperation = null;
        mWaitingForLoadingComplete = true;
        if (_loadingScreenShown && ZandorFacade.MainUI is { } shownOn)
        {
            shownOn.SetValueLoading(1f);
            shownOn.HideLoadingScreenAnimated();
        }
        func?.Invoke();
    }

    protected override void Update()
    {
        // The engine builds a scene in one step, so the bar shows "started" until it is done.
        if (mLoading && ZandorFacade.MainUI is { } ui) ui.SetValueLoading(loadingOperation is { isDone: true } ? 1f : 0f);
    }
}
