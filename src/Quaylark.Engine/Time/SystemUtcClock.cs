namespace Quaylark.Engine.Time;

/// The real UTC clock.
public sealed class SystemUtcClock : IUtcClock
{
    public static readonly SystemUtcClock Instance = new();

    public long UtcTicks => DateTime.UtcNow.Ticks;
}
