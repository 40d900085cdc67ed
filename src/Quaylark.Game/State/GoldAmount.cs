using System.Globalization;
using System.Numerics;

namespace Quaylark.Game.State;

/// An amount of gold: a long while it fits one, a big number beyond. Piles, loads and purses change
/// on every trip; every big-number result is a new array, so amounts kept as longs make no garbage,
/// and amounts past 9.2e18 still work, as big numbers.
public readonly struct GoldAmount : IEquatable<GoldAmount>, IComparable<GoldAmount>
{
    readonly BigInteger _big;
    readonly long _small;
    readonly bool _isBig;

    GoldAmount(long small)
    {
        _small = small;
        _big = default;
        _isBig = false;
    }

    GoldAmount(BigInteger big)
    {
        // Two's complement: 63 bits or fewer (sign apart) fit a long, -2^63 included.
        if (big.GetBitLength() <= 63)
        {
            _small = (long)big;
            _big = default;
            _isBig = false;
        }
        else
        {
            _small = 0;
            _big = big;
            _isBig = true;
        }
    }

    public static readonly GoldAmount Zero;

    public bool IsZero => !_isBig && _small == 0;

    public int Sign => _isBig ? _big.Sign : Math.Sign(_small);

    /// The amount as a long when it fits one.
    public bool TryGetLong(out long value)
    {
        value = _small;
        return !_isBig;
    }

    /// The amount as a big number (a new array when it is beyond an int).
    public BigInteger ToBigInteger() => _isBig ? _big : _small;

    public static implicit operator GoldAmount(long value) => new(value);

    public static explicit operator GoldAmount(BigInteger value) => new(value);

    public static explicit operator BigInteger(GoldAmount value) => value.ToBigInteger();

    /// The amount as a long; beyond one, an OverflowException, as a big number's cast does.
    public static explicit operator long(GoldAmount value) => value._isBig ? (long)value._big : value._small;

    public static explicit operator int(GoldAmount value) => value._isBig ? (int)value._big : checked((int)value._small);

    public static GoldAmount operator +(GoldAmount a, GoldAmount b)
    {
        if (!a._isBig && !b._isBig)
        {
            long sum = unchecked(a._small + b._small);
            // Overflow only when both have one sign and the sum the other.
            if (((a._small ^ sum) & (b._small ^ sum)) >= 0) return new GoldAmount(sum);
        }
        if (b.IsZero) return a;
        if (a.IsZero) return b;
        return new GoldAmount(a.ToBigInteger() + b.ToBigInteger());
    }

    public static GoldAmount operator -(GoldAmount a, GoldAmount b)
    {
        if (!a._isBig && !b._isBig)
        {
            long difference = unchecked(a._small - b._small);
            if (((a._small ^ b._small) & (a._small ^ difference)) >= 0) return new GoldAmount(difference);
        }
        if (b.IsZero) return a;
        return new GoldAmount(a.ToBigInteger() - b.ToBigInteger());
    }

    public static GoldAmount operator -(GoldAmount a) => Zero - a;

    public static GoldAmount operator *(GoldAmount a, long b)
    {
        if (!a._isBig)
        {
            Int128 product = (Int128)a._small * b;
            if (product >= long.MinValue && product <= long.MaxValue) return new GoldAmount((long)product);
            return new GoldAmount((BigInteger)product);
        }
        return new GoldAmount(a._big * b);
    }

    public static GoldAmount operator *(GoldAmount a, GoldAmount b)
    {
        if (!b._isBig) return a * b._small;
        if (!a._isBig) return b * a._small;
        return new GoldAmount(a._big * b._big);
    }

    /// Integer division, truncated toward zero as big numbers divide.
    public static GoldAmount operator /(GoldAmount a, long b)
    {
        if (!a._isBig && !(a._small == long.MinValue && b == -1)) return new GoldAmount(a._small / b);
        return new GoldAmount(a.ToBigInteger() / b);
    }

    public static GoldAmount Min(GoldAmount a, GoldAmount b) => a < b ? a : b;

    public int CompareTo(GoldAmount other)
    {
        if (!_isBig && !other._isBig) return _small.CompareTo(other._small);
        // A big one lies beyond every long, on its own sign's side.
        if (_isBig && !other._isBig) return _big.Sign;
        if (!_isBig) return -other._big.Sign;
        return _big.CompareTo(other._big);
    }

    public bool Equals(GoldAmount other) => _isBig == other._isBig && (_isBig ? _big.Equals(other._big) : _small == other._small);

    public override bool Equals(object? obj) => obj is GoldAmount other && Equals(other);

    public override int GetHashCode() => _isBig ? _big.GetHashCode() : _small.GetHashCode();

    public override string ToString() => _isBig ? _big.ToString(CultureInfo.InvariantCulture) : _small.ToString(CultureInfo.InvariantCulture);

    public static bool operator ==(GoldAmount a, GoldAmount b) => a.Equals(b);

    public static bool operator !=(GoldAmount a, GoldAmount b) => !a.Equals(b);

    public static bool operator <(GoldAmount a, GoldAmount b) => a.CompareTo(b) < 0;

    public static bool operator >(GoldAmount a, GoldAmount b) => a.CompareTo(b) > 0;

    public static bool operator <=(GoldAmount a, GoldAmount b) => a.CompareTo(b) <= 0;

    public static bool operator >=(GoldAmount a, GoldAmount b) => a.CompareTo(b) >= 0;

    // Against a plain number (0 above all), so such comparisons need no cast.
    public static bool operator ==(GoldAmount a, long b) => !a._isBig && a._small == b;

    public static bool operator !=(GoldAmount a, long b) => a._isBig || a._small != b;

    public static bool operator <(GoldAmount a, long b) => a.CompareTo(b) < 0;

    public static bool operator >(GoldAmount a, long b) => a.CompareTo(b) > 0;

    public static bool operator <=(GoldAmount a, long b) => a.CompareTo(b) <= 0;

    public static bool operator >=(GoldAmount a, long b) => a.CompareTo(b) >= 0;
}
