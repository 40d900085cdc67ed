namespace Quaylark.Game.Fx;

/// The drawing layer of a UI panel; <see cref="UIPanelSortOrderSetter"/> turns it into a base sorting
/// order and depth.
public enum UIType
{
    SCENE_BASE_UI = 0,
    NORMAL = 1,
    INFO_UI = 2,
    GNB = 3,
    CHAT_UI = 4,
    SHOP = 5,
    CHARGE = 6,
    EVENT_UI = 7,
    MAIN_TOOLTIP = 8,
    PURCHASE_RESOURCE = 9,
    DROP_RESOURCE = 10,
    BLINK_PANEL = 11,
    COMMON_ASK_UI = 12,
    TOAST_MESSAGE = 13,
    TOAST_MESSAGE_BOTTOM = 14,
    HUD_RESOURCE = 15,
    INTRO_UI = 16,
    LOADING = 17,
    SCENE_CHANGE = 18,
    ALL_LOCK_UI = 19,
    ERROR_REPORT = 20,
    CONSOLE = 21,
}
