/*
 * Runs the manager and boost autoplay steps inside a started market and checks what they take,
 * when, and at what cost. Each test adds one step to the autoplayer, sets the tutorial flag that
 * opens the feature, lets game time pass until the effect shows, then reads the user and world
 * data. Further seconds are played where the point is that nothing more happens.
 */
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.Market;

/// The autoplayer's feature steps take the free manager and the free boosts through the features'
/// own rules, and spend gems on a boost only when nothing boosts the income.
[Collection("GameStatics")]
public sealed class AutoplayStepTests
{
    /// <summary>
    /// Adds the step to the autoplayer already on the market, which asks its extra steps first in
    /// each round; the game must therefore be started with autoplay on.
    /// </summary>
    static MarketAutoPlayer PlayerWith(MarketTestGame game, IAutoplayStep step)
    {
        MarketAutoPlayer player = game.Market.GetComponent<MarketAutoPlayer>()!;
        player.extraSteps.Add(step);
        return player;
    }

    [Fact]
    public void TheFreeManagerIsHiredOnceItsWidgetShowsAndCostsNoGems()
    {
        using var game = MarketTestGame.Start(autoplay: true);
        PlayerWith(game, new ManagerAutoplayStep());
        int gems = game.Home.GetCash();
        game.RunSeconds(3);
        Assert.Null(game.World.AssignedManager);              // the widget is not shown yet
        game.World.AddTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5);
        game.RunUntil(() => game.World.AssignedManager is not null, 5, "the free manager");
        // The free manager is a fixed one named by the Define table, not a random draw.
        Assert.Equal((int)Metadata.Define.GetValue("first_random_manager_idx"), game.World.AssignedManager!.Idx);
        Assert.False(ManagerHiring.IsFirstPack(game.Home));
        Assert.Equal(gems, game.Home.GetCash());
    }

    [Fact]
    public void TheFreeBoostIsTakenAndUsedAndGemsWaitWhileItRuns()
    {
        using var game = MarketTestGame.Start(autoplay: true);
        game.BuyFirstSlot();
        PlayerWith(game, new BoostAutoplayStep());
        game.Home.AddTutorialFlag(TUTORIAL_FLAG.START_BOOST);
        game.RunUntil(() => game.Home.GetTotalBoostValue() > 1, 5, "the free boost running");
        Assert.False(BoostShop.IsFirst(game.Home));
        // An empty inventory beside a running boost shows that the free boost was used at once and
        // not just collected.
        Assert.Empty(game.Home.GetBoostInventoryEnumerator());
        // Gems enough for another, but one runs: none is bought.
        game.Home.AddCurrency(PRICETYPE.CASH, BoostShop.Cost(game.Home) - game.Home.GetCash());
        // The purse now holds exactly the price of one boost, so a purchase in these five seconds
        // would show as a changed balance.
        game.RunSeconds(5);
        Assert.Equal(BoostShop.Cost(game.Home), game.Home.GetCash());
        Assert.Empty(game.Home.GetBoostInventoryEnumerator());
    }

    /// <summary>
    /// Both boosts double the income, so the extra income goes by duration: 1 x 30 minutes for 1001
    /// against 1 x 120 minutes for 1002, and 1002 goes first.
    /// </summary>
    [Fact]
    public void AHeldBoostIsUsedWhenNoneRunsTheOneAddingMostIncomeTimeFirst()
    {
        using var game = MarketTestGame.Start(autoplay: true);
        game.BuyFirstSlot();
        PlayerWith(game, new BoostAutoplayStep());
        game.Home.AddTutorialFlag(TUTORIAL_FLAG.START_BOOST | TUTORIAL_FLAG.BOOST);
        game.Home.AddBoostCount(1001, 1);                      // x2 for 30 minutes
        game.Home.AddBoostCount(1002, 1);                      // x2 for 2 hours
        game.RunUntil(() => game.Home.GetTotalBoostValue() > 1, 5, "a boost running");
        Assert.True(game.Home.GetBoostRemainCount(1001, out int left) && left == 1);
        // False means that the only 1002 held has been used up.
        Assert.False(game.Home.GetBoostRemainCount(1002, out _));
        game.RunSeconds(3);
        Assert.True(game.Home.GetBoostRemainCount(1001, out left) && left == 1);   // kept while one runs
    }

    [Fact]
    public void OnlyTheFreeAdvertisementBoostIsTaken()
    {
        using var game = MarketTestGame.Start(autoplay: true);
        game.BuyFirstSlot();
        PlayerWith(game, new BoostAutoplayStep());
        game.RunSeconds(2);
        Assert.False(game.World.IsActiveAdsBoost());           // its button is not shown yet
        game.Home.AddTutorialFlag(TUTORIAL_FLAG.START_ADS_BOOST);
        game.RunUntil(() => game.World.IsActiveAdsBoost(), 5, "the free advertisement boost");
        // The end time is kept because a second advertisement boost would move it, while the
        // active check alone would still pass.
        long end = game.World.AdsBoostEndTime;
        Assert.False(BoostShop.IsFreeAdsBoost(game.Home));
        game.RunSeconds(3);
        Assert.Equal(end, game.World.AdsBoostEndTime);         // later ones need a sponsor break
    }
}
