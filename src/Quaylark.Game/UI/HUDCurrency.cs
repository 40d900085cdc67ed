using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;

namespace Quaylark.Game.UI;

/// The currency bar at the top of the screen: gems, gold, gold per second (with the boost
/// multiplier) and anchors (with the recharge countdown). Which items show depends on the screen,
/// and the bar moves aside while a full-screen popup is open.
public sealed class HUDCurrency : Component
{
    public const string BuyAnchorPopupPath = "Prefabs/UI/Popup/BuyAnchor/PopupBuyAnchor";

    public enum Type
    {
        Gem = 0,
        Gold = 1,
        IdleGold = 2,
        Anchor = 3,
        MAX = 4,
    }

    // The named sets are the screens' own names for the same bits, so some share a value.
#pragma warning disable CA1069
    [Flags]
    public enum ShowFlag
    {
        NONE = 0,
        Gem = 1,
        Gold = 2,
        IdleGold = 4,
        Anchor = 8,
        MARKET = 7,
        WORLDMAP = 2,
        MINIGAME = 9,
    }
#pragma warning restore CA1069

    public enum PosType
    {
        Normal = 0,
        FullScreenPopup = 1,
        MAX = 2,
    }

    /// The four items, indexed by <see cref="Type"/>.
    public readonly List<HUDCurrency_CurrencyUI?> _currencyUIList = [];

    /// Where the bar sits, indexed by <see cref="PosType"/>.
    public readonly List<Transform?> _HUDResourcesUIPosList = [];

    public UITweener? _HUDTweener;
    public Transform? _gridTrans;
    public UIGrid? _grid;

    public IReadOnlyList<HUDCurrency_CurrencyUI?> currencyUIList => _currencyUIList;

    /// The bar's current visible set.
    public ShowFlag shownFlags { get; private set; } = ShowFlag.MARKET;

    public PosType posType { get; private set; }

    HUDCurrency_CurrencyUI? Item(Type type) => (int)type >= 0 && (int)type < _currencyUIList.Count ? _currencyUIList[(int)type] : null;

    public void ShowCurrencyUI(ShowFlag currencyFlag)
    {
        shownFlags = currencyFlag;
        for (int i = 0; i < _currencyUIList.Count && i < (int)Type.MAX; i++)
        {
            _currencyUIList[i]?.entity.SetActive(((int)currencyFlag & (1 << i)) != 0);
        }
        // The shop opens only where there is a store to buy from.
        SetActivePlusBtn(Type.Gem, Services.InAppPurchaseManager.IsInitialized());
        _grid?.Reposition();
    }

    public void SetCurrencyUIPos(PosType currencyposType)
    {
        posType = currencyposType;
        int i = (int)currencyposType;
        if (_gridTrans is null || i < 0 || i >= _HUDResourcesUIPosList.Count || _HUDResourcesUIPosList[i] is not { } anchor) return;
        _gridTrans.position = anchor.position;
    }

    /// The value text; the item punches when the text changes.
    public void SetValueText(Type resourceType, string text)
    {
        HUDCurrency_CurrencyUI? item = Item(resourceType);
        if (item?.valueText is not { } label || string.Equals(label.text, text, StringComparison.Ordinal)) return;
        label.text = text;
        if (item.tweener is { } tween)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    /// The value text shown by an item ("" for an item the bar lacks).
    public string GetValueText(Type resourceType) => Item(resourceType)?.valueText?.text ?? "";

    public void SetLabelText(Type resourceType, string text)
    {
        if (Item(resourceType)?.label is { } l) l.text = text;
    }

    public string GetLabelText(Type resourceType) => Item(resourceType)?.label?.text ?? "";

    /// Shows or hides the labels that hang under the bar (hidden while a popup is open, whose top
    /// border they would cover).
    public void ShowUnderBar(bool show)
    {
        for (int i = 0; i < _currencyUIList.Count; i++)
        {
            if (_currencyUIList[i]?.underBar is { } under && under.activeSelf != show) under.SetActive(show);
        }
    }

    public void SetActiveLabelText(Type resourceType, bool isActive) => Item(resourceType)?.label?.entity.SetActive(isActive);

    public bool IsLabelTextActive(Type resourceType) => Item(resourceType)?.label?.entity.activeSelf ?? false;

    public void SetActivePlusBtn(Type resourceType, bool isActive) => Item(resourceType)?.plusBtn?.entity.SetActive(isActive);

    public void SetActivePlusBtnReddotObj(Type type, bool isActive) => Item(type)?.plusBtnReddotObj?.SetActive(isActive);

    /// True when the item is on screen.
    public bool IsShown(Type type) => Item(type)?.entity.activeInHierarchy ?? false;

    /// Where an item is, for icons that fly into it.
    public Vector2 GetCurrencyUIPos(Type type)
    {
        HUDCurrency_CurrencyUI? item = Item(type);
        Vector3 p = (item?.valueText?.transform ?? item?.transform ?? transform).position;
        return new Vector2(p.X, p.Y);
    }

    /// The gold item's icon: the current world's coin.
    public void ResetGoldIcon()
    {
        string coin = ZandorFacade.me.home.CurrentWorldData?.CoinImage ?? UISpriteNames.IconCoin;
        if (Item(Type.Gold)?.valueText is { } l) l.iconName = coin;
    }

    public void PrepareTweener()
    {
        if (_HUDTweener is null) return;
        _HUDTweener.ResetToBeginning();
        _HUDTweener.enabled = false;
    }

    public void StartTweener()
    {
        if (_HUDTweener is null) return;
        _HUDTweener.ResetToBeginning();
        _HUDTweener.PlayForward();
    }

    /// The gem "+" opens the gem shop.
    public void OnClickGemPlusBtn()
    {
        MainUI? root = ZandorFacade.MainUI;
        popup_base_ui? popup = root?.CreatePopup(PopupGemShop.PopupPath, null);
        popup?.Show();
    }

    public void OnClickAnchorPlusBtn()
    {
        MainUI? root = ZandorFacade.MainUI;
        popup_base_ui? popup = root?.CreatePopup(BuyAnchorPopupPath, null);
        popup?.Show();
    }
}
