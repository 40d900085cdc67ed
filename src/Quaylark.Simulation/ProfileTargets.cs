/*
 * Turns the measured runs of a profile into rows of target, wanted range, measured range and
 * verdict. Of picks the rows by profile name and passes a measuring function and a limit for each
 * to Check, which folds the runs into one row. Tuning instead reads the offline cap straight from
 * the game's tables and needs no runs. The row methods are iterators, so nothing is measured until
 * a caller enumerates them.
 */
using Quaylark.Game.Data;

namespace Quaylark.Simulation;

/// The pacing targets of each kind of player, each to be met by every seed.
public static class ProfileTargets
{
    public const double Minute = 60, Hour = 3600, Day = 24 * Hour;

    /// One target measured over the runs of a profile: what, what is wanted, the range over the seeds
    /// and whether every seed met it.
    public sealed record Target(string what, string wanted, string measured, bool met);

    /// The first hour's targets of the attentive player.
    public static IEnumerable<Target> FirstHour(IReadOnlyList<ProfileResult> runs)
    {
        yield return Check("first upgrade", "within 0:10", runs, r => r.TimeOf("first upgrade"), v => v <= 10);
        yield return Check("longest stretch of the first hour without something new", "at most 5:00", runs, r => r.LongestWithoutNew(0, Hour), v => v <= 5 * Minute);
        yield return Check("world 2 affordable", "20:00 to 40:00", runs, r => r.TimeOf("world 2 affordable"), v => v is >= 20 * Minute and <= 40 * Minute);
    }

    public static IEnumerable<Target> Of(PlayerProfile profile, IReadOnlyList<ProfileResult> runs)
    {
        ArgumentNullException.ThrowIfNull(profile);
        // A name without a case, such as gemless, gets no rows here; as that profile also stays
        // open, its result is empty.
        switch (profile.name)
        {
            case "attentive":
                foreach (Target t in FirstHour(runs)) yield return t;
                // The window ends with the run when that is shorter than 48 h, so hours never
                // played don't count as a stretch without news.
                yield return Check("longest stretch of the first 48 h without something new", "at most 1:00:00", runs, r => r.LongestWithoutNew(0, Math.Min(r.hours, 48) * Hour), v => v <= Hour);
                break;
            case "casual":
                yield return Check("world 2 affordable", "within 1:30:00", runs, r => r.TimeOf("world 2 affordable"), v => v <= 90 * Minute);
                break;
            case "hourly":
                yield return Check("world 2 entered", "within 5:00:00", runs, r => r.TimeOf("world 2 entered"), v => v <= 5 * Hour);
                yield return Check("world 3 entered", "within 12:00:00", runs, r => r.TimeOf("world 3 entered"), v => v <= 12 * Hour);
                break;
            case "nightly":
                yield return Check("longest stretch without a new world or a renewal", "at most 3 days", runs, r => r.LongestWithoutNewWorld(), v => v <= 3 * Day);
                break;
        }
        if (!profile.staysOpen)
        {
            // The lowest share is held to the lower bound and the highest to the upper: shares of
            // 0.30 and 0.55 pass the first, fail the second, and the target is not met.
            yield return Check("offline reward for time away up to the cap, against what those hours would have earned", "25 % to 50 %", runs, LowestShare, v => v >= 0.25, percent: true, also: HighestShare, alsoMet: v => v <= 0.5);
        }
    }

    /// Targets of the game's tuning itself, whoever plays.
    public static IEnumerable<Target> Tuning()
    {
        double cap = Metadata.Define.GetValue("offline_reward_max_sec");
        yield return new Target("a night (8 h) away within the offline cap", "cap at least 8:00:00", BalanceReport.Clock(cap), cap >= 8 * Hour);
    }

    /// <summary>
    /// NaN marks a run with no usable absence, since Min throws on an empty sequence of doubles; it
    /// becomes null, which Check counts as missing.
    /// </summary>
    static double? LowestShare(ProfileResult r) => Shares(r).DefaultIfEmpty(double.NaN).Min() is var v && double.IsNaN(v) ? null : v;

    static double? HighestShare(ProfileResult r) => Shares(r).DefaultIfEmpty(double.NaN).Max() is var v && double.IsNaN(v) ? null : v;

    static IEnumerable<double> Shares(ProfileResult r)
    {
        double cap = Metadata.Define.GetValue("offline_reward_max_sec");
        foreach (ProfileResult.Away a in r.aways)
        {
            // Beyond the cap the reward stops growing while the compared income goes on, which
            // would lower the share. Absences with nothing to compare are dropped too, as their
            // share reads 0 and would become the minimum.
            if (!a.nearWorldChange && a.seconds <= cap && a.wouldHaveEarned > 0) yield return a.share;
        }
    }

    /// <summary>
    /// A null measure from any run fails the target, and so does an empty list of runs. Limits are
    /// tested on unrounded values, so 10.4 s against a limit of 10 fails although it shows as 0:10.
    /// </summary>
    static Target Check(string what, string wanted, IReadOnlyList<ProfileResult> runs, Func<ProfileResult, double?> measure, Func<double, bool> ok,
        bool percent = false, Func<ProfileResult, double?>? also = null, Func<double, bool>? alsoMet = null)
    {
        double lo = double.PositiveInfinity, hi = double.NegativeInfinity;
        bool met = runs.Count > 0;
        bool missing = false;
        foreach (ProfileResult r in runs)
        {
            double? v = measure(r);
            // Without a second measure the same value serves both ends of the range.
            double? w = also is null ? v : also(r);
            if (v is null || w is null)
            {
                missing = true;
                met = false;
                continue;
            }
            lo = Math.Min(lo, v.Value);
            hi = Math.Max(hi, w.Value);
            if (!ok(v.Value) || (alsoMet is not null && !alsoMet(w.Value))) met = false;
            if (also is null && !ok(v.Value)) met = false;
        }
        string Show(double v) => percent ? (v * 100).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " %" : BalanceReport.Clock(v);
        // An infinite lo means no run gave a value. Runs at 1500 s and 2100 s show as 25:00 to
        // 35:00.
        string measured = double.IsInfinity(lo) ? "not reached" : (lo == hi ? Show(lo) : Show(lo) + " to " + Show(hi));
        if (missing && !double.IsInfinity(lo)) measured += " (not reached by every seed)";
        return new Target(what, wanted, measured, met);
    }
}
