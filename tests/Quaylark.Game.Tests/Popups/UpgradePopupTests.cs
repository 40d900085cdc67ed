/*
 * Drives the building upgrade popup in a running game and checks what buying does to the slot's
 * level, the gold and the gems. A typical test calls Open for a game, its first slot and the popup
 * on it, sets the gold to an amount worked out from the price table, and then buys by a tap, a
 * hold or a direct call of the click handler. Where a test writes a level into the slot data after
 * the popup is open, it calls UpdateAllForced before it reads the popup's figures. The discount
 * and arrow tests need no popup and check the calculations directly.
 */
using System.Numerics;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.Services;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.Tests.UI;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Popups;

/// <summary>
/// The shared collection keeps these tests from running in parallel with the other classes in it.
/// They need that because they go through static state such as Metadata and ZandorFacade.
/// </summary>
[Collection("GameStatics")]
public sealed class UpgradePopupTests
{
    /// <summary>
    /// Gives the difference to the gold already held, which is negative when the gold has to go
    /// down, so the balance ends at exactly the amount asked for whatever the game started with.
    /// </summary>
    static void SetGold(MarketTestGame game, BigInteger gold) => game.GiveGold(gold - game.Gold);

    /// <summary>
    /// The level is written before the popup opens, so its first figures already belong to that
    /// level. The caller owns the returned game and has to dispose it.
    /// </summary>
    static (MarketTestGame game, Slot slot, PopupUpgradeMarket popup) Open(int level = 1)
    {
        var game = MarketTestGame.Start();
        Slot slot = game.BuyFirstSlot();
        slot.slotData!.Level = level;
        return (game, slot, game.OpenUpgrade(1));
    }

    [Fact]
    public void BuyingTenLevelsRaisesTheLevelByTenAndChargesTheirSummedPrice()
    {
        (MarketTestGame game, Slot slot, PopupUpgradeMarket popup) = Open();
        // A deconstructed tuple cannot be declared with using, so the block disposes the game,
        // also when an assertion fails.
        using (game)
        {
            // The price of going from level 1 to level 11, which is the sum of ten single levels.
            BigInteger price = UITestKit.WorkPrice(1, 11);
            // Enough for two purchases and 7 over: one purchase leaves price + 7, while a tap that
            // bought twice would leave 7 and be caught.
            SetGold(game, (price * 2) + 7);
            game.TapUI(popup._levelupAmountBtnList[1].entity);
            Assert.Equal(1, popup.selectedToggleIndex);
            Assert.Equal(10, popup.curLevelupAmount);
            Assert.Equal(price, (BigInteger)popup.curUpgradeCost);

            game.TapUI(popup._upgradeBtn!.entity);

            Assert.Equal(11, slot.slotData!.Level);
            Assert.Equal(price + 7, game.Gold);
            Assert.True(popup.is_valid_popup, "the popup stays open after a purchase");
        }
    }

    [Fact]
    public void WithTooLittleGoldTheDimmedBuyStillTakesTheTapAndSaysHowMuchIsMissing()
    {
        (MarketTestGame game, Slot slot, PopupUpgradeMarket popup) = Open();
        using (game)
        {
            game.TapUI(popup._levelupAmountBtnList[1].entity);
            // Exactly 12 below the shown cost, so the toast has to name 12 as the missing amount.
            var short1 = (BigInteger)(popup.curUpgradeCost - 12);
            SetGold(game, short1);
            // Counted before the tap, so that one new toast can be told from those already shown.
            int toasts = game.Root().toasts.Count;
            Assert.True(popup._upgradeBtn!.isEnabled, "a buy out of reach still takes the tap");
            Assert.False(AffordableButton.LooksPayable(popup._upgradeBtn), "a buy out of reach looks dimmed");

            game.TapUI(popup._upgradeBtn.entity);

            Assert.Equal(1, slot.slotData!.Level);
            Assert.Equal(short1, game.Gold);
            Assert.Equal(toasts + 1, game.Root().toasts.Count);
            Assert.Equal(Localization.Format("toast_money_lack_amount", "12"), game.Root().toasts[^1]);
        }
    }

    [Fact]
    public void MaxWithLessGoldThanOneLevelShowsThatLevelOutOfReach()
    {
        (MarketTestGame game, _, PopupUpgradeMarket popup) = Open();
        using (game)
        {
            // One gold short of a single level. The choice of the maximum could pay for zero
            // levels here, yet the popup has to show one level and its price, not an empty
            // purchase.
            SetGold(game, UITestKit.WorkPrice(1, 2) - 1);
            popup.SelectLevelAmount(UpgradePricing.MaxChoice);
            Assert.Equal(1, popup.curLevelupAmount);
            Assert.Equal(UITestKit.WorkPrice(1, 2), (BigInteger)popup.curUpgradeCost);
            Assert.False(AffordableButton.LooksPayable(popup._upgradeBtn!));
            // Entry 1 of the colour list is the one used for a price out of reach.
            Assert.Equal(popup._upgradeCostTextColor[1], popup._upgradeCostText!.color);
        }
    }

    [Theory]
    [InlineData(1, 3)] // gold for exactly three levels buys three
    [InlineData(7, 12)]
    public void MaxBuysAsManyLevelsAsTheGoldPaysFor(int level, int levels)
    {
        (MarketTestGame game, Slot slot, PopupUpgradeMarket popup) = Open(level);
        using (game)
        {
            // The exact sum for the wanted number of levels: one level fewer would leave gold
            // over, and one more could not be paid. From level 7 with 12 levels this is the price
            // from 7 to 19, and the balance ends at zero.
            BigInteger price = UITestKit.WorkPrice(level, level + levels);
            SetGold(game, price);
            popup.SelectLevelAmount(UpgradePricing.MaxChoice);
            Assert.Equal(levels, popup.curLevelupAmount);
            Assert.Equal(price, (BigInteger)popup.curUpgradeCost);

            popup.OnClickUpdateBtn();

            Assert.Equal(level + levels, slot.slotData!.Level);
            Assert.Equal(BigInteger.Zero, game.Gold);
        }
    }

    [Fact]
    public void MaxNearTheTopChargesOnlyTheLevelsBelowTheMaximum()
    {
        (MarketTestGame game, Slot slot, PopupUpgradeMarket popup) = Open();
        using (game)
        {
            int max = Metadata.WorkPlaceMaxLevel;
            slot.slotData!.Level = max - 2;
            // The level was changed behind the open popup, so it has to read the slot again before
            // its count and cost mean anything.
            popup.UpdateAllForced();
            BigInteger price = UITestKit.WorkPrice(max - 2, max);
            // A hundred times the price takes gold out of the question, so the two levels left
            // below the maximum are what limits the count. The purchase then leaves 99 times the
            // price.
            SetGold(game, price * 100);
            popup.SelectLevelAmount(UpgradePricing.MaxChoice);
            Assert.Equal(2, popup.curLevelupAmount);
            Assert.Equal(price, (BigInteger)popup.curUpgradeCost);

            popup.OnClickUpdateBtn();
            Assert.Equal(max, slot.slotData!.Level);
            Assert.Equal(price * 99, game.Gold);
            Assert.False(popup._upgradeBtn!.isEnabled, "at the maximum nothing more can be bought");
        }
    }

    [Fact]
    public void FiftyNearTheMaximumBuysOnlyUpToIt()
    {
        (MarketTestGame game, Slot slot, PopupUpgradeMarket popup) = Open();
        using (game)
        {
            int max = Metadata.WorkPlaceMaxLevel;
            slot.slotData!.Level = max - 5;
            popup.UpdateAllForced();
            SetGold(game, UITestKit.WorkPrice(max - 5, max) * 2);
            // Choice 2 asks for fifty levels. With five left below the maximum, both the count and
            // the cost have to be cut to those five.
            popup.SelectLevelAmount(2);
            Assert.Equal(5, popup.curLevelupAmount);
            Assert.Equal(UITestKit.WorkPrice(max - 5, max), (BigInteger)popup.curUpgradeCost);
        }
    }

    [Fact]
    public void ADiscountLowersEveryRowOnItsOwnBeforeTheyAreSummed()
    {
        // No popup is opened here; the game runs while the price table in Metadata is read.
        using var game = MarketTestGame.Start();
        BigInteger expected = BigInteger.Zero;
        for (int level = 1; level < 6; level++)
        {
            BigInteger p = Metadata.WorkPlaceInfo.GetInfo(level)!.price;
            // The 20 percent is rounded down for each level separately. Two levels at 4 gold each
            // lose 4 * 20 / 100 = 0 and cost 8 together, whereas a discount on their sum would
            // take off 8 * 20 / 100 = 1 and give 7.
            expected += p - (p * 20 / 100);
        }
        // The gold passed in is exactly the discounted sum of levels 1 to 5, so the count has to
        // stop at five. Even one gold of different rounding would change the count or the cost.
        UpgradePricing.MaxChoiceCost(PLACE.WORK, 1, Metadata.WorkPlaceMaxLevel, 1, (GoldAmount)expected, 20, out int count, out GoldAmount cost);
        Assert.Equal(5, count);
        Assert.Equal((GoldAmount)expected, cost);
    }

    [Fact]
    public void HoldingTheBuyButtonRepeatsAndStopsAtTheMaximum()
    {
        (MarketTestGame game, Slot slot, PopupUpgradeMarket popup) = Open();
        using (game)
        {
            int max = Metadata.WorkPlaceMaxLevel;
            slot.slotData!.Level = max - 3;
            popup.UpdateAllForced();
            BigInteger price = UITestKit.WorkPrice(max - 3, max);
            // Gold for far more than the three levels left, so the hold can end only because the
            // maximum is reached.
            SetGold(game, price * 10);
            Vector2 button = UITestKit.ScreenOf(popup._upgradeBtn!.entity);
            game.Game.Runtime.input.PushDown(0, button);
            // A quarter of a second is shorter than the 0.3 s wait before the first repeat, so the
            // press is registered but nothing has been bought yet.
            game.RunSeconds(0.25);
            Assert.Equal(max - 3, slot.slotData.Level);
            Assert.True(popup.isPressing);

            // The three purchases need about 0.3 s and two more steps, so this leaves the hold
            // ample time to try a fourth.
            game.RunSeconds(1.5);

            Assert.Equal(max, slot.slotData.Level);
            Assert.Equal(price * 9, game.Gold);
            Assert.False(popup.isPressing, "the hold ends at the maximum");
            game.Game.Runtime.input.PushUp(0, button);
            // The release comes after the hold has ended by itself. It must not count as a click
            // that buys again, so the gold is compared once more.
            game.RunSeconds(0.2);
            Assert.Equal(price * 9, game.Gold);
        }
    }

    /// Holding the buy button buys once after 0.3 s and then once per 0.1 s step (a step ends on the
    /// first frame past it, so at 30 frames a second every fourth frame), never once a frame.
    [Fact]
    public void HoldingTheBuyButtonRepeatsAtItsRateAndNoFaster()
    {
        (MarketTestGame game, Slot slot, PopupUpgradeMarket popup) = Open();
        using (game)
        {
            // Pays for 199 levels, far more than two seconds of holding can buy, so a lack of gold
            // cannot thin out the purchases.
            SetGold(game, UITestKit.WorkPrice(1, 200));
            var input = game.Game.Runtime.input;
            input.PushDown(0, UITestKit.ScreenOf(popup._upgradeBtn!.entity));
            var boughtAt = new List<int>();
            int level = slot.slotData!.Level;
            for (int frame = 1; frame <= 60; frame++)
            {
                // One frame at a time, so that each change of level can be pinned to the frame it
                // happened in. Sixty frames are two seconds at 30 frames a second.
                game.Game.RunFrames(1);
                if (slot.slotData.Level != level) boughtAt.Add(frame);
                level = slot.slotData.Level;
            }
            input.PushUp(0, UITestKit.ScreenOf(popup._upgradeBtn.entity));
            game.Game.RunFrames(2);

            Assert.True(boughtAt.Count > 0, "holding bought nothing");
            // The first repeat waits 0.3 s (9 frames and the one that passes it).
            Assert.InRange(boughtAt[0], (int)(PopupUpgradeMarket.pressFirstTime * 30), (int)(PopupUpgradeMarket.pressFirstTime * 30) + 2);
            for (int i = 1; i < boughtAt.Count; i++)
            {
                int gap = boughtAt[i] - boughtAt[i - 1];
                // A step of 0.1 s is 3 frames, so gaps of 3 or 4 pass. Rounding before the cast
                // keeps a float product just under 3 from becoming 2.
                Assert.InRange(gap, (int)MathF.Round(PopupUpgradeMarket.pressUpdateTime * 30), (int)MathF.Round(PopupUpgradeMarket.pressUpdateTime * 30) + 1);
            }
            Assert.InRange(boughtAt.Count, 11, 17);   // two seconds of holding: 1 + about 1.7 s / 0.1 s steps
            Assert.Equal(level, slot.slotData.Level);   // the release buys nothing more
        }
    }

    [Fact]
    public void ReleasingThePointerAwayFromTheButtonEndsTheHold()
    {
        (MarketTestGame game, Slot slot, PopupUpgradeMarket popup) = Open();
        using (game)
        {
            SetGold(game, UITestKit.WorkPrice(1, 40));
            var input = game.Game.Runtime.input;
            Vector2 button = UITestKit.ScreenOf(popup._upgradeBtn!.entity);
            input.PushDown(0, button);
            // Longer than the first wait, so at least one repeat has happened before the pointer
            // leaves the button.
            game.RunSeconds(0.5);
            int held = slot.slotData!.Level;
            Assert.True(held > 1, "the hold repeats the purchase");

            var away = new Vector2(5f, 5f);
            input.PushMove(0, away);
            game.Game.RunFrames(1);
            input.PushUp(0, away);
            game.Game.RunFrames(1);
            // Read after the release and not compared with the level before the move, since the
            // hold may still buy during the frame in between. What counts is that nothing follows
            // in the next second.
            int released = slot.slotData.Level;
            game.RunSeconds(1);

            Assert.False(popup.isPressing);
            Assert.Equal(released, slot.slotData.Level);
        }
    }

    [Fact]
    public void ABuyOnAClosingPopupIsRefused()
    {
        (MarketTestGame game, Slot slot, PopupUpgradeMarket popup) = Open();
        using (game)
        {
            // The gold would pay for the purchase, so the refusal has to come from the popup
            // closing.
            SetGold(game, UITestKit.WorkPrice(1, 5));
            popup.OnClickClose();
            popup.OnClickUpdateBtn();
            Assert.Equal(1, slot.slotData!.Level);
        }
    }

    [Fact]
    public void RewardGemsArriveAfterTheLevelAndThePayment()
    {
        // Has to run before Open: it starts a game of its own and disposes it, and two live games
        // would share the static state.
        int reward = FirstRewardLevel();
        (MarketTestGame game, Slot slot, PopupUpgradeMarket popup) = Open(reward - 1);
        using (game)
        {
            BigInteger price = UITestKit.WorkPrice(reward - 1, reward);
            SetGold(game, price);
            int gems = game.Home.GetCash();
            // Values that neither the level nor the gold can have, so the test also fails when the
            // gem event never comes.
            int levelAtGems = -1;
            BigInteger goldAtGems = -1;
            // Records the level and the gold at the moment the gems change. If the reward were
            // paid first, the old level or the unpaid gold would be caught here, although the
            // final figures would be the same.
            game.Home.OnChangeCash += _ =>
            {
                levelAtGems = slot.slotData!.Level;
                goldAtGems = game.Gold;
            };

            popup.OnClickUpdateBtn();

            Assert.Equal(gems + Metadata.WorkPlaceInfo.GetInfo(reward)!.reward, game.Home.GetCash());
            Assert.Equal(reward, levelAtGems);
            Assert.Equal(BigInteger.Zero, goldAtGems);
        }
    }

    static int FirstRewardLevel()
    {
        using var probe = MarketTestGame.Start();
        foreach (WorkPlaceInfo.Info info in Metadata.WorkPlaceInfo.infos.Values)
        {
            // Level 1 is left out because the test buys its way in from the level below, and there
            // is none below 1.
            if (info.level > 1 && info.reward > 0) return info.level;
        }
        throw new InvalidOperationException("the workplace table has no reward level");
    }

    [Fact]
    public void APurchaseFromFourToFourteenPassesBothMilestones()
    {
        (MarketTestGame game, Slot slot, PopupUpgradeMarket popup) = Open(4);
        using (game)
        {
            // Pays exactly for the ten levels from 4 to 14. Levels 5 and 10 are both jumped over,
            // so a check of the final level alone would miss them.
            SetGold(game, UITestKit.WorkPrice(4, 14));
            popup.SelectLevelAmount(1);
            popup.OnClickUpdateBtn();
            Assert.Equal(14, slot.slotData!.Level);
            Assert.True(game.World.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5));
            // The game is ended before its log file is read, so that what it writes on the way out
            // can be found too.
            game.Game.Quit();
            string log = File.ReadAllText(Path.Combine(game.Game.DataDir, AnalyticsLog.FileName));
            Assert.Contains("m_slot_Lv_5", log, StringComparison.Ordinal);
            Assert.Contains("m_slot_Lv_10", log, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void EscapeRunsTheSameCloseAsTheButtonAndEndsAHold()
    {
        (MarketTestGame game, Slot slot, PopupUpgradeMarket popup) = Open();
        using (game)
        {
            SetGold(game, UITestKit.WorkPrice(1, 40));
            game.Game.Runtime.input.PushDown(0, UITestKit.ScreenOf(popup._upgradeBtn!.entity));
            // Still within the first wait: the hold is running but has bought nothing.
            game.RunSeconds(0.2);
            Assert.True(popup.isPressing);

            game.Game.PressBack();
            // The pointer is never released in this test. If closing did not end the hold, the
            // next half second would carry it past 0.3 s and raise this level.
            int level = slot.slotData!.Level;
            game.RunSeconds(0.5);

            Assert.False(popup.isPressing);
            Assert.Equal(level, slot.slotData.Level);
            Assert.Null(game.Root().marketUpgradePopup);
        }
    }

    [Fact]
    public void OpeningASecondUpgradePopupLeavesTheFirstInPlace()
    {
        (MarketTestGame game, _, PopupUpgradeMarket popup) = Open();
        using (game)
        {
            game.Root().OpenStorageUpgradePopup();
            game.Game.RunFrames(2);
            Assert.Same(popup, game.Root().marketUpgradePopup);
            Assert.Equal(PLACE.WORK, popup.popupData!.placeType);
            Assert.Equal(1, game.Root().OpenCount<PopupUpgradeMarket>());
        }
    }

    [Fact]
    public void TheChosenChoiceIsRememberedPerBuildingUntilTheMarketIsLeft()
    {
        (MarketTestGame game, _, PopupUpgradeMarket popup) = Open();
        using (game)
        {
            // Choice 2 differs from the one a fresh popup starts with, and the market UI keeps it
            // under the building's place, so the popup opened later has to read it from there.
            popup.SelectLevelAmount(2);
            popup.OnClickClose();
            game.RunSeconds(0.5);
            PopupUpgradeMarket again = game.OpenUpgrade(1);
            Assert.Equal(2, again.selectedToggleIndex);
            Assert.Equal(2, ZandorFacadeMarketUI()?.GetSelectedLevelAmountBtnIndex(PLACE.WORK));
        }
    }

    static MarketGameUI? ZandorFacadeMarketUI() => Quaylark.Game.Shell.ZandorFacade.marketUI;

    /// <summary>
    /// Going forward, the ring runs through the work layers from 1 to the number open, then the
    /// store, the storage and back to layer 1. The store and the storage have no layer and use -1.
    /// With 3 layers open, going back from the store lands on layer 3.
    /// </summary>
    [Theory]
    [InlineData(PLACE.WORK, 2, 3, true, PLACE.WORK, 3)]
    [InlineData(PLACE.WORK, 3, 3, true, PLACE.SELL, -1)] // from the last open layer to the store
    [InlineData(PLACE.SELL, -1, 3, true, PLACE.CARRY, -1)]
    [InlineData(PLACE.CARRY, -1, 3, true, PLACE.WORK, 1)]
    [InlineData(PLACE.CARRY, -1, 0, true, PLACE.SELL, -1)] // no slots: storage and store only
    [InlineData(PLACE.WORK, 1, 3, false, PLACE.CARRY, -1)]
    [InlineData(PLACE.SELL, -1, 3, false, PLACE.WORK, 3)]
    [InlineData(PLACE.CARRY, -1, 3, false, PLACE.SELL, -1)]
    public void TheArrowsWalkAroundTheMarket(PLACE place, int layer, int open, bool next, PLACE toPlace, int toLayer) =>
        Assert.Equal((toPlace, toLayer), PopupUpgradeMarket.NextInRing(place, layer, open, next));

    [Fact]
    public void AtTheMaximumTheButtonReadsMaxAndBuysNothing()
    {
        (MarketTestGame game, Slot slot, PopupUpgradeMarket popup) = Open();
        using (game)
        {
            slot.slotData!.Level = Metadata.WorkPlaceMaxLevel;
            popup.UpdateAllForced();
            // Gold is plentiful, so the maximum level is what has to stop the purchase.
            SetGold(game, 1_000_000_000);
            popup.OnClickUpdateBtn();
            Assert.Equal(Metadata.WorkPlaceMaxLevel, slot.slotData.Level);
            Assert.Equal(Localization.Get("MAX"), popup._upgradeCostText!.text);
            Assert.False(popup._upgradeBtn!.isEnabled);
            Assert.Equal(new BigInteger(1_000_000_000), game.Gold);
        }
    }

    [Fact]
    public void ThePriceTurnsYellowAndTheSaleMarkShowsUnderAManagerDiscount()
    {
        (MarketTestGame game, _, PopupUpgradeMarket popup) = Open();
        using (game)
        {
            ManagerData manager = game.AssignManager(DiscountManager());
            manager.UseManagerSkill();
            // Far more gold than the shown price, so the colour for a price out of reach cannot
            // take the place of the discount's yellow.
            SetGold(game, UITestKit.WorkPrice(1, 60) * 5);
            popup.UpdateAllForced();
            Assert.True(popup._objectDecrease!.activeSelf);
            Assert.Equal(new Color(1f, 0.922f, 0.016f, 1f), popup._upgradeCostText!.color);
        }
    }

    /// <summary>
    /// Picks a manager by its values in the table instead of a fixed key, and throws when none
    /// fits, so a changed table fails with a clear message.
    /// </summary>
    static int DiscountManager()
    {
        foreach (ManagerInfo.Info info in Metadata.ManagerInfo.infos.Values)
        {
            if (info.skill_value_4 > 0) return info.key;
        }
        throw new InvalidOperationException("no manager of the table lowers prices");
    }
}
