using System.Numerics;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;
using Quaylark.Game.Data;
using Quaylark.Game.Services;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Shell;

/// Idle income while the game was away, and the slot-completion notification.
public sealed partial class Main
{
    public const string NotificationTitleKey = "notification_complete_slot_title";
    public const string NotificationTextKey = "notification_complete_slot_text";
    public const string NotificationTitleFallback = "Slot construction completed";
    public const string OfflinePaidKey = "toast_offline_reward";
    public const string OfflinePaidFallback = "Welcome back! Your market earned {0} while you were away.";
    public const string OfflineRewardPopupTemplate = "Prefabs/UI/Popup/OfflineReward/PopupOfflineReward";

    static readonly Color NotificationColor = new(1f, 1f, 1f);

    /// Worlds whose idle income has been settled in this session; until then a stamp would lose it.
    readonly HashSet<int> _settledWorlds = [];
    readonly List<BoostSpan> _boostBuffer = [];
    LocalNotifications? _notifications;

    /// The last offline reward handed to the player: world, amount and seconds away.
    public (int worldIdx, BigInteger amount, int totalSec)? lastOfferedOfflineReward { get; private set; }

    /// The in-process notification scheduler.
    public LocalNotifications notifications
    {
        get
        {
            if (_notifications is not null) return _notifications;
            _notifications = new LocalNotifications(runtime.utc, environment.Notifier);
            if (!environment.Headless) _notifications.StartBackgroundPolling(() => !runtime.app.hasFocus || runtime.app.isPaused);
            return _notifications;
        }
    }

    /// Stamps the current world's check time. A world not yet settled this session is settled first
    /// (without a popup); while its rates cannot be known yet (its market scene is still loading) its
    /// check time is kept instead, so a pause or quit during the first load never loses the hours away.
    public void ResetRewardTime()
    {
        UserData home = ZandorFacade.me.home;
        WorldData? world = home.CurrentWorldData;
        if (world is null) return;
        if (world.IsPurchaseOpen && !_settledWorlds.Contains(world.Idx))
        {
            CalculateOfflineReward(world);
            if (!_settledWorlds.Contains(world.Idx))
            {
                Log.Info($"world {world.Idx} is not settled yet; its check time is kept");
                return;
            }
        }
        world.SetRewardCheckTime();
    }

    /// Settles every opened world, then offers the current world's waiting reward when it is worth it.
    public void CalculateOfflineReward()
    {
        UserData home = ZandorFacade.me.home;
        WorldData? world = home.CurrentWorldData;
        if (world is null) return;
        foreach (WorldData other in home.GetWorldEnumerator().Values)
        {
            if (other != world) CalculateOfflineReward(other);
        }
        CalculateOfflineReward(world);

        int minSec = (int)Metadata.Define.GetValue("offline_reward_min_sec");
        if (!IsWorthOffering(world, minSec)) return;

        MainUI? ui = ZandorFacade.MainUI;
        if (ui is null) return;
        // Closing the open windows may pay part of the reward (a collect popup that pays as it
        // closes), so the amount and the time are read only once they are closed.
        ui.ClearBackButtonStack();
        if (!IsWorthOffering(world, minSec)) return;
        int totalSec = world.offlineRewardSec;
        var amount = (BigInteger)world.GetOfflineValue();
        lastOfferedOfflineReward = (world.Idx, amount, totalSec);
        if (ui.CreateRewardOfflinePopup(world.CoinImage, amount, totalSec)) return;
        PayOfflineReward(home, world, amount, ui);
    }

    /// Enough time away and something earned: the popup opens only above the minimum time.
    static bool IsWorthOffering(WorldData world, int minSec) => world.offlineRewardSec > minSec && world.GetOfflineValue() > 0;

    /// Without a collect popup the reward is paid at once and told by a toast.
    static void PayOfflineReward(UserData home, WorldData world, BigInteger amount, MainUI ui)
    {
        int type = world.worldInfo?.type ?? 0;
        if (!home.AddGold(type, (GoldAmount)amount)) return;
        world.ResetOfflineReward();
        string template = ui.localize(OfflinePaidKey);
        if (template == OfflinePaidKey) template = OfflinePaidFallback;
        ui.ShowToastMessage(Util.Format(template, Util.ConvertNumberToShort(amount)));
        home.SaveData();
    }

    /// Settles one world's idle income since its check time and moves the check time to now. The rates
    /// need the market scene's distances: while no market scene is up (the first load is still
    /// running) nothing is settled and the check time stays, so the time away is counted later.
    public void CalculateOfflineReward(WorldData data)
    {
        if (!data.IsPurchaseOpen) return;
        if (!Metadata.IsLoaded || ZandorFacade.me.home.context.market is null) return;
        _settledWorlds.Add(data.Idx);
        int maxSec = (int)Metadata.Define.GetValue("offline_reward_max_sec");
        int adsMax = (int)ZandorHelper.max_ads_boost_time;

        data.UpdateAmountPerSec(false);
        BigInteger slotSum = BigInteger.Zero;
        foreach (BigInteger r in data.SlotAmountPerSec) slotSum += r;
        BigInteger minRate = BigInteger.Min(slotSum, BigInteger.Min((BigInteger)data.StorageAmountPerSec, (BigInteger)data.StoreAmountPerSec));
        int div = ZandorHelper.offline_reward_div_value;
        BigInteger rate = div == 0 ? BigInteger.Zero : minRate / div;

        long now = runtime.utc.UtcTicks;
        long check = data.rewardCheckTime;
        UserData home = ZandorFacade.me.home;
        _boostBuffer.Clear();
        // Every run of a boost in the table, with its start, so the time away is paid with the boost
        // time that overlaps it, however the runs and this world's check time lie.
        foreach (BoostSpan span in home.BoostSpans)
        {
            if (IsTableBoost(span.ratio)) _boostBuffer.Add(span);
        }
        BigInteger total = OfflineReward.Compute(
            rate, now, check, data.adsBoostEndTime, maxSec, adsMax, ZandorHelper.ads_boost_ratio,
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_boostBuffer), out long sec);
        if (sec >= 1) data.AddOfflineSec((int)sec);
        if (total > 0) data.AddOfflineValue((GoldAmount)total);
        data.SetRewardCheckTime();
        home.PruneBoostSpans(maxSec);
    }

    static bool IsTableBoost(int ratio)
    {
        IReadOnlyList<int> keys = Metadata.BoostInfo.ratioKeys;
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i] == ratio) return true;
        }
        return false;
    }

    /// Schedules one notification for the next moment a slot construction completes in an opened world.
    public void UpdateNotification()
    {
        long now = runtime.utc.UtcTicks;
        long found = long.MaxValue;
        foreach (WorldData world in ZandorFacade.me.home.GetWorldEnumerator().Values)
        {
            if (!world.IsPurchaseOpen) continue;
            foreach (SlotData slot in world.Slots.Values)
            {
                long t = slot.UnlockTime;
                // The "not set" marker is no completion moment.
                if (t > now && t < Ticks.NotSet && t < found) found = t;
            }
        }
        // Pausing again replaces the earlier schedule rather than doubling it.
        notifications.CancelAll();
        if (found == long.MaxValue) return;
        long delay = (found - now) / TimeSpan.TicksPerSecond;
        int delaySec = delay > int.MaxValue ? int.MaxValue : (int)delay;

        Func<string, string> localize = ZandorFacade.MainUI?.localize ?? (static k => k);
        string title = localize(NotificationTitleKey);
        if (title == NotificationTitleKey) title = NotificationTitleFallback;
        string text = localize(NotificationTextKey);
        if (text == NotificationTextKey) text = "";
        notifications.Schedule(delaySec, title, text, NotificationColor);
    }

    /// Cancels every scheduled local notification.
    public void ClearNotification()
    {
        notifications.CancelAll();
        Log.Info("notifications cancelled");
    }
}
