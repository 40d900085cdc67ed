/*
 * Keeps the manager widget in step with the current world's assigned manager. UpdateUI reads that
 * manager afresh on each run and derives the display from it; it runs from Init and, through the
 * delegate cached in Awake, from the assignment popup's callbacks. Skill clicks and the current
 * manager go out through the two callbacks given to Init, while timer texts and the cool-down
 * share are pushed in from outside.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.UI;

/// The market's manager widget: the assigned manager's figure, the skill button while the skill can
/// be fired, its running time or cool-down bar otherwise, and the way to the assignment popup.
public sealed class ManagerUI : Component, IManagerUI
{
    public const string AssignManagerPopupPath = "Prefabs/UI/Popup/AssignManager/PopupAssignManager";

    public Entity? _assignedStateObj;
    public Entity? _unassignedStateObj;
    public Entity? _useSkillBtnObj;
    public UILabel? _skillcooltimeText;
    public UIProgressBar? _sliderCooltime;
    public ManagerActor? _managerActor;
    public int _managetSortorder = 61;
    public Entity? _useSkillEffect;
    public Entity? arrow;

    Action? onEventUseSkill;
    Action<ManagerData?>? onEventChangeManagerData;
    Action? _updateUI;

    protected override void Awake()
    {
        if (_skillcooltimeText is not null) _skillcooltimeText.text = "";
        _updateUI = UpdateUI;
    }

    void IManagerUI.Init(Action onEventUseSkill, Action<ManagerData?> onEventChangeManager) => Init(onEventUseSkill, onEventChangeManager);

    /// <summary>
    /// Both callbacks are stored before UpdateUI, which reports the manager straight away, so the
    /// receiver must be ready to be called during Init.
    /// </summary>
    public void Init(Action? onEventUseSkill, Action<ManagerData?>? onEventChangeManager)
    {
        this.onEventUseSkill = onEventUseSkill;
        onEventChangeManagerData = onEventChangeManager;
        _managerActor?.Init(true);
        UpdateUI();
    }

    public void UpdateUI()
    {
        ManagerData? manager = ZandorFacade.me.home.CurrentWorldData?.AssignedManager;
        bool assigned = manager is not null;
        // Runs on every refresh, not only on a change, with null when nobody is assigned, and
        // before the widgets below are updated.
        onEventChangeManagerData?.Invoke(manager);
        if (manager is not null)
        {
            // Without an info row the figure keeps its previous look.
            if (_managerActor is not null && manager.Info is { } row)
            {
                _managerActor.ChangeActor(row.skeletal_file);
                _managerActor.ChangeSortorder(_managetSortorder);
            }
            if (manager.PossibleUseSkill)
            {
                _useSkillBtnObj?.SetActive(true);
                _skillcooltimeText?.entity.SetActive(false);
                _sliderCooltime?.entity.SetActive(false);
                _managerActor?.PlayAnimation(ManagerActor.AnimationType.Idle);
            }
            else
            {
                _useSkillBtnObj?.SetActive(false);
                _skillcooltimeText?.entity.SetActive(true);
                // Reached only when the skill cannot be fired: EndSkill true shows the bar with
                // the idle figure, false hides the bar and plays the skill animation.
                bool coolingDown = manager.EndSkill;
                _sliderCooltime?.entity.SetActive(coolingDown);
                _managerActor?.PlayAnimation(coolingDown ? ManagerActor.AnimationType.Idle : ManagerActor.AnimationType.Skill);
            }
        }
        // With no manager the block above is skipped, so the button, text and bar keep their last
        // state and just these two objects switch.
        _assignedStateObj?.SetActive(assigned);
        _unassignedStateObj?.SetActive(!assigned);
    }

    /// The remaining skill time.
    public void UpdateTimer(string text)
    {
        if (_skillcooltimeText is not null) _skillcooltimeText.text = text;
    }

    /// The remaining cool-down and its share of the whole.
    public void UpdateCooltime(string text, float value)
    {
        // Skill time and cool-down share one label.
        UpdateTimer(text);
        if (_sliderCooltime is not null) _sliderCooltime.value = value;
    }

    public void PlayUseSkillEffect() => UILinks.PlayEffectWithKey(_useSkillEffect, UILinks.EffectManagerSkill, UIKeys.ManagerSkillEffect);

    /// <summary>
    /// Only forwards the click; the button stays as it is until UpdateUI runs again.
    /// </summary>
    public void OnClickUseSkillBtn() => onEventUseSkill?.Invoke();

    public void OnClickShowPopupBtn()
    {
        RemoveTutorialArrow();
        // Yields null while this popup is already open, so a second click shows nothing new.
        popup_base_ui? popup = ZandorFacade.MainUI?.CreatePopup(AssignManagerPopupPath, new PopupAssignManagerData { callbackAssignedOrUnassingedComplted = _updateUI, callbackClosePopup = _updateUI });
        popup?.Show();
    }

    public void CreateTutorialArrow()
    {
        if (MarketTutorial.Exists(arrow)) return;
        arrow = ZandorFacade.MainUI?.CreateTutorialArrow(entity, true, true, 9)?.entity;
    }

    public void RemoveTutorialArrow()
    {
        MarketTutorial.Remove(ref arrow);
    }

    public void SetActive(bool isActive) => entity.SetActive(isActive);

    public void UpdateUIPosition(System.Numerics.Vector3 worldPos) => UIFollow.Place(transform, worldPos);
}
