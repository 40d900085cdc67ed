using Quaylark.Engine.Platform;
using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// Values out of range in a readable save are set to the nearest sound value and logged: negative
/// counts, levels beyond the tables, moments outside the calendar, broken manager assignments.
public static class SaveRepair
{
    [ThreadStatic] static int _notes;
    [ThreadStatic] static int _losses;

    /// Repairs logged so far on this thread; a load that adds any keeps the file as it was before
    /// the next save replaces it.
    public static int notes => _notes;

    /// Of those, the repairs that lowered or dropped something: in a copy that passed its check they
    /// make the copy damaged, so a sound copy is looked for before this one is used.
    public static int losses => _losses;

    /// Logs one repair of a read record that loses nothing (a value raised to its floor, a number
    /// written as text).
    public static void Note(string what)
    {
        _notes++;
        Log.Warn("save repair: " + what);
    }

    /// Logs one repair that lowered or dropped something the copy held.
    public static void Lost(string what)
    {
        _losses++;
        Note(what);
    }

    public static void Apply(UserData d)
    {
        d.SetCountsRaw(AtLeastZero(d.FreeCash, "FreeCash"), AtLeastZero(d.Cash, "Cash"), AtLeastZero(d.Anchor, "Anchor"));
        if (d._MiniGameClearCnt < 0) d._MiniGameClearCnt = Fixed("_MiniGameClearCnt", d._MiniGameClearCnt, 0);
        if (DefsMiniGame.TUTORIAL_CLEAR_NUM > 0 && d._MiniGameClearCnt > DefsMiniGame.TUTORIAL_CLEAR_NUM)
            d._MiniGameClearCnt = Lowered("_MiniGameClearCnt", d._MiniGameClearCnt, DefsMiniGame.TUTORIAL_CLEAR_NUM);
        if (d._startAnchorCooltime < -1 || d._startAnchorCooltime > Ticks.NotSet)
            d._startAnchorCooltime = Fixed("_startAnchorCooltime", d._startAnchorCooltime, -1L);
        d.FirstConnectTime = Moment(d.FirstConnectTime, "FirstConnectTime");
        d.LastConnectTime = Moment(d.LastConnectTime, "LastConnectTime");

        RepairPurses(d);
        RepairCounts(d.ManagerCard, "ManagerCard", dropZero: false);
        RepairCounts(d.BoostInventory, "BoostInventory", dropZero: true);
        RepairBoosts(d);
        RepairManagers(d);
        foreach (var (key, world) in d.Worlds) RepairWorld(d, key, world);
        RepairAssignments(d);
        RepairItems(d);
    }

    static void RepairWorld(UserData d, int key, WorldData w)
    {
        string where = $"Worlds/{key}";
        if (w.Idx != key) w.Idx = Fixed(where + "/Idx", w.Idx, key);
        if (Metadata.WorldInfo.Count > 0 && Metadata.WorldInfo.GetInfo(key) is null)
            Log.Warn($"save repair: {where} has no row in the world table; it is kept but not played");
        if (w.offlineRewardSec < 0) w.offlineRewardSec = Fixed(where + "/offlineRewardSec", w.offlineRewardSec, 0);
        if (w.PossibleSlotAdsCount < 0) w.PossibleSlotAdsCount = Fixed(where + "/PossibleSlotAdsCount", w.PossibleSlotAdsCount, 0);
        w.rewardCheckTime = Moment(w.rewardCheckTime, where + "/rewardCheckTime");
        w.adsBoostEndTime = Moment(w.adsBoostEndTime, where + "/adsBoostEndTime");
        w.LastPlaySlotAds = Moment(w.LastPlaySlotAds, where + "/LastPlaySlotAds");
        for (int i = 0; i < w.Slots.Count; i++)
        {
            SlotData slot = w.Slots.Values[i];
            string at = $"{where}/Slots/{w.Slots.Keys[i]}";
            Level(slot, at);
            slot.UnlockTime = Moment(slot.UnlockTime, at + "/UnlockTime");
        }
        if (w.Slots.Count == 0)
        {
            Lost($"{where} has no slot; its first slot is added");
            w.AddSlot(1);
        }
        Level(w.Storage, where + "/Storage");
        Level(w.Store, where + "/Store");
        _ = d;
    }

    /// A purse below zero cannot be spent from and shows a minus sign: it starts again from 0.
    static void RepairPurses(UserData d)
    {
        foreach (int type in d.Currencys.Keys.ToArray())
        {
            string text = d.Currencys[type];
            if (text.Length > 0 && text[0] == '-' && GoldText.Read(text).Sign < 0) d.Currencys[type] = Fixed($"Currencys/{type}", text, "0");
        }
    }

    static void RepairManagers(UserData d)
    {
        int maxLevel = DefsActor.MAX_MANAGER_LEVEL;
        foreach (var (key, m) in d._Managers)
        {
            string where = $"_Managers/{key}";
            if (m.Idx != key) m.Idx = Fixed(where + "/Idx", m.Idx, key);
            if (m.Level < 1) m.Level = Fixed(where + "/Level", m.Level, 1);
            if (maxLevel >= 1 && m.Level > maxLevel) m.Level = Lowered(where + "/Level", m.Level, maxLevel);
            m.LastUseSkillTime = Moment(m.LastUseSkillTime, where + "/LastUseSkillTime");
            if (m.worldIdx < 0) m.worldIdx = Fixed(where + "/worldIdx", m.worldIdx, 0);
        }
    }

    /// A manager works in at most one world and a world has at most one manager; the manager's own
    /// record says where it works.
    static void RepairAssignments(UserData d)
    {
        foreach (var (key, w) in d.Worlds)
        {
            if (w.AssignedManager is not { } m || !d._Managers.TryGetValue(m.Idx, out ManagerData? owned) || owned != m) continue;
            if (m.isAssigned && m.worldIdx == key) continue;
            Lost($"manager {m.Idx} is not assigned to world {key}; the world is left without a manager");
            w.AssignedManager = null;
        }
        foreach (var (key, m) in d._Managers)
        {
            if (!m.isAssigned && m.worldIdx == 0) continue;
            if (m.isAssigned && d.Worlds.TryGetValue(m.worldIdx, out WorldData? w))
            {
                if (w.AssignedManager == m) continue;
                if (w.AssignedManager is null)
                {
                    Note($"manager {key} works in world {m.worldIdx}, which did not name it; it does now");
                    w.AssignedManager = m;
                    continue;
                }
            }
            Lost($"manager {key} has no world to work in; it is unassigned");
            m.Unassign();
        }
    }

    static void RepairBoosts(UserData d)
    {
        List<int>? drop = null;
        foreach (var (ratio, end) in d.Boosts)
        {
            if (ratio > 0 && end >= 0 && end <= Ticks.NotSet) continue;
            if (ratio <= 0) (drop ??= []).Add(ratio);
        }
        if (drop is not null)
        {
            foreach (int ratio in drop)
            {
                d.Boosts.Remove(ratio);
                Lost($"Boosts/{ratio} is not a multiplier; dropped");
            }
        }
        foreach (int ratio in d.Boosts.Keys.ToArray()) d.Boosts[ratio] = Moment(d.Boosts[ratio], $"Boosts/{ratio}");
        ClampMultipliers(d);
    }

    /// A running boost multiplies by no more than the table's largest boost: a saved x1,000,000 runs
    /// as that one, until the same end.
    static void ClampMultipliers(UserData d)
    {
        int largest = 0;
        foreach (int value in Metadata.BoostInfo.ratioKeys) largest = Math.Max(largest, value);
        if (largest < 1) return;
        foreach (int ratio in d.Boosts.Keys.ToArray())
        {
            if (ratio <= largest) continue;
            long end = d.Boosts[ratio];
            d.Boosts.Remove(ratio);
            d.Boosts[largest] = Math.Max(end, d.Boosts.GetValueOrDefault(largest));
            Lost($"Boosts/{ratio} multiplies more than the largest boost; it runs as x{largest}");
        }
        for (int i = 0; i < d.BoostSpans.Count; i++)
        {
            BoostSpan span = d.BoostSpans[i];
            if (span.ratio <= largest) continue;
            d.BoostSpans[i] = span with { ratio = largest };
            Lost($"a boost run of x{span.ratio} multiplies more than the largest boost; it counts as x{largest}");
        }
    }

    static void RepairItems(UserData d)
    {
        if (Metadata.MiniGameInfo.Count == 0) return;
        int removed = d._MiniGameItemList.RemoveAll(item => item.Info is null);
        if (removed > 0) Lost($"{removed} mini-game item(s) without a table row dropped");
    }

    /// <summary>
    /// A count of -2 becomes 0 without dropZero and is removed with it; a count of 0 stays or goes
    /// likewise. The keys are copied because the loop changes the dictionary.
    /// </summary>
    static void RepairCounts(Dictionary<int, int> counts, string name, bool dropZero)
    {
        foreach (int key in counts.Keys.ToArray())
        {
            int n = counts[key];
            if (n > 0 || (n == 0 && !dropZero)) continue;
            if (dropZero)
            {
                counts.Remove(key);
                Note($"{name}/{key} held {n}; dropped");
            }
            else
            {
                counts[key] = Fixed($"{name}/{key}", n, 0);
            }
        }
    }

    /// A level below 1 is raised to 1. A level above the tables' last row is kept as it stands: a
    /// shorter set of tables (an older build, a modded copy) must not lower it for good; what it earns
    /// and shows is worked out from the last row.
    static void Level(MarketData building, string where)
    {
        int level = building.Level;
        if (level < 1) building.SetLevelRaw(Fixed(where + "/Level", level, 1));
    }

    static int AtLeastZero(int value, string name) => value < 0 ? Fixed(name, value, 0) : value;

    /// <summary>
    /// NotSet itself passes, as SlotData uses it for a construction that has not started.
    /// </summary>
    static long Moment(long ticks, string where) => ticks < 0 || ticks > Ticks.NotSet ? Fixed(where, ticks, Ticks.Clamp(ticks)) : ticks;

    /// <summary>
    /// Call it only when the value really changes, because each call logs and counts a repair.
    /// </summary>
    static T Fixed<T>(string where, T was, T now)
    {
        Note($"{where} was {was}, now {now}");
        return now;
    }

    static T Lowered<T>(string where, T was, T now)
    {
        Lost($"{where} was {was}, now {now}");
        return now;
    }
}
