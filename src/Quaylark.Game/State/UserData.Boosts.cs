using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// Boosts: running timers keyed by their multiplier, and boost items held in the inventory.
public sealed partial class UserData
{
    /// Most runs kept for the offline settlement; beyond it the oldest go first.
    public const int MaxBoostSpans = 64;

    /// Every boost run some opened world has not settled past yet (saved), oldest first.
    public List<BoostSpan> BoostSpans = [];

    /// Adds (or, negative, takes) boost items of a key in the table. The inventory never holds 0 or
    /// less; taking more than held is refused: false and nothing changes.
    public bool AddBoostCount(int key, int amount)
    {
        if (Metadata.BoostInfo.GetInfo(key) is null) return false;
        if (BoostInventory.TryGetValue(key, out int count))
        {
            long next = (long)count + amount;
            if (next < 0) return false;
            if (next > 0) BoostInventory[key] = (int)Math.Min(int.MaxValue, next);
            else BoostInventory.Remove(key);
            return true;
        }
        if (amount <= 0) return false;
        BoostInventory.Add(key, amount);
        return true;
    }

    /// Uses boost items: takes them out of the inventory and, only when that succeeded, runs the boost
    /// of the row's multiplier for the row's time per item.
    public bool UseBoostItem(int key, int count)
    {
        BoostInfo.Info? row = Metadata.BoostInfo.GetInfo(key);
        if (row is null || count <= 0 || !AddBoostCount(key, -count)) return false;
        AddBoostTime(row.value, (int)Math.Min(int.MaxValue, (long)row.time * count));
        return true;
    }

    public bool GetBoostRemainCount(int key, out int count) => BoostInventory.TryGetValue(key, out count);

    public Dictionary<int, int> GetBoostInventoryEnumerator() => BoostInventory;

    /// Starts the boost of a multiplier, or extends it while it runs (time adds up).
    public void AddBoostTime(int ratio, int sec)
    {
        _context.LogEvent(Boosts.Count == 0 ? "m_boost_use" : "m_boost_use_accrue");
        long now = _context.Now();
        long add = Math.Max(0, sec);
        if (Boosts.TryGetValue(ratio, out long end) && end >= now)
        {
            long extended = Ticks.AddSeconds(end, add);
            Boosts[ratio] = extended;
            ExtendSpan(ratio, end, extended);
        }
        else
        {
            long newEnd = Ticks.AddSeconds(now, add);
            Boosts[ratio] = newEnd;
            AddSpan(new BoostSpan(ratio, now, newEnd));
        }
    }

    /// The running run of a multiplier ends later; a run the record did not know (an older save)
    /// is kept with an unknown start.
    void ExtendSpan(int ratio, long oldEnd, long newEnd)
    {
        for (int i = BoostSpans.Count - 1; i >= 0; i--)
        {
            BoostSpan s = BoostSpans[i];
            if (s.ratio != ratio || s.endTicks != oldEnd) continue;
            BoostSpans[i] = s with { endTicks = newEnd };
            return;
        }
        AddSpan(new BoostSpan(ratio, 0, newEnd));
    }

    void AddSpan(BoostSpan span)
    {
        if (BoostSpans.Count >= MaxBoostSpans) BoostSpans.RemoveAt(0);
        BoostSpans.Add(span);
    }

    /// Drops the runs no opened world can still be paid for: ended, and for every opened world either
    /// over before its check time or begun after the most time away it counts.
    public void PruneBoostSpans(int maxOfflineSec)
    {
        long now = _context.Now();
        long window = (long)Math.Max(0, maxOfflineSec) * Ticks.PerSecond;
        BoostSpans.RemoveAll(s => s.endTicks <= now && !StillOwed(s, window));
    }

    bool StillOwed(BoostSpan s, long window)
    {
        foreach (WorldData w in Worlds.Values)
        {
            if (!w.IsPurchaseOpen) continue;
            long check = w.rewardCheckTime;
            if (s.endTicks > check && s.startTicks < check + window) return true;
        }
        return false;
    }

    /// The clock went back: runs move back with it, as the boosts' ends do.
    public void ShiftBoostSpans(long back)
    {
        for (int i = 0; i < BoostSpans.Count; i++)
        {
            BoostSpan s = BoostSpans[i];
            BoostSpans[i] = s with { startTicks = s.startTicks == 0 ? 0 : Math.Max(0, s.startTicks - back), endTicks = Math.Max(0, s.endTicks - back) };
        }
    }

    public bool GetBoostEndTime(int ratio, out long tick) => Boosts.TryGetValue(ratio, out tick);

    /// The income multiplier now: the running multipliers added up (1 with none), times the
    /// advertisement boost's ratio while it runs. Removes nothing.
    public int GetTotalBoostValue()
    {
        long now = _context.Now();
        long value = 0;
        foreach (var (ratio, end) in Boosts)
        {
            if (end > now) value += ratio;
        }
        if (value <= 0) value = 1;
        if (CurrentWorldData is { } world && world.IsActiveAdsBoost()) value *= ZandorHelper.ads_boost_ratio;
        return (int)Math.Clamp(value, 1, int.MaxValue);
    }

    /// The multiplier and the earliest end among the running boosts; expired boosts are dropped.
    public void GetTotalBoostInfo(out int value, out long tick)
    {
        long now = _context.Now();
        removeBoosts.Clear();
        long sum = 0;
        tick = 0;
        foreach (var (ratio, end) in Boosts)
        {
            if (end > now)
            {
                sum += ratio;
                if (tick == 0 || end < tick) tick = end;
            }
            else
            {
                removeBoosts.Add(ratio);
            }
        }
        foreach (int ratio in removeBoosts) Boosts.Remove(ratio);
        removeBoosts.Clear();
        if (sum <= 0) sum = 1;
        if (CurrentWorldData is { } world && world.IsActiveAdsBoost())
        {
            if (tick == 0 || world.adsBoostEndTime < tick) tick = world.adsBoostEndTime;
            sum *= ZandorHelper.ads_boost_ratio;
        }
        value = (int)Math.Clamp(sum, 1, int.MaxValue);
    }

    /// Drops boosts that ended before now (every save runs it).
    public void CheckSaveBoosts()
    {
        long now = _context.Now();
        removeBoosts.Clear();
        foreach (var (ratio, end) in Boosts)
        {
            if (end < now) removeBoosts.Add(ratio);
        }
        foreach (int ratio in removeBoosts) Boosts.Remove(ratio);
        removeBoosts.Clear();
    }
}
