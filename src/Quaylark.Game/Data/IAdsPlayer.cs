namespace Quaylark.Game.Data;

/// Shows advertisements; the application's ads component implements it.
public interface IAdsPlayer
{
    /// Shows a rewarded advertisement and runs onEventReward once its reward is granted.
    void showRewardAd(Action onEventReward);

    void ShowInterstitial();
}
