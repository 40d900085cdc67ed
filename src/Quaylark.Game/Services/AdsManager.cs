using System.Collections;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Services;

/// Rewarded and interstitial advertisements, on the application object. On the desktop the ad is our
/// own sponsor break: the "SDK" initialises at once and an ad is always ready after a load; the
/// callbacks (loaded, load failed, display failed, displayed, hidden, reward received) keep the order
/// and reactions of an ad SDK. The reward action runs once, at the end of the frame of the reward
/// event, and only for a break watched to its end.
public sealed class AdsManager : Component, IAdsPlayer
{
    public const float RetryLoadSeconds = 3f;

    Action? onEventReward;
    bool _rewardedReady;
    bool _interstitialReady;
    bool _sdkInitialised;
    SponsorBreak? _break;

    /// The SDK key and unit ids (settings with the game's defaults).
    public ServiceKeys keys { get; set; } = ServiceKeys.Defaults;

    /// True while a reward is being delivered (from the reward event to the end of that frame).
    public bool isRewarding { get; private set; }

    public bool isSdkInitialised => _sdkInitialised;

    public bool isRewardedReady => _rewardedReady;

    public bool isInterstitialReady => _interstitialReady;

    /// True while a break is on screen.
    public bool isShowing => _break is { isShowing: true };

    /// True while a break is on screen and on the frame Escape skipped it: the back key is its skip.
    public bool ownsBackKey => _break is { isDestroyed: false, ownsBackKey: true };

    /// The break on screen (or the last one), for the view and tests.
    public SponsorBreak? sponsorBreak => _break;

    /// Makes a load fail (the ad network is down); for tests and the offline desktop.
    public Func<bool>? simulateLoadFailure { get; set; }

    /// Callback trace in the order the SDK would raise them ("rewarded:loaded", "rewarded:reward", ...).
    public event Action<string>? Callback;

    public string adUnitId => keys.adUnitId;

    public string adUnitIdInterstitial => keys.adUnitIdInterstitial;

    /// Called once at start-up: sets the SDK key and initialises the SDK.
    public void initAds()
    {
        if (_sdkInitialised) return;
        Log.Info($"ads: initialising with an SDK key of {keys.adsSdkKey.Length} characters");
        OnSdkInitialized();
    }

    void OnSdkInitialized()
    {
        _sdkInitialised = true;
        initRewardAds();
        InitializeInterstitialAds();
    }

    public void initRewardAds() => LoadRewardedAd();

    public void LoadRewardedAd()
    {
        if (simulateLoadFailure?.Invoke() == true)
        {
            _rewardedReady = false;
            Raise("rewarded:load_failed");
            StartRoutine(RetryRewardedLoad());
            return;
        }
        _rewardedReady = true;
        Raise("rewarded:loaded");
    }

    IEnumerator RetryRewardedLoad()
    {
        yield return new WaitForSecondsRealtime(RetryLoadSeconds);
        LoadRewardedAd();
    }

    /// Shows a rewarded break; <paramref name="callback"/> runs only when it is watched to its end.
    /// Without a ready ad the player is told by a toast and the callback never runs. A request while a
    /// break shows or a reward is being paid is ignored, so a second click never pays twice.
    public void showRewardAd(Action callback)
    {
        if (isShowing || isRewarding)
        {
            Log.Info("ads: a sponsor break is already running; the request is ignored");
            return;
        }
        if (!_rewardedReady)
        {
            ZandorFacade.MainUI?.ShowToastKey("toast_ads_lack");
            return;
        }
        onEventReward = callback;
        _rewardedReady = false;
        Raise("rewarded:displayed");
        Break().Show(rewarded: true, OnRewardedClosed);
    }

    void OnRewardedClosed(bool watched)
    {
        if (watched) OnRewardReceived();
        Raise("rewarded:hidden");
        LoadRewardedAd();
    }

    void OnRewardReceived()
    {
        Raise("rewarded:reward");
        StartRoutine(DeliverReward());
    }

    IEnumerator DeliverReward()
    {
        isRewarding = true;
        yield return WaitForEndOfFrame.Instance;
        Action? reward = onEventReward;
        onEventReward = null;
        isRewarding = false;
        reward?.Invoke();
    }

    public void InitializeInterstitialAds() => LoadInterstitial();

    public void LoadInterstitial()
    {
        if (simulateLoadFailure?.Invoke() == true)
        {
            _interstitialReady = false;
            Raise("interstitial:load_failed");
            return;
        }
        _interstitialReady = true;
        Raise("interstitial:loaded");
    }

    /// Shows an interstitial break when one is ready; otherwise starts loading one.
    public void ShowInterstitial()
    {
        if (isShowing || isRewarding) return;
        if (!_interstitialReady)
        {
            LoadInterstitial();
            return;
        }
        _interstitialReady = false;
        Raise("interstitial:displayed");
        Break().Show(rewarded: false, OnInterstitialClosed);
    }

    void OnInterstitialClosed(bool watched)
    {
        Raise("interstitial:hidden");
        LoadInterstitial();
    }

    SponsorBreak Break()
    {
        if (_break is { isDestroyed: false }) return _break;
        var holder = new Entity(runtime, "SponsorBreak", transform);
        _break = holder.AddComponent<SponsorBreak>();
        if (ZandorFacade.MainUI is { isDestroyed: false } ui) _break.view = new SponsorBreakView(ui.entity, ui.Text);
        return _break;
    }

    void Raise(string what) => Callback?.Invoke(what);

    void IAdsPlayer.showRewardAd(Action onEventReward) => showRewardAd(onEventReward);

    void IAdsPlayer.ShowInterstitial() => ShowInterstitial();
}
