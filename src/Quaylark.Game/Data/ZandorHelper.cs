using Quaylark.Engine.Platform;

namespace Quaylark.Game.Data;

/// Tuning values copied from the define table when the tables load, and the advertisement calls.
public static class ZandorHelper
{
    // The defaults live in Reset alone, so a new game and the first one start alike.
    static ZandorHelper() => Reset();

    /// Divisor of the idle and offline income (at least 1).
    public static int offline_reward_div_value;
    /// Cap of the advertisement boost, seconds.
    public static float max_ads_boost_time;
    /// Seconds one advertisement adds to the advertisement boost.
    public static int add_ads_boost_time_per_count;
    /// Income multiplier of the advertisement boost.
    public static int ads_boost_ratio;
    /// Construction seconds one advertisement removes.
    public static int ads_time_remove;
    /// Construction advertisements per refresh period.
    public static int ads_time_remove_cnt;
    /// Seconds of that refresh period.
    public static int ads_time_remove_refresh;
    /// Seconds between visits of the VIP seagull.
    public static int VIP_ads_time;
    /// The VIP reward in seconds of idle income.
    public static int VIP_ads_value;

    /// The application's ads component; without one the calls are logged and nothing is shown.
    public static IAdsPlayer? adsPlayer { get; set; }

    public static void InitDefineDatas()
    {
        offline_reward_div_value = DefineReader.Divisor("offline_reward_div_value");
        max_ads_boost_time = DefineReader.Float("max_ads_boost_time");
        add_ads_boost_time_per_count = DefineReader.Int("add_ads_boost_time_per_count");
        ads_boost_ratio = DefineReader.Int("ads_boost_ratio");
        ads_time_remove = DefineReader.Int("ads_time_remove");
        ads_time_remove_cnt = DefineReader.Int("ads_time_remove_cnt");
        ads_time_remove_refresh = DefineReader.Int("ads_time_remove_refresh");
        VIP_ads_time = DefineReader.Int("VIP_ads_time");
        VIP_ads_value = DefineReader.Int("VIP_ads_value");
    }

    public static string GetCoinSpriteName(int type) => "icon_coin";

    public static void PlayRewardAds(Action onEventReward)
    {
        if (adsPlayer is null)
        {
            Log.Warn("a rewarded advertisement was asked for, but no ads player is set");
            return;
        }
        adsPlayer.showRewardAd(onEventReward);
    }

    public static void PlayInterstitialAds()
    {
        if (adsPlayer is null)
        {
            Log.Warn("an interstitial advertisement was asked for, but no ads player is set");
            return;
        }
        adsPlayer.ShowInterstitial();
    }

    internal static void Reset()
    {
        offline_reward_div_value = 1;
        max_ads_boost_time = 0f;
        add_ads_boost_time_per_count = 0;
        ads_boost_ratio = 0;
        ads_time_remove = 0;
        ads_time_remove_cnt = 0;
        ads_time_remove_refresh = 0;
        VIP_ads_time = 0;
        VIP_ads_value = 0;
        adsPlayer = null;
    }
}
