/*
 * Draws one manager's saved state on a card and turns button taps into hiring actions on the
 * player's home data. Init binds the manager and its callbacks, then UpdateAll rewrites the world
 * line, the buttons and the frame from that state. Taps pass through Allowed, then call
 * ManagerHiring or open a popup, and report back through the callbacks. The card does not redraw
 * itself after a change; that takes another call to Init or UpdateAll. Awake must run before Init,
 * because the frame is sized and placed from what Awake measures.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// One manager's card in the manager list: its frame, the world it works in, and the assign,
/// unassign and unlock buttons its state allows.
public sealed class PopupAssignManager_ManagerCard : Component
{
    public UILabel? _worldNameText;
    public ActorInfoUI? _actorInfoUI;
    public UISprite? _selectedStateSprite;
    public UIGrid? _btnListGrid;
    public Color _assignedWorldNameTextColor = new(0.16f, 0.55f, 0.2f);
    public Color _unassignedWorldNameTextColor = new(0.45f, 0.45f, 0.5f);
    public UISprite? _worldIcon;
    public Entity? _assignBtnObj;
    public Entity? _unassignBtnObj;
    public Entity? _unlockBtnObj;

    ManagerInfo.Info? _info;
    Action? _callbackAssignedOrUnassingedComplted;
    Action? _callbackUpgradeComplted;
    Action? _callbackUnlockComplted;
    /// <summary>
    /// Holds the frame's laid-out height, despite the name; SetSelectedHeight adds the button row
    /// to it.
    /// </summary>
    int _selectedSpriteSizeYOffset;
    float _buttonListGridCellHeight;
    /// <summary>
    /// Local Y of the frame's top edge: centre plus half the height, so a frame of height 100 at Y
    /// 10 has its top at 60.
    /// </summary>
    float _selectedTop;

    /// The popup the card belongs to: its actions run only while that popup is shown.
    public Func<bool>? isActionAllowed;

    /// The card was tapped (the popup moves its tutorial arrow and scrolls).
    public Action<PopupAssignManager_ManagerCard>? onTapped;

    public ManagerInfo.Info? info => _info;

    /// The card's manager key; -1 without one.
    public int Idx => _info?.key ?? -1;

    protected override void Awake()
    {
        if (_selectedStateSprite is not null)
        {
            // Measured once, before any resize, so repeated refreshes start from the same base and
            // the frame does not keep growing.
            _selectedSpriteSizeYOffset = _selectedStateSprite.height;
            _selectedTop = _selectedStateSprite.transform.localPosition.Y + (_selectedSpriteSizeYOffset * 0.5f);
            _selectedStateSprite.entity.SetActive(false);
        }
        if (_btnListGrid is not null) _buttonListGridCellHeight = _btnListGrid.cellHeight;
    }

    /// <summary>
    /// May be called again to bind the card to another manager: the fields are replaced before
    /// UpdateAll reads them.
    /// </summary>
    public void Init(ManagerInfo.Info info, Action? callbackAssignedOrUnassingedComplted, Action? callbackUpgradeComplted, Action? callbackUnlockComplted)
    {
        _info = info;
        _callbackAssignedOrUnassingedComplted = callbackAssignedOrUnassingedComplted;
        _callbackUpgradeComplted = callbackUpgradeComplted;
        _callbackUnlockComplted = callbackUnlockComplted;
        UpdateAll();
    }

    public void UpdateAll()
    {
        _UpdateWorldText();
        _UpdateActorInfo();
    }

    void _UpdateWorldText()
    {
        if (_info is null) return;
        UserData home = ZandorFacade.me.home;
        bool owned = home.IsManagerPossesssed(_info.key);
        int world = home.GetAssignedManagerWorldIdx(_info.key);
        // Only a world above zero that has a metadata row counts as assigned; an owned manager
        // without one falls through to "not_assigned".
        if (owned && world > 0 && Metadata.WorldInfo.GetInfo(world) is { } row)
        {
            SetWorldText(row.Name, _assignedWorldNameTextColor);
            if (_worldIcon is not null && ZandorFacade.fishSpriteContainer?.Get(row.GetFishSpriteName(), logging: false) is { } fish)
            {
                _worldIcon.entity.SetActive(true);
                _worldIcon.atlas = fish.atlas.path;
                _worldIcon.spriteName = fish.name;
            }
            else
            {
                // A world without a sprite keeps its name but hides the icon, so the previous
                // world's fish does not linger.
                _worldIcon?.entity.SetActive(false);
            }
            return;
        }
        SetWorldText(Localization.Get(owned ? "not_assigned" : "not_possessed"), _unassignedWorldNameTextColor);
        _worldIcon?.entity.SetActive(false);
    }

    void SetWorldText(string text, Color color)
    {
        if (_worldNameText is null) return;
        _worldNameText.text = text;
        _worldNameText.color = color;
    }

    void _UpdateActorInfo()
    {
        if (_info is null) return;
        DefsActor.GetActorUIInformation(_info, out DefsActor.ActorUIInformation record);
        if (record.isPossessed)
        {
            // Assign is also offered for a manager working in another world. The two conditions
            // are opposites, so an owned manager has exactly one of these buttons.
            _assignBtnObj?.SetActive(!record.isAssigned || !record.isAssignedCurWorld);
            _unassignBtnObj?.SetActive(record.isAssigned && record.isAssignedCurWorld);
            _unlockBtnObj?.SetActive(false);
            SetSelectedHeight(false);
        }
        else
        {
            _assignBtnObj?.SetActive(false);
            _unassignBtnObj?.SetActive(false);
            // Having just enough cards is enough: 10 of 10 shows the unlock button, while 9 of 10
            // leaves all three buttons hidden.
            bool unlockable = record.curCardNum >= record.nextLevelCardNum;
            _unlockBtnObj?.SetActive(unlockable);
            SetSelectedHeight(unlockable);
        }
        // Runs after the buttons are switched, so the grid lays out the final set.
        _btnListGrid?.Reposition();
        _actorInfoUI?.Init(ActorInfoUI.ShowFlag.ALL, record);
    }

    /// The frame covers the unlock button too when it shows.
    void SetSelectedHeight(bool withButtonRow)
    {
        if (_selectedStateSprite is null) return;
        _selectedStateSprite.height = _selectedSpriteSizeYOffset + (withButtonRow ? (int)_buttonListGridCellHeight : 0);
        // The frame grows downwards: its top stays where the card's top is.
        Transform t = _selectedStateSprite.transform;
        // With the top at 60, height 100 centres the frame at 10 and height 140 at -10. Without
        // this move the extra height would spread both up and down.
        t.localPosition = new System.Numerics.Vector3(t.localPosition.X, _selectedTop - (_selectedStateSprite.height * 0.5f), t.localPosition.Z);
    }

    /// <summary>
    /// A card without a manager allows nothing, which is what lets the handlers use _info without a
    /// null check. Without an isActionAllowed delegate, a bound card is allowed.
    /// </summary>
    bool Allowed() => _info is not null && (isActionAllowed?.Invoke() ?? true);

    /// A tap on the card itself.
    public void OnClickCard()
    {
        if (!Allowed()) return;
        onTapped?.Invoke(this);
    }

    public void OnClickInformationBtn()
    {
        if (!Allowed()) return;
        PopupManagerInformation.Open(_info!, _callbackUpgradeComplted);
    }

    public void OnClickAssignBtn()
    {
        if (!Allowed()) return;
        // A refused assignment ends here without the callback, so listeners hear only of
        // assignments that went through.
        if (!ManagerHiring.AssignToCurrentWorld(ZandorFacade.me.home, _info!.key)) return;
        _callbackAssignedOrUnassingedComplted?.Invoke();
    }

    public void OnClickUnassignBtn()
    {
        if (!Allowed()) return;
        // Takes no manager key: it acts on the current world, and the card relies on
        // _UpdateActorInfo showing this button only for the manager assigned there.
        ManagerHiring.UnassignCurrent(ZandorFacade.me.home);
        _callbackAssignedOrUnassingedComplted?.Invoke();
    }

    /// Buys the manager with its cards; only a successful unlock shows the new-manager banner.
    public void OnClickUnlockBtn()
    {
        if (!Allowed()) return;
        int key = _info!.key;
        if (ManagerHiring.Unlock(ZandorFacade.me.home, key))
        {
            UILinks.PlaySound(Content.ArtNames.Sounds.Unlock);
            PopupLauchEffect.Open(ZandorFacade.MainUI, PopupLauchEffect.State.GettingItem, DefsItem.ItemType.Manager, key);
        }
        // Runs after a failed unlock too, so the callback is a cue to refresh and not proof that
        // the manager was unlocked.
        _callbackUnlockComplted?.Invoke();
    }

    public Entity? selectedStateObj => _selectedStateSprite?.entity;

    /// The selected frame's size (its height is what the list scrolls to show).
    public System.Numerics.Vector2 selectedStateSize => _selectedStateSprite is null ? System.Numerics.Vector2.Zero : new System.Numerics.Vector2(_selectedStateSprite.width, _selectedStateSprite.height);

    public void SetSelected(bool selected) => _selectedStateSprite?.entity.SetActive(selected);
}
