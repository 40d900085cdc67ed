using Quaylark.Simulation;

namespace Quaylark.Game.Tests.Market;

/// The first hour of a new record, played on the shipped tables by the autoplayer with the free
/// manager, the boosts and the world map in play, keeps the economy's first-hour targets.
[Collection("GameStatics")]
public sealed class BalanceReportTests
{
    [Fact]
    public void TheFirstHourMeetsItsTargets()
    {
        BalanceReport report = BalanceRun.Play(hours: 1.5);
        string text = report.ToMarkdown("(test)", null);
        Assert.True(report.TimeOf("first upgrade") <= BalanceReport.FirstUpgradeWithin, text);
        Assert.True(report.LongestWithoutNewThing() <= BalanceReport.NewThingEvery, text);
        Assert.True(report.TimeOf("world 2 affordable") is >= BalanceReport.NextWorldFrom and <= BalanceReport.NextWorldTo, text);
        Assert.True(report.LongestWaitInFirstHour() <= BalanceReport.LongestWait, text);
        Assert.True(report.OfflineShare() is >= BalanceReport.OfflineShareFrom and <= BalanceReport.OfflineShareTo, text);
        Assert.True(report.AllTargetsMet(), text);
    }

    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(9.6, "0:10")]
    [InlineData(3599.4, "59:59")]
    [InlineData(3600, "1:00:00")]
    public void TimesOfPlayReadAsAClock(double seconds, string expected) => Assert.Equal(expected, BalanceReport.Clock(seconds));
}
