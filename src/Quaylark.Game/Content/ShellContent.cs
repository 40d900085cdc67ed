using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Services;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The start scene and the shell's templates: the application object with its services, the UI root,
/// the title screen and the sound manager. Placeholders stand in for the market scene and the effect
/// manager until their own content registers them.
public static class ShellContent
{
    public const string UIRootName = "UIRoot";
    public const string MainName = "Main";
    public const string TapToStartKey = "title_tap_to_start";

    /// Music and effect clips the game asks for by name.
    public static readonly string[] MusicClips = ["Sounds/BGM/bgm_01"];
    public static readonly string[] EffectClips = ["Sounds/SFX/levelup_01", "Sounds/SFX/tap_01", "Sounds/SFX/coin_01"];

    public static void Register(Runtime runtime)
    {
        runtime.scenes.Register(Main.InitSceneName, BuildInitScene);
        runtime.templates.Register(Main.IntroTemplate, BuildIntro);
        runtime.templates.Register(Main.SfxManagerTemplate, BuildSoundManager);
    }

    /// Registered last: only fills what no other content registered.
    public static void RegisterPlaceholders(Runtime runtime)
    {
        if (!runtime.scenes.Contains(SceneMgr.MarketSceneName)) runtime.scenes.Register(SceneMgr.MarketSceneName, BuildEmptyMarket);
        if (!runtime.templates.Contains(Main.VfxManagerTemplate))
            runtime.templates.Register(Main.VfxManagerTemplate, static parent => new Entity("VFXManager", parent));
    }

    /// The application object (kept across scene loads) and the UI root beside it.
    static void BuildInitScene(Runtime runtime)
    {
        var uiRoot = new Entity(runtime, UIRootName);
        uiRoot.AddComponent<DontDestroyedObject>();
        uiRoot.AddComponent<UIRoot>();
        uiRoot.AddComponent<MainUI>();

        var main = new Entity(runtime, MainName);
        main.AddComponent<DontDestroyedObject>();
        main.AddComponent<AdsManager>().keys = ServiceKeys.From(runtime.services.Get<GameEnvironment>()?.Settings ?? new Engine.Platform.Settings());
        main.AddComponent<InAppPurchaseManager>();
        main.AddComponent<SceneMgr>();
        main.AddComponent<Main>();
    }

    static Entity BuildIntro(Transform? parent)
    {
        var root = new Entity("IntroUI", parent);
        var intro = new Intro();
        string tap = Localization.Exists(TapToStartKey) ? Localization.Get(TapToStartKey) : "Tap to start";
        UIBuilder.Under(root).Panel("TitlePanel", depth: 100).Out(out Entity panel);
        UIBuilder.Under(panel)
            .Button("TapArea", intro.OnClickItem, (int)UIRoot.ManualWidth * 2, (int)UIRoot.ActiveHeight)
            .Label("TitleLabel", "Quaylark", 96).At(0, 220)
            .Label("TapLabel", tap, 40).At(0, -320).Out(out Entity label);
        intro.ObjectLabel = label;
        root.AddComponent(intro);
        return root;
    }

    static Entity BuildSoundManager(Transform? parent)
    {
        var root = new Entity("SFXManager", parent);
        var sound = new SoundManager();
        sound.BGMList.AddRange(MusicClips);
        sound.SFXList.AddRange(EffectClips);
        root.AddComponent(sound);
        return root;
    }

    /// Until the market's own scene is registered: a stage with nothing in it.
    static void BuildEmptyMarket(Runtime runtime)
    {
        var stage = new Entity(runtime, "MarketStage");
        stage.AddComponent<Market.BaseGameMgr>();
        var ui = new Entity(runtime, "MarketUI");
        ui.AddComponent<BaseGameUI>();
    }
}
