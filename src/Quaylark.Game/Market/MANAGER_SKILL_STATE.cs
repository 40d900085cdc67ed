namespace Quaylark.Game.Market;

/// The assigned manager's skill, as the market sees it.
public enum MANAGER_SKILL_STATE
{
    NONE = 0,
    POSSIBLE_USE_SKILL = 1,
    USING_SKILL = 2,
    COOLTIME_SKILL = 3,
}
