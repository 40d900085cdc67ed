using System.Numerics;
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
        PopupSyncTemplates.AddIndicator(uiRoot);

        var main = new Entity(runtime, MainName);
        main.AddComponent<DontDestroyedObject>();
        main.AddComponent<AdsManager>().keys = ServiceKeys.From(runtime.services.Get<GameEnvironment>()?.Settings ?? new Engine.Platform.Settings());
        main.AddComponent<InAppPurchaseManager>();
        main.AddComponent<SceneMgr>();
        main.AddComponent<Main>();
        main.AddComponent<Services.Sync.CloudSync>();
    }

    static Entity BuildIntro(Transform? parent)
    {
        var root = new Entity("IntroUI", parent);
        var intro = new Intro();
        string tap = Localization.Exists(TapToStartKey) ? Localization.Get(TapToStartKey) : "Tap to start";
        UIBuilder.Under(root).Panel("TitlePanel", depth: 100).Out(out Entity panel);
        UIBuilder.Under(panel).Empty("Harbour").Out(out Entity harbour);
        BuildTitleHarbour(harbour.transform);
        UIBuilder.Under(panel)
            .Button("TapArea", intro.OnClickItem, (int)UIRoot.ManualWidth * 2, (int)UIRoot.ActiveHeight)
            .Widget("TapToStart", 520, 96).At(0f, -575f).Out(out Entity label);
        // A bright button-like pill with outlined white text reads at a glance over sea and sand; it
        // breathes in size instead of fading, so it never turns grey.
        UIBuilder.Under(label)
            .Sliced("Pill", UISpriteNames.ButtonYellow, 520, 96, depth: 18)
            .Text("TapLabel", tap, UIStyle.FontTitle, UIStyle.TextLight, 470, 64, depth: 20).Outlined();
        var blink = new TweenScale { from = Vector3.One, to = new Vector3(1.06f, 1.06f, 1f), duration = 0.8f, style = UITweenStyle.PingPong };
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

    /// The harbour under the title: flat sky, sea and sand across any window width, with the
    /// market's own sprites drawn at their natural size, so nothing is blown up and blurred.
    static void BuildTitleHarbour(Transform parent)
    {
        int wide = UIStyle.FullScreenWidth;
        UIBuilder.Under(parent)
            .Sprite("Sky", UISpriteNames.White, wide, 2600, Engine.Render.SpriteMode.Sliced).Depth(0).Tint(new Engine.Render.Color(0.62f, 0.85f, 0.95f))
            .Sprite("Sea", UISpriteNames.White, wide, 1400, Engine.Render.SpriteMode.Sliced).Depth(1).At(0f, -760f).Tint(new Engine.Render.Color(0.22f, 0.7f, 0.88f))
            .Sprite("Sand", UISpriteNames.White, wide, 260, Engine.Render.SpriteMode.Sliced).Depth(2).At(0f, -640f).Tint(new Engine.Render.Color(0.97f, 0.89f, 0.7f))
            .Sprite("Rock", "obj_rock_02", 151, 89, Engine.Render.SpriteMode.Simple, MarketArt.MarketAtlas).Depth(3).At(-185f, -478f)
            .Sprite("Lighthouse", "obj_lighthouse", 134, 332, Engine.Render.SpriteMode.Simple, MarketArt.MarketAtlas).Depth(4).At(-185f, -300f)
            .Sprite("Boat", "obj_boat", 244, 145, Engine.Render.SpriteMode.Simple, MarketArt.MarketAtlas).Depth(4).At(150f, -340f)
            .Sprite("Buoy", "obj_buoy", 55, 82, Engine.Render.SpriteMode.Simple, MarketArt.MarketAtlas).Depth(4).At(5f, -255f);
        // The wave crest on the horizon, laid side by side across any window width, bobbing gently.
        UIBuilder.Under(parent).Empty("Waves").At(0f, WaveY).Out(out Entity waves);
        int count = (wide / WaveWidth) + 1;
        for (int i = 0; i < count; i++)
        {
            float x = (i - ((count - 1) * 0.5f)) * WaveWidth;
            UIBuilder.Under(waves).Sprite("Wave" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), ArtNames.Rigs.TitleWave, WaveWidth + 3, WaveHeight, Engine.Render.SpriteMode.Simple, ArtNames.Atlas.Actors).Depth(5).At(x, 0f);
        }
        waves.AddComponent(new TweenPosition { from = new Vector3(-12f, WaveY, 0f), to = new Vector3(12f, WaveY + 5f, 0f), duration = 1.2f, style = UITweenStyle.PingPong });
    }

    /// The wave crest's tile (UI units, the art's 460 x 70 enlarged; each overlaps the next a little, so
    /// their soft edges never show a seam) and the height of its middle.
    const int WaveWidth = 590;
    const int WaveHeight = 90;
    const float WaveY = -85f;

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
