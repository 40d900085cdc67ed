namespace Quaylark.Game.State;

/// Stored moments: 100 ns ticks since 0001-01-01 UTC, with the largest moment marking "not set".
public static class Ticks
{
    /// 23:59:59.9999999 on 31 December 9999: a moment not yet set.
    public const long NotSet = 3155378975999999999;

    public const long PerSecond = TimeSpan.TicksPerSecond;

    /// Whole seconds of a tick difference, truncated toward zero.
    public static long Seconds(long tickDifference) => tickDifference / PerSecond;

    /// Whole seconds of a tick difference as an int, capped at int.MaxValue and int.MinValue.
    public static int SecondsCapped(long tickDifference) => (int)Math.Clamp(tickDifference / PerSecond, int.MinValue, int.MaxValue);

    /// A moment plus some seconds, kept within [0, NotSet] (never wrapping around).
    public static long AddSeconds(long moment, long seconds)
    {
        const long maxSeconds = NotSet / PerSecond;
        if (seconds >= maxSeconds) return NotSet;
        if (seconds <= -maxSeconds) return 0;
        long delta = seconds * PerSecond;
        if (delta > 0 && moment > NotSet - delta) return NotSet;
        long sum = moment + delta;
        return Math.Clamp(sum, 0, NotSet);
    }

    /// A stored moment kept within [0, NotSet].
    public static long Clamp(long moment) => Math.Clamp(moment, 0, NotSet);
}
