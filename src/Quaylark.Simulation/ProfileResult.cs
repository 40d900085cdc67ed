namespace Quaylark.Simulation;

/// What one profile's run measured, in plain numbers (it crosses between processes as JSON).
/// Times are seconds since the run began (the clock of the player's life, closed time included).
public sealed class ProfileResult
{
    public string profile { get; set; } = "";

    public int seed { get; set; }

    public double hours { get; set; }

    /// Seconds the run took on this machine.
    public double runSeconds { get; set; }

    public List<Event> events { get; set; } = [];

    /// The income each minute of open play and at each return: (time, log10 of gold per second at
    /// x1, the world's place in the order, renewals taken).
    public List<Point> points { get; set; } = [];

    public List<Away> aways { get; set; } = [];

    /// Gems held at the end.
    public int gemsAtEnd { get; set; }

    public sealed record Event(double seconds, string what);

    public sealed record Point(double seconds, double log10Income, int world, int renewals);

    /// A time away: how long, what the offline reward paid, what the same hours would have earned at
    /// the income the player left with (its boosts included), and whether the world had just changed.
    public sealed record Away(double seconds, double paid, double wouldHaveEarned, bool nearWorldChange)
    {
        public double share => wouldHaveEarned > 0 ? paid / wouldHaveEarned : 0;
    }

    /// First time of an event; null when it did not happen.
    public double? TimeOf(string what)
    {
        foreach (Event e in events)
        {
            if (e.what == what) return e.seconds;
        }
        return null;
    }

    /// Events that are something new to the player: a boost merely used again is not.
    public static bool IsNew(string what) => !what.StartsWith("boost ", StringComparison.Ordinal) || what == "boosts";

    /// The longest stretch from <paramref name="from"/> to <paramref name="to"/> without something new.
    public double LongestWithoutNew(double from, double to)
    {
        double last = from, longest = 0;
        foreach (Event e in events)
        {
            if (!IsNew(e.what) || e.seconds < from) continue;
            if (e.seconds > to) break;
            longest = Math.Max(longest, e.seconds - last);
            last = e.seconds;
        }
        return Math.Max(longest, to - last);
    }

    /// The longest stretch of the run without a new world entered or a renewal taken.
    public double LongestWithoutNewWorld()
    {
        double last = 0, longest = 0;
        foreach (Event e in events)
        {
            if (!e.what.EndsWith(" entered", StringComparison.Ordinal) && !e.what.StartsWith("renewal ", StringComparison.Ordinal)) continue;
            longest = Math.Max(longest, e.seconds - last);
            last = e.seconds;
        }
        return Math.Max(longest, (hours * 3600) - last);
    }
}
