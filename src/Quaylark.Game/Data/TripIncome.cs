using System.Numerics;

namespace Quaylark.Game.Data;

/// Income per second of a building from one trip: the amount carried, the time spent working for it
/// and the time spent walking, in hundredths of a second.
public static class TripIncome
{
    static readonly BigInteger Hundred = 100;

    /// The walking time of a round trip in whole hundredths of a second (truncated). Cutting it to
    /// whole seconds first made short walks count as none: a seller walking 0.96 s was counted as
    /// selling twice as fast as it does. Null when the speed is not positive or the time is not finite.
    public static BigInteger? TravelHundredths(float distanceForward, float distanceBackward, float speed)
    {
        if (!(speed > 0f)) return null;
        float seconds = (Math.Max(0f, distanceForward) / speed) + (Math.Max(0f, distanceBackward) / speed);
        if (!float.IsFinite(seconds)) return null;
        return new BigInteger(Math.Truncate((double)seconds * 100.0));
    }

    /// amount x 100 / (work + travel) x workers, with work = amount x 100 / workSpeed x waits.
    /// A speed of 0 or less earns nothing; the trip takes at least one hundredth of a second, so a
    /// quick trip (work and walk both rounding to 0) never divides by zero.
    public static BigInteger PerSecond(BigInteger amount, BigInteger workSpeed, int waits, BigInteger? travel, BigInteger workers)
    {
        if (travel is null || workSpeed <= 0 || amount <= 0 || workers <= 0) return BigInteger.Zero;
        BigInteger a = amount * Hundred;
        BigInteger trip = ((a / workSpeed) * waits) + travel.Value;
        if (trip < BigInteger.One) trip = BigInteger.One;
        return a / trip * workers;
    }
}
