/*
 * Covers hiring, unlocking, assigning and upgrading managers through the manager list and the
 * information popup, and the effect on the world's gold. The usual path is to open the list from
 * the market's manager widget, buy a pack, close the reveal, unlock the manager with the cards
 * gained and assign it. The buttons' handlers change the player's data and the list follows, so
 * tests check both sides. Each test starts its own game, but Metadata is static and shared, so a
 * test that changes it has to put it back.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Data;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.Tests.UI;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Popups;

[Collection("GameStatics")]
public sealed class ManagerPopupTests
{
    /// <summary>
    /// The manager whose cards the free first pack gives, so tests know beforehand which card will
    /// become unlockable.
    /// </summary>
    static int FirstManager => (int)Metadata.Define.GetValue("first_random_manager_idx");

    static int PackCost => (int)Metadata.Define.GetValue("random_manager_cost");

    /// Opens the manager list the way the market's manager widget does, and lets it show.
    static PopupAssignManager OpenList(MarketTestGame game)
    {
        ((ManagerUI)game.Market.Manager!.managerUI!).OnClickShowPopupBtn();
        game.RunSeconds(0.5);
        return Open<PopupAssignManager>(game) ?? throw new InvalidOperationException("the manager list did not open");
    }

    /// <summary>
    /// Considers only direct children of the root that are still valid, so a popup that is closing
    /// counts as not open.
    /// </summary>
    static T? Open<T>(MarketTestGame game) where T : popup_base_ui
    {
        Transform root = game.Root().transform;
        for (int i = 0; i < root.childCount; i++)
        {
            if (root.GetChild(i).entity.GetComponent<T>() is { is_valid_popup: true } p) return p;
        }
        return null;
    }

    /// <summary>
    /// Finds a card by its manager's index and throws if the list has none. Look a card up again
    /// after a purchase or an unlock: an unlocked manager's card is found in the other list.
    /// </summary>
    static PopupAssignManager_ManagerCard Card(IReadOnlyList<PopupAssignManager_ManagerCard> cards, int idx)
    {
        foreach (PopupAssignManager_ManagerCard c in cards) if (c.Idx == idx) return c;
        throw new InvalidOperationException($"no card of manager {idx}");
    }

    /// Buys the free pack, unlocks its manager and assigns it, by the popup's buttons.
    static PopupAssignManager HireFirst(MarketTestGame game)
    {
        PopupAssignManager list = OpenList(game);
        game.TapUI(list._objectGotoShop!);
        game.RunSeconds(0.3);
        // The reveal and the banner are closed on the way so that the list is left in front. The
        // null checks let the helper go on if one of them did not open.
        Open<PopupGettingItem>(game)?.OnClickClose();
        Card(list.notPossessedCards, FirstManager).OnClickUnlockBtn();
        Open<PopupLauchEffect>(game)?.OnClickClose();
        // After the unlock the card is looked up among the possessed ones, which is where the
        // assign button is used.
        Card(list.possessedCards, FirstManager).OnClickAssignBtn();
        return list;
    }

    [Fact]
    public void TheFirstPackIsFreeAndTheNextCostsGemsOrIsRefusedWithoutThem()
    {
        using var game = MarketTestGame.Start();
        PopupAssignManager list = OpenList(game);
        int gems = game.Home.GetCash();
        Assert.Equal(Localization.Get(GemPriceLabel.FreeKey), list._labelShopCost!.text);   // no "0" beside a gem
        Assert.Null(list._labelShopCost.iconName);
        Assert.NotNull(list.tutorialArrow);

        game.TapUI(list._objectGotoShop!);

        // The free pack is fixed in both manager and amount by the metadata. Later packs vary, so
        // they are checked only by their total.
        Assert.Equal((int)Metadata.Define.GetValue("first_random_manager_amount"), game.Home.GetManagerCardNum(FirstManager));
        Assert.Equal(gems, game.Home.GetCash());
        Assert.True(game.Home.ContainTutorialFlag(TUTORIAL_FLAG.MANAGER_BUY));
        Assert.Equal(PackCost.ToString(System.Globalization.CultureInfo.InvariantCulture), list._labelShopCost.text);
        Assert.Equal(UISpriteNames.IconGem, list._labelShopCost.iconName);
        Assert.NotNull(Open<PopupGettingItem>(game));
        Open<PopupGettingItem>(game)!.OnClickClose();
        game.RunSeconds(0.5);

        // The next pack: refused with a toast while the gems are short, then paid.
        game.Home.AddCurrency(PRICETYPE.CASH, PackCost - 1 - game.Home.GetCash());
        // Counted while one gem short, to prove that the refused buy gives no cards and to measure
        // what the paid one adds.
        int cards = TotalCards(game.Home);
        list.OnClickGoToStoreBtn();
        Assert.Equal(PackCost - 1, game.Home.GetCash());
        Assert.Equal(cards, TotalCards(game.Home));
        // Short of gems the button looks dimmed, still takes the tap and says how many are missing.
        Assert.Equal(Localization.Format("toast_gem_lack_amount", "1"), game.Root().toasts[^1]);
        Assert.True(list._objectGotoShop!.GetComponent<UIButton>()!.isEnabled);
        Assert.False(AffordableButton.LooksPayable(list._objectGotoShop!.GetComponent<UIButton>()!));

        game.Home.AddCurrency(PRICETYPE.CASH, 1);
        list.OnClickGoToStoreBtn();
        Assert.Equal(0, game.Home.GetCash());
        int gained = TotalCards(game.Home) - cards;
        // The metadata's maximum is exclusive, hence the - 1: a minimum of 3 and a maximum of 6
        // would allow 3, 4 or 5 cards.
        Assert.InRange(gained, (int)Metadata.Define.GetValue("random_manager_min_count"), (int)Metadata.Define.GetValue("random_manager_max_count") - 1);
    }

    static int TotalCards(UserData home)
    {
        int n = 0;
        foreach (int c in home.ManagerCard.Values) n += c;
        return n;
    }

    [Fact]
    public void UnlockingShowsTheBannerAndTheUnlockableCardIsTaller()
    {
        using var game = MarketTestGame.Start();
        PopupAssignManager list = OpenList(game);
        PopupAssignManager_ManagerCard before = Card(list.notPossessedCards, FirstManager);
        // Measured before the cards arrive, while the unlock button is hidden, as the height to
        // compare with later.
        float plain = before.selectedStateSize.Y;
        Assert.False(before._unlockBtnObj!.activeSelf);

        list.OnClickGoToStoreBtn();
        Open<PopupGettingItem>(game)!.OnClickClose();
        // Looked up again, because the purchase may have rebuilt the cards.
        PopupAssignManager_ManagerCard card = Card(list.notPossessedCards, FirstManager);
        Assert.True(card._unlockBtnObj!.activeSelf);
        Assert.True(card.selectedStateSize.Y > plain, "the frame grows by the unlock button's row");

        card.OnClickUnlockBtn();

        Assert.True(game.Home.IsManagerPossesssed(FirstManager));
        Assert.True(game.Home.ContainTutorialFlag(TUTORIAL_FLAG.MANAGER_UPGRADE));
        PopupLauchEffect banner = Open<PopupLauchEffect>(game) ?? throw new InvalidOperationException("no banner");
        Assert.Equal(Localization.Get(PopupLauchEffect.TitleManager), banner._title!.text);
        Assert.Contains(list.possessedCards, c => c.Idx == FirstManager);
    }

    [Fact]
    public void AnUnlockThatIsRefusedShowsNoBanner()
    {
        using var game = MarketTestGame.Start();
        PopupAssignManager list = OpenList(game);
        game.Home.AddManagerCard(FirstManager, 3); // fewer than the acquisition needs
        Card(list.notPossessedCards, FirstManager).OnClickUnlockBtn();
        Assert.False(game.Home.IsManagerPossesssed(FirstManager));
        Assert.Null(Open<PopupLauchEffect>(game));
        // A refused unlock must not use up the cards already collected.
        Assert.Equal(3, game.Home.GetManagerCardNum(FirstManager));
    }

    [Fact]
    public void AnAssignedManagerMakesItsWorldEarnWithNoTaps()
    {
        using var game = MarketTestGame.Start();
        // The world needs an open slot to earn from, or the manager would have nothing to work.
        game.BuyFirstSlot();
        HireFirst(game);
        Assert.Equal(FirstManager, game.World.AssignedManager?.Idx);
        Assert.True(game.Home.ContainTutorialFlag(TUTORIAL_FLAG.MANAGER_ASSIGN));
        Assert.Equal(MANAGER_SKILL_STATE.POSSIBLE_USE_SKILL, game.Market.Manager!.state);

        Open<PopupAssignManager>(game)!.OnClickClose();
        BigInteger before = game.Gold;
        // The 120 is a time limit in game seconds. The wait ends as soon as the gold rises.
        game.RunUntil(() => game.Gold > before, 120, "gold from a market nobody taps");
    }

    [Fact]
    public void UpgradingTheAssignedManagerRaisesItsWorldsRates()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        // A slot-bound market with rates large enough that a faster walk shows in whole gold per second.
        game.World.GetSlot(1)!.Level = 30;
        game.World.Storage.Level = 60;
        game.World.Store.Level = 60;
        ManagerData manager = game.AssignManager(2); // skill 1: walking speed
        game.Market.Manager!.UseSkill();
        // Read after the skill is started, so both rates include it and the difference comes from
        // the manager's level alone.
        BigInteger rate = game.ComputedRate();
        ManagerUpgradeInfo.Info row = Metadata.GetManagerUpgradeInfo(manager.Level)!;
        // Gives exactly the cards and the price of one upgrade. The button is therefore enabled
        // now and must be disabled once they are spent.
        game.Home.AddManagerCard(2, row.card_cnt);
        game.Home.AddCurrency(row.price_type, row.price_value);

        PopupManagerInformation info = PopupManagerInformation.Open(Metadata.GetManagerInfo(2)!, null)!;
        game.RunSeconds(0.3);
        Assert.True(info._upgradeBtn!.isEnabled);
        info.OnClickUpgradeBtn();

        Assert.Equal(2, manager.Level);
        Assert.True(game.ComputedRate() > rate, "the faster manager makes more gold per second");
        Assert.False(info._upgradeBtn.isEnabled, "the cards are spent");
    }

    [Fact]
    public void AssigningAManagerThatWorksElsewhereMovesIt()
    {
        using var game = MarketTestGame.Start();
        int other = Metadata.WorldInfo.infos.Keys.First(k => k != game.World.Idx);
        // AddWorld may return null, in which case the world already in the player's data is used.
        WorldData away = game.Home.AddWorld(other) ?? game.Home.Worlds[other];
        game.Home._AddManager(3);
        Assert.True(game.Home.AssignManager(3, other));
        PopupAssignManager list = OpenList(game);
        PopupAssignManager_ManagerCard card = Card(list.possessedCards, 3);
        // A manager at work elsewhere shows that world's name and still offers the assign button,
        // so it can be called over without being unassigned first.
        Assert.Equal(Metadata.WorldInfo.GetInfo(other)!.Name, card._worldNameText!.text);
        Assert.True(card._assignBtnObj!.activeSelf);

        card.OnClickAssignBtn();

        // The link is kept on both sides, in the world's AssignedManager and in the manager's
        // worldIdx. A move has to clear the old world and set both ends of the new link, or two
        // worlds would claim one manager.
        Assert.Null(away.AssignedManager);
        Assert.Equal(3, game.World.AssignedManager?.Idx);
        Assert.Equal(game.World.Idx, game.Home.GetManagerData(3)!.worldIdx);
        Assert.True(card._unassignBtnObj!.activeSelf);
        Assert.True(list._assignedStateObj!.activeSelf);
    }

    [Fact]
    public void AssigningToAWorldNotHeldChangesNothing()
    {
        using var game = MarketTestGame.Start();
        ManagerData manager = game.AssignManager(4);
        int notHeld = Metadata.WorldInfo.infos.Keys.First(k => !game.Home.Worlds.ContainsKey(k));

        // The refusal has to come before anything is undone: the manager keeps its present world
        // instead of being left without one.
        Assert.False(game.Home.AssignManager(4, notHeld));

        Assert.Same(manager, game.World.AssignedManager);
        Assert.True(manager.isAssigned);
        Assert.Equal(game.World.Idx, manager.worldIdx);
    }

    [Fact]
    public void AtTheLastLevelThePriceReadsMaxAndNoIncreaseShows()
    {
        using var game = MarketTestGame.Start();
        ManagerData manager = game.AssignManager(2);
        manager.Level = DefsActor.MAX_MANAGER_LEVEL;
        PopupManagerInformation info = PopupManagerInformation.Open(Metadata.GetManagerInfo(2)!, null)!;
        Assert.Equal(Localization.Get("MAX"), info._upgradeCostText!.text);
        Assert.False(info._upgradeBtn!.isEnabled);
        // Hidden rows may keep any state, so only a visible row that shows an increase fails the
        // test.
        Assert.All(info._skillInfoList, row => Assert.False(row.entity.activeSelf && row._UpgradeInfoObj!.activeSelf));
        // Without a visible row the check above would pass without having tested anything.
        Assert.Contains(info._skillInfoList, row => row.entity.activeSelf);

        // The opposite case: below the last level an increase must show. The popup is closed and
        // opened anew so that it is filled for level 1.
        manager.Level = 1;
        info.OnClickClose();
        game.RunSeconds(0.5);
        info = PopupManagerInformation.Open(Metadata.GetManagerInfo(2)!, null)!;
        Assert.Contains(info._skillInfoList, row => row.entity.activeSelf && row._UpgradeInfoObj!.activeSelf);
    }

    /// <summary>
    /// Rows hold four cells and one cell is kept free, so owned + fillers + 1 is a multiple of 4: 3
    /// + 0 + 1 = 4 and 4 + 3 + 1 = 8. With none owned, three fillers still make up the row.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    [InlineData(4, 3)]
    [InlineData(7, 0)]
    public void EmptyCardsFillTheOwnedGridsLastRowWithOneCellToSpare(int owned, int fillers) =>
        Assert.Equal(fillers, PopupAssignManager.OwnedFillerCount(owned));

    /// <summary>
    /// Here no cell is kept free: 9 + 3 = 12 and 8 + 0 = 8 fill rows of four. With no cards there
    /// is no row to fill, so the count is 0 and not 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 3)]
    [InlineData(8, 0)]
    public void EmptyCardsFillTheNotOwnedGridsLastRow(int notOwned, int fillers) =>
        Assert.Equal(fillers, PopupAssignManager.NotOwnedFillerCount(notOwned));

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheListBuildsACardPerManagerAndTheFillers(int owned)
    {
        using var game = MarketTestGame.Start();
        for (int i = 1; i <= owned; i++) game.Home._AddManager(i);
        PopupAssignManager list = OpenList(game);
        int rows = Metadata.ManagerInfo.Count;
        // Each manager has one card, in one grid or the other, and each grid adds its own fillers.
        // With 4 owned that is all managers, plus 3, plus the fillers for the remaining ones.
        int expected = rows + PopupAssignManager.OwnedFillerCount(owned) + PopupAssignManager.NotOwnedFillerCount(rows - owned);
        Assert.Equal(expected, list.cardObjects.Count);
        Assert.Equal(owned, list.possessedCards.Count);
        // The bar between the grids is needed only while there are managers not yet owned.
        Assert.Equal(rows > owned, list._notPossessedPartitionBar!.activeSelf);
    }

    [Fact]
    public void APackWithNothingToGiveChargesNothingAndGivesNothing()
    {
        using var game = MarketTestGame.Start();
        // The source is static and outlives this game, so it is kept here and put back in the
        // finally block. Otherwise a failed check would leave the unknown manager 999 to the tests
        // that follow.
        IRemoteConfigSource? before = Metadata.RemoteConfig;
        Metadata.RemoteConfig = new FakeRemoteConfig().Server("first_random_manager_idx", "999"); // no such manager
        try
        {
            PopupAssignManager list = OpenList(game);
            int gems = game.Home.GetCash();
            list.OnClickGoToStoreBtn();
            Assert.Equal(gems, game.Home.GetCash());
            Assert.Equal(0, TotalCards(game.Home));
            // The flag marks the free pack as used. Setting it after an empty result would make
            // the player pay for the first real pack.
            Assert.False(game.Home.ContainTutorialFlag(TUTORIAL_FLAG.MANAGER_BUY), "the free pack is still to come");
            Assert.Null(Open<PopupGettingItem>(game));
        }
        finally
        {
            Metadata.RemoteConfig = before;
        }
    }

    [Fact]
    public void TheShopSellsOnlyWhileTheListIsShown()
    {
        using var game = MarketTestGame.Start();
        PopupAssignManager list = OpenList(game);
        list.OnClickClose();
        // Calls the handler directly after closing, as a late press would. The handler itself must
        // refuse, since the free pack would otherwise still be given.
        list.OnClickGoToStoreBtn();
        Assert.Equal(0, game.Home.GetManagerCardNum(FirstManager));
        Assert.False(game.Home.ContainTutorialFlag(TUTORIAL_FLAG.MANAGER_BUY));
    }

    [Fact]
    public void ClosingTheListShowsTheGemsOnceTheManagerTutorialIsDoneWhateverCameFirst()
    {
        using var game = MarketTestGame.Start();
        // Sets the boost flag before the manager ones, to show that the gem display depends on the
        // manager tutorial being done and not on which flag came first.
        game.Home.AddTutorialFlag(TUTORIAL_FLAG.BOOST);
        HireFirst(game).OnClickClose();
        game.RunSeconds(0.5);
        Assert.True(game.Root().HudCurrency!.IsShown(HUDCurrency.Type.Gem));
    }

    [Fact]
    public void TheHiringEntryForTheAutoplayerHiresTheFreeManagerOnce()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        game.World.AddTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5);   // the manager widget shows
        var step = new ManagerAutoplayStep();
        // TryStep returns true when it did something. This one call buys, unlocks and assigns, so
        // the manager is ready for its skill straight after.
        Assert.True(step.TryStep(game.Market, game.Home));
        Assert.Equal(FirstManager, game.World.AssignedManager?.Idx);
        Assert.Equal(MANAGER_SKILL_STATE.POSSIBLE_USE_SKILL, game.Market.Manager!.state);
        Assert.False(step.TryStep(game.Market, game.Home));
        // The hiring itself also refuses a second time, so the free manager stays a single gift
        // even when the step is bypassed.
        Assert.False(ManagerHiring.HireFreeManager(game.Home, game.Game.Runtime.rng));
    }
}
