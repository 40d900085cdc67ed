/*
 * Checks how TimeUtil turns seconds into short texts from localised unit templates. TimeUtil holds
 * its lookup and fetched texts in statics, so the constructor installs a lookup, Dispose removes
 * it, and the class joins the GameStatics collection. At most two neighbouring units are shown:
 * 3725 seconds are 1h 2m 5s and read "1h 2m".
 */
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.Shell;

[Collection("GameStatics")]
public sealed class TimeUtilTests : IDisposable
{
    static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal)
    {
        ["timestring_day"] = "{0}d",
        ["timestring_hour"] = "{0}h",
        ["timestring_min"] = "{0}m",
        ["timestring_sec"] = "{0}s",
        ["timestring_per_sec"] = "{0}/s",
    };

    public TimeUtilTests() => TimeUtil.SetLocalization(k => Texts.GetValueOrDefault(k));

    public void Dispose() => TimeUtil.SetLocalization(null);

    /// <summary>
    /// With skipSec the time is rounded up to whole minutes before it is split: 3599 becomes 60
    /// minutes, hence "1h". The largest int is 24855 days and 11647 seconds, and adding 59 to it in
    /// int arithmetic would wrap to a negative.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, "0s")]
    [InlineData(5, false, false, "5s")]
    [InlineData(60, false, false, "1m")]
    [InlineData(65, false, false, "1m 5s")]
    [InlineData(300, false, false, "5m")]
    [InlineData(3600, false, false, "1h")]
    [InlineData(3725, false, false, "1h 2m")]      // no seconds beside hours
    [InlineData(86399, false, false, "23h 59m")]
    [InlineData(86400, false, false, "1d")]
    [InlineData(90061, false, false, "1d 1h")]     // no minutes or seconds beside days
    [InlineData(90061, true, false, "1d")]
    [InlineData(3725, true, false, "1h")]
    [InlineData(65, true, false, "1m")]
    [InlineData(5, true, false, "5s")]
    [InlineData(59, false, true, "1m")]            // rounded up to the next minute
    [InlineData(60, false, true, "1m")]
    [InlineData(61, false, true, "2m")]
    [InlineData(3599, false, true, "1h")]
    [InlineData(0, false, true, "0s")]
    [InlineData(-5, false, false, "0s")]           // a timer never shows below zero
    [InlineData(2147483647, false, true, "24855d 3h")]  // rounding up the largest time does not overflow
    public void TimerTexts(int seconds, bool bigTimeOnly, bool skipSec, string expected) =>
        Assert.Equal(expected, TimeUtil.GetTimeStringFromIntSec(seconds, bigTimeOnly, skipSec));

    [Fact]
    public void TheShortOverloadShowsEveryPart() => Assert.Equal("1m 5s", TimeUtil.GetTimeStringFromIntSec(65));

    [Fact]
    public void UnitTextsAreKeptOnceFetched()
    {
        Assert.Equal("{0}s", TimeUtil.timestring_sec);
        // The lookup would now give another text, but the one fetched above must still be used.
        // Texts is static, so the entry is put back in the finally block for the other tests.
        Texts["timestring_sec"] = "{0} sec";
        try
        {
            Assert.Equal("5s", TimeUtil.GetTimeStringFromIntSec(5));
        }
        finally
        {
            Texts["timestring_sec"] = "{0}s";
        }
    }

    [Fact]
    public void AMissingOrBrokenUnitTextFallsBackToAPlainOne()
    {
        // Three ways to fail: a text without a placeholder, a malformed one, and none at all. 7380
        // seconds are 2h 3m, so the first two are both used in one result.
        TimeUtil.SetLocalization(k => k == "timestring_min" ? "minutes" : k == "timestring_hour" ? "{0" : null);
        Assert.Equal("2h 3m", TimeUtil.GetTimeStringFromIntSec(7380));
        Assert.Equal("{0}/s", TimeUtil.timestring_per_sec);
    }
    [Theory]
    [InlineData("{0} sec", 5, "5 sec")]
    [InlineData("{0}초", 5, "5초")]
    [InlineData("in {0} s", 5, "in 5 s")]
    [InlineData("{{{0}}}s", 5, "{5}s")]         // so are escaped braces
    [InlineData("{0}s", 0, "0s")]
    public void LocalisedUnitTextsPlaceTheNumberWhereTheirPlaceholderStands(string unit, int seconds, string expected)
    {
        TimeUtil.SetLocalization(k => k == "timestring_sec" ? unit : null);
        Assert.Equal(expected, TimeUtil.GetTimeStringFromIntSec(seconds));
    }

    [Fact]
    public void ATimerThatReadsTheSameAsBeforeGetsTheSameTextAgain()
    {
        string first = TimeUtil.GetTimeStringFromIntSec(90061);
        _ = TimeUtil.GetTimeStringFromIntSec(5);
        // Another text is asked for in between, so remembering only the latest one would not pass.
        // The next line crosses into a new hour (93600 is 26 hours) and must not get the kept
        // text.
        Assert.Same(first, TimeUtil.GetTimeStringFromIntSec(90070)); // still "1d 1h"
        Assert.Equal("1d 2h", TimeUtil.GetTimeStringFromIntSec(93600));
    }
}
