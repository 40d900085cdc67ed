/*
 * Drives an AdsManager through simulated sponsor breaks on a HeadlessHost, so no real time has to
 * pass: RunSeconds and Step move the game on. The constructor builds a MainUI entity and an ads
 * entity on the same runtime, records the manager's Callback names in _callbacks and counts
 * payments in _rewards. Tests then start a break, let it run out or cut it short, and compare the
 * payments and event names. Static game state is shared with other tests, hence the "GameStatics"
 * collection and the reset before and after each test.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Game.Services;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Services;

[Collection("GameStatics")]
public sealed class AdsManagerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly AdsManager _ads;
    readonly MainUI _ui;
    readonly List<string> _callbacks = [];
    int _rewards;

    public AdsManagerTests()
    {
        GameStatics.ResetAll();
        _ui = new Entity(_host.runtime, "UIRoot").AddComponent<MainUI>();
        ZandorFacade.MainUI = _ui;
        _ads = new Entity(_host.runtime, "Main").AddComponent<AdsManager>();
        // Subscribed before initAds, so the two load events of the start are recorded. They are
        // the first two entries in the full lists that some tests compare.
        _ads.Callback += _callbacks.Add;
        _ads.initAds();
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        _host.Dispose();
    }

    void Reward() => _rewards++;

    [Fact]
    public void ABreakWatchedToItsEndPaysOnce()
    {
        _ads.showRewardAd(Reward);
        Assert.True(_ads.isShowing);
        // Stops half a second before the end, where nothing may be paid yet; the next second ends
        // half a second past it. The later ten seconds show that the finished break does not pay
        // again.
        _host.RunSeconds(SponsorBreak.DefaultSeconds - 0.5);
        Assert.Equal(0, _rewards);
        _host.RunSeconds(1);
        Assert.Equal(1, _rewards);
        Assert.False(_ads.isShowing);
        _host.RunSeconds(10);
        Assert.Equal(1, _rewards);
        // The order matters: the reward comes before the hiding, and the next rewarded ad loads
        // only after the hiding.
        Assert.Equal(["rewarded:loaded", "interstitial:loaded", "rewarded:displayed", "rewarded:reward", "rewarded:hidden", "rewarded:loaded"], _callbacks);
    }

    [Fact]
    public void ASkippedBreakPaysNothing()
    {
        _ads.showRewardAd(Reward);
        // Skips just short of the five-second end, so even a nearly complete break pays nothing.
        // The ten seconds after it would reveal a late payment.
        _host.RunSeconds(4.9);
        _ads.sponsorBreak!.OnClickSkip();
        _host.RunSeconds(10);
        Assert.Equal(0, _rewards);
        Assert.DoesNotContain("rewarded:reward", _callbacks);
        Assert.Contains("rewarded:hidden", _callbacks);
    }

    [Fact]
    public void EscapeSkipsTheBreak()
    {
        _ads.showRewardAd(Reward);
        _host.RunSeconds(1);
        _host.runtime.input.PushBack();
        // The pushed back key takes effect when a frame runs, and one Step is enough to end the
        // break.
        _host.Step();
        Assert.False(_ads.isShowing);
        _host.RunSeconds(10);
        Assert.Equal(0, _rewards);
    }

    [Fact]
    public void ASecondClickWhileABreakRunsOrPaysIsIgnored()
    {
        // The second caller has its own counter, so zero proves its callback neither replaced the
        // first one nor ran after it.
        int other = 0;
        _ads.showRewardAd(Reward);
        _ads.showRewardAd(() => other++);
        _host.RunSeconds(6);
        // Clicked again in the frame after the reward, while the popup closes.
        _ads.showRewardAd(Reward);
        _ads.sponsorBreak!.OnClickSkip();
        _host.RunSeconds(6);
        Assert.Equal(1, _rewards);
        Assert.Equal(0, other);
    }

    [Fact]
    public void TheRewardRunsAtTheEndOfTheFrameOfTheRewardEvent()
    {
        bool rewardingDuringDelivery = false;
        // The callback samples isRewarding at the moment the reward runs, not when the event name
        // is recorded.
        _ads.showRewardAd(() => rewardingDuringDelivery = _ads.isRewarding);
        _host.RunUntil(() => _callbacks.Contains("rewarded:reward"), 10);
        Assert.False(rewardingDuringDelivery);
        Assert.Single(_callbacks, static c => c == "rewarded:reward");
    }

    [Fact]
    public void WithoutAReadyAdThePlayerIsToldAndNothingIsPaid()
    {
        // Set after the constructor has already loaded the first ads, so the first break still
        // plays and pays. Only the load that follows it fails, which leaves the second request
        // without an ad.
        _ads.simulateLoadFailure = static () => true;
        _ads.showRewardAd(Reward);       // the first ad was loaded at start
        _host.RunSeconds(6);
        Assert.Equal(1, _rewards);
        _ads.showRewardAd(Reward);       // the next load failed
        Assert.False(_ads.isShowing);
        Assert.Contains(_ui.Text("toast_ads_lack", "toast_ads_lack"), _ui.toasts);  // the localised text of the key
        _host.RunSeconds(6);
        Assert.Equal(1, _rewards);
    }

    [Fact]
    public void AFailedLoadIsRetriedEveryThreeSeconds()
    {
        int failures = 0;
        // The counter makes the first two loads fail (0 and 1) and the third succeed (2). The
        // reload at about 5 s fails, the retry at about 8 s fails and the one at about 11 s
        // succeeds; the checks fall at 6, 9.2 and 12.4 s.
        _ads.simulateLoadFailure = () => failures++ < 2;
        _ads.showRewardAd(Reward);
        _host.RunSeconds(6);              // watched; the reload fails
        Assert.False(_ads.isRewardedReady);
        _host.RunSeconds(3.2);            // the retry 3 s later fails too
        Assert.False(_ads.isRewardedReady);
        _host.RunSeconds(3.2);
        Assert.True(_ads.isRewardedReady);
        Assert.Equal(2, _callbacks.FindAll(static c => c == "rewarded:load_failed").Count);
    }

    [Fact]
    public void AnInterstitialShowsABreakAndPaysNothing()
    {
        _ads.ShowInterstitial();
        Assert.True(_ads.isShowing);
        Assert.False(_ads.sponsorBreak!.isRewarded);
        _host.RunSeconds(6);
        // No reward event appears, and only the interstitial is loaded again, since the rewarded
        // ad was not used up.
        Assert.Equal(["rewarded:loaded", "interstitial:loaded", "interstitial:displayed", "interstitial:hidden", "interstitial:loaded"], _callbacks);
    }

    [Fact]
    public void KeysAndUnitsAreSettingsWithTheGameDefaults()
    {
        var settings = new Engine.Platform.Settings();
        Assert.Equal(ServiceKeys.DefaultRewardedUnit, ServiceKeys.From(settings).adUnitId);
        settings.SetOverride(ServiceKeys.RewardedUnitSetting, "0000000000000001");
        settings.SetOverride(ServiceKeys.AttributionKeySetting, "k");
        // Read again after the overrides. The SDK key was not overridden, so it must still come
        // back as its default.
        ServiceKeys keys = ServiceKeys.From(settings);
        Assert.Equal("0000000000000001", keys.adUnitId);
        Assert.Equal("k", keys.attributionDevKey);
        Assert.Equal(ServiceKeys.DefaultAdsSdkKey, keys.adsSdkKey);
        Assert.Equal(86, ServiceKeys.DefaultAdsSdkKey.Length);
    }

    [Fact]
    public void TheBreakCoversTheWindowAndCountsDown()
    {
        _ads.showRewardAd(Reward);
        Entity cover = _host.runtime.Find("SponsorBreak")!;
        Assert.True(cover.activeInHierarchy);
        var countdown = _host.runtime.Find("Countdown")!.GetComponent<Engine.UI.UILabel>()!;
        Assert.Equal("5", countdown.text);
        _host.RunSeconds(1.5);
        // The label rounds up: 1.5 s into a five-second break 3.5 s are left, and it reads 4. Four
        // seconds later the break is over and the cover is inactive.
        Assert.Equal("4", countdown.text);
        _host.RunSeconds(4);
        Assert.False(cover.activeInHierarchy);
    }
}
