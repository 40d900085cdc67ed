using System.Text.RegularExpressions;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Market;
using AbilityTextInfo = Quaylark.Game.Popups.PopupUpgradeMarket_AbilityInfoList.AbilityTextInfo;

namespace Quaylark.Game.Tests.Popups;

/// The upgrade popup's figures: a speed and what a level adds to it are written with two decimals in
/// every building's rows and both languages, never as a float's raw digits ("+0.099999905").
[Collection("GameStatics")]
public sealed partial class UpgradeAbilityRowsTests
{
    [Theory]
    [InlineData(PLACE.WORK, "English")]
    [InlineData(PLACE.CARRY, "English")]
    [InlineData(PLACE.SELL, "English")]
    [InlineData(PLACE.WORK, "Korean")]
    [InlineData(PLACE.SELL, "Korean")]
    public void NoFigureIsWrittenWithMoreThanTwoDecimals(PLACE place, string language)
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        Localization.language = language;
        WorldData world = game.World;
        var rows = new List<AbilityTextInfo>();
        var shown = new List<string>();
        for (int level = 1; level < 60; level++)
        {
            UpgradeAbilityRows.Fill(place, world, 1, Metadata.GetMarketDataInfo(place, level), Metadata.GetMarketDataInfo(place, level + 1), ZandorFacade.me.home.context.market, rows);
            foreach (AbilityTextInfo row in rows)
            {
                shown.Add(row.curAbilityText);
                shown.Add(row.levelupAbilityAmountText);
            }
        }
        Assert.NotEmpty(shown);
        Assert.DoesNotContain(shown, t => LongDecimals().IsMatch(t));
        // The walking speed's increase is written, with its two decimals.
        Assert.Contains(shown, t => TwoDecimals().IsMatch(t));
    }

    [GeneratedRegex(@"\d\.\d{3,}", RegexOptions.CultureInvariant | RegexOptions.ExplicitCapture, 1000)]
    private static partial Regex LongDecimals();

    [GeneratedRegex(@"^\d+\.\d\d$", RegexOptions.CultureInvariant | RegexOptions.ExplicitCapture, 1000)]
    private static partial Regex TwoDecimals();
}
