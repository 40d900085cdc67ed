using System.Globalization;

namespace Quaylark.Game.Content;

/// Names of the generated art: atlases with their sprites, rigs with their animations, and sound
/// clips. tools/Quaylark.ArtTool draws exactly these names, and a test checks that every one of them
/// (and every name the game formats from its tables) resolves in assets/.
///
/// Sizes: world atlases hold 200 pixels per world unit (backgrounds 100); the UI atlas holds one
/// pixel per UI unit (its borders are UI units); icons are drawn at two pixels per UI unit, so give
/// them a size (<see cref="Sizes"/>).
public static class ArtNames
{
    /// The fish art of each world (`fish_file` of the world table).
    public static readonly string[] FishFiles = ["A_001", "A_002", "A_003", "A_004", "A_005", "A_006"];

    /// Worlds with their own background atlas; later worlds reuse them in turn.
    public const int WorldArtCount = 6;

    public static class Atlas
    {
        /// Buildings, piles, signs and the background objects (names containing "obj").
        public const string Market = "Sprites/Market";

        /// The parts of every rig.
        public const string Actors = "Sprites/Actors";

        /// "Fish_{0}", "Box_Fish_{0}" and "Truck_Fish_{0}" of every fish: the fish sprite container.
        public const string Fish = "Sprites/Fish";

        /// Currency, item, boost, menu and map icons and the manager portraits: the portrait sprite container.
        public const string Icons = "Sprites/Icons";

        /// Panels, buttons, bars, frames and marks of the UI (sliced where they stretch).
        public const string UI = "Sprites/UI";

        /// The background atlas of a world (1-based index): water, road, sky, skyline and ground,
        /// in the world's own palette, under the same sprite names in every world.
        public static string World(int worldIdx)
        {
            int n = worldIdx < 1 ? 1 : ((worldIdx - 1) % WorldArtCount) + 1;
            return "Sprites/World" + n.ToString("00", CultureInfo.InvariantCulture);
        }
    }

    /// Sprites of the world background atlases (<see cref="Atlas.World"/>).
    public static class Background
    {
        /// The slot's water by richness 1..5 ("bg{0:00}_water_{1:00}" with 1 and the number), 5.5 x 3.8
        /// units; like every background sprite its pivot is its centre.
        public const string WaterFormat = "bg{0:00}_water_{1:00}";
        public const int WaterCount = 5;

        /// Two-lane road strips, 5.5 x 1.6 units (lanes 0.4 above and below the middle).
        public const string RoadNormal = "bg01_road_01";
        public const string RoadBeforeLast = "bg01_road_02";
        public const string RoadLockedEnd = "bg01_road_04";

        /// The sky's colours, top to bottom: stretch it over the whole backdrop.
        public const string Sky = "bg_sky";

        /// The sun (or moon), clouds and stars of a world's sky, 6.4 x 9 units on a clear ground:
        /// drawn over the sky at its own size, best following the camera.
        public const string SkyDeco = "bg_sky_deco";

        /// Distant shore and town, tiling sideways.
        public const string Far = "bg_far";

        /// A strip of quay behind a row of buildings (grass, sand or snow lip on top), tiling sideways.
        public const string Ground = "bg_ground";

        /// A slot's quay between its road and its water (5.5 x 2.4 units): boards or stones, the quay
        /// wall and steps down into the water left of the middle.
        public const string Quay = "bg_quay";

        /// The market square around the store and storage: a 2.75-unit tile that tiles both ways.
        public const string Plaza = "bg_plaza";

        /// The top of the market square's wall: a capping beam with a railing and bunting, 2.75 x 0.7
        /// units, tiling sideways along the wall's upper edge.
        public const string PlazaTop = "bg_plaza_top";

        /// Plain water tiling sideways (under the store and storage).
        public const string Sea = "bg_sea";

        public static string Water(int number) => "bg01_water_" + number.ToString("00", CultureInfo.InvariantCulture);

        public static readonly string[] All =
            [Water(1), Water(2), Water(3), Water(4), Water(5), RoadNormal, RoadBeforeLast, RoadLockedEnd, Sky, SkyDeco, Far, Ground, Quay, Plaza, PlazaTop, Sea];
    }

    /// Sprites of <see cref="Atlas.Market"/>.
    public static class Market
    {
        public const string Storage = "building_storage";
        public const string StorageDoor = "building_storage_door";
        public const string Store = "building_store";
        public const string StoreCounter = "building_store_counter";
        public const string SlotHut = "slot_hut";
        public const string SlotPier = "slot_pier";
        public const string SlotSign = "slot_sign";
        public const string SlotLock = "slot_lock";
        public const string GoldPileSmall = "pile_gold_01";
        public const string GoldPileMedium = "pile_gold_02";
        public const string GoldPileLarge = "pile_gold_03";
        public const string TruckBox = "truck_box";
        public const string ActorShadow = "shadow_actor";
        public const string Sparkle = "obj_sparkle";

        /// The railing the seagull customers stand on (2.6 x 1.1, top of the rail at 0.6).
        public const string Perch = "obj_perch";

        /// Background objects, found by the background-object container.
        public static readonly string[] Objects =
        [
            "obj_lighthouse", "obj_boat", "obj_buoy", "obj_barrel", "obj_crate", "obj_crates", "obj_lamp",
            "obj_bollard", "obj_net", "obj_rock_01", "obj_rock_02", "obj_cloud_01", "obj_cloud_02",
            "obj_cloud_03", "obj_palm", "obj_iceberg", "obj_coral", "obj_lantern", "obj_flag", "obj_sparkle", "obj_perch",
        ];

        public static readonly string[] All =
        [
            Storage, StorageDoor, Store, StoreCounter, SlotHut, SlotPier, SlotSign, SlotLock,
            GoldPileSmall, GoldPileMedium, GoldPileLarge, TruckBox, ActorShadow,
        ];
    }

    /// Sprites of <see cref="Atlas.Fish"/>.
    public static class Fish
    {
        public static string Single(string fishFile) => "Fish_" + fishFile;

        public static string Box(string fishFile) => "Box_Fish_" + fishFile;

        public static string Truck(string fishFile) => "Truck_Fish_" + fishFile;
    }

    /// Sprites of <see cref="Atlas.Icons"/>.
    public static class Icons
    {
        public const string Coin = "icon_coin";
        public const string Gem = "icon_gem";
        public const string AnchorSmall = "icon_needle";
        public const string AnchorLarge = "icon_needle02";
        public const string GoldPerSec = "icon_gold_sec";
        public const string Magnet = "icon_magnet";

        /// The magnet prize of the mini-game board.
        public const string MagnetPrize = "item_magnet";
        public const string ManagerCard = "icon_card";
        public const string Report = "icon_report";
        public const string Boost = "icon_boost";
        public const string AdsBoost = "icon_ads_boost";
        public const string WorldMap = "icon_worldmap";
        public const string Manager = "icon_manager";
        public const string Settings = "icon_settings";
        public const string Shop = "icon_shop";
        public const string MiniGame = "icon_minigame";
        public const string Lock = "icon_lock";
        public const string Timer = "icon_timer";
        public const string Ads = "icon_ads";
        public const string LevelUp = "icon_levelup";
        public const string Check = "icon_check";
        public const string Star = "icon_star";
        public const string StarEmpty = "icon_star_empty";
        public const string Close = "icon_close";
        public const string Plus = "icon_plus";
        public const string ArrowLeft = "icon_arrow_left";
        public const string ArrowRight = "icon_arrow_right";
        public const string Sound = "icon_sound";
        public const string Music = "icon_music";
        public const string Info = "icon_info";
        public const string Skill = "icon_skill";
        public const string Gift = "icon_gift";
        public const string TutorialArrow = "tutorial_arrow";

        public const string BoostEmpty = "item_boost_empty";
        public static readonly string[] Boosts = ["item_boost_01", "item_boost_02", "item_boost_03", "item_boost_04"];

        /// Mini-game prizes (`portrait_file`): small, medium and large piles of gold and gems.
        public static readonly string[] GoldPrizes = ["item_gold_01", "item_gold_02", "item_gold_03"];
        public static readonly string[] GemPrizes = ["item_gem_01", "item_gem_02", "item_gem_03"];

        public const string MapBackground = "map_bg";
        public const string MapPin = "map_pin";

        /// The world pictures of the map (`map_file` of the world table).
        public static readonly string[] MapWorlds = ["map_world_01", "map_world_02", "map_world_03", "map_world_04", "map_world_05", "map_world_06"];

        /// The gold coin of a world type (1-based): each world's gold has its own coin.
        public static string CoinOf(int worldType) =>
            worldType <= 1 ? Coin : "icon_coin_" + (((worldType - 1) % WorldArtCount) + 1).ToString("00", CultureInfo.InvariantCulture);

        public static readonly string[] All =
        [
            Coin, "icon_coin_02", "icon_coin_03", "icon_coin_04", "icon_coin_05", "icon_coin_06",
            Gem, AnchorSmall, AnchorLarge, GoldPerSec, Magnet, ManagerCard, Report, Boost, AdsBoost, WorldMap,
            Manager, Settings, Shop, MiniGame, Lock, Timer, Ads, LevelUp, Check, Star, StarEmpty, Close, Plus,
            ArrowLeft, ArrowRight, Sound, Music, Info, Skill, Gift, TutorialArrow, BoostEmpty,
            "item_boost_01", "item_boost_02", "item_boost_03", "item_boost_04",
            "item_gold_01", "item_gold_02", "item_gold_03", "item_gem_01", "item_gem_02", "item_gem_03", MagnetPrize,
            MapBackground, MapPin,
            "map_world_01", "map_world_02", "map_world_03", "map_world_04", "map_world_05", "map_world_06",
        ];
    }

    /// Sprites of <see cref="Atlas.UI"/>. Sliced sprites stretch between their borders.
    public static class UI
    {
        public const string PanelPopup = "ui_panel_popup";
        public const string PanelHeader = "ui_panel_header";
        public const string PanelInner = "ui_panel_inner";
        public const string PanelCard = "ui_panel_card";
        public const string PanelDark = "ui_panel_dark";

        /// The toast's plate: as the dark panel, but opaque.
        public const string PanelToast = "ui_panel_toast";
        public const string PanelHud = "ui_panel_hud";
        public const string Bubble = "ui_bubble";
        public const string BubbleTail = "ui_bubble_tail";
        public const string ButtonGreen = "ui_btn_green";
        public const string ButtonYellow = "ui_btn_yellow";
        public const string ButtonBlue = "ui_btn_blue";
        public const string ButtonRed = "ui_btn_red";
        public const string ButtonGray = "ui_btn_gray";
        public const string ButtonPurple = "ui_btn_purple";
        public const string ButtonRound = "ui_btn_round";
        public const string ButtonClose = "ui_btn_close";
        public const string BarBack = "ui_bar_bg";
        public const string BarGreen = "ui_bar_fill_green";
        public const string BarYellow = "ui_bar_fill_yellow";
        public const string BarBlue = "ui_bar_fill_blue";
        public const string BarRed = "ui_bar_fill_red";
        public const string SliderThumb = "ui_slider_thumb";
        public const string FrameSelect = "ui_frame_select";
        public const string FrameSlot = "ui_frame_slot";
        public const string RedDot = "ui_reddot";
        public const string White = "ui_white";
        public const string Glow = "ui_glow";
        public const string Ribbon = "ui_ribbon";
        public const string ToggleOn = "ui_toggle_on";
        public const string ToggleOff = "ui_toggle_off";
        public const string TabOn = "ui_tab_on";
        public const string TabOff = "ui_tab_off";
        public const string Divider = "ui_divider";
        public const string Spinner = "ui_spinner";
        public const string LoadingBackground = "ui_loading_bg";

        /// Card and portrait backgrounds by grade index 0..3 (grade 1..4).
        public static readonly string[] FrameGrades = ["ui_frame_grade_1", "ui_frame_grade_2", "ui_frame_grade_3", "ui_frame_grade_4"];

        public static readonly string[] All =
        [
            PanelPopup, PanelHeader, PanelInner, PanelCard, PanelDark, PanelToast, PanelHud, Bubble, BubbleTail,
            ButtonGreen, ButtonYellow, ButtonBlue, ButtonRed, ButtonGray, ButtonPurple, ButtonRound, ButtonClose,
            BarBack, BarGreen, BarYellow, BarBlue, BarRed, SliderThumb, FrameSelect, FrameSlot, RedDot, White,
            Glow, Ribbon, ToggleOn, ToggleOff, TabOn, TabOff, Divider, Spinner, LoadingBackground,
            "ui_frame_grade_1", "ui_frame_grade_2", "ui_frame_grade_3", "ui_frame_grade_4",
        ];
    }

    /// Suggested display sizes in UI units.
    public static class Sizes
    {
        public const int Icon = 64;
        public const int IconSmall = 40;
        public const int MenuButton = 104;
        public const int Portrait = 150;
    }

    /// A manager's figure and portrait (`skeletal_file` and `sprite_file` of the manager table).
    public sealed record ManagerArt(string skeletal, string portrait);

    /// The manager figures drawn, by manager index 1..14 (the manager table's names).
    public static readonly ManagerArt[] Managers =
    [
        new("Manager_A_001", "portrait_manager_01"), new("Manager_A_002", "portrait_manager_02"),
        new("Manager_A_003", "portrait_manager_03"), new("Manager_A_004", "portrait_manager_04"),
        new("Manager_A_005", "portrait_manager_05"), new("Manager_A_006", "portrait_manager_06"),
        new("Manager_A_007", "portrait_manager_07"), new("Manager_A_008", "portrait_manager_08"),
        new("Manager_A_009", "portrait_manager_09"), new("Manager_A_010", "portrait_manager_10"),
        new("Manager_A_011", "portrait_manager_11"), new("Manager_A_012", "portrait_manager_12"),
        new("Manager_A_013", "portrait_manager_13"), new("Manager_A_014", "portrait_manager_14"),
    ];

    /// Rig resource paths ("Rigs/Diver" is assets/Rigs/Diver.json) and their animations.
    public static class Rigs
    {
        public const string Diver = "Rigs/Diver";
        public const string Truck = "Rigs/Truck";
        public const string Seller = "Rigs/Seller";
        public const string Seagull = "Rigs/Seagull";
        public const string SeagullVip = "Rigs/SeagullVip";

        /// Fish and building effects: construction, opening, dropped, jumping, loaded, unloaded and handed-on fish.
        public const string FishFx = "Rigs/FishFx";

        /// Level-up, gem, star, reward box, manager skill and magnet effects.
        public const string Effects = "Rigs/Effects";
        public const string TouchEffect = "Rigs/TouchEffect";
        public const string Title = "Rigs/Title";

        /// The title's wave crest in the actors' atlas (460 x 70, pivot bottom centre), laid side by
        /// side across the title window.
        public const string TitleWave = "title_wave";
        public const string Ship = "Rigs/Ship";
        public const string TutorialArrow = "Rigs/TutorialArrow";

        /// The body bone of every figure (the truck's box and the report popup's riders follow it).
        public const string BodyBone = "00.body";

        /// A manager's figure: "Rigs/Managers/{skeletal_file}".
        public static string Manager(string skeletalFile) => "Rigs/Managers/" + skeletalFile;
    }

    public static class Anims
    {
        public const string DiverIdle = "Diver_A_001_Idle";
        public const string DiverHit = "Diver_A_001_Hit";
        public const string DiverMove = "Diver_A_001_Move";
        public const string DiverMove2 = "Diver_A_001_Move2";
        public const string TruckIdle = "Truck_A_001_Idle";
        public const string TruckRun = "Truck_A_001_Run";
        public const string SellerIdle = "Mart_A_001_Idle";
        public const string SellerMove = "Mart_A_001_move";
        public const string SellerMove2 = "Mart_A_001_move2";
        public const string StoreSeagullIdle = "seagull_A_004_Idle";
        public const string SeagullFlyFormat = "Seagull_{0}_Fly";
        public const string SeagullHappyFormat = "Seagull_{0}_Happy";
        public const string SeagullLandFormat = "Seagull_{0}_Land";
        public static readonly string[] SeagullSkins = ["A_001", "A_002", "A_003"];
        public const string VipLand = "Seagull_A_005_Land";
        public const string VipIdle = "Seagull_A_005_Idle";
        public const string VipFly = "Seagull_A_005_Fly";
        public const string VipFly2 = "Seagull_A_005_Fly2";

        public const string ConstructionIdle = "Construction_Idle";
        public const string ConstructionFinish = "Construction_Finish";
        public const string Open = "Open";
        public const string DropFishFormat = "Drop_Fish_{0}";
        public const string FishFormat = "Fish_{0}";
        public const string BoxFishFormat = "Box_Fish_{0}";
        public const string TruckboxFishFormat = "Truckbox_Fish_{0}";
        public const string TongsFishFormat = "Tongs_Fish_{0}";

        public static readonly string[] Effects =
        [
            "Effect_Getgem", "Effect_Levelup", "Effect_Bear", "Effect_Clear_Open", "Effect_Clear_Hit",
            "Effect_Clear_Idle", "Effect_ManagerSkill", "Effect_Magnet_Open", "Effect_Magnet_Idle",
        ];

        public const string Touch = "touch";
        public const string TitleStart = "Title_Start";
        public const string TitleIdle = "Title_Idle";
        public static readonly string[] Ship = ["Ship_Move", "Ship_idle", "Ship_Hit", "Ship_Hit2", "Ship_Move2", "Dust"];
        public const string TutorialArrowBounce = "Arrow_Bounce";

        /// Suffixes of every manager figure's animations (the figure's name comes first).
        public static readonly string[] ManagerSuffixes = ["_Idle", "_Idle1", "_Idle2", "_Idle3", "_Idle4", "_Skill_Start", "_Skill_Idle"];

        /// Events: a diver's foot or a seller's foot touches the ground; a diver's net hits the water;
        /// a truck's wheels bump.
        public const string EventStep = "step";
        public const string EventSplash = "splash";
        /// The title's logo has settled: the title takes a tap from here while the gull still flies in.
        public const string EventTitleOpen = "open";

        /// A name format ("Seagull_{0}_Fly") filled with a fish or skin code.
        public static string Of(string format, string code) => format.Replace("{0}", code, StringComparison.Ordinal);
    }

    /// Sound clips: resource paths ("Sounds/SFX/tap_01" is assets/Sounds/SFX/tap_01.wav); a clip's
    /// name is the last part of its path.
    public static class Sounds
    {
        public const string MusicFolder = "Sounds/BGM/";
        public const string EffectFolder = "Sounds/SFX/";

        public const string Music = "bgm_01";
        public const string LevelUp = "levelup_01";
        public const string Tap = "tap_01";
        public const string Coin = "coin_01";
        public const string Construction = "construction_01";
        public const string PopupOpen = "popup_open_01";
        public const string PopupClose = "popup_close_01";
        public const string Cast = "cast_01";
        public const string Splash = "splash_01";
        public const string Unlock = "unlock_01";
        public const string Skill = "skill_01";
        public const string Reward = "reward_01";
        public const string Gem = "gem_01";

        public static readonly string[] MusicClips = [MusicFolder + Music];

        public static readonly string[] EffectClips =
        [
            EffectFolder + LevelUp, EffectFolder + Tap, EffectFolder + Coin, EffectFolder + Construction,
            EffectFolder + PopupOpen, EffectFolder + PopupClose, EffectFolder + Cast, EffectFolder + Splash,
            EffectFolder + Unlock, EffectFolder + Skill, EffectFolder + Reward, EffectFolder + Gem,
        ];
    }

    /// The application's icon at the desktop's sizes, beside the atlases: the window shows one and
    /// the release packages put every size into the desktop's icon theme.
    public static class AppIcon
    {
        public const string Folder = "Icons";

        public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

        /// The size the window hands to the desktop.
        public const int WindowSize = 128;

        /// The Windows executable's icon, every size up to 256 in one file.
        public const string WindowsFile = Folder + "/quaylark.ico";

        /// The icon's path under the assets folder.
        public static string File(int size) => string.Create(CultureInfo.InvariantCulture, $"{Folder}/quaylark_{size}.png");
    }
}
