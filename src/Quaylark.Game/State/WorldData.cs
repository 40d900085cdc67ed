using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// The state of one world: its slots by layer, storage and store, assigned manager, offline-reward
/// accumulator, advertisement boost and time-skip counter, and its tutorial progress. It also keeps
/// the three production rates of the world (see the Rates part).
public sealed partial class WorldData
{
    readonly StateContext _context;
    string? _offlineValue;
    GoldAmount _offlineGold;
    WorldInfo.Info? _worldInfo;

    public WorldData(StateContext context)
    {
        _context = context;
        long now = context.Now();
        rewardCheckTime = now;
        adsBoostEndTime = now;
        Storage.Level = 1;
        Store.Level = 1;
    }

    internal StateContext context => _context;

    /// World key.
    public int Idx;

    public WORLD_TUTORIAL_FLAG TutorialFlag;

    /// Opened (bought) by the player.
    public bool IsPurchaseOpen;

    /// Workplace slots by layer, ascending. The last entry never works: it is the next layer to build
    /// or, with every layer bought, a placeholder.
    public readonly SortedList<int, SlotData> Slots = [];

    public StorageData Storage = new();

    public StoreData Store = new();

    public int offlineRewardSec;

    public long rewardCheckTime;

    public long adsBoostEndTime;

    public int PossibleSlotAdsCount { get; internal set; }

    public long LastPlaySlotAds { get; internal set; }

    public ManagerData? AssignedManager;

    /// Offline gold accumulated, as stored text.
    public string? strOfflineRewardValue
    {
        get => _offlineValue;
        set
        {
            _offlineValue = value;
            _offlineGold = (GoldAmount)GoldText.Read(value);
        }
    }

    public GoldAmount offlineRewardValue => _offlineGold;

    public long AdsBoostEndTime => adsBoostEndTime;

    public bool isAssignedManager => AssignedManager is not null;

    /// The world's table row (a missing row is never cached).
    public WorldInfo.Info? worldInfo
    {
        get
        {
            if (_worldInfo is null || _worldInfo.key != Idx) _worldInfo = Metadata.WorldInfo.GetInfo(Idx);
            return _worldInfo;
        }
    }

    /// Income factor of the world: the row's get_add, or 1 without a row.
    public int WorldGetAdd => worldInfo?.get_add ?? 1;

    public string CoinImage => "icon_coin";

    // ---- slots

    /// The slot of a layer, created when missing (a layer without a table row makes the placeholder).
    public SlotData AddSlot(int grade)
    {
        if (Slots.TryGetValue(grade, out SlotData? existing)) return existing;
        var slot = new SlotData(_context);
        WorkPlaceLayerAddInfo.Info? row = Metadata.WorkPlaceLayerAddInfo.GetInfo(grade);
        if (row is not null)
        {
            slot.Grade = grade;
            slot.Level = 1;
            slot.isStartUnlock = row.unlock_time > 0;
            slot.UnlockTime = row.unlock_time > 0 ? Ticks.NotSet : _context.Now();
            slot.isClickedComplete = row.unlock_time == 0;
            slot.isPurchaseOpen = false;
        }
        Slots.Add(grade, slot);
        ForceRefreshSlotAds();
        return slot;
    }

    /// The slot of a layer, or null when the world has none there.
    public SlotData? GetSlot(int layer) => Slots.GetValueOrDefault(layer);

    public int GetLastSlotIndex() => Slots.Count - 1;

    /// Slots the storage visits: the bought ones. (Counting entries less the last counted the layer
    /// still to be bought once the world held as many entries as the layer table has rows.)
    public int GetActiveSlotNum()
    {
        int count = 0;
        IList<SlotData> slots = Slots.Values;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].isPurchaseOpen) count++;
        }
        return count;
    }

    // ---- offline reward

    public void AddOfflineSec(int sec)
    {
        long max = Math.Max(0, (long)Math.Truncate(Metadata.Define.GetValue("offline_reward_max_sec")));
        offlineRewardSec = (int)Math.Clamp((long)offlineRewardSec + sec, 0, Math.Min(max, int.MaxValue));
    }

    public int GetOfflineSec() => offlineRewardSec;

    public void AddOfflineValue(GoldAmount value)
    {
        _offlineGold += value;
        _offlineValue = GoldText.Write(_offlineGold);
    }

    public GoldAmount GetOfflineValue() => _offlineGold;

    public void ResetOfflineReward()
    {
        offlineRewardSec = 0;
        strOfflineRewardValue = "0";
    }

    /// The moment offline time counts from; never later than now.
    public long GetRewardCheckTime()
    {
        ClampToNow(_context.Now());
        return rewardCheckTime;
    }

    public void SetRewardCheckTime() => rewardCheckTime = _context.Now();

    // ---- advertisement boost

    public bool IsActiveAdsBoost() => adsBoostEndTime > _context.Now();

    public int GetRemainingAdsBoostTime() => Math.Max(0, Ticks.SecondsCapped(adsBoostEndTime - _context.Now()));

    /// One watched advertisement: p seconds more, up to the cap from now.
    public void AddAdsBoostTime()
    {
        long now = _context.Now();
        int p = ZandorHelper.add_ads_boost_time_per_count;
        long cap = (long)Math.Truncate(ZandorHelper.max_ads_boost_time);
        if (adsBoostEndTime > now)
        {
            adsBoostEndTime = Math.Min(Ticks.AddSeconds(now, cap), Ticks.AddSeconds(adsBoostEndTime, p));
            _context.LogEvent("m_ad_boost_accrue");
        }
        else
        {
            adsBoostEndTime = Ticks.AddSeconds(now, p);
            _context.LogEvent("m_ad_boost");
        }
    }

    // ---- advertisement time-skips

    public void ForceRefreshSlotAds()
    {
        PossibleSlotAdsCount = Math.Max(0, ZandorHelper.ads_time_remove_cnt);
        LastPlaySlotAds = _context.Now();
    }

    public bool IsPossibleRefreshSlotAds()
    {
        long now = _context.Now();
        ClampToNow(now);
        return now - LastPlaySlotAds >= ZandorHelper.ads_time_remove_refresh * Ticks.PerSecond;
    }

    public void RefreshSlotAds()
    {
        if (IsPossibleRefreshSlotAds()) ForceRefreshSlotAds();
    }

    public int RemainingSlotAdsSec()
    {
        long now = _context.Now();
        ClampToNow(now);
        return (int)Math.Min(int.MaxValue, Ticks.Seconds(Ticks.AddSeconds(LastPlaySlotAds, ZandorHelper.ads_time_remove_refresh) - now));
    }

    /// Uses (negative) or grants time-skips; false and nothing changed when too few are left.
    public bool AddSlotAdsCount(int amount)
    {
        long next = (long)PossibleSlotAdsCount + amount;
        if (amount < 0 && next < 0) return false;
        PossibleSlotAdsCount = (int)Math.Min(int.MaxValue, next);
        LastPlaySlotAds = _context.Now();
        return true;
    }

    // ---- tutorial

    public void AddTutorialFlag(WORLD_TUTORIAL_FLAG flag) => TutorialFlag |= flag;

    public bool ContainTutorialFlag(WORLD_TUTORIAL_FLAG flag) => (TutorialFlag & flag) == flag;

    // ---- clock

    /// Start moments later than now (the clock was set back) move to now.
    internal void ClampToNow(long now)
    {
        if (rewardCheckTime > now) rewardCheckTime = now;
        if (LastPlaySlotAds > now) LastPlaySlotAds = now;
    }

    /// The clock went back: end moments move back with it, so every running timer keeps what it had left.
    internal void ShiftEnds(long back)
    {
        adsBoostEndTime = Math.Max(0, adsBoostEndTime - back);
        for (int i = 0; i < Slots.Count; i++)
        {
            SlotData slot = Slots.Values[i];
            if (slot.UnlockTime < Ticks.NotSet) slot.UnlockTime = Math.Max(0, slot.UnlockTime - back);
        }
    }
}
