using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Input;
using Quaylark.Engine.UI;
using Quaylark.Game.Camera;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// The map of every world: open worlds with the gold they piled up, the next world with its price,
/// the rest as markers. Tapping an open world offers to go there; tapping the next world asks, with
/// its price and the gold that would remain, then buys it and goes there. The map is dragged, zoomed with two fingers or the mouse wheel, marks the current
/// world, and has the button of the fishing mini-game once that game exists.
public sealed class PopupWorldmap : popup_base_ui
{
    public const string PopupPath = MainUI.WorldmapPopupPath;
    public const string MiniGamePopupPath = "Prefabs/UI/Popup/MiniGame/PopupMiniGame";
    public const string OpenEvent = "m_world_click";
    public const string BuyWorldTitleKey = "popup_buy_world_title";
    public const string BuyWorldDescKey = "popup_buy_world_desc";

    /// The aspect the template's minimum zoom was made for (a 16:9 screen).
    public const float ReferenceAspect = 1.78f;

    /// Zoom per mouse-wheel step.
    public const float WheelZoomStep = 0.1f;

    public readonly List<PopupWorldmapItem> Items = [];
    public PopupWorldmapEnterInfo? EnterInfo;
    public Entity? ObjectHere;
    public Transform? TransZooming;
    public UIScrollView? ScrollView;
    public Entity? ColDragable;
    public back_button_closeable? bbc;
    public Entity? _miniGameObj;
    public Entity? _miniGameReddotObj;

    /// The template's smallest map scale; <see cref="MinZoomValue"/> is made from it for the screen.
    public float MinZoomTemplate = 0.5f;
    public float MinZoomValue = 0.5f;
    public float MaxZoomValue = 1.5f;
    public float defaultZoomValue = 0.8f;
    public bool isPress;
    public TutorialArrow? minigameArrow;

    int _screenVersion = -1;
    Action<PopupWorldmapItem>? _clickItem;
    Action<Entity>? _onPress;
    Action<Entity>? _onRelease;
    readonly List<Touch> _touches = new(4);

    /// The current map scale.
    public float zoom => TransZooming?.localScale.X ?? 1f;

    /// The smallest map scale for a screen: the template's value scaled by the screen's aspect, never
    /// above the default scale (nor the largest), so the three keep their order in any window.
    public static float ZoomMinimum(float templateMin, float aspect, float defaultZoom, float maxZoom) =>
        Math.Min(templateMin * (aspect / ReferenceAspect), Math.Min(defaultZoom, maxZoom));

    protected override void Awake()
    {
        base.Awake();
        bbc ??= GetComponent<back_button_closeable>();
    }

    public override void Show()
    {
        base.Show();
        MarketAnalytics.Log(OpenEvent);
        if (ColDragable is not null)
        {
            UIEventListener listener = UIEventListener.Get(ColDragable);
            _onPress ??= _ => PressButton(true);
            _onRelease ??= _ => PressButton(false);
            listener.onPress = _onPress;
            listener.onRelease = _onRelease;
        }
        _clickItem ??= ClickItem;
        PopupWorldmapItem? here = null;
        int current = ZandorFacade.me.home.CurrentWorldIdx;
        foreach (PopupWorldmapItem item in Items)
        {
            item.Init(_clickItem);
            if (item.WorldIdx == current) here = item;
        }
        if (ObjectHere is not null)
        {
            ObjectHere.SetActive(here is not null);
            if (here is not null)
            {
                ObjectHere.transform.SetParent(here.transform, worldPositionStays: false);
                ObjectHere.transform.localPosition = new Vector3(0f, 100f, 0f);
            }
        }
        if (EnterInfo is not null)
        {
            EnterInfo.callbackClosePopupWorldMap = OnClickClose;
            EnterInfo.Hide();
        }
        UpdateZoomLimits();
        UpdateMiniGameButton();
        if (!ZandorFacade.me.home.ContainTutorialFlag(TUTORIAL_FLAG.MINIGAME)) CreateTutorialArrowInMinigame();
        SetZoom(defaultZoomValue);
        ZandorFacade.MainUI?.ShowMarketCurrencies(false);
        UpdateMiniGameReddot();
    }

    /// Back to the market's currencies as its tutorial allows them.
    protected override void OnClose()
    {
        UILinks.MarketUpdateUserTutorialActives();
        base.OnClose();
    }

    /// The smallest zoom follows the window's shape; the map's scale stays within the limits.
    void UpdateZoomLimits()
    {
        _screenVersion = runtime.screen.version;
        MinZoomValue = ZoomMinimum(MinZoomTemplate, runtime.screen.aspect, defaultZoomValue, MaxZoomValue);
        if (TransZooming is not null) SetZoom(zoom);
    }

    public void ClickItem(PopupWorldmapItem item)
    {
        UserData home = ZandorFacade.me.home;
        WorldData? world = home.GetWorldData(item.WorldIdx);
        if (world is null) return;
        if (world.IsPurchaseOpen)
        {
            if (EnterInfo is null) return;
            string worldName = Metadata.WorldInfo.GetInfo(item.WorldIdx)?.Name ?? "";
            string amount = item.LabelIdleGold is { } idle && idle.entity.activeSelf ? idle.text : "";
            EnterInfo.Show(item.transform, item.WorldIdx, worldName, amount);
            return;
        }
        if (world.worldInfo is not { price_type: PRICETYPE.GOLD } info) return;
        if (!home.CanPayWorld(info))
        {
            TellGoldMissing(home, info);
            return;
        }
        AskToBuy(item, info);
    }

    /// More than the price is needed, so one gold above it is what a player short of it still lacks.
    static void TellGoldMissing(UserData home, WorldInfo.Info info) =>
        ZandorFacade.MainUI?.ShowMoneyLack((GoldAmount)(info.price_value + 1 - home.GetGold(info.price_idx).ToBigInteger()));

    /// Buying a world spends a large purse and moves the player at once: the price and what remains
    /// are asked about first. Nothing happens while another question is open.
    void AskToBuy(PopupWorldmapItem item, WorldInfo.Info info)
    {
        MainUI? ui = ZandorFacade.MainUI;
        if (ui?.CreatePopup(MainUI.CloseAppPopupPath, null) is not CommonPopup ask) return;
        BigInteger left = ZandorFacade.me.home.GetGold(info.price_idx).ToBigInteger() - info.price_value;
        string text = Localization.Format(BuyWorldDescKey, Util.ConvertNumberToShort(info.price_value), Util.ConvertNumberToShort(left));
        ask.Show(Localization.Format(BuyWorldTitleKey, info.Name), text, Localization.Get(UIKeys.BtnYes), Localization.Get(UIKeys.BtnNo), () => BuyWorld(item), null);
    }

    /// The world the question was about: bought when its price can still be paid, then entered.
    public void BuyWorld(PopupWorldmapItem item)
    {
        if (!is_valid_popup) return;
        UserData home = ZandorFacade.me.home;
        if (home.GetWorldData(item.WorldIdx)?.worldInfo is not { } info) return;
        if (!home.PurchaseWorld(item.WorldIdx, out int next))
        {
            TellGoldMissing(home, info);
            item.Reset();
            return;
        }
        item.ShowEffect();
        UILinks.PlaySound(Content.ArtNames.Sounds.Unlock);
        if (next >= 0) FindItem(next)?.Reset();
        item.Reset();
        // Bought while a scene loads (it cannot be entered yet): the map stays, the world shows as open.
        if (Main.instance?.ChangeWorld(item.WorldIdx) == true) OnClickClose();
    }

    PopupWorldmapItem? FindItem(int worldIdx)
    {
        foreach (PopupWorldmapItem item in Items)
        {
            if (item.WorldIdx == worldIdx) return item;
        }
        return null;
    }

    /// The mini-game's button shows only once its popup exists in the game.
    void UpdateMiniGameButton() => _miniGameObj?.SetActive(runtime.templates.Contains(MiniGamePopupPath));

    public void OnClickMiniGameBtn()
    {
        if (minigameArrow is { isDestroyed: false }) minigameArrow.entity.Destroy();
        minigameArrow = null;
        ZandorFacade.MainUI?.OpenMiniGame();
    }

    /// A tap on the sea hides the balloon.
    public void OnClickSea() => EnterInfo?.Hide();

    public void PressButton(bool state) => isPress = state;

    /// The map scale changes by <paramref name="touchDelta"/>, within the limits.
    public void ZoomIn(float touchDelta) => SetZoom(zoom + touchDelta);

    /// The mouse wheel zooms the map, since a desktop cannot pinch.
    public void OnWheel(float steps) => ZoomIn(steps * WheelZoomStep);

    void SetZoom(float value)
    {
        if (TransZooming is null) return;
        float s = Math.Clamp(value, MinZoomValue, MaxZoomValue);
        Vector3 old = TransZooming.localScale;
        if (old.X == s && old.Y == s) return;
        TransZooming.localScale = new Vector3(s, s, old.Z);
        ScrollView?.RestrictWithinBounds(true);
    }

    public void CreateTutorialArrowInMinigame()
    {
        if (minigameArrow is { isDestroyed: false } || _miniGameObj is not { activeSelf: true }) return;
        // From the left: below, the button's arrow would leave the window at the chart's foot, and
        // above, it lay over the nearest island's income.
        minigameArrow = ZandorFacade.MainUI?.CreateTutorialArrow(_miniGameObj, false, true, 100);
        if (minigameArrow is not null) minigameArrow.transform.localRotationZ = TutorialArrow.FromLeftRotation;
    }

    public void UpdateMiniGameReddot() => _miniGameReddotObj?.SetActive(ZandorFacade.me.home.Anchor > 0);

    protected override void LateUpdate()
    {
        if (!is_valid_popup) return;
        if (runtime.screen.version != _screenVersion) UpdateZoomLimits();
        if (TransZooming is null || !isPress) return;
        InputHelper.GetTouches(_touches);
        if (_touches.Count != 2) return;
        Touch a = _touches[0], b = _touches[1];
        if (a.phase != TouchPhase.Moved || b.phase != TouchPhase.Moved) return;
        float before = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
        float now = Vector2.Distance(a.position, b.position);
        ZoomIn(Math.Clamp((now - before) / 100f, -2f, 2f));
    }
}
