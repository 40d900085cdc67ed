/*
 * Runs BoostShop and ManagerHiring directly against the UserData of a fresh MarketTestGame. Each
 * test seeds its own Rng, sets the gem balance through _AddNote2 where price matters, and checks
 * both the returned result and what the record holds afterwards. The first boost and the first
 * card pack are free with a set result, so a test of a paid purchase has to use up the free one
 * first. The shared collection keeps these tests from running in parallel with others that use the
 * same static game state.
 */
using Quaylark.Engine.Core;
using Quaylark.Game.Data;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Market;

namespace Quaylark.Game.Tests.State;

/// The boost shop and the manager hiring on the record alone, with no popup open.
[Collection("GameStatics")]
public sealed class ShopRuleTests
{
    /// <summary>
    /// Counts a boost the record does not report as 0, so tests can compare plain numbers.
    /// </summary>
    static int Held(UserData home, int key) => home.GetBoostRemainCount(key, out int n) ? n : 0;

    [Fact]
    public void TheFirstBoostIsTheSetOneForNothingAndLaterOnesCostGems()
    {
        using var game = MarketTestGame.Start();
        UserData home = game.Home;
        var rng = new Rng(3);
        int gems = home.GetCash();

        BoostInfo.Info first = BoostShop.Buy(home, rng, out bool lacked)!;

        Assert.False(lacked);
        Assert.Equal((int)Metadata.Define.GetValue("first_random_boost_idx"), first.key);
        Assert.Equal(gems, home.GetCash());
        Assert.Equal(1, Held(home, first.key));
        int cost = BoostShop.Cost(home);
        Assert.True(cost > 0, "a later boost costs gems");
        // Adds just the difference, so the balance equals the price: with a cost of 50 and 20
        // held, 30 is added. The purchase must then leave exactly 0.
        home._AddNote2(cost - home.GetCash());

        BoostInfo.Info second = BoostShop.Buy(home, rng, out lacked)!;

        Assert.Equal(0, home.GetCash());
        // The second boost is drawn and may be the same one again, in which case the count reaches
        // 2.
        Assert.Equal(second.key == first.key ? 2 : 1, Held(home, second.key));
    }

    [Fact]
    public void ABoostShortOfGemsIsRefusedAndNothingChanges()
    {
        using var game = MarketTestGame.Start();
        UserData home = game.Home;
        var rng = new Rng(3);
        // Uses up the free boost; otherwise the purchase below would cost nothing and could not be
        // refused.
        BoostShop.Buy(home, rng, out _);
        // Leaves the balance one gem short, the closest case that must still be refused.
        home._AddNote2(BoostShop.Cost(home) - 1 - home.GetCash());
        int held = home.GetBoostInventoryEnumerator().Values.Sum();

        Assert.Null(BoostShop.Buy(home, rng, out bool lacked));

        Assert.True(lacked);
        Assert.Equal(BoostShop.Cost(home) - 1, home.GetCash());
        Assert.Equal(held, home.GetBoostInventoryEnumerator().Values.Sum());
    }

    [Fact]
    public void UsingABoostItemSpendsItAndStartsItsTime()
    {
        using var game = MarketTestGame.Start();
        UserData home = game.Home;
        BoostInfo.Info row = BoostShop.Buy(home, new Rng(3), out _)!;

        Assert.False(BoostShop.Use(home, row.key, 2));   // only one is held
        Assert.True(BoostShop.Use(home, row.key, 1));

        Assert.Equal(0, Held(home, row.key));
        // No other boost is running, so the total is this row's value alone.
        Assert.Equal(row.value, home.GetTotalBoostValue());
        Assert.True(home.ContainTutorialFlag(TUTORIAL_FLAG.USE_BOOST));
    }

    [Fact]
    public void TheFirstPackGivesTheFirstManagerAndALaterOneIsPaidAndDrawn()
    {
        using var game = MarketTestGame.Start();
        UserData home = game.Home;
        var rng = new Rng(5);
        int firstManager = (int)Metadata.Define.GetValue("first_random_manager_idx");

        ManagerHiring.PackResult free = ManagerHiring.BuyCardPack(home, rng);

        Assert.Equal(new ManagerHiring.PackResult(ManagerHiring.PackOutcome.Bought, firstManager, (int)Metadata.Define.GetValue("first_random_manager_amount")), free);
        Assert.Equal(free.count, home.GetManagerCardNum(firstManager));
        int cost = ManagerHiring.PackCost(home);
        // One gem short first: the refusal must leave the balance alone, so that the single gem
        // added afterwards makes up the exact price.
        home._AddNote2(cost - 1 - home.GetCash());
        Assert.Equal(ManagerHiring.PackOutcome.NotEnoughGems, ManagerHiring.BuyCardPack(home, rng).outcome);
        Assert.Equal(cost - 1, home.GetCash());
        home._AddNote2(1);

        ManagerHiring.PackResult paid = ManagerHiring.BuyCardPack(home, rng);

        Assert.True(paid.bought);
        Assert.Equal(0, home.GetCash());
        // The table's maximum is exclusive while InRange includes both ends, hence the minus one.
        Assert.InRange(paid.count, (int)Metadata.Define.GetValue("random_manager_min_count"), (int)Metadata.Define.GetValue("random_manager_max_count") - 1);
    }

    [Fact]
    public void AnUnlockedManagerIsAssignedToTheCurrentWorld()
    {
        using var game = MarketTestGame.Start();
        UserData home = game.Home;
        ManagerHiring.PackResult free = ManagerHiring.BuyCardPack(home, new Rng(5));

        // Holding the cards is not enough: assignment fails until Unlock has turned them into a
        // manager.
        Assert.False(ManagerHiring.AssignToCurrentWorld(home, free.managerIdx));   // not owned yet
        Assert.True(ManagerHiring.Unlock(home, free.managerIdx));
        Assert.True(ManagerHiring.AssignToCurrentWorld(home, free.managerIdx));

        Assert.Equal(free.managerIdx, home.CurrentWorldData!.AssignedManager?.Idx);
        ManagerHiring.UnassignCurrent(home);
        Assert.Null(home.CurrentWorldData.AssignedManager);
    }
}
