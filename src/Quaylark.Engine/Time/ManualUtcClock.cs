namespace Quaylark.Engine.Time;

/// A UTC clock that moves only when told: tests and the headless host drive it.
public sealed class ManualUtcClock(long startTicks) : IUtcClock
{
    public ManualUtcClock() : this(new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc).Ticks) { }

    public long UtcTicks { get; private set; } = startTicks;

    public void Advance(TimeSpan span) => UtcTicks += span.Ticks;

    public void AdvanceSeconds(double seconds) => UtcTicks += (long)(seconds * TimeSpan.TicksPerSecond);

    public void Set(long ticks) => UtcTicks = ticks;
}
