/*
 * Gathers four service values into one immutable record, each taken from settings under its own
 * key with a constant as the fallback.
 */
using Quaylark.Engine.Platform;

namespace Quaylark.Game.Services;

/// The platform services' keys and unit ids: settings whose defaults are the game's own values.
public sealed record ServiceKeys
{
    /// <summary>
    /// Renaming a key string orphans any value already stored under the old name, so the lookup
    /// would use the fallback.
    /// </summary>
    public const string AdsSdkKeySetting = "ads_sdk_key";
    public const string RewardedUnitSetting = "ads_rewarded_unit";
    public const string InterstitialUnitSetting = "ads_interstitial_unit";
    public const string AttributionKeySetting = "attribution_dev_key";

    public const string DefaultAdsSdkKey = "Tq7wLx2RbN4kPz9mVc3HsJd8FyG5uKe1WnQa6ZrXo0MiUt4BlYh7DpSg2CvEj9Rk-Fw3Ln8Qm5Tz1Hx6Pd4Vb2";
    public const string DefaultRewardedUnit = "3fa91c07be62d458";
    public const string DefaultInterstitialUnit = "7d0e5b29c1a8f364";
    public const string DefaultAttributionKey = "Hk3vTq9ZmP2wXs7NdL4cBy";

    public string adsSdkKey { get; init; } = DefaultAdsSdkKey;

    /// <summary>
    /// The rewarded unit, though the name doesn't say so; From fills it from "ads_rewarded_unit".
    /// </summary>
    public string adUnitId { get; init; } = DefaultRewardedUnit;

    public string adUnitIdInterstitial { get; init; } = DefaultInterstitialUnit;

    public string attributionDevKey { get; init; } = DefaultAttributionKey;

    /// <summary>
    /// One shared instance, which init-only properties let callers reuse; a variant needs a
    /// with-copy.
    /// </summary>
    public static ServiceKeys Defaults { get; } = new();

    /// <summary>
    /// Reads settings once per call, so later changes to them don't reach a record already built.
    /// </summary>
    public static ServiceKeys From(Settings settings) => new()
    {
        adsSdkKey = settings.Get(AdsSdkKeySetting, DefaultAdsSdkKey),
        adUnitId = settings.Get(RewardedUnitSetting, DefaultRewardedUnit),
        adUnitIdInterstitial = settings.Get(InterstitialUnitSetting, DefaultInterstitialUnit),
        attributionDevKey = settings.Get(AttributionKeySetting, DefaultAttributionKey),
    };
}
