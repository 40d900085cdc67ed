using Quaylark.Engine.Core;

namespace Quaylark.Game.Services;

/// Rewarded and interstitial advertisements, on the application object.
public sealed class AdsManager : Component
{
    Action? onEventReward;

    /// True while a reward is being delivered.
    public bool isRewarding { get; private set; }

    public void initAds() { }

    public void showRewardAd(Action callback) => onEventReward = callback;

    public void ShowInterstitial() { }
}
