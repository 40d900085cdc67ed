namespace Quaylark.Game.UI;

/// The sprites the root UI, its widgets and the popups draw, by atlas. The art fills these names
/// (a test checks that each one resolves); until an atlas exists, readable stand-ins are drawn.
public static class UISpriteNames
{
    /// Panels, buttons, bars and marks (sliced where they stretch; one pixel per UI unit).
    public const string UIAtlas = "Sprites/UI";

    /// Currency, menu and item icons.
    public const string IconAtlas = "Sprites/Icons";

    public const string PanelPopup = "ui_panel_popup";
    public const string PanelHeader = "ui_panel_header";
    public const string PanelInner = "ui_panel_inner";
    public const string PanelCard = "ui_panel_card";
    public const string PanelDark = "ui_panel_dark";
    public const string PanelHud = "ui_panel_hud";
    public const string Bubble = "ui_bubble";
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
    public const string RedDot = "ui_reddot";
    public const string White = "ui_white";
    public const string Glow = "ui_glow";
    public const string ToggleOn = "ui_toggle_on";
    public const string ToggleOff = "ui_toggle_off";
    public const string LoadingBackground = "ui_loading_bg";
    public const string Spinner = "ui_spinner";

    public const string IconCoin = "icon_coin";
    public const string IconGem = "icon_gem";
    public const string IconAnchor = "icon_needle";
    public const string IconGoldPerSec = "icon_gold_sec";
    public const string IconReport = "icon_report";
    public const string IconBoost = "icon_boost";
    public const string IconAdsBoost = "icon_ads_boost";
    public const string IconWorldMap = "icon_worldmap";
    public const string IconManager = "icon_manager";
    public const string IconLock = "icon_lock";
    public const string IconTimer = "icon_timer";
    public const string IconAds = "icon_ads";
    public const string IconLevelUp = "icon_levelup";
    public const string IconClose = "icon_close";
    public const string IconPlus = "icon_plus";
    public const string IconArrowLeft = "icon_arrow_left";
    public const string IconArrowRight = "icon_arrow_right";
    public const string IconSkill = "icon_skill";
    public const string IconCheck = "icon_check";
    public const string TutorialArrow = "tutorial_arrow";

    public static readonly string[] UISprites =
    [
        PanelPopup, PanelHeader, PanelInner, PanelCard, PanelDark, PanelHud, Bubble, ButtonGreen, ButtonYellow,
        ButtonBlue, ButtonRed, ButtonGray, ButtonPurple, ButtonRound, ButtonClose, BarBack, BarGreen, BarYellow,
        BarBlue, RedDot, White, Glow, ToggleOn, ToggleOff, LoadingBackground, Spinner,
    ];

    public static readonly string[] IconSprites =
    [
        IconCoin, IconGem, IconAnchor, IconGoldPerSec, IconReport, IconBoost, IconAdsBoost, IconWorldMap, IconManager,
        IconLock, IconTimer, IconAds, IconLevelUp, IconClose, IconPlus, IconArrowLeft, IconArrowRight, IconSkill,
        IconCheck, TutorialArrow,
    ];
}
