using System.Numerics;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The waits of the actors, computed in whole hundredths of a second as the income rates are.
public static class MarketMath
{
    /// Seconds to handle <paramref name="amount"/> at <paramref name="perSecond"/>: amount x 100 / rate
    /// hundredths (integer division), capped at int.MaxValue hundredths; 0 when either is 0 or less.
    /// No big number is made while both fit a long.
    public static float Hundredths(GoldAmount amount, GoldAmount perSecond, float capSeconds = 21474836.47f)
    {
        if (amount.Sign <= 0 || perSecond.Sign <= 0) return 0f;
        if (amount.TryGetLong(out long a) && perSecond.TryGetLong(out long r))
        {
            Int128 small = (Int128)a * 100 / r;
            return small > int.MaxValue ? capSeconds : (int)small * 0.01f;
        }
        BigInteger q = amount.ToBigInteger() * 100 / perSecond.ToBigInteger();
        return q > int.MaxValue ? capSeconds : (int)q * 0.01f;
    }

    /// value x 100 / total (integer division); no big number made while both fit a long.
    public static GoldAmount Percent(GoldAmount value, GoldAmount total)
    {
        if (value.TryGetLong(out long v) && total.TryGetLong(out long t))
        {
            Int128 q = (Int128)v * 100 / t;
            return q >= long.MinValue && q <= long.MaxValue ? (long)q : (GoldAmount)(BigInteger)q;
        }
        return (GoldAmount)(value.ToBigInteger() * 100 / total.ToBigInteger());
    }

    /// An amount plus a percentage of it, the bonus truncated toward zero (manager skill 5).
    public static GoldAmount AddPercent(GoldAmount amount, int percent) =>
        percent > 0 ? amount + (amount * percent / 100) : amount;
}
