/*
 * Checks which tutorial arrow shows, first through the rule in AccountTutorialArrow.Current alone,
 * then in a real market. Progress lives in two flag sets, the account's on Home and the world's on
 * World, and a test that changes them has to update the market before arrows follow, mostly
 * through Refresh. ShownArrowTargets then collects what the visible arrows hang on, and StepOf
 * turns such a target back into an account step. The remaining tests play single moves, such as a
 * tap, a level-up or a bought boost, and look at the arrows before and after.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.UI;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Market;

/// A harbour that has grown past several tutorial steps shows one arrow at a time, and never one for
/// a step already done.
[Collection("GameStatics")]
public sealed class TutorialArrowTests
{
    /// <summary>
    /// Opens the boost, ad boost and world-map steps without finishing any. The manager step has no
    /// start flag here; it depends on its widget being shown.
    /// </summary>
    const TUTORIAL_FLAG Started = TUTORIAL_FLAG.START_BOOST | TUTORIAL_FLAG.START_ADS_BOOST | TUTORIAL_FLAG.START_WORLDMAP;
    /// <summary>
    /// MANAGER_BUY alone does not amount to this, as the third row of the first theory shows; BOOST
    /// alone likewise falls short of the value below.
    /// </summary>
    const TUTORIAL_FLAG Manager = AccountTutorialArrow.ManagerDone;
    const TUTORIAL_FLAG Boost = AccountTutorialArrow.BoostDone;
    /// <summary>
    /// Leaves out SLOT_LEVEL_5, which tests add when they want the manager widget, and with it the
    /// manager step, in play.
    /// </summary>
    const WORLD_TUTORIAL_FLAG ChainDone = WORLD_TUTORIAL_FLAG.OPEN_SLOT | WORLD_TUTORIAL_FLAG.CLICK_SLOT_ACTOR
        | WORLD_TUTORIAL_FLAG.CLICK_STORAGE_ACTOR | WORLD_TUTORIAL_FLAG.CLICK_STORE_ACTOR | WORLD_TUTORIAL_FLAG.END_SLOT_LEVEL_UP;

    /// <summary>
    /// The order is manager, boost, ad boost, world map. A step counts only when it is open and not
    /// done: with the manager done and only BOOST set, the boost step still holds the arrow. The
    /// last row has no flags at all, yet a shown widget is enough to point at the manager.
    /// </summary>
    [Theory]
    [InlineData(Started, true, AccountTutorialStep.Manager)]
    [InlineData(Started, false, AccountTutorialStep.Boost)]                      // the manager widget is not shown yet
    [InlineData(Started | TUTORIAL_FLAG.MANAGER_BUY, true, AccountTutorialStep.Manager)]
    [InlineData(Started | Manager, true, AccountTutorialStep.Boost)]
    [InlineData(Started | Manager | TUTORIAL_FLAG.BOOST, true, AccountTutorialStep.Boost)]
    [InlineData(Started | Manager | Boost, true, AccountTutorialStep.AdsBoost)]
    [InlineData(Started | Manager | Boost | TUTORIAL_FLAG.END_ADS_BOOST, true, AccountTutorialStep.Worldmap)]
    [InlineData(Started | Manager | Boost | TUTORIAL_FLAG.END_ADS_BOOST | TUTORIAL_FLAG.END_WORLDMAP, true, AccountTutorialStep.None)]
    [InlineData(TUTORIAL_FLAG.START_WORLDMAP | Manager, true, AccountTutorialStep.Worldmap)] // steps not opened hold nothing back
    [InlineData(TUTORIAL_FLAG.NONE, false, AccountTutorialStep.None)]
    [InlineData(TUTORIAL_FLAG.NONE, true, AccountTutorialStep.Manager)]
    public void OnlyTheFirstUnfinishedAccountStepPoints(TUTORIAL_FLAG flags, bool managerShown, AccountTutorialStep expected) =>
        Assert.Equal(expected, AccountTutorialArrow.Current(flags, managerShown));

    /// <summary>
    /// The same order in the scene, where SLOT_LEVEL_5 takes the place of managerShown: the first
    /// two rows differ only in that flag and move from manager to boost.
    /// </summary>
    [Theory]
    [InlineData(Started, ChainDone | WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5, AccountTutorialStep.Manager)]
    [InlineData(Started, ChainDone, AccountTutorialStep.Boost)]
    [InlineData(Started | Manager, ChainDone | WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5, AccountTutorialStep.Boost)]
    [InlineData(Started | Manager | Boost, ChainDone | WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5, AccountTutorialStep.AdsBoost)]
    [InlineData(Started | Manager | Boost | TUTORIAL_FLAG.END_ADS_BOOST, ChainDone | WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5, AccountTutorialStep.Worldmap)]
    [InlineData(TUTORIAL_FLAG.ALL, ChainDone | WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5, AccountTutorialStep.None)]
    public void ADevelopedHarbourShowsOneArrowAndItIsOnTheFirstUnfinishedStep(TUTORIAL_FLAG account, WORLD_TUTORIAL_FLAG world, AccountTutorialStep expected)
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        // Every step opened and left undone first, as a player who ignores the arrows leaves them.
        game.Home.AddTutorialFlag(Started);
        game.World.AddTutorialFlag(ChainDone | WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5);
        Refresh(game);

        // Assigned, not added, so the flags are exactly the row's and nothing set during the
        // purchase or the first pass stays. An arrow raised by that pass is still up, and the next
        // Refresh has to take it away if its step is now done.
        game.Home.TutorialFlag = account;
        game.World.TutorialFlag = world;
        Refresh(game);

        List<Entity> shown = ShownArrowTargets(game);
        // StepOf throws for a target that is no account step, so a stray arrow on a slot or an
        // actor fails the test before the count is checked.
        AccountTutorialStep[] pointed = [.. shown.Select(t => StepOf(game, t))];
        Assert.True(shown.Count == (expected == AccountTutorialStep.None ? 0 : 1), $"arrows on {string.Join(", ", shown.Select(t => t.name))}");
        if (expected != AccountTutorialStep.None) Assert.Equal(expected, pointed[0]);
    }

    [Fact]
    public void TakingTheFreeAdBoostMovesTheArrowOnToTheWorldMap()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        game.World.AddTutorialFlag(ChainDone);
        game.Home.AddTutorialFlag(Started | Manager | Boost);
        Refresh(game);
        MarketGameUI hud = ZandorFacade.marketUI!;
        Assert.Equal([hud.BtnAdsBoost!.entity], ShownArrowTargets(game));

        game.TapUI(hud.BtnAdsBoost.entity);
        game.RunSeconds(0.3);
        PopupBoostAds ads = Open<PopupBoostAds>(game) ?? throw new InvalidOperationException("the ad boost popup did not open");
        // The step is not finished yet, but no arrow shows while the popup is open.
        Assert.Empty(ShownArrowTargets(game));
        ads.OnClickAds();
        game.RunSeconds(1);

        Assert.Equal([hud.ObjectBtnWorldmap!], ShownArrowTargets(game));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void TheAdBoostArrowLiesClearOfTheWorldMapButtonUnderIt(int width, int height)
    {
        using var game = MarketTestGame.Start();
        game.Game.Runtime.screen.SetSize(width, height);
        game.BuyFirstSlot();
        game.World.AddTutorialFlag(ChainDone);
        game.Home.AddTutorialFlag(Started | Manager | Boost);
        Refresh(game);
        // Laid out after Refresh has brought up the arrow and after the size change, so the
        // positions read below belong to this screen size.
        UIFollow.LayoutAll(game.Game.Runtime);
        MarketGameUI hud = ZandorFacade.marketUI!;
        TutorialArrow arrow = hud.BtnAdsBoost!.arrow!.GetComponent<TutorialArrow>()!;

        Vector2 figure = ScreenOfFigure(arrow);
        Vector2 button = UITestKit.ScreenOf(hud.BtnAdsBoost.entity);
        // A smaller X is further left, so the arrow has to sit to the left of its button.
        Assert.True(figure.X < button.X, $"the arrow at {figure} is not beside the button at {button}");
        // Hit-tests the UI at the middle of the arrow's picture. Null means nothing tappable lies
        // there, which passes; a hit may be a part inside the world-map button or the button
        // itself, so both are ruled out.
        UICollider? under = UIRoot.For(game.Game.Runtime)!.Raycast(figure);
        Assert.False(under is not null && under.entity.transform.IsChildOf(hud.ObjectBtnWorldmap!.transform), "the arrow lies over the world-map button");
        Assert.False(under is not null && under.entity == hud.ObjectBtnWorldmap, "the arrow lies over the world-map button");
    }

    /// Where the middle of an arrow's picture shows on the screen.
    static Vector2 ScreenOfFigure(TutorialArrow arrow)
    {
        // Takes the figure if the arrow has one and its renderer otherwise; an arrow with neither
        // would throw here.
        Transform picture = arrow.Figure?.transform ?? arrow.Renderer!.transform;
        Vector3 p = picture.position;
        return UIRoot.For(arrow.runtime)!.UIToScreen(new Vector2(p.X, p.Y));
    }

    [Fact]
    public void TheSecondSlotsArrowWaitsForTheManagerStep()
    {
        using var game = MarketTestGame.Start();
        Slot first = game.BuyFirstSlot();
        game.World.AddTutorialFlag(ChainDone);
        LevelFirstSlotTo(game, 10);
        Assert.True(game.World.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5));
        Slot second = game.Slot(2);
        // Twice the price, so a lack of gold cannot be why the second slot has no arrow yet.
        game.GiveGold((BigInteger)(second.Price * 2));
        game.RunSeconds(0.2);
        Assert.Equal([ManagerWidget(game)], ShownArrowTargets(game));
        Assert.Null(second.openSlotArrow);

        game.Home.AddTutorialFlag(Manager);
        // Setting the flag on Home does not move arrows by itself; this call makes the market act
        // on it.
        game.Market.UpdateUserTutorialActives();
        game.GiveGold(1);
        game.RunSeconds(0.2);
        Assert.NotNull(second.openSlotArrow);
        // One arrow in the whole scene: the manager's has gone, so the two do not show together.
        Assert.Single(ShownArrowTargets(game));
        Assert.NotNull(first);
    }

    [Fact]
    public void TheLevelUpArrowGoesOnceTheFirstSlotIsLevelledWithoutThePopup()
    {
        using var game = MarketTestGame.Start();
        Slot first = game.BuyFirstSlot();
        // Masks one flag out of ChainDone, leaving the level-up as the one unfinished step of that
        // chain.
        game.World.AddTutorialFlag(ChainDone & ~WORLD_TUTORIAL_FLAG.END_SLOT_LEVEL_UP);
        game.Market.UpdateTutorialActives();
        game.RunSeconds(0.2);
        Assert.NotNull(first.levelupArrow);

        LevelFirstSlotTo(game, 3);
        game.RunSeconds(0.2);
        Assert.Null(first.levelupArrow);
        Assert.Empty(ShownArrowTargets(game));
    }

    [Fact]
    public void TappingOneSellerTakesEverySellersArrow()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        // Stops just short of CLICK_STORE_ACTOR, so the sellers are the next to be tapped.
        game.World.AddTutorialFlag(WORLD_TUTORIAL_FLAG.OPEN_SLOT | WORLD_TUTORIAL_FLAG.CLICK_SLOT_ACTOR | WORLD_TUTORIAL_FLAG.CLICK_STORAGE_ACTOR);
        Refresh(game);
        Store store = game.Market.Store!;
        // Assert.All also passes on an empty list; the index in the tap below is what fails if
        // there is no seller.
        Assert.All(store.storeActors, s => Assert.NotNull(s.arrow));

        game.Tap(store.storeActors[0]);
        game.RunSeconds(0.2);
        // Shows that the tap landed, so a miss is not mistaken for arrows that failed to go.
        Assert.True(game.World.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_STORE_ACTOR), "the seller took no tap");
        Assert.All(store.storeActors, s => Assert.Null(s.arrow));
        // Searches upwards from each target, so an arrow on any part of a seller counts. Arrows
        // elsewhere are allowed.
        Assert.DoesNotContain(ShownArrowTargets(game), t => t.GetComponentInParent<StoreActor>() is not null);
    }

    /// Levels the first slot one level at a time the way the autoplayer does, with no popup.
    static void LevelFirstSlotTo(MarketTestGame game, int level)
    {
        // The level is read anew on each pass. A refused level-up fails the assertion and so ends
        // a loop that would otherwise never finish; a slot already at the level is left alone.
        while (game.Slot(1).GetLevel() < level)
        {
            game.GiveGold(UITestKit.WorkPrice(game.Slot(1).GetLevel(), game.Slot(1).GetLevel() + 1) * 2);
            Assert.True(MarketUpgrade.TryLevelUp(game.Market, PLACE.WORK, 1, 0), "the first slot could not level up");
        }
    }

    /// <summary>
    /// The first call follows the world's flags and the second the account's; the short run then
    /// gives the arrows time to appear or go.
    /// </summary>
    static void Refresh(MarketTestGame game)
    {
        game.Market.UpdateTutorialActives();
        game.Market.UpdateUserTutorialActives();
        game.RunSeconds(0.2);
    }

    /// What every shown arrow points at.
    static List<Entity> ShownArrowTargets(MarketTestGame game)
    {
        var targets = new List<Entity>();
        Runtime rt = game.Game.Runtime;
        for (int i = 0; i < rt.rootCount; i++)
        {
            foreach (TutorialArrow arrow in rt.GetRoot(i).GetComponentsInChildren<TutorialArrow>())
            {
                // An arrow hangs under the thing it points at, so its parent is the target. Hidden
                // arrows and those without a parent are skipped, and a target with two arrows is
                // listed twice, which lets callers count arrows.
                if (arrow.entity.activeInHierarchy && arrow.transform.parent is { } parent) targets.Add(parent.entity);
            }
        }
        return targets;
    }

    static Entity ManagerWidget(MarketTestGame game) => ((Component)game.Market.Manager!.managerUI!).entity;

    /// <summary>
    /// Compares entities by identity against the manager widget and the three HUD buttons. The
    /// throw makes an arrow on anything else a test failure rather than a step of None.
    /// </summary>
    static AccountTutorialStep StepOf(MarketTestGame game, Entity target)
    {
        MarketGameUI hud = ZandorFacade.marketUI!;
        if (target == ManagerWidget(game)) return AccountTutorialStep.Manager;
        if (target == hud.ObjectBtnBoost) return AccountTutorialStep.Boost;
        if (target == hud.BtnAdsBoost!.entity) return AccountTutorialStep.AdsBoost;
        if (target == hud.ObjectBtnWorldmap) return AccountTutorialStep.Worldmap;
        throw new InvalidOperationException($"an arrow points at {target.name}, which is no account step");
    }

    /// <summary>
    /// Looks only at direct children of the UI root and passes over a popup whose is_valid_popup is
    /// false, so null means no valid popup of that type is there.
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
}
