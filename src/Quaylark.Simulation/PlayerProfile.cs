namespace Quaylark.Simulation;

/// How a kind of player plays: how often they look while the game is open (taps and the whole purse
/// spent, best value first, at each look), whether the game stays open or is opened for visits with
/// the game closed between, whether they ever spend gems, and how long the run lasts.
public sealed record PlayerProfile(string name, string description, double lookSeconds, double visitSeconds, double visitEverySeconds, bool spendsGems, double hours, double lingerSeconds = 0)
{
    /// The game stays open the whole run.
    public bool staysOpen => visitEverySeconds <= 0;

    public const double Hour = 3600, Day = 24 * Hour;

    public static readonly PlayerProfile Attentive = new("attentive", "looks every 15 s, game open", 15, 0, 0, true, 48);
    public static readonly PlayerProfile Casual = new("casual", "looks every 5 min, game open, waits up to a minute for a construction about to finish", 300, 0, 0, true, 48, 60);
    public static readonly PlayerProfile Gemless = new("gemless", "looks every 15 s, game open, never spends gems", 15, 0, 0, false, 48);
    public static readonly PlayerProfile Hourly = new("hourly", "2 minutes an hour (looking every 5 s), game closed between", 5, 120, Hour, true, 14 * 24);
    public static readonly PlayerProfile Nightly = new("nightly", "5 minutes three times a day (looking every 5 s), game closed between", 5, 300, 8 * Hour, true, 14 * 24);

    public static readonly IReadOnlyList<PlayerProfile> All = [Attentive, Casual, Gemless, Hourly, Nightly];

    public static PlayerProfile? Named(string name)
    {
        foreach (PlayerProfile p in All)
        {
            if (string.Equals(p.name, name, StringComparison.Ordinal)) return p;
        }
        return null;
    }
}
