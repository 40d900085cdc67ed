using System.Numerics;
using Quaylark.Game.State;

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

    /// The amount earned since <paramref name="check"/>: every counted second at the base rate times
    /// the multipliers of the boost runs that covered it (1 with none), and the advertisement boost's
    /// extra share for its seconds, likewise multiplied.
    /// <param name="boosts">the boost runs; a start of 0 (not known) counts from the check.</param>
    public static BigInteger Compute(
        BigInteger rate,
        long now,
        long check,
        long adsBoostEndTime,
        int maxSec,
        int adsMax,
        int adsBoostRatio,
        ReadOnlySpan<BoostSpan> boosts,
        out long countedSec)
    {
        countedSec = CountedSeconds(now, check, maxSec);
        long sec = countedSec;
        long adsSec = AdsSeconds(now, check, adsBoostEndTime, adsMax, sec < 0 ? 0 : sec);
        BigInteger adsExtra = adsBoostRatio - 1;
        if (adsExtra < 0) adsExtra = 0;

        BigInteger total = BigInteger.Zero;
        if (sec >= 1) total += rate * BoostedSeconds(boosts, check, check + (sec * TicksPerSecond));
        if (adsSec >= 1 && !adsExtra.IsZero) total += rate * adsExtra * BoostedSeconds(boosts, check, check + (adsSec * TicksPerSecond));
        return total;
    }

    /// Seconds of [from, to) weighted by the multipliers running in them: each run adds its multiplier
    /// for the whole seconds it overlaps; seconds no run covers count once.
    public static BigInteger BoostedSeconds(ReadOnlySpan<BoostSpan> boosts, long from, long to)
    {
        long length = Seconds(from, to);
        if (length <= 0) return BigInteger.Zero;
        BigInteger weighted = BigInteger.Zero;
        Span<long> starts = boosts.Length <= 128 ? stackalloc long[boosts.Length] : new long[boosts.Length];
        Span<long> ends = boosts.Length <= 128 ? stackalloc long[boosts.Length] : new long[boosts.Length];
        int n = 0;
        foreach (BoostSpan b in boosts)
        {
            long st = Math.Max(from, b.startTicks);
            long en = Math.Min(to, b.endTicks);
            if (en <= st) continue;
            weighted += (BigInteger)b.ratio * Seconds(st, en);
            starts[n] = st;
            ends[n] = en;
            n++;
        }
        // The covered time is the union of the clipped runs, merged in start order.
        starts[..n].Sort(ends[..n]);
        long covered = 0, unionEnd = from;
        for (int i = 0; i < n; i++)
        {
            if (ends[i] <= unionEnd) continue;
            covered += ends[i] - Math.Max(starts[i], unionEnd);
            unionEnd = ends[i];
        }
        long uncovered = length - Seconds(0, covered);
        return weighted + (uncovered < 0 ? 0 : uncovered);
    }
}
