using System.Globalization;
using System.Numerics;
using System.Text;
using Quaylark.Game.Shell;

namespace Quaylark.Simulation;

/// What a balance run measured, checked against the first-hour targets and written as Markdown.
public sealed class BalanceReport(BalanceRecorder recorder, double hours)
{
    public const double FirstHour = 3600;

    /// The first upgrade comes within this many seconds.
    public const double FirstUpgradeWithin = 10;

    /// Something new arrives at least this often in the first hour (seconds).
    public const double NewThingEvery = 300;

    /// The second world becomes affordable between these moments (seconds of play).
    public const double NextWorldFrom = 20 * 60, NextWorldTo = 40 * 60;

    /// No wait with nothing affordable lasts longer in the first hour (seconds).
    public const double LongestWait = 120;

    /// The offline reward pays between these shares of what playing earns in the same time.
    public const double OfflineShareFrom = 0.25, OfflineShareTo = 0.5;

    /// Where the offline comparison leaves the game: at 30 minutes, for 30 minutes.
    public const int OfflineAtMinute = 30, OfflineAwaySeconds = 30 * 60;

    public BalanceRecorder recorder { get; } = recorder;

    public double hours { get; } = hours;

    /// Seconds of play until something happened; null when it did not in the run.
    public double? TimeOf(string what)
    {
        foreach (BalanceRecorder.Milestone m in recorder.milestones)
        {
            if (m.what == what) return m.seconds;
        }
        return null;
    }

    /// The longest stretch of the first hour without something new (from the start to the first new
    /// thing, between two, and from the last to the end of the hour).
    public double LongestWithoutNewThing()
    {
        double last = 0, longest = 0;
        foreach (BalanceRecorder.Milestone m in recorder.milestones)
        {
            if (m.seconds > FirstHour) break;
            longest = Math.Max(longest, m.seconds - last);
            last = m.seconds;
        }
        return Math.Max(longest, FirstHour - last);
    }

    /// The longest wait with nothing affordable within the first hour.
    public double LongestWaitInFirstHour()
    {
        double longest = 0;
        foreach (BalanceRecorder.Wait w in recorder.waits)
        {
            if (w.startSeconds >= FirstHour) break;
            longest = Math.Max(longest, Math.Min(w.startSeconds + w.seconds, FirstHour) - w.startSeconds);
        }
        return longest;
    }

    /// The offline reward's share of what playing earns in the same time; null without the data.
    public double? OfflineShare(int atMinute = OfflineAtMinute, int awaySeconds = OfflineAwaySeconds)
    {
        if (recorder.OfflineAgainstPlay(atMinute, awaySeconds) is not { } r || r.played.Sign <= 0) return null;
        return (double)r.offline / (double)r.played;
    }

    /// The first-hour targets: (what, target, measured, met).
    public IReadOnlyList<(string what, string target, string measured, bool met)> Targets()
    {
        double? first = TimeOf("first upgrade");
        double? world2 = TimeOf("world 2 affordable");
        double gap = LongestWithoutNewThing();
        double wait = LongestWaitInFirstHour();
        double? share = OfflineShare();
        return
        [
            ("first upgrade", $"within {FirstUpgradeWithin:0} s", Clock(first), first <= FirstUpgradeWithin),
            ("longest stretch of the first hour without something new", $"at most {Clock(NewThingEvery)}", Clock(gap), gap <= NewThingEvery),
            ("world 2 affordable", $"{Clock(NextWorldFrom)} to {Clock(NextWorldTo)}", Clock(world2), world2 is >= NextWorldFrom and <= NextWorldTo),
            ("longest wait with nothing affordable in the first hour", $"at most {Clock(LongestWait)}", Clock(wait), wait <= LongestWait),
            ($"offline reward for {OfflineAwaySeconds / 60} minutes away at minute {OfflineAtMinute}, against playing them at that income",
                $"{OfflineShareFrom:P0} to {OfflineShareTo:P0}", share is { } s ? s.ToString("P0", CultureInfo.InvariantCulture) : "-", share is >= OfflineShareFrom and <= OfflineShareTo),
        ];
    }

    public bool AllTargetsMet()
    {
        foreach (var t in Targets())
        {
            if (!t.met) return false;
        }
        return true;
    }

    /// "m:ss" (or "h:mm:ss") of play; "-" for a moment that did not come.
    public static string Clock(double? seconds)
    {
        if (seconds is not { } s) return "-";
        var t = TimeSpan.FromSeconds(Math.Round(s));
        return t.TotalHours >= 1 ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{t.Minutes}:{t.Seconds:00}");
    }

    static string Gold(BigInteger v) => Util.ConvertNumberToShort(v);

    /// The report as Markdown; <paramref name="command"/> is the command that made it and
    /// <paramref name="plotFile"/> the picture beside it (none when null).
    public string ToMarkdown(string command, string? plotFile)
    {
        var md = new StringBuilder();
        md.AppendLine("# Balance report");
        md.AppendLine();
        md.AppendLine(CultureInfo.InvariantCulture, $"A new record played for {hours:0.##} simulated hours by the autoplayer. It taps every idle actor,");
        md.AppendLine("starts each construction and buys each built slot as soon as it can (saving for a built slot a");
        md.AppendLine("minute away, and for the next world once it is two minutes away), and otherwise buys the step");
        md.AppendLine("with the best income per gold, saving up for a better one when it is seconds away. It hires the");
        md.AppendLine("free manager as soon as it shows and fires its skill when ready, takes the free boost and the");
        md.AppendLine("free advertisement boost (no sponsor breaks), uses a held boost whenever none runs and buys one");
        md.AppendLine("with gems only then, and buys the next world on the world map as soon as it can pay and plays");
        md.AppendLine("on there. Made with the shipped tables by:");
        md.AppendLine();
        md.AppendLine("```sh");
        md.AppendLine(command);
        md.AppendLine("```");
        md.AppendLine();
        md.AppendLine("## First-hour targets");
        md.AppendLine();
        md.AppendLine("| target | wanted | measured | met |");
        md.AppendLine("| --- | --- | --- | --- |");
        foreach (var (what, target, measured, met) in Targets()) md.AppendLine(CultureInfo.InvariantCulture, $"| {what} | {target} | {measured} | {(met ? "yes" : "**no**")} |");
        md.AppendLine();
        md.AppendLine("## Something new");
        md.AppendLine();
        md.AppendLine("| time of play | what |");
        md.AppendLine("| --- | --- |");
        foreach (BalanceRecorder.Milestone m in recorder.milestones) md.AppendLine(CultureInfo.InvariantCulture, $"| {Clock(m.seconds)} | {m.what} |");
        md.AppendLine();
        md.AppendLine("## Gold and income");
        md.AppendLine();
        md.AppendLine("| minute | gold held | income per second | earned in that minute | held back by |");
        md.AppendLine("| --- | --- | --- | --- | --- |");
        foreach (BalanceRecorder.Minute m in recorder.minutes)
        {
            bool shown = m.minute <= 60 || (m.minute <= 360 && m.minute % 30 == 0) || m.minute % 120 == 0;
            if (shown) md.AppendLine(CultureInfo.InvariantCulture, $"| {m.minute} | {Gold(m.gold)} | {Gold(m.incomePerSec)} | {Gold(m.earned)} | {m.slowest} |");
        }
        md.AppendLine();
        md.AppendLine("## Offline reward against play");
        md.AppendLine();
        md.AppendLine("The reward for the time away (the idle rate at the moment of leaving, for at most the offline cap");
        md.AppendLine("of counted seconds) against what playing the same time earns at the income measured in the");
        md.AppendLine("minute after, and what the autoplayer earned by playing on and buying as it went. Boosts pay");
        md.AppendLine("for the time they overlap the absence as they pay play, so the income here leaves them out.");
        md.AppendLine();
        md.AppendLine("| left at minute | away | offline reward | playing at that income | share | playing on |");
        md.AppendLine("| --- | --- | --- | --- | --- | --- |");
        foreach (var (at, away) in new[] { (10, 600), (30, 1800), (60, 3600), (60, 3 * 3600), (120, 8 * 3600) })
        {
            if (recorder.OfflineAgainstPlay(at, away) is not { } r || r.played.Sign <= 0) continue;
            string on = r.playedOn.Sign < 0 ? "-" : Gold(r.playedOn);
            md.AppendLine(CultureInfo.InvariantCulture, $"| {at} | {Clock(away)} | {Gold(r.offline)} | {Gold(r.played)} | {(double)r.offline / (double)r.played:P0} | {on} |");
        }
        md.AppendLine();
        md.AppendLine("## Longest waits with nothing affordable");
        md.AppendLine();
        var waits = new List<BalanceRecorder.Wait>(recorder.waits);
        waits.Sort(static (a, b) => b.seconds.CompareTo(a.seconds));
        if (waits.Count == 0) md.AppendLine("None.");
        else
        {
            md.AppendLine("| from | lasting |");
            md.AppendLine("| --- | --- |");
            for (int i = 0; i < Math.Min(5, waits.Count); i++) md.AppendLine(CultureInfo.InvariantCulture, $"| {Clock(waits[i].startSeconds)} | {Clock(waits[i].seconds)} |");
        }
        if (plotFile is not null)
        {
            md.AppendLine();
            md.AppendLine("## Plot");
            md.AppendLine();
            md.AppendLine(CultureInfo.InvariantCulture, $"![Gold held and income per second, log scale, over the run]({plotFile})");
        }
        return md.ToString();
    }
}
