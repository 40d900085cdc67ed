using Quaylark.Engine.Core;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The world's assigned manager in the market: makes the actors work by themselves, tracks the
/// skill through its states, fires it on request and tells the market when its modifiers start
/// and stop. The buildings are refreshed whenever the skill starts and whenever it stops running,
/// so a skill's bonus never stays in the cached rates after it ended.
public sealed class Manager : BaseManager
{
    public Transform? transUI;
    public string UIPrefab = MarketWidgets.Paths.ManagerUI;
    public IManagerUI? managerUI;
    public float elapsedTimer;
    public ManagerData? assignedManagerData;
    public MANAGER_SKILL_STATE state = MANAGER_SKILL_STATE.NONE;

    /// The manager's figure in the market (idle, and its skill while it runs).
    public ManagerActor? figure;

    IManagerOwner? _owner;

    /// Raised when the skill state changes (old, new), for the widgets.
    public event Action<MANAGER_SKILL_STATE, MANAGER_SKILL_STATE>? StateChanged;

    public bool isPossibleUseSkill => state == MANAGER_SKILL_STATE.POSSIBLE_USE_SKILL;

    public bool isUpdateStart => state is MANAGER_SKILL_STATE.USING_SKILL or MANAGER_SKILL_STATE.COOLTIME_SKILL;

    public static MANAGER_SKILL_STATE GetNextState(ManagerData? data)
    {
        if (data is null) return MANAGER_SKILL_STATE.NONE;
        if (data.PossibleUseSkill) return MANAGER_SKILL_STATE.POSSIBLE_USE_SKILL;
        if (!data.EndSkill) return MANAGER_SKILL_STATE.USING_SKILL;
        return MANAGER_SKILL_STATE.COOLTIME_SKILL;
    }

    public void Init(IManagerOwner owner) => InitUI(owner);

    public void InitUI(IManagerOwner owner)
    {
        _owner = owner;
        managerUI = MarketWidgets.Create<IManagerUI>(UIPrefab, owner.widgetParent);
        figure?.Init(true);
        if (managerUI is not null) managerUI.Init(UseSkill, ChangeManagerData);
        // The widget reports the world's manager; without one the manager is taken from the record.
        if (managerUI is null) ChangeManagerData(ZandorFacade.me.home.CurrentWorldData?.AssignedManager);
    }

    /// The world's manager changed (assigned, replaced or removed).
    public void ChangeManagerData(ManagerData? data)
    {
        MANAGER_SKILL_STATE old = state;
        assignedManagerData = data;
        state = GetNextState(data);
        UpdateFigure();
        if (old != state) StateChanged?.Invoke(old, state);
        _owner?.ActiveAutoActors(data is not null);
        _owner?.UpdateUIToSkill();
    }

    /// Fires the skill when it is ready.
    public void UseSkill()
    {
        if (state != MANAGER_SKILL_STATE.POSSIBLE_USE_SKILL || assignedManagerData is null) return;
        if (assignedManagerData.UseManagerSkill()) managerUI?.PlayUseSkillEffect();
        UpdateData();
    }

    public void OnUpdate()
    {
        if (!isUpdateStart) return;
        elapsedTimer += runtime.clock.deltaTime;
        if (elapsedTimer <= 1f) return;
        UpdateData();
        elapsedTimer = 0f;
    }

    /// Refreshes the state and the widget.
    public void UpdateData()
    {
        MANAGER_SKILL_STATE old = state;
        state = GetNextState(assignedManagerData);
        if (old != state)
        {
            managerUI?.UpdateUI();
            UpdateFigure();
            StateChanged?.Invoke(old, state);
            if (state == MANAGER_SKILL_STATE.USING_SKILL)
            {
                _owner?.UpdateUIToSkill();
                ShowSkillTime();
                return;
            }
            // Leaving the skill (into cool-down or straight back to ready) takes its bonus away.
            if (old == MANAGER_SKILL_STATE.USING_SKILL) _owner?.UpdateUIToSkill();
            if (state != MANAGER_SKILL_STATE.COOLTIME_SKILL) return;
        }
        else if (assignedManagerData is { EndSkill: false })
        {
            ShowSkillTime();
            return;
        }
        ShowCooltime();
    }

    void ShowSkillTime()
    {
        if (managerUI is null || assignedManagerData is null) return;
        managerUI.UpdateTimer(TimeUtil.GetTimeStringFromIntSec(assignedManagerData.GetRemainingSkillTime()));
    }

    void ShowCooltime()
    {
        if (managerUI is null || assignedManagerData is null) return;
        int t = assignedManagerData.GetReaminingCooltime();
        int cool = assignedManagerData.Info?.skill_cool ?? 0;
        managerUI.UpdateCooltime(TimeUtil.GetTimeStringFromIntSec(t), cool > 0 ? t / (float)cool : 0f);
    }

    void UpdateFigure()
    {
        if (figure is null) return;
        ManagerInfo.Info? row = assignedManagerData?.Info;
        figure.gameObject.SetActive(row is not null);
        if (row is null) return;
        figure.ChangeActor(row.skeletal_file);
        figure.PlayAnimation(state == MANAGER_SKILL_STATE.USING_SKILL ? ManagerActor.AnimationType.Skill : ManagerActor.AnimationType.Idle);
    }

    public void UpdateUIPos() => managerUI?.UpdateUIPosition(transUI?.position ?? pos);

    public void UpdateUI(float dt) => UpdateUIPos();

    public void SetActive(bool isActive)
    {
        entity.SetActive(isActive);
        managerUI?.SetActive(isActive);
    }

    public void SetActiveUI(bool isActive) => managerUI?.SetActive(isActive);

    public void CreateTutorialArrow() => managerUI?.CreateTutorialArrow();

    public void RemoveTutorialArrow() => managerUI?.RemoveTutorialArrow();
}
