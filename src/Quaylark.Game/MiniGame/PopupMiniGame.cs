using System.Globalization;
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Physics;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Fx;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.MiniGame;

/// The fishing mini-game: a ship sails in over a sea floor of prizes, its anchor swings, a tap casts
/// it, and whatever the hook touches first is brought up and paid at once for one anchor. The
/// magnet's carrier leaves a magnet; the magnet pulls in everything left. A board with no ordinary
/// prize left is cleared for manager cards, and a new one is laid out. The board is in the save.
public sealed class PopupMiniGame : popup_base_ui
{
    public const string PopupPath = "Prefabs/UI/Popup/MiniGame/PopupMiniGame";
    public const string FloorTag = "MiniGame_Floor";
    public const string BuyAnchorPopupPath = "Prefabs/UI/Popup/BuyAnchor/PopupBuyAnchor";
    public static readonly string[] TipKeys = ["minigame_tip_1", "minigame_tip_2", "minigame_tip_3", "minigame_tip_4"];

    public enum GameState
    {
        NONE = -1,
        Opening = 0,
        Idle = 1,
        Fishing = 2,
        Result = 3,
    }

    public MiniGameAnimation? _actorAnimation;
    public GetItemEffect? _defaultGetItemEffect;
    public MiniGameAnimation? _dustAnimation;
    public EffectAnimation? _magnetItemAnimation;
    public PopupMiniGame_Anchor? _anchor;
    public PopupMiniGame_ItemSpreader? _itemSpreader;
    public Entity? _getItemEffectListParent;
    public readonly List<GetItemEffect> _getItemEffectList = [];
    public UITweener? _fadeInTweener;
    public UITweener? _fadeOutTweener;
    public UIButton? _closeBtn;
    public back_button_closeable? _backButtonCloseable;
    /// The sound of a prize hooked on the line.
    public const string CatchSound = Content.ArtNames.Sounds.Reward;

    public Entity? _bubbleTip;
    public Entity? _bubbleNeedAnchor;
    public UILabel? _bubbleTipText;
    public Action? _fishingSound;

    /// The floor's colliders: the sea bottom and the rocks at both sides, all within the line's reach.
    public readonly List<Collider> _floorColliders = [];

    PopupGettingItemData? _popupGettingItemData;
    GameState _gameState = GameState.NONE;
    Action<int>? _onAnchorChanged;
    bool _wired;

    // What each caught item paid, worked out once at the catch and shown by its fly-up.
    readonly Dictionary<MiniGameItemData, string> _paidText = [];
    readonly List<MiniGamePrize.Paid> _paid = [];

    public GameState gameState => _gameState;

    public PopupGettingItemData? popupGettingItemData => _popupGettingItemData;

    static UserData home => ZandorFacade.me.home;

    static MainUI? rootUI => ZandorFacade.MainUI;

    void WireOnce()
    {
        if (_wired) return;
        _wired = true;
        for (int i = 0; _getItemEffectListParent is not null && i < _getItemEffectListParent.transform.childCount; i++)
        {
            if (_getItemEffectListParent.transform.GetChild(i).entity.GetComponent<GetItemEffect>() is { } fx && fx.entity.activeSelf) _getItemEffectList.Add(fx);
        }
        _actorAnimation?.SetCallbackAnimationCompleted(MiniGameAnimation.AnimationType.Ship_Appearance, () => _SetGameState(GameState.Idle));
        _actorAnimation?.SetCallbackAnimationCompleted(MiniGameAnimation.AnimationType.Ship_Left, ShowPopupGettingItem);
        _magnetItemAnimation?.SetCallbackAnimationCompleted(EffectAnimation.AnimationType.MagnetActivation, OnMagnetActivated);
        _anchor?._InitCallback(OnAnchorRotating, OnAnchorStretching, OnAnchorWinding, _CallbackCatchSomething, _CallbackFinishFishing);
        _anchor?.SetContactFinder(FindContact);
        if (_backButtonCloseable is not null) _backButtonCloseable.isCloseable = () => _gameState == GameState.Idle;
        _onAnchorChanged = _ => OnAnchorCountChanged();
    }

    public override void Init(popup_data? popupData)
    {
        rootUI?.HudCurrency?.ShowCurrencyUI(HUDCurrency.ShowFlag.MINIGAME);
        rootUI?.StartUpgradeAnchorCoolTimeCoroutine(0.2f);
        base.Init(popupData);
        WireOnce();
        if (!home.ContainTutorialFlag(TUTORIAL_FLAG.MINIGAME)) home.AddTutorialFlag(TUTORIAL_FLAG.MINIGAME);
    }

    public override void Show()
    {
        base.Show();
        MarketAnalytics.Log("m_mini_enter");
        home.OnChangeAnchor += _onAnchorChanged;
        _SetGameState(GameState.Opening);
    }

    protected override void OnDestroy()
    {
        home.OnChangeAnchor -= _onAnchorChanged;
        base.OnDestroy();
    }

    void _SetGameState(GameState s)
    {
        if (s == _gameState) return;
        if (_gameState == GameState.Opening) _PlayBubbleAnimation();
        _gameState = s;
        switch (s)
        {
            case GameState.Opening:
                HideBubbles();
                Play(_fadeInTweener);
                _actorAnimation?.PlayAnimation(MiniGameAnimation.AnimationType.Ship_Appearance);
                _magnetItemAnimation?.entity.SetActive(false);
                _anchor?.entity.SetActive(false);
                _UpdateCloseBtnEnableState(false);
                _paidText.Clear();
                _itemSpreader?.UpdateItemList();
                break;
            case GameState.Idle:
                _UpdateCloseBtnEnableState(true);
                _UpdateAnchorActiveState();
                break;
            case GameState.Fishing:
                _UpdateCloseBtnEnableState(false);
                _anchor?.SetState(PopupMiniGame_Anchor.State.StretchingLine);
                break;
            case GameState.Result:
                _UpdateCloseBtnEnableState(false);
                break;
        }
    }

    /// Anchors bought or recharged while the bubble asks for them: the bubble turns to a tip, so it
    /// never says none are left while the counter shows some.
    void OnAnchorCountChanged()
    {
        _UpdateAnchorActiveState();
        if (home.Anchor >= 1 && _bubbleNeedAnchor is { activeSelf: true }) _PlayBubbleAnimation();
    }

    void _UpdateAnchorActiveState()
    {
        if (_gameState != GameState.Idle || _anchor is null) return;
        if (home.Anchor >= 1)
        {
            _anchor.entity.SetActive(true);
            _anchor.SetState(PopupMiniGame_Anchor.State.Rotating);
        }
        else
        {
            _anchor.entity.SetActive(false);
            _anchor.SetState(PopupMiniGame_Anchor.State.NONE);
        }
    }

    /// A tap on the play area: cast, or with no anchor the anchor shop.
    public void OnTouch()
    {
        if (_gameState != GameState.Idle) return;
        if (home.Anchor >= 1)
        {
            MarketAnalytics.Log("m_mini_cast");
            _SetGameState(GameState.Fishing);
            _fishingSound?.Invoke();
            return;
        }
        // The anchor shop, where it is built; without it the bubble says the anchors recharge.
        if (runtime.templates.Contains(BuyAnchorPopupPath)) rootUI?.CreatePopup(BuyAnchorPopupPath, null)?.Show();
        else _PlayBubbleAnimation();
    }

    void OnAnchorRotating()
    {
        _actorAnimation?.PlayAnimation(MiniGameAnimation.AnimationType.Ship_Idle);
    }

    void OnAnchorStretching() => _actorAnimation?.PlayAnimation(MiniGameAnimation.AnimationType.Ship_StretchingLine);

    void OnAnchorWinding() => _actorAnimation?.PlayAnimation(MiniGameAnimation.AnimationType.Ship_WindingLine);

    /// The hook's reach around its point, in the UI's units: it is as wide as it is drawn.
    public float _hookRadius = 24f;

    static readonly Vector2[] HookPoints = [Vector2.Zero, new(1f, 0f), new(-1f, 0f), new(0f, -1f), new(0.7f, -0.7f), new(-0.7f, -0.7f)];

    /// What the hook touches at a point: a prize first, else the floor or its side rocks.
    Collider? FindContact(Vector3 hook)
    {
        if (_itemSpreader is not null)
        {
            IReadOnlyList<PopupMiniGame_Item> items = _itemSpreader.itemList;
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i]._boxCollider is { } box && box.entity.activeInHierarchy && Touches(box, hook)) return box;
            }
        }
        for (int i = 0; i < _floorColliders.Count; i++)
        {
            if (_floorColliders[i].entity.activeInHierarchy && _floorColliders[i].ContainsPoint(new Vector2(hook.X, hook.Y))) return _floorColliders[i];
        }
        return null;
    }

    bool Touches(Collider box, Vector3 hook)
    {
        for (int i = 0; i < HookPoints.Length; i++)
        {
            if (box.ContainsPoint(new Vector2(hook.X + (HookPoints[i].X * _hookRadius), hook.Y + (HookPoints[i].Y * _hookRadius)))) return true;
        }
        return false;
    }

    /// The hook touched something: the line winds in; a prize is hooked and the mini-game's prize
    /// rule pays it, spends its anchor and saves; the popup shows what it paid.
    public void _CallbackCatchSomething(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        _anchor?.SetState(PopupMiniGame_Anchor.State.WindingLine);
        if (collider.entity.CompareTag(PopupMiniGame_Item.ItemTag) && collider.entity.GetComponentInParent<PopupMiniGame_Item>() is { miniGameItemDate: { } d } item)
        {
            if (item.hasMagnet) _itemSpreader?.AddMagnet(d);
            _paid.Clear();
            MiniGamePrize.Catch caught = MiniGamePrize.PayCatch(home, d, runtime.rng, _paid);
            ShowPaid();
            _anchor?.CatchItem(item);
            _itemSpreader?.RemoveItem(item);
            UILinks.PlaySound(CatchSound);
            MarketAnalytics.Log("m_mini_getitem");
            if (caught.cleared)
            {
                MarketAnalytics.Log("m_mini_clear");
                _popupGettingItemData = caught.managerIdx < 0 ? null : new PopupGettingItemData
                {
                    itemType = DefsItem.ItemType.Manager,
                    itemNum = caught.cards,
                    itemTableIndex = caught.managerIdx,
                    callbackClosePopup = OnRewardClosed,
                };
            }
            rootUI?.StartUpgradeAnchorCoolTimeCoroutine(0.2f);
            return;
        }
        if (collider.entity.CompareTag(FloorTag) && _dustAnimation is not null && _anchor?.anchorObj is { } hook)
        {
            _dustAnimation.transform.position = hook.transform.position;
            _dustAnimation.entity.SetActive(true);
            _dustAnimation.PlayAnimation();
        }
    }

    /// The texts of what the catch paid, for the rising amounts; a boost lights the boost button's dot.
    void ShowPaid()
    {
        for (int i = 0; i < _paid.Count; i++)
        {
            MiniGamePrize.Paid p = _paid[i];
            if (p.row.item_type == MiniGameInfo.ItemType.BOOST)
            {
                ZandorFacade.marketUI?.ActiveBoostReddot();
                _paidText[p.item] = p.amount.ToString();
            }
            else
            {
                _paidText[p.item] = Util.ConvertNumberToShort(p.amount);
            }
        }
    }

    void OnRewardClosed()
    {
        ZandorHelper.PlayInterstitialAds();
        if (!isDestroyed) _SetGameState(GameState.Opening);
    }

    /// The line is back up.
    public void _CallbackFinishFishing()
    {
        _SetGameState(GameState.Result);
        if (_anchor?.curCatchItem is { miniGameItemDate: { } d })
        {
            _PlayGetPointEffect(d);
            _PlayBubbleAnimation();
            if (d.isMagnet)
            {
                _anchor.entity.SetActive(false);
                _itemSpreader?.PlayItemShakeAnimtion();
                if (_magnetItemAnimation is not null)
                {
                    _magnetItemAnimation.entity.SetActive(true);
                    _magnetItemAnimation.PlayAnimation((int)EffectAnimation.AnimationType.MagnetActivation, -1, "");
                }
                else
                {
                    OnMagnetActivated();
                }
                return;
            }
            if (home.IsMiniGameClear()) _ClearStage();
            else _SetGameState(GameState.Idle);
            return;
        }
        _SetGameState(GameState.Idle);
    }

    void OnMagnetActivated()
    {
        if (_gameState != GameState.Result) return;
        _magnetItemAnimation?.PlayAnimation((int)EffectAnimation.AnimationType.MagnetAttraction, -1, "");
        if (_itemSpreader is null)
        {
            _ClearStage();
            return;
        }
        _itemSpreader.PlayMagnetAttractionAnimtion(_PlayGetPointEffect, _ClearStage);
    }

    void _PlayGetPointEffect(MiniGameItemData d)
    {
        if (d.Info is not { } row) return;
        GetItemEffect? fx = null;
        for (int i = 0; i < _getItemEffectList.Count && fx is null; i++)
        {
            if (_getItemEffectList[i].isFinished) fx = _getItemEffectList[i];
        }
        fx ??= _defaultGetItemEffect;
        if (fx is null) return;
        string amount = _paidText.TryGetValue(d, out string? paid) ? paid : row.item_value.ToString(CultureInfo.InvariantCulture);
        switch (row.item_type)
        {
            case MiniGameInfo.ItemType.BOOST:
                int ratio = Metadata.GetBoostInfoInfo(row.item_idx)?.value ?? 1;
                fx.Play(BoostInfo.GetBackImageName(ratio), amount, ratio);
                break;
            case MiniGameInfo.ItemType.CURRENCY:
                fx.Play(row.portrait_file, amount, -1);
                break;
        }
    }

    void _ClearStage()
    {
        _anchor?.entity.SetActive(false);
        _magnetItemAnimation?.entity.SetActive(false);
        Play(_fadeOutTweener);
        _actorAnimation?.PlayAnimation(MiniGameAnimation.AnimationType.Ship_Left);
        HideBubbles();
        _itemSpreader?.RemoveAllItem();
    }

    /// Opens the last clear's reward; closing it starts the next board.
    public void ShowPopupGettingItem()
    {
        if (_popupGettingItemData is { } data && rootUI is { } ui)
        {
            ui.ShowGettingItemPopup(data);
            return;
        }
        _SetGameState(GameState.Opening);
    }

    void _PlayBubbleAnimation()
    {
        bool tip = home.Anchor >= 1;
        Entity? show = tip ? _bubbleTip : _bubbleNeedAnchor;
        Entity? hide = tip ? _bubbleNeedAnchor : _bubbleTip;
        hide?.SetActive(false);
        if (show is null || show.activeSelf) return;
        if (tip && _bubbleTipText is not null)
        {
            // The market UI keeps which tip comes next, so the tips go round across openings.
            int tipIndex = (ZandorFacade.marketUI?.curMiniGameTipIndex ?? 0) % TipKeys.Length;
            _bubbleTipText.text = Localization.Get(TipKeys[tipIndex]);
        }
        show.SetActive(true);
        // Every show grows the bubble from the start, not only the first.
        if (show.GetComponent<UITweener>() is { } tween)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    void HideBubbles()
    {
        _bubbleTip?.SetActive(false);
        _bubbleNeedAnchor?.SetActive(false);
    }

    /// Close is allowed only while the anchor swings; the back key is swallowed otherwise.
    void _UpdateCloseBtnEnableState(bool enable)
    {
        if (_closeBtn is not null) _closeBtn.isEnabled = enable;
    }

    protected override void OnClose()
    {
        if (_gameState != GameState.Idle) return;
        rootUI?.HudCurrency?.ShowCurrencyUI(HUDCurrency.ShowFlag.Gold);
        rootUI?.StartUpgradeAnchorCoolTimeCoroutine(1f);
        home.OnChangeAnchor -= _onAnchorChanged;
        base.OnClose();
    }

    static void Play(UITweener? tween)
    {
        if (tween is null) return;
        tween.entity.SetActive(true);
        tween.ResetToBeginning();
        tween.PlayForward();
    }
}
