using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// A short banner with a title and an icon: a received item, a used boost, an advertisement boost or
/// an offline reward. It grows in, idles, offers its close button, and shrinks away when closed.
public sealed class PopupLauchEffect : popup_base_ui
{
    /// What the banner announces (the popup's show state is the base's).
    public new enum State
    {
        GettingItem = 0,
        WatchingAdsBoost = 1,
        UseBoost = 2,
        OfflineReward = 3,
        MAX = 4,
    }

    public const string PopupPath = "Prefabs/UI/Popup/LauchEffect/PopupLauchEffect";

    /// Opens the banner on the root UI (nothing without one).
    public static void Open(MainUI? ui, State state, DefsItem.ItemType itemType = DefsItem.ItemType.MAX, int itemTableIndex = -1, string? amountText = null) =>
        ui?.CreatePopup(PopupPath, new PopupLauchEffectData { state = state, itemType = itemType, itemTableIndex = itemTableIndex, amountText = amountText })?.Show();

    public const string TitleAnchor = "popup_lauch_effect_anchor";
    public const string TitleManager = "popup_lauch_effect_manager";
    public const string TitleAdsBoost = "popup_lauch_effect_ads_boost_x2";
    public const string TitleUseBoost = "popup_lauch_effect_use_boost";
    public const string TitleOfflineReward = "popup_title_offlinereward";

    public UILabel? _title;
    public readonly List<Entity?> stateObjList = [];
    public UISprite? _itemIcon;
    public UISprite? _fadeInItemIcon;
    public UISprite? _boostIcon;
    public UISprite? _fadeInBoostIcon;

    /// The amount the offline reward's banner says was paid.
    public UILabel? _offlineAmount;
    public UILabel? _iconRatio;
    public Entity? _closeBtnobj;
    public readonly List<UITweener> _showTweenerList = [];
    public readonly List<UITweener> _idleTweenerList = [];
    public readonly List<UITweener> _closeTweenerList = [];

    PopupLauchEffectData? _data;
    bool _closing;

    public PopupLauchEffectData? popupData => _data;

    public override void Init(popup_data? popupData)
    {
        base.Init(popupData);
        if (popupData is not PopupLauchEffectData data) throw new ArgumentException("the launch banner needs a PopupLauchEffectData", nameof(popupData));
        _data = data;
        _closing = false;
        if (_title is not null) _title.text = TitleKey(data.state, data.itemType) is { } key ? Localization.Get(key) : "";
        _SetStatePart(data);
        _closeBtnobj?.SetActive(false);
        foreach (UITweener t in _showTweenerList) Restart(t);
        foreach (UITweener t in _idleTweenerList) Restart(t);
        foreach (UITweener t in _closeTweenerList) t.enabled = false;
    }

    /// The title's key for a state and item; null for none.
    public static string? TitleKey(State state, DefsItem.ItemType itemType) => state switch
    {
        State.GettingItem when itemType == DefsItem.ItemType.Anchor => TitleAnchor,
        State.GettingItem when itemType == DefsItem.ItemType.Manager => TitleManager,
        State.WatchingAdsBoost => TitleAdsBoost,
        State.UseBoost => TitleUseBoost,
        State.OfflineReward => TitleOfflineReward,
        _ => null,
    };

    void _SetStatePart(PopupLauchEffectData data)
    {
        for (int i = 0; i < stateObjList.Count; i++) stateObjList[i]?.SetActive(i == (int)data.state);
        switch (data.state)
        {
            case State.GettingItem:
            {
                string picture = DefsItem.GetItemSpriteName(data.itemType, data.itemTableIndex, false);
                UILinks.ShowPortrait(_itemIcon, picture);
                UILinks.ShowPortrait(_fadeInItemIcon, picture);
                break;
            }
            case State.UseBoost:
            {
                int value = Metadata.GetBoostInfoInfo(data.itemTableIndex)?.value ?? 0;
                string picture = BoostInfo.GetBackImageName(value);
                UILinks.ShowPortrait(_boostIcon, picture);
                UILinks.ShowPortrait(_fadeInBoostIcon, picture);
                if (_iconRatio is not null) _iconRatio.text = RatioText.Of(value);
                break;
            }
            case State.OfflineReward:
                if (_offlineAmount is not null) _offlineAmount.text = data.amountText ?? "";
                break;
            default:
                break;
        }
    }

    static void Restart(UITweener t)
    {
        t.enabled = true;
        t.ResetToBeginning();
        t.PlayForward();
    }

    /// The end of the show tween: the banner may be closed.
    public void SetCloseBtnActiveTrue()
    {
        if (!_closing) _closeBtnobj?.SetActive(true);
    }

    /// The close button: every tween stops and the banner shrinks away; the end of that closes it.
    public void PlayCloseTweener()
    {
        if (!is_valid_popup || _closing) return;
        _closing = true;
        foreach (UITweener t in _showTweenerList) t.enabled = false;
        foreach (UITweener t in _idleTweenerList) t.enabled = false;
        _closeBtnobj?.SetActive(false);
        if (_closeTweenerList.Count == 0)
        {
            OnClickClose();
            return;
        }
        foreach (UITweener t in _closeTweenerList) Restart(t);
    }

    /// The close tweens' end (bound by the template).
    public void OnCloseTweenFinished()
    {
        if (_closing) OnClickClose();
    }
}
