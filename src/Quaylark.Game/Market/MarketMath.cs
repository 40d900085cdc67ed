using System.Numerics;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The waits of the actors, computed in whole hundredths of a second as the income rates are.
public static class MarketMath
{
    static readonly BigInteger Hundred = 100;

    /// Seconds to handle <paramref name="amount"/> at <paramref name="perSecond"/>: amount x 100 / rate
    /// hundredths (integer division), capped at int.MaxValue hundredths; 0 when either is 0 or less.
    public static float Hundredths(BigInteger amount, BigInteger perSecond, float capSeconds = 21474836.47f)
    {
        if (amount.Sign <= 0 || perSecond.Sign <= 0) return 0f;
        // Amounts that fit a long are worked out without making big numbers.
        if (amount.GetBitLength() < 63 && perSecond.GetBitLength() < 63)
        {
            Int128 small = (Int128)(long)amount * 100 / (long)perSecond;
            return small > int.MaxValue ? capSeconds : (int)small * 0.01f;
        }
        BigInteger q = amount * Hundred / perSecond;
        if (q > int.MaxValue) return capSeconds;
        return (int)q * 0.01f;
    }

    /// The same for amounts of gold: no big number made while both fit a long.
    public static float Hundredths(GoldAmount amount, GoldAmount perSecond, float capSeconds = 21474836.47f)
    {
        if (amount.Sign <= 0 || perSecond.Sign <= 0) return 0f;
        if (amount.TryGetLong(out long a) && perSecond.TryGetLong(out long r))
        {
            Int128 small = (Int128)a * 100 / r;
            return small > int.MaxValue ? capSeconds : (int)small * 0.01f;
        }
        return Hundredths(amount.ToBigInteger(), perSecond.ToBigInteger(), capSeconds);
    }

    public static BigInteger Min(BigInteger a, BigInteger b) => a < b ? a : b;

    // Piles pass 32 bits early and every big-number result is a new array; a sum with nothing
    // added, or a difference that empties a pile, hands back an existing value instead.

    /// a + b, the same value, without a new number when either is 0.
    public static BigInteger Add(BigInteger a, BigInteger b) => b.IsZero ? a : a.IsZero ? b : a + b;

    /// a - b, the same value, without a new number when b is 0 or equals a.
    public static BigInteger Subtract(BigInteger a, BigInteger b) => b.IsZero ? a : a == b ? BigInteger.Zero : a - b;

    /// value x 100 / total (integer division); worked out without big numbers when both fit a long.
    public static BigInteger Percent(BigInteger value, BigInteger total)
    {
        if (value.GetBitLength() < 63 && total.GetBitLength() < 63)
            return (Int128)(long)value * 100 / (long)total;
        return value * 100 / total;
    }

    public static GoldAmount Percent(GoldAmount value, GoldAmount total)
    {
        if (value.TryGetLong(out long v) && total.TryGetLong(out long t))
        {
            Int128 q = (Int128)v * 100 / t;
            return q >= long.MinValue && q <= long.MaxValue ? (long)q : (BigInteger)q;
        }
        return Percent(value.ToBigInteger(), total.ToBigInteger());
    }

    /// An amount plus a percentage of it, the bonus truncated toward zero (manager skill 5).
    public static BigInteger AddPercent(BigInteger amount, int percent) =>
        percent > 0 ? amount + (amount * percent / 100) : amount;

    public static GoldAmount AddPercent(GoldAmount amount, int percent) =>
        percent > 0 ? amount + (amount * percent / 100) : amount;
}
