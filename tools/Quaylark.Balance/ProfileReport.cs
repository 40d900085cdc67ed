/*
 * Builds the text of the balance report from finished runs and lists the verdicts on the targets.
 * The runs come keyed by profile name, and each profile needs an entry with at least one run,
 * because the tables index straight into them. AllTargets is the one source of verdicts: the
 * Markdown table, AllMet and the console summary of the program all enumerate it. Range, RangeOf
 * and LongestGap boil the runs of a profile or seed down to table cells. Figures formatted here
 * use the invariant culture, so the machine's language does not change the text.
 */
using System.Globalization;
using System.Text;
using Quaylark.Simulation;

namespace Quaylark.Balance;

/// The balance report of the player profiles: what each kind of player reaches and when, as ranges
/// over the seeds, the targets with the range each met or missed, the longest stretches without
/// something new, and the plots.
sealed class ProfileReport(IReadOnlyList<PlayerProfile> profiles, IReadOnlyDictionary<string, List<ProfileResult>> results, int seeds)
{
    const double Hour = 3600;

    /// <summary>
    /// Lazy, so the targets are worked out again at each enumeration. The tuning targets belong to
    /// no single profile and come last, under the name "all"; the game's tables must be loaded
    /// before they are asked for.
    /// </summary>
    public IEnumerable<(string profile, ProfileTargets.Target target)> AllTargets()
    {
        foreach (PlayerProfile p in profiles)
        {
            foreach (ProfileTargets.Target t in ProfileTargets.Of(p, results[p.name])) yield return (p.name, t);
        }
        foreach (ProfileTargets.Target t in ProfileTargets.Tuning()) yield return ("all", t);
    }

    /// <summary>
    /// Stops at the first target missed, and is true when there are no targets.
    /// </summary>
    public bool AllMet() => AllTargets().All(t => t.target.met);

    public string ToMarkdown(string command)
    {
        var md = new StringBuilder();
        md.AppendLine("# Balance report");
        md.AppendLine();
        md.AppendLine(Invariant($"New records played by {profiles.Count} kinds of player, {seeds} seeds each, on the shipped tables. At each look a player taps what is idle and spends the whole purse, best value first (a built slot and the next world are saved for when they are close); it hires the free manager, takes the free boosts, uses held boosts and buys boosts with gems (unless it never spends gems), buys the next world as soon as it can, and renews the harbour once the renewal would at least double its income or the last world has every layer; a look that leaves a construction finishing within the profile's wait goes on when it finishes. Closed time passes on the clock with the game paused, so it earns what the offline reward pays; the player collects it first thing on each return, doubled through the sponsor break (the shares below are of the plain offer). Made by:"));
        md.AppendLine();
        md.AppendLine("```sh");
        md.AppendLine(command);
        md.AppendLine("```");
        md.AppendLine();
        md.AppendLine("## Profiles");
        md.AppendLine();
        md.AppendLine("| profile | how it plays | hours | world 2 | world 3 | world 6 | renewals | longest without something new | gems at the end |");
        md.AppendLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        foreach (PlayerProfile p in profiles)
        {
            List<ProfileResult> runs = results[p.name];
            // The hours are taken from the first run alone. The longest stretch looks at the first
            // 48 hours at most: a run of 72 hours is measured up to 172,800 seconds, one of 24
            // hours up to its own end at 86,400.
            md.AppendLine(Invariant($"| {p.name} | {p.description} | {runs[0].hours:0} | {Range(runs, r => r.TimeOf("world 2 entered"))} | {Range(runs, r => r.TimeOf("world 3 entered"))} | {Range(runs, r => r.TimeOf("world 6 entered"))} | {RangeOf(runs, r => Renewals(r))} | {Range(runs, r => r.LongestWithoutNew(0, Math.Min(r.hours, 48) * Hour))} | {RangeOf(runs, r => r.gemsAtEnd)} |"));
        }
        md.AppendLine();
        md.AppendLine("Times are of the player's life since the record was made, closed time included; a range is the lowest to the highest over the seeds, and \"-\" means some seed did not get there. \"Something new\" is a layer, a world, a renewal, a manager, a feature opening or a boost first affordable; using a boost again is not.");
        md.AppendLine();
        md.AppendLine("## Targets");
        md.AppendLine();
        md.AppendLine("| profile | target | wanted | measured over the seeds | met by every seed |");
        md.AppendLine("| --- | --- | --- | --- | --- |");
        foreach (var (profile, t) in AllTargets()) md.AppendLine($"| {profile} | {t.what} | {t.wanted} | {t.measured} | {(t.met ? "yes" : "**no**")} |");
        md.AppendLine();
        md.AppendLine("## Longest stretches without something new");
        md.AppendLine();
        md.AppendLine("| profile | seed | longest (first 48 h) | from | until |");
        md.AppendLine("| --- | --- | --- | --- | --- |");
        foreach (PlayerProfile p in profiles)
        {
            // Sorted here as well, so the rows do not depend on the order in which the caller
            // stored the runs.
            foreach (ProfileResult r in results[p.name].OrderBy(r => r.seed))
            {
                var (from, until) = LongestGap(r, Math.Min(r.hours, 48) * Hour);
                md.AppendLine(Invariant($"| {p.name} | {r.seed} | {BalanceReport.Clock(until - from)} | {BalanceReport.Clock(from)} | {BalanceReport.Clock(until)} |"));
            }
        }
        md.AppendLine();
        md.AppendLine("## Plots");
        md.AppendLine();
        md.AppendLine("Income at x1 (the slowest stage of the world played, gold per second, log scale) of every seed; dashed lines mark a new world entered.");
        md.AppendLine();
        foreach (PlayerProfile p in profiles)
        {
            md.AppendLine($"### {p.name}");
            md.AppendLine();
            // These links are relative, so the report must lie in the same folder as the plots,
            // and the endings -2h.png and -run.png must stay equal to those the program passes to
            // ProfilePlot.
            md.AppendLine($"![{p.name}, the first two hours]({p.name}-2h.png)");
            md.AppendLine();
            md.AppendLine($"![{p.name}, the whole run]({p.name}-run.png)");
            md.AppendLine();
        }
        return md.ToString();
    }

    /// <summary>
    /// Goes by the event's text: it has to start with "renewal " and must not hold " world ", so a
    /// text such as "renewal 1 world 2 entered" would not add to the count.
    /// </summary>
    static int Renewals(ProfileResult r) => r.events.Count(e => e.what.StartsWith("renewal ", StringComparison.Ordinal) && !e.what.Contains(" world ", StringComparison.Ordinal));

    /// <summary>
    /// Finds the widest gap between neighbouring new events, counting from time 0 and up to the
    /// given end. New events at 100, 500 and 900 with an end of 1000 give (100, 500); the equal gap
    /// from 500 to 900 does not replace it, since only a wider one does.
    /// </summary>
    static (double from, double until) LongestGap(ProfileResult r, double to)
    {
        double last = 0, best = 0, bestFrom = 0, bestUntil = 0;
        foreach (ProfileResult.Event e in r.events)
        {
            // Events that bring nothing new leave last alone, so a gap runs on across them.
            if (!ProfileResult.IsNew(e.what)) continue;
            // Ends the walk at the first new event past the limit, which needs the events in order
            // of time.
            if (e.seconds > to) break;
            if (e.seconds - last > best)
            {
                best = e.seconds - last;
                bestFrom = last;
                bestUntil = e.seconds;
            }
            last = e.seconds;
        }
        // The stretch still open at the end counts too; without any new event the answer is the
        // whole time from 0 to the end.
        if (to - last > best) (bestFrom, bestUntil) = (last, to);
        return (bestFrom, bestUntil);
    }

    /// <summary>
    /// When only some runs got there, the upper end stays open: values of 3600, null and 7200 give
    /// the clock text of 3600 followed by " to -". A plain "-" means that no run did.
    /// </summary>
    static string Range(List<ProfileResult> runs, Func<ProfileResult, double?> f)
    {
        var values = runs.Select(f).ToList();
        if (values.Any(v => v is null)) return values.All(v => v is null) ? "-" : BalanceReport.Clock(values.Where(v => v is not null).Min()) + " to -";
        double lo = values.Min(v => v!.Value), hi = values.Max(v => v!.Value);
        return lo == hi ? BalanceReport.Clock(lo) : BalanceReport.Clock(lo) + " to " + BalanceReport.Clock(hi);
    }

    /// <summary>
    /// For counts that each run has, so there is no open end: 2, 2 and 4 give "2 to 4", while equal
    /// counts give one number. The list must not be empty, or Min throws.
    /// </summary>
    static string RangeOf(List<ProfileResult> runs, Func<ProfileResult, int> f)
    {
        int lo = runs.Min(f), hi = runs.Max(f);
        return lo == hi ? lo.ToString(CultureInfo.InvariantCulture) : Invariant($"{lo} to {hi}");
    }

    /// <summary>
    /// Taking a FormattableString puts the formatting off until here; a plain string parameter
    /// would receive text already formatted in the current culture, with a decimal comma in some
    /// languages.
    /// </summary>
    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
