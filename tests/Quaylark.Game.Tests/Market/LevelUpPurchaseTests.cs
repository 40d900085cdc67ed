/*
 * Buys levels through MarketUpgrade.TryLevelUp on a running game and compares purse, gems, slot
 * level, tutorial flags and the reported result with what the price and reward tables say. Tests
 * set the purse exactly by giving the target less the current gold, so a single coin decides
 * whether a purchase goes through. Two tests throw on purpose, one from the popup's callback after
 * the purchase and one inside a purchase, to see what is kept. The discount rule is checked as
 * plain arithmetic, with no game started.
 */
using System.Numerics;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.State;
using Quaylark.Game.Tests.UI;

namespace Quaylark.Game.Tests.Market;

/// The one level-up purchase, without a popup: what it pays, gives and reports, and that the level
/// and its reward gems are kept together or not at all.
[Collection("GameStatics")]
public sealed class LevelUpPurchaseTests
{
    /// <summary>
    /// Takes the first rewarding level above 1 in the order the table lists them; level 1 is left
    /// out because a slot starts there and no purchase reaches it. It throws when there is none, so
    /// the tests that need a reward cannot pass without one.
    /// </summary>
    static int FirstRewardLevel()
    {
        foreach (WorkPlaceInfo.Info info in Metadata.WorkPlaceInfo.infos.Values)
        {
            if (info.level > 1 && info.reward > 0) return info.level;
        }
        throw new InvalidOperationException("the workplace table has no reward level");
    }

    /// <summary>
    /// Choices 0, 1 and 2 buy 1, 10 and 50 levels in one purchase. Choice 1 takes the slot from 1
    /// to 11 and pays the price of that whole range.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 10)]
    [InlineData(2, 50)]
    public void AChoiceBuysItsLevelsForItsPriceAndGivesTheGemsOfTheLevelsPassed(int choice, int levels)
    {
        using var game = MarketTestGame.Start();
        Slot slot = game.BuyFirstSlot();
        BigInteger price = UITestKit.WorkPrice(1, 1 + levels);
        // Five coins more than the price are put in the purse, so the final check finds exactly 5
        // and catches both an overcharge and an undercharge.
        game.GiveGold(price + 5 - game.Gold);
        int gems = game.Home.GetCash();
        int reward = Metadata.GetUpgradeMarketRewardNum(PLACE.WORK, 1, 1 + levels);

        Assert.True(MarketUpgrade.TryLevelUp(game.Home, game.World, PLACE.WORK, 1, choice, out LevelUpResult bought));

        // The table's reward is raised to zero if it is negative, so a range without a reward must
        // leave the gems as they were.
        Assert.Equal(new LevelUpResult(PLACE.WORK, 1, 1, 1 + levels, (GoldAmount)price, Math.Max(0, reward)), bought);
        Assert.Equal(1 + levels, slot.slotData!.Level);
        Assert.Equal(new BigInteger(5), game.Gold);
        Assert.Equal(gems + Math.Max(0, reward), game.Home.GetCash());
        Assert.True(bought.endsFirstLevelUp);
        // Levels are counted from 1, so 4 bought levels reach level 5 and 9 reach level 10. One
        // level stops at 2 and passes neither; 10 levels pass both.
        Assert.Equal(levels >= 4, bought.reachesLevel5);
        Assert.Equal(levels >= 9, bought.reachesLevel10);
        Assert.True(game.World.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.END_SLOT_LEVEL_UP));
        Assert.Equal(levels >= 4, game.World.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5));
    }

    /// <summary>
    /// The first number is how many renewals the account has behind it; with one or more, the same
    /// levels are bought but the gems stay put.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void LevelsPayTheirRewardGemsInTheFirstHarbourOnly(int renewals, bool paid)
    {
        using var game = MarketTestGame.Start();
        game.Home.SetRenewal(renewals, renewals * 100);
        Slot slot = game.BuyFirstSlot();
        int levels = FirstRewardLevel() - 1;
        // The purse gets the price of the whole range and the levels are then bought singly, so
        // the single prices together must not exceed the range's price, or a later purchase fails.
        // With a first reward at level 10, nine purchases lead from 1 to 10.
        game.GiveGold(UITestKit.WorkPrice(1, 1 + levels) - game.Gold);
        int gems = game.Home.GetCash();
        int reward = Metadata.GetUpgradeMarketRewardNum(PLACE.WORK, 1, 1 + levels);
        Assert.True(reward > 0, "the levels bought cross no reward level");

        for (int i = 0; i < levels; i++) Assert.True(MarketUpgrade.TryLevelUp(game.Home, game.World, PLACE.WORK, 1, 0, out _));

        Assert.Equal(1 + levels, slot.slotData!.Level);
        Assert.Equal(paid ? gems + reward : gems, game.Home.GetCash());
    }

    [Fact]
    public void WithoutTheGoldNothingIsBoughtAndNothingChanges()
    {
        using var game = MarketTestGame.Start();
        Slot slot = game.BuyFirstSlot();
        BigInteger price = UITestKit.WorkPrice(1, 2);
        // One coin short is the closest refusal: the call returns false, its result stays at the
        // default, and level, purse and flag are untouched.
        game.GiveGold(price - 1 - game.Gold);

        Assert.False(MarketUpgrade.TryLevelUp(game.Home, game.World, PLACE.WORK, 1, 0, out LevelUpResult bought));

        Assert.Equal(default, bought);
        Assert.Equal(1, slot.slotData!.Level);
        Assert.Equal(price - 1, game.Gold);
        Assert.False(game.World.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.END_SLOT_LEVEL_UP));
    }

    [Fact]
    public void TheLevelAndItsGemsAreSavedTogetherWhenThePopupsCallbackThrows()
    {
        int reward = 0;
        var market = MarketTestGame.Start();
        int level = FirstRewardLevel();
        Slot slot = market.BuyFirstSlot();
        // The slot is put one level below the reward before the popup opens, so a single click
        // crosses it and the gems are due.
        slot.slotData!.Level = level - 1;
        PopupUpgradeMarket popup = market.OpenUpgrade(1);
        market.GiveGold(UITestKit.WorkPrice(level - 1, level) - market.Gold);
        int gems = market.Home.GetCash();
        reward = Metadata.WorkPlaceInfo.GetInfo(level)!.reward;
        // The callback stands for work done after the purchase. Its exception must reach the
        // caller of the click, yet the restart below has to find the level and the gems saved.
        popup.popupData!.callbackLevelupSucessed = () => throw new InvalidOperationException("the building's refresh failed");

        Assert.Throws<InvalidOperationException>(popup.OnClickUpdateBtn);

        // The next start reads what was saved: both the level and its gems, never one of them.
        using TestGame again = market.Game.Restart(TimeSpan.Zero);
        again.RunUntilInMarket();
        Assert.Equal(level, again.Home.CurrentWorldData!.GetSlot(1)!.Level);
        Assert.Equal(gems + reward, again.Home.GetCash());
    }

    [Fact]
    public void APurchaseWhoseApplyThrowsKeepsNeitherThePaymentNorWhatItGave()
    {
        using var game = MarketTestGame.Start();
        game.GiveGold(1000 - game.Gold);
        int gems = game.Home.GetCash();

        // The apply step hands out 7 gems and then throws. The purse must be back at 1000 rather
        // than 600 and the 7 gems gone, while the exception still comes out of Purchase.
        Assert.Throws<InvalidOperationException>(() => game.Home.Purchase(PRICETYPE.GOLD, 400, () =>
        {
            game.Home.AddCurrency(PRICETYPE.FREE_CASH, 7);
            throw new InvalidOperationException("half-way");
        }));

        Assert.Equal(new BigInteger(1000), game.Gold);
        Assert.Equal(gems, game.Home.GetCash());
    }

    /// <summary>
    /// It is the discount that is cut to a whole number, not the price: half of 7 is 3.5, cut to 3,
    /// which leaves 4. The amounts are strings because an attribute cannot hold a BigInteger.
    /// </summary>
    [Theory]
    [InlineData("999", 10, "900")]     // 99.9 of discount truncates to 99
    [InlineData("999", 0, "999")]
    [InlineData("1000", 100, "0")]
    [InlineData("7", 50, "4")]
    public void TheDiscountTruncatesTowardZero(string price, int percent, string expected) =>
        Assert.Equal((GoldAmount)BigInteger.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), MarketData.Discounted((GoldAmount)BigInteger.Parse(price, System.Globalization.CultureInfo.InvariantCulture), percent));
}
