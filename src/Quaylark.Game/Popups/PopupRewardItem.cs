using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Engine.UI;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// A list of received items as icons in a grid, with show, idle and close tweens. The close button
/// appears once the show tweens have played (the template says when); closing plays the close tweens,
/// whose end closes the popup.
public sealed class PopupRewardItem : popup_base_ui
{
    public const string PopupPath = "Prefabs/UI/Popup/RewardItem/PopupRewardItem";

    /// The template of one item icon (an <see cref="ItemIconUI"/>).
    public const string ItemIconPath = "Prefabs/UI/Popup/RewardItem/RewardItemIcon";

    public UILabel? _title;
    public UIGrid? _itemIconUIListGrid;
    public ResourceTemplate? _itemIconUIPrefab;
    public readonly List<ItemIconUI> _itemIconUIList = [];
    public Entity? _closeBtnobj;
    public readonly List<UITweener> _showTweenerList = [];
    public readonly List<UITweener> _idleTweenerList = [];
    public readonly List<UITweener> _closeTweenerList = [];

    public override void Init(popup_data? popupData)
    {
        base.Init(popupData);
        if (popupData is not PopupRewardItemData data)
        {
            Log.Warn("the reward list was opened without its list of items");
            return;
        }
        _itemIconUIPrefab ??= Util.GetResourceTemplate(ItemIconPath);
        Entity? grid = _itemIconUIListGrid?.entity;
        foreach (PopupGettingItemData item in data.itemList)
        {
            Entity? icon = UIHelper.AddChildWithTrans(grid, _itemIconUIPrefab);
            if (icon?.GetComponent<ItemIconUI>() is not { } ui)
            {
                icon?.Destroy();
                continue;
            }
            icon.SetActive(true);
            ui.Init(item.itemType, item.itemTableIndex, item.itemNum);
            _itemIconUIList.Add(ui);
        }
        _itemIconUIListGrid?.Reposition();
        _closeBtnobj?.SetActive(false);
        PlayFromStart(_showTweenerList);
        PlayFromStart(_idleTweenerList);
        foreach (UITweener t in _closeTweenerList) t.enabled = false;
    }

    public void SetCloseBtnActiveTrue() => _closeBtnobj?.SetActive(true);

    /// Closing starts here (the close button, Escape): the close tweens play, and their end closes.
    public void PlayCloseTweener()
    {
        if (!is_valid_popup) return;
        StopAll(_showTweenerList);
        StopAll(_idleTweenerList);
        StopAll(_closeTweenerList);
        _closeBtnobj?.SetActive(false);
        if (_closeTweenerList.Count == 0)
        {
            OnClickClose();
            return;
        }
        PlayFromStart(_closeTweenerList);
    }

    static void PlayFromStart(List<UITweener> tweens)
    {
        foreach (UITweener t in tweens)
        {
            t.enabled = true;
            t.PlayForward();
            t.ResetToBeginning();
        }
    }

    static void StopAll(List<UITweener> tweens)
    {
        foreach (UITweener t in tweens) t.enabled = false;
    }
}
