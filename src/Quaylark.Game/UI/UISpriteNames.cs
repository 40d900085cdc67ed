/*
 * Maps the names UI code uses onto the constants of ArtNames, so a renamed picture is followed in
 * one place and a removed one breaks the build here. A sprite name alone does not say which atlas
 * holds it: names taken from ArtNames.UI go with UIAtlas, and those from ArtNames.Icons go with
 * IconAtlas. The two arrays at the end repeat the names of each group so that code can walk a
 * whole atlas's worth. They are kept by hand and must grow with the constants.
 */
using Quaylark.Game.Content;

namespace Quaylark.Game.UI;

/// The sprites the root UI, its widgets and the popups draw, by atlas: the UI's short names for
/// the generated art's names (<see cref="ArtNames"/>). A test checks that each one resolves; until an
/// atlas exists, readable stand-ins are drawn.
public static class UISpriteNames
{
    /// Panels, buttons, bars and marks (sliced where they stretch; one pixel per UI unit).
    public const string UIAtlas = ArtNames.Atlas.UI;

    /// Currency, menu and item icons.
    public const string IconAtlas = ArtNames.Atlas.Icons;

    public const string PanelPopup = ArtNames.UI.PanelPopup;
    public const string PanelHeader = ArtNames.UI.PanelHeader;
    public const string PanelInner = ArtNames.UI.PanelInner;
    public const string PanelCard = ArtNames.UI.PanelCard;
    public const string PanelDark = ArtNames.UI.PanelDark;
    public const string PanelToast = ArtNames.UI.PanelToast;
    public const string PanelHud = ArtNames.UI.PanelHud;
    public const string Bubble = ArtNames.UI.Bubble;
    public const string ButtonGreen = ArtNames.UI.ButtonGreen;
    public const string ButtonYellow = ArtNames.UI.ButtonYellow;
    public const string ButtonBlue = ArtNames.UI.ButtonBlue;
    public const string ButtonRed = ArtNames.UI.ButtonRed;
    public const string ButtonGray = ArtNames.UI.ButtonGray;
    public const string ButtonPurple = ArtNames.UI.ButtonPurple;
    public const string ButtonRound = ArtNames.UI.ButtonRound;
    /// <summary>
    /// A different picture from IconClose, which comes from the icon group and so needs the other
    /// atlas.
    /// </summary>
    public const string ButtonClose = ArtNames.UI.ButtonClose;
    public const string BarBack = ArtNames.UI.BarBack;
    public const string BarGreen = ArtNames.UI.BarGreen;
    public const string BarYellow = ArtNames.UI.BarYellow;
    public const string BarBlue = ArtNames.UI.BarBlue;
    public const string RedDot = ArtNames.UI.RedDot;
    public const string White = ArtNames.UI.White;
    public const string Glow = ArtNames.UI.Glow;
    /// <summary>
    /// On and off are two separate pictures, so showing a changed state means swapping the sprite
    /// name.
    /// </summary>
    public const string ToggleOn = ArtNames.UI.ToggleOn;
    public const string ToggleOff = ArtNames.UI.ToggleOff;
    public const string LoadingBackground = ArtNames.UI.LoadingBackground;
    public const string Spinner = ArtNames.UI.Spinner;

    public const string IconCoin = ArtNames.Icons.Coin;
    public const string IconGem = ArtNames.Icons.Gem;
    /// <summary>
    /// The one alias here whose art name differs by more than the prefix: it takes AnchorSmall.
    /// </summary>
    public const string IconAnchor = ArtNames.Icons.AnchorSmall;
    public const string IconGoldPerSec = ArtNames.Icons.GoldPerSec;
    public const string IconReport = ArtNames.Icons.Report;
    public const string IconBoost = ArtNames.Icons.Boost;
    public const string IconAdsBoost = ArtNames.Icons.AdsBoost;
    public const string IconWorldMap = ArtNames.Icons.WorldMap;
    public const string IconManager = ArtNames.Icons.Manager;
    public const string IconLock = ArtNames.Icons.Lock;
    public const string IconTimer = ArtNames.Icons.Timer;
    public const string IconAds = ArtNames.Icons.Ads;
    public const string IconLevelUp = ArtNames.Icons.LevelUp;
    public const string IconClose = ArtNames.Icons.Close;
    public const string IconPlus = ArtNames.Icons.Plus;
    public const string IconArrowLeft = ArtNames.Icons.ArrowLeft;
    public const string IconArrowRight = ArtNames.Icons.ArrowRight;
    public const string IconSkill = ArtNames.Icons.Skill;
    public const string IconCheck = ArtNames.Icons.Check;
    /// <summary>
    /// Belongs to the icon group although it lacks the Icon prefix, so it is drawn from IconAtlas
    /// and listed in IconSprites. Within this class the simple name means this string, not the
    /// TutorialArrow component of the same namespace.
    /// </summary>
    public const string TutorialArrow = ArtNames.Icons.TutorialArrow;

    /// <summary>
    /// Holds each name taken from ArtNames.UI. A constant added above but left out here still
    /// compiles, yet code that walks the array passes over it. The readonly keyword fixes only the
    /// reference; elements can still be overwritten, so callers must treat the array as read-only.
    /// </summary>
    public static readonly string[] UISprites =
    [
        PanelPopup, PanelHeader, PanelInner, PanelCard, PanelDark, PanelToast, PanelHud, Bubble, ButtonGreen, ButtonYellow,
        ButtonBlue, ButtonRed, ButtonGray, ButtonPurple, ButtonRound, ButtonClose, BarBack, BarGreen, BarYellow,
        BarBlue, RedDot, White, Glow, ToggleOn, ToggleOff, LoadingBackground, Spinner,
    ];

    /// <summary>
    /// The same list for the names taken from ArtNames.Icons. Keep the groups apart: a name placed
    /// in the wrong array would be paired with an atlas other than its own.
    /// </summary>
    public static readonly string[] IconSprites =
    [
        IconCoin, IconGem, IconAnchor, IconGoldPerSec, IconReport, IconBoost, IconAdsBoost, IconWorldMap, IconManager,
        IconLock, IconTimer, IconAds, IconLevelUp, IconClose, IconPlus, IconArrowLeft, IconArrowRight, IconSkill,
        IconCheck, TutorialArrow,
    ];
}
