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
            .Sprite("Background", UISpriteNames.LoadingBackground, UIStyle.FullScreenWidth, (int)UIRoot.ActiveHeight * 2, Engine.Render.SpriteMode.Sliced).Depth(0)
            .Button("TapArea", intro.OnClickItem, (int)UIRoot.ManualWidth * 2, (int)UIRoot.ActiveHeight)
            .Widget("TapToStart", 480, 84).At(0f, -420f).Out(out Entity label);
        // A dark pill keeps the invitation readable over the bright harbour picture.
        UIBuilder.Under(label)
            .Sliced("Pill", UISpriteNames.PanelDark, 480, 84, depth: 18).Tint(new Engine.Render.Color(1f, 1f, 1f, 0.75f))
            .Text("TapLabel", tap, UIStyle.FontTitle, UIStyle.TextLight, 440, 64, depth: 20).Outlined();
        var blink = new TweenAlpha { from = 1f, to = 0.55f, duration = 0.8f, style = UITweenStyle.PingPong };
        label.AddComponent(blink);
        intro.ObjectLabel = label;

        // The logo, waves and gull come from the title rig; without it a plain title name stands in.
        Fx.AnimationPlayer? figure = UIRigArt.Figure(panel.transform, "TitleFigure", ArtNames.Rigs.Title, depth: 10, scale: TitleArtScale);
        if (figure is null)
        {
            UIBuilder.Under(panel).Text("TitleLabel", "Quaylark", 96f, UIStyle.TextLight, 640, 130, depth: 10).At(0f, 220f).Outlined();
        }
        else
        {
            figure.transform.localPosition = new System.Numerics.Vector3(0f, 120f, 0f);
            intro.IntroPlayer = new TitleAnimation(figure);
        }
        root.AddComponent(intro);
        return root;
    }

    /// The title art is drawn for a wider screen than the portrait UI's 720 units.
    const float TitleArtScale = 0.84f;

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
