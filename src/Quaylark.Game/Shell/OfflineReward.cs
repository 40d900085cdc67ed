using System.Numerics;

namespace Quaylark.Game.Shell;

/// The idle income of one world for the time since its last check, in whole seconds. Each second away
/// is paid once: at the base rate, times the multiplier of the boosts that ran in it, plus the
/// advertisement boost's extra share for the seconds it ran, never negatively.
public static class OfflineReward
{
    public const long TicksPerSecond = TimeSpan.TicksPerSecond;

    /// Seconds between two tick stamps, truncated toward zero.
    public static long Seconds(long fromTicks, long toTicks) => (toTicks - fromTicks) / TicksPerSecond;

    /// Advertisement-boost seconds since the check: while the boost runs, the time since the check;
    /// after it ended, the time from the check to its end; capped at <paramref name="adsMax"/>, never
    /// below zero, and never more than the counted seconds.
    public static long AdsSeconds(long now, long check, long adsBoostEndTime, int adsMax, long countedSec)
    {
        long ads = now < adsBoostEndTime ? Seconds(check, now) : Seconds(check, adsBoostEndTime);
        if (ads > adsMax) ads = adsMax;
        if (ads > countedSec) ads = countedSec;
        return ads < 0 ? 0 : ads;
    }

    /// Counted seconds since the check, capped at <paramref name="maxSec"/> (negative when the clock
    /// went back; then nothing is counted).
    public static long CountedSeconds(long now, long check, int maxSec)
    {
        long sec = Seconds(check, now);
        return sec > maxSec ? maxSec : sec;
    }

    /// The amount earned since <paramref name="check"/>.
    /// <param name="boosts">(multiplier, end time) of every boost the record has an end time for,
    /// in table order.</param>
    public static BigInteger Compute(
        BigInteger rate,
        long now,
        long check,
        long adsBoostEndTime,
        int maxSec,
        int adsMax,
        int adsBoostRatio,
        ReadOnlySpan<(int ratio, long endTicks)> boosts,
        out long countedSec)
    {
        countedSec = CountedSeconds(now, check, maxSec);
        long sec = countedSec;
        long adsSec = AdsSeconds(now, check, adsBoostEndTime, adsMax, sec < 0 ? 0 : sec);
        BigInteger adsExtra = adsBoostRatio - 1;
        if (adsExtra < 0) adsExtra = 0;

        BigInteger total = BigInteger.Zero;
        long maxBoost = 0;
        foreach (var (ratio, end) in boosts)
        {
            if (end < check) continue;
            long boostSec = Seconds(check, Math.Min(now, end));
            if (boostSec > maxSec) boostSec = maxSec;
            if (boostSec > maxBoost) maxBoost = boostSec;
            if (boostSec < 1) continue;
            // The advertisement boost's extra share is counted here only for the seconds this boost ran.
            long adsInBoost = Math.Min(adsSec, boostSec);
            total += (rate * boostSec * ratio) + (rate * adsInBoost * ratio * adsExtra);
        }

        if (sec >= 1)
        {
            long unboosted = sec - maxBoost;
            if (unboosted < 0) unboosted = 0;
            long adsUnboosted = adsSec - maxBoost;
            if (adsUnboosted < 0) adsUnboosted = 0;
            total += (rate * unboosted) + (rate * adsUnboosted * adsExtra);
        }
        return total;
    }
}
