using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// The manager list: the current world's manager at the top, every manager's card below (owned ones
/// first, the others behind a bar), and the shop that sells random card packs for gems (the first one
/// free). It leads the player through buying, unlocking and assigning the first manager.
public sealed class PopupAssignManager : popup_base_ui
{
    public const string PopupPath = ManagerUI.AssignManagerPopupPath;
    public const string PossessedCardPath = "Prefabs/UI/Popup/AssignManager/ManagerCard_Possessed";
    public const string NotPossessedCardPath = "Prefabs/UI/Popup/AssignManager/ManagerCard_NotPossessed";
    public const string EmptyCardPath = "Prefabs/UI/Popup/AssignManager/ManagerCard_Empty";
    public const int CardsPerRow = 4;
    public const int ArrowOrder = 43;

    public ManagerActor? _managerActor;
    public ActorInfoUI? _actorInfoUI;
    public Entity? _assignedStateObj;
    public Entity? _unassignedStateObj;
    public UIPanel? _scrollViewPanel;
    public UIScrollView? _scrollView;
    public UITable? _managerCardListTable;
    public UIGrid? _possessedManagerGrid;
    public UIGrid? _notPossessedManagerGrid;
    public Entity? _notPossessedPartitionBar;
    public Entity? _objectGotoShop;
    public UILabel? _labelShopCost;
    public string _possessedCardTemplate = PossessedCardPath;
    public string _notPossessedCardTemplate = NotPossessedCardPath;
    public string _emptyCardTemplate = EmptyCardPath;

    PopupAssignManagerData? _popupData;
    readonly List<PopupAssignManager_ManagerCard> _possessedManagerCardList = [];
    readonly List<PopupAssignManager_ManagerCard> _notPossessManagerCardList = [];
    readonly List<Entity> _managerCardObjList = [];
    Entity? arrow;
    Func<bool>? _isShown;
    Action? _updateAssignOrUnassign;
    Action? _updateAllCards;
    Action? _updateList;
    Action<PopupAssignManager_ManagerCard>? _onCardTapped;

    // The scroll to a card: a spring on the content that moves the clip with it.
    bool _scrolling;
    float _scrollTargetY;
    float _scrollStrength;

    public IReadOnlyList<PopupAssignManager_ManagerCard> possessedCards => _possessedManagerCardList;

    public IReadOnlyList<PopupAssignManager_ManagerCard> notPossessedCards => _notPossessManagerCardList;

    /// Every card object built, the empty fillers included.
    public IReadOnlyList<Entity> cardObjects => _managerCardObjList;

    public Entity? tutorialArrow => MarketTutorial.Exists(arrow) ? arrow : null;

    public bool isScrolling => _scrolling;

    protected override void Awake()
    {
        base.Awake();
        _isShown = () => is_valid_popup;
        _updateAssignOrUnassign = _UpdateAssignOrUnassignState;
        _updateAllCards = _UpdateAllManagerCard;
        _updateList = _UpdateManagerList;
        _onCardTapped = OnClickManagerInfo;
    }

    public override void Init(popup_data? popupData)
    {
        base.Init(popupData);
        _managerActor?.Init(false);
        if (popupData is not PopupAssignManagerData data) throw new ArgumentException("the manager list needs a PopupAssignManagerData", nameof(popupData));
        _popupData = data;
        _UpdateActorInfo();
        _UpdateManagerList();
        UpdatePrice();
    }

    void _UpdateActorInfo()
    {
        ManagerData? assigned = ZandorFacade.me.home.CurrentWorldData?.AssignedManager;
        _assignedStateObj?.SetActive(assigned is not null);
        _unassignedStateObj?.SetActive(assigned is null);
        if (assigned?.Info is { } row)
        {
            DefsActor.GetActorUIInformation(row, out DefsActor.ActorUIInformation record);
            _actorInfoUI?.Init(ActorInfoUI.ShowFlag.ASSIGN_MANAGER, record);
            if (_managerActor is not null)
            {
                _managerActor.entity.SetActive(true);
                _managerActor.ChangeActor(row.skeletal_file);
                _managerActor.PlayAnimation(ManagerActor.AnimationType.Idle);
            }
            return;
        }
        _managerActor?.entity.SetActive(false);
        _actorInfoUI?.Init(ActorInfoUI.ShowFlag.OnlyBaseBg, -1, "", "", "", "", 0f);
    }

    /// The shop's gem price: nothing before the first pack.
    /// The card pack's gem price; short of gems the button dims but still takes the tap, which says
    /// how many are missing.
    public void UpdatePrice()
    {
        UserData home = ZandorFacade.me.home;
        GemPriceLabel.Show(_labelShopCost, ManagerHiring.PackCost(home), _objectGotoShop?.GetComponent<UIButton>(), home.GetCash());
    }

    void _UpdateManagerList()
    {
        // Destruction waits for the frame's end: hidden now, the old cards take no place in the layout.
        foreach (Entity e in _managerCardObjList)
        {
            e.SetActive(false);
            e.Destroy();
        }
        _managerCardObjList.Clear();
        _possessedManagerCardList.Clear();
        _notPossessManagerCardList.Clear();
        UserData home = ZandorFacade.me.home;
        bool unlockedOnce = home.ContainTutorialFlag(TUTORIAL_FLAG.MANAGER_UPGRADE);
        int owned = 0;
        int rows = 0;
        foreach (ManagerInfo.Info info in Metadata.ManagerInfo.infos.Values)
        {
            rows++;
            bool possessed = home.IsManagerPossesssed(info.key);
            PopupAssignManager_ManagerCard? card = _AddManagerCard(info, possessed);
            if (possessed) owned++;
            if (card is null) continue;
            if (possessed) _possessedManagerCardList.Add(card);
            else if (!unlockedOnce) _notPossessManagerCardList.Add(card);
        }
        for (int i = 0; i < OwnedFillerCount(owned); i++) _AddEmptyCard(_possessedManagerGrid);
        int notOwned = rows - owned;
        _notPossessedPartitionBar?.SetActive(notOwned > 0);
        for (int i = 0; i < NotOwnedFillerCount(notOwned); i++) _AddEmptyCard(_notPossessedManagerGrid);
        _possessedManagerGrid?.Reposition();
        _notPossessedManagerGrid?.Reposition();
        _managerCardListTable?.Reposition();
        CreateTutorialArrow();
    }

    /// Empty cards that fill the owned grid's last row: it holds the owned cards and one cell more.
    public static int OwnedFillerCount(int owned) => (CardsPerRow - ((owned + 1) % CardsPerRow)) % CardsPerRow;

    /// Empty cards that fill the not-owned grid's last row; none without such cards.
    public static int NotOwnedFillerCount(int notOwned) => notOwned <= 0 ? 0 : (CardsPerRow - (notOwned % CardsPerRow)) % CardsPerRow;

    PopupAssignManager_ManagerCard? _AddManagerCard(ManagerInfo.Info info, bool possessed)
    {
        UIGrid? grid = possessed ? _possessedManagerGrid : _notPossessedManagerGrid;
        Entity? built = Instantiate(possessed ? _possessedCardTemplate : _notPossessedCardTemplate, grid);
        if (built is null) return null;
        _managerCardObjList.Add(built);
        if (built.GetComponent<PopupAssignManager_ManagerCard>() is not { } card) return null;
        card.isActionAllowed = _isShown;
        card.onTapped = _onCardTapped;
        card.Init(info, _updateAssignOrUnassign, _updateAllCards, _updateList);
        return card;
    }

    void _AddEmptyCard(UIGrid? grid)
    {
        if (Instantiate(_emptyCardTemplate, grid) is { } built) _managerCardObjList.Add(built);
    }

    Entity? Instantiate(string path, UIGrid? grid)
    {
        if (grid is null) return null;
        Entity? built = UIHelper.AddChild(grid.entity, Util.GetResourceTemplate(path));
        built?.SetActive(true);
        return built;
    }

    void _UpdateAssignOrUnassignState()
    {
        // The assign step of the tutorial is over once any manager was assigned or freed.
        if (ZandorFacade.me.home.ContainTutorialFlag(TUTORIAL_FLAG.MANAGER_ASSIGN)) RemoveArrow();
        _UpdateAllManagerCard();
        _popupData?.callbackAssignedOrUnassingedComplted?.Invoke();
    }

    void _UpdateAllManagerCard()
    {
        foreach (PopupAssignManager_ManagerCard card in _possessedManagerCardList) card.UpdateAll();
        _UpdateActorInfo();
    }

    /// The top area's information button: the assigned manager's details.
    public void OnClickInformationBtn()
    {
        if (!is_valid_popup) return;
        if (ZandorFacade.me.home.CurrentWorldData?.AssignedManager?.Info is not { } row) return;
        PopupManagerInformation.Open(row, _updateAllCards);
    }

    /// The shop: a random card pack (the first free), then the reveal and the rebuilt list.
    public void OnClickGoToStoreBtn()
    {
        if (!is_valid_popup) return;
        UserData home = ZandorFacade.me.home;
        bool first = ManagerHiring.IsFirstPack(home);
        if (first) RemoveArrow();
        ManagerHiring.PackResult result = ManagerHiring.BuyCardPack(home, runtime.rng);
        if (result.outcome == ManagerHiring.PackOutcome.NotEnoughGems)
        {
            ZandorFacade.MainUI?.ShowGemLack(ManagerHiring.PackCost(home) - home.GetCash());
            UpdatePrice();
            return;
        }
        if (!result.bought) return;
        ZandorFacade.MainUI?.ShowGettingItemPopup(new PopupGettingItemData
        {
            itemType = DefsItem.ItemType.Manager,
            itemNum = result.count,
            itemTableIndex = result.managerIdx,
        });
        _UpdateManagerList();
        if (first)
        {
            CreateTutorialArrow();
            UpdatePrice();
        }
    }

    /// The tutorial's arrow: on the shop, then on the first manager's card to unlock, then to assign.
    public void CreateTutorialArrow()
    {
        UserData home = ZandorFacade.me.home;
        if (!home.ContainTutorialFlag(TUTORIAL_FLAG.MANAGER_BUY))
        {
            if (tutorialArrow is null && _objectGotoShop is not null) arrow = ZandorFacade.MainUI?.CreateTutorialArrow(_objectGotoShop, true, true, ArrowOrder)?.entity;
            return;
        }
        int first = (int)Metadata.Define.GetValue("first_random_manager_idx");
        PopupAssignManager_ManagerCard? card = null;
        if (!home.ContainTutorialFlag(TUTORIAL_FLAG.MANAGER_UPGRADE))
        {
            RemoveArrow();
            card = LastWithKey(_notPossessManagerCardList, first);
        }
        else if (!home.ContainTutorialFlag(TUTORIAL_FLAG.MANAGER_ASSIGN))
        {
            RemoveArrow();
            card = LastWithKey(_possessedManagerCardList, first);
        }
        if (card is null) return;
        // Straight at the card's button to press when it shows: an arrow under the card lies on that
        // button and hides its caption.
        Entity pointed = ActionButton(card, home) ?? card.entity;
        arrow = ZandorFacade.MainUI?.CreateTutorialArrow(pointed, true, true, ArrowOrder)?.entity;
        _MoveScrollView(card);
    }

    static PopupAssignManager_ManagerCard? LastWithKey(List<PopupAssignManager_ManagerCard> cards, int key)
    {
        if (key <= 0) return null;
        for (int i = cards.Count - 1; i >= 0; i--)
        {
            if (cards[i].Idx == key) return cards[i];
        }
        return null;
    }

    /// A card tapped: during the tutorial the arrow moves to the button to press; the list scrolls
    /// the card into view and marks it.
    public void OnClickManagerInfo(PopupAssignManager_ManagerCard? card)
    {
        if (card is null) return;
        UserData home = ZandorFacade.me.home;
        if (ActionButton(card, home) is { } button) ReplaceArrow(button);
        foreach (PopupAssignManager_ManagerCard c in _possessedManagerCardList) c.SetSelected(c == card);
        foreach (PopupAssignManager_ManagerCard c in _notPossessManagerCardList) c.SetSelected(c == card);
        _MoveScrollView(card);
    }

    /// The button of the tutorial's step on a card (unlock, then assign), when it shows.
    static Entity? ActionButton(PopupAssignManager_ManagerCard card, UserData home)
    {
        if (!home.ContainTutorialFlag(TUTORIAL_FLAG.MANAGER_UPGRADE)) return card._unlockBtnObj is { activeSelf: true } unlock ? unlock : null;
        if (!home.ContainTutorialFlag(TUTORIAL_FLAG.MANAGER_ASSIGN)) return card._assignBtnObj is { activeSelf: true } assign ? assign : null;
        return null;
    }

    void ReplaceArrow(Entity target)
    {
        RemoveArrow();
        arrow = ZandorFacade.MainUI?.CreateTutorialArrow(target, true, true, ArrowOrder)?.entity;
    }

    void RemoveArrow()
    {
        MarketTutorial.Remove(ref arrow);
    }

    /// Scrolls the list just far enough that the card's frame is inside the view.
    void _MoveScrollView(PopupAssignManager_ManagerCard card)
    {
        if (_scrollViewPanel is null || card.selectedStateObj is not { } frame) return;
        Transform panel = _scrollViewPanel.transform;
        Vector4 clip = _scrollViewPanel.baseClipRegion;
        float viewHeight = clip.W;
        float centre = panel.localPosition.Y + _scrollViewPanel.clipOffset.Y + clip.Y;
        float viewTop = centre + (viewHeight * 0.5f);
        float viewBottom = centre - (viewHeight * 0.5f);
        float h = card.selectedStateSize.Y;
        float y = frame.transform.localPosition.Y;
        for (Transform? t = frame.transform.parent; t is not null; t = t.parent)
        {
            y += t.localPosition.Y;
            if (t == panel) break;
        }
        float top = y + (h * 0.5f);
        float bottom = y - (h * 0.5f);
        float d;
        float goal;
        if (top > viewTop)
        {
            d = top - viewTop;
            goal = panel.localPosition.Y - d;
        }
        else if (bottom < viewBottom)
        {
            d = viewBottom - bottom;
            goal = panel.localPosition.Y + d;
        }
        else
        {
            return;
        }
        _scrollTargetY = goal;
        _scrollStrength = Math.Clamp(d / 15f, 4f, 8f);
        _scrolling = true;
    }

    protected override void Update()
    {
        base.Update();
        if (!_scrolling || _scrollView is not { } view) return;
        if (view.isDragging)
        {
            _scrolling = false;
            return;
        }
        float current = view.transform.localPosition.Y;
        float next = current + ((_scrollTargetY - current) * (1f - MathF.Exp(-_scrollStrength * runtime.clock.unscaledDeltaTime)));
        if (MathF.Abs(_scrollTargetY - next) < SpringPosition.ArriveDistance)
        {
            next = _scrollTargetY;
            _scrolling = false;
        }
        view.MoveRelative(new Vector2(0f, next - current));
    }

    /// Every close refreshes the account's tutorial, so the gems and the next steps show whichever
    /// tutorial came first.
    protected override void OnClose()
    {
        RemoveArrow();
        UILinks.MarketUpdateUserTutorialActives();
        base.OnClose();
    }
}
