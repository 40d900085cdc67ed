namespace Quaylark.Engine.Time;

/// Wall-clock time as UTC ticks (100 ns since 0001-01-01). Injected everywhere, so tests and the
/// headless host move it by hand.
public interface IUtcClock
{
    long UtcTicks { get; }
}
