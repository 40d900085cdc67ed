using Quaylark.Simulation;

namespace Quaylark.Game.Tests.Market;

/// The first hour of a new record, played on the shipped tables by the attentive player (a look
/// every 15 seconds, the whole purse spent at each, the free manager, the boosts and the world map
/// in play), keeps the first-hour targets with every seed the balance report plays.
[Collection("GameStatics")]
public sealed class BalanceReportTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheAttentivePlayersFirstHourMeetsItsTargets(int seed)
    {
        ProfileResult run = ProfileRun.Play(PlayerProfile.Attentive, seed, hours: 1);
        foreach (ProfileTargets.Target t in ProfileTargets.FirstHour([run]))
            Assert.True(t.met, $"{t.what}: {t.measured}, wanted {t.wanted}\n" + string.Join('\n', run.events.Select(e => BalanceReport.Clock(e.seconds) + " " + e.what)));
    }

    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(9.6, "0:10")]
    [InlineData(3599.4, "59:59")]
    [InlineData(3600, "1:00:00")]
    public void TimesOfPlayReadAsAClock(double seconds, string expected) => Assert.Equal(expected, BalanceReport.Clock(seconds));
}
