using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// One owned manager: level, assignment and the moment its skill was last fired. The skill runs for
/// skill_time seconds from that moment, then cools down for skill_cool seconds.
public sealed class ManagerData
{
    readonly StateContext _context;
    ManagerInfo.Info? _info;
    ManagerUpgradeInfo.Info? _upgradeInfo;

    public ManagerData(StateContext context) => _context = context;

    public int Idx = -1;

    public int Level = 1;

    /// World it works in; 0 when none.
    public int worldIdx;

    public bool isAssigned;

    public long LastUseSkillTime;

    public ManagerInfo.Info? Info
    {
        get
        {
            if (_info is null || _info.key != Idx) _info = Metadata.ManagerInfo.GetInfo(Idx);
            return _info;
        }
    }

    public ManagerUpgradeInfo.Info? UpgradeInfo
    {
        get
        {
            if (_upgradeInfo is null || _upgradeInfo.key != Level) _upgradeInfo = Metadata.ManagerUpgradeInfo.GetInfo(Level);
            return _upgradeInfo;
        }
    }

    public int SkillValue1 => Math.Max(0, Skill(Info?.skill_value_1 ?? 0, UpgradeInfo?.skill_1_up_value));
    public int SkillValue2 => Math.Max(0, Skill(Info?.skill_value_2 ?? 0, UpgradeInfo?.skill_2_up_value));
    public int SkillValue3 => Math.Max(0, Skill(Info?.skill_value_3 ?? 0, UpgradeInfo?.skill_3_up_value));

    /// A percentage off prices: between 0 and 100.
    public int SkillValue4 => Math.Clamp(Skill(Info?.skill_value_4 ?? 0, UpgradeInfo?.skill_4_up_value), 0, 100);

    public int SkillValue5 => Math.Max(0, Skill(Info?.skill_value_5 ?? 0, UpgradeInfo?.skill_5_up_value));

    /// Seconds from firing until the skill can be fired again.
    public int CoolTime => Info is { } row ? (int)Math.Min(int.MaxValue, (long)row.skill_cool + row.skill_time) : 0;

    /// True while no skill runs (also without a table row).
    public bool EndSkill => Info is not { } row || ElapsedTicks() >= row.skill_time * (double)Ticks.PerSecond;

    public bool PossibleUseSkill => Info is not null && ElapsedTicks() >= CoolTime * (double)Ticks.PerSecond;

    public bool UseManagerSkill()
    {
        if (!PossibleUseSkill) return false;
        _context.LogEvent("m_manager_use");
        LastUseSkillTime = _context.Now();
        return true;
    }

    /// Seconds the skill still runs; negative once it has ended.
    public int GetRemainingSkillTime() => Info is { } row ? (int)Math.Max(int.MinValue, (long)row.skill_time - ElapsedSeconds()) : 0;

    public int GetReaminingCooltime() => Info is not null ? (int)Math.Max(int.MinValue, (long)CoolTime - ElapsedSeconds()) : 0;

    public void Assign(int worldIdx)
    {
        this.worldIdx = worldIdx;
        isAssigned = true;
    }

    public void Unassign()
    {
        worldIdx = 0;
        isAssigned = false;
    }

    public int GetAssignWorldIdx() => worldIdx;

    public bool IsAssign() => isAssigned;

    /// A skill fired "in the future" (the clock was set back) counts as ended now, its cool-down
    /// starting now, so no timer runs longer than its length.
    internal void ClampToNow(long now)
    {
        if (LastUseSkillTime <= now) return;
        long skill = (Info?.skill_time ?? 0) * Ticks.PerSecond;
        LastUseSkillTime = Math.Max(0, now - skill);
    }

    long ElapsedTicks()
    {
        long now = _context.Now();
        ClampToNow(now);
        return now - LastUseSkillTime;
    }

    long ElapsedSeconds() => Math.Min(int.MaxValue, Ticks.Seconds(ElapsedTicks()));

    static int Skill(int baseValue, int? upgrade)
    {
        long v = baseValue;
        if (v != 0 && upgrade is { } up) v += up;
        return (int)Math.Clamp(v, int.MinValue, int.MaxValue);
    }
}
