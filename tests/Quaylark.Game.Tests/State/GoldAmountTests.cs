using System.Globalization;
using System.Numerics;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

/// Amounts of gold work out as big numbers do, whether they are kept as a long or beyond one.
public sealed class GoldAmountTests
{
    static BigInteger Big(string text) => BigInteger.Parse(text, CultureInfo.InvariantCulture);

    // a, b: what + and - give must be what big numbers give, across the edges of a long.
    public static TheoryData<string, string> Pairs => new()
    {
        { "0", "0" },
        { "5", "-7" },
        { "9223372036854775807", "1" },                  // long.MaxValue + 1 leaves a long
        { "-9223372036854775808", "-1" },                // long.MinValue - 1 too
        { "-9223372036854775808", "9223372036854775807" },
        { "9223372036854775808", "-1" },                 // a big one that comes back to a long
        { "98765432109876543210", "-98765432109876543209" },
        { "98765432109876543210", "12345" },
        { "-98765432109876543210", "0" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void SumsDifferencesAndComparisonsAreThoseOfBigNumbers(string a, string b)
    {
        BigInteger x = Big(a), y = Big(b);
        GoldAmount gx = (GoldAmount)x, gy = (GoldAmount)y;
        Assert.Equal(x + y, (gx + gy).ToBigInteger());
        Assert.Equal(x - y, (gx - gy).ToBigInteger());
        Assert.Equal(x * y, (gx * gy).ToBigInteger());
        Assert.Equal(y * x, (gy * gx).ToBigInteger());
        Assert.Equal(y - x, (gy - gx).ToBigInteger());
        Assert.Equal(x.CompareTo(y), Math.Sign(gx.CompareTo(gy)));
        Assert.Equal(x == y, gx == gy);
        Assert.Equal(x.Sign, gx.Sign);
        Assert.Equal(x.ToString(CultureInfo.InvariantCulture), gx.ToString());
        // One value, one form: a sum that lands back in a long equals the long.
        Assert.Equal((GoldAmount)(x + y), gx + gy);
        Assert.Equal(((GoldAmount)(x + y)).GetHashCode(), (gx + gy).GetHashCode());
    }

    [Theory]
    [InlineData("3", 7)]
    [InlineData("9223372036854775807", 2)]               // the product leaves a long
    [InlineData("-4611686018427387905", 2)]
    [InlineData("98765432109876543210", 3)]
    [InlineData("98765432109876543210", -1)]
    [InlineData("-9223372036854775808", -1)]             // its division leaves a long too
    public void ProductsAndQuotientsAreThoseOfBigNumbers(string a, long b)
    {
        BigInteger x = Big(a);
        var g = (GoldAmount)x;
        Assert.Equal(x * b, (g * b).ToBigInteger());
        Assert.Equal(x / b, (g / b).ToBigInteger());
    }

    [Fact]
    public void ASaleBeyondALongReachesThePurseAndTheSaveExactly()
    {
        GoldAmount pile = long.MaxValue;
        pile += 10;
        Assert.False(pile.TryGetLong(out _));
        Assert.Equal("9223372036854775817", GoldText.Write(pile));
        pile -= 11;
        Assert.True(pile.TryGetLong(out long back));
        Assert.Equal(long.MaxValue - 1, back);
    }
}
