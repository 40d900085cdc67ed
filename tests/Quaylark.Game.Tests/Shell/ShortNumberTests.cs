using System.Globalization;
using System.Numerics;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.Shell;

public sealed class ShortNumberTests
{
    [Theory]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("1000", "1.00A")]
    [InlineData("1234", "1.23A")]
    [InlineData("1999", "1.99A")]                  // digits are cut, never rounded
    [InlineData("9999", "9.99A")]
    [InlineData("12345", "12.3A")]
    [InlineData("123456", "123A")]
    [InlineData("999999", "999A")]                 // the last amount before the suffix changes
    [InlineData("1000000", "1.00B")]
    [InlineData("12345678", "12.3B")]
    [InlineData("1234567890", "1.23C")]
    [InlineData("1000000000000000", "1.00E")]
    [InlineData("99999999999999999999", "99.9F")]   // the length is found from the bit length: both sides of a power of ten
    [InlineData("100000000000000000000", "100F")]
    [InlineData("999999999999999999", "999E")]
    [InlineData("1000000000000000000", "1.00F")]
    [InlineData("9223372036854775807", "9.22F")]    // both sides of the largest long
    [InlineData("9223372036854775808", "9.22F")]
    [InlineData("18446744073709551615", "18.4F")]   // both sides of a power of two
    [InlineData("18446744073709551616", "18.4F")]
    [InlineData("-999", "-999")]
    [InlineData("-1000", "-1,000")]                // negatives never take a letter
    [InlineData("-1234567", "-1,234,567")]
    public void AmountsTakeThreeDigitsAndASuffix(string amount, string expected) =>
        Assert.Equal(expected, Util.ConvertNumberToShort(BigInteger.Parse(amount, CultureInfo.InvariantCulture)));

    [Theory]
    [InlineData("52", 79, "520Z")]                 // the last single letter
    [InlineData("1", 81, "1.00AA")]                // past Z the letters double
    [InlineData("123", 84, "123AB")]
    [InlineData("1", 156, "1.00AZ")]
    [InlineData("1", 159, "1.00BA")]
    [InlineData("1", 2028, "1.00YZ")]              // the last two-letter suffix
    [InlineData("1", 2031, "1.00A0A")]             // then a third place, where 0 stands for no letter
    [InlineData("1", 2200, "10.0ABE")]             // longer than any kept amount: made, not kept
    public void HugeAmountsRunThroughTheLetterSuffixes(string mantissa, int exponent, string expected)
    {
        BigInteger value = BigInteger.Parse(mantissa, CultureInfo.InvariantCulture) * BigInteger.Pow(10, exponent);
        Assert.Equal(expected, Util.ConvertNumberToShort(value));
    }

    [Theory]
    [InlineData("7")]
    [InlineData("123456789")]
    public void ARepeatedAmountGetsTheSameText(string amount)
    {
        BigInteger value = BigInteger.Parse(amount, CultureInfo.InvariantCulture);
        Assert.Same(Util.ConvertNumberToShort(value), Util.ConvertNumberToShort(value + BigInteger.Zero));
    }

    [Theory]
    [InlineData(999, "999")]
    [InlineData(2147483647, "2.14C")]
    [InlineData(-2147483648, "-2,147,483,648")]
    public void WholeNumbersUseTheSameForm(int number, string expected) =>
        Assert.Equal(expected, Util.ConvertNumberToShort(number));

    [Fact]
    public void AShortGoldLabelBuildsItsTextOnlyWhenTheAmountChanges()
    {
        var label = new ShortGoldLabel();
        Assert.Equal("-1", label.Get(-1));                   // any first amount is built, even the old "unset" mark
        string first = label.Get(1234);
        Assert.Equal("1.23A", first);
        Assert.Same(first, label.Get(1234));                 // a repeat is the same string: nothing built
        Assert.Equal("1.24A", label.Get(1240));
    }

    [Fact]
    public void ClearedTextsAreMadeAgainAndLabelsAskAgain()
    {
        var label = new ShortGoldLabel();
        string shown = label.Get(5678);
        Util.ClearNumberTexts();
        string again = label.Get(5678);                          // the same amount, yet asked again
        Assert.Equal("5.67A", again);
        Assert.NotSame(shown, again);
    }
}
