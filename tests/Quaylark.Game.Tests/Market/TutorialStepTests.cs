/*
 * Checks the market tutorial in two ways. The table-driven test builds a TutorialProgress by hand,
 * asks MarketTutorialLine for the line key and then looks that key up in the English and Korean
 * text files. The played test drives a running game through the early steps in order, and after
 * each action calls Step, which compares the line on screen and tests that each visible arrow has
 * something to press under it. Both rely on static game state such as ZandorFacade.marketUI, so
 * the class belongs to the GameStatics collection, whose tests xUnit runs one after another.
 */
using System.Numerics;
using System.Text.Json;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.UI;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Market;

/// The tutorial as a new player meets it: one line per step, in both languages, and every arrow on
/// something the player can press right then.
[Collection("GameStatics")]
public sealed class TutorialStepTests
{
    /// <summary>
    /// The three constants are cumulative: each adds one flag to the one before, so Seller also
    /// holds all of Slot and Truck. A row can then name the furthest step reached without listing
    /// the earlier flags.
    /// </summary>
    const WORLD_TUTORIAL_FLAG Slot = WORLD_TUTORIAL_FLAG.OPEN_SLOT | WORLD_TUTORIAL_FLAG.CLICK_SLOT_ACTOR;
    const WORLD_TUTORIAL_FLAG Truck = Slot | WORLD_TUTORIAL_FLAG.CLICK_STORAGE_ACTOR;
    const WORLD_TUTORIAL_FLAG Seller = Truck | WORLD_TUTORIAL_FLAG.CLICK_STORE_ACTOR;

    /// <summary>
    /// Each row is one progress snapshot and the key it must give; a null key means that no line
    /// shows. Rows in pairs pin one input at a time: with Slot set, truck false gives WaitCatch and
    /// truck true gives TapTruck. With ManagerDone, level 9 gives ReachOpenLevel whether or not the
    /// second spot is bought, while level 10 gives null if it is bought and OpenNextSpot if not.
    /// </summary>
    [Theory]
    [InlineData(false, WORLD_TUTORIAL_FLAG.NONE, false, 0, MarketTutorialLine.BuildSpot)]
    [InlineData(true, WORLD_TUTORIAL_FLAG.OPEN_SLOT, false, 1, MarketTutorialLine.TapDiver)]
    [InlineData(true, Slot, false, 1, MarketTutorialLine.WaitCatch)]          // the diver is still out
    [InlineData(true, Slot, true, 1, MarketTutorialLine.TapTruck)]
    [InlineData(true, Truck, true, 1, MarketTutorialLine.TapSeller)]
    [InlineData(true, Seller, true, 1, MarketTutorialLine.LevelUp)]
    [InlineData(true, Seller | WORLD_TUTORIAL_FLAG.END_SLOT_LEVEL_UP, true, 2, MarketTutorialLine.KeepTapping)]
    [InlineData(true, Seller, true, 3, MarketTutorialLine.KeepTapping)]       // levelled before the step came
    [InlineData(true, Seller | WORLD_TUTORIAL_FLAG.END_SLOT_LEVEL_UP | WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5, true, 5, MarketTutorialLine.HireManager)]
    [InlineData(true, WORLD_TUTORIAL_FLAG.ALL, true, 12, MarketTutorialLine.HireManager)]   // the manager still waits past level 10
    [InlineData(true, WORLD_TUTORIAL_FLAG.ALL, true, 6, MarketTutorialLine.AssignManager, TUTORIAL_FLAG.MANAGER_BUY)]
    [InlineData(true, WORLD_TUTORIAL_FLAG.ALL, true, 6, MarketTutorialLine.AssignManager, TUTORIAL_FLAG.MANAGER_BUY | TUTORIAL_FLAG.MANAGER_UPGRADE)]
    [InlineData(true, WORLD_TUTORIAL_FLAG.ALL, true, 9, MarketTutorialLine.ReachOpenLevel, AccountTutorialArrow.ManagerDone)]
    [InlineData(true, WORLD_TUTORIAL_FLAG.ALL, true, 10, null, AccountTutorialArrow.ManagerDone)]
    [InlineData(true, WORLD_TUTORIAL_FLAG.ALL, true, 10, MarketTutorialLine.OpenNextSpot, AccountTutorialArrow.ManagerDone, false)]
    [InlineData(true, WORLD_TUTORIAL_FLAG.ALL, true, 9, MarketTutorialLine.ReachOpenLevel, AccountTutorialArrow.ManagerDone, false)]
    [InlineData(true, WORLD_TUTORIAL_FLAG.ALL, true, 50, null, TUTORIAL_FLAG.ALL)]
    public void EachTutorialStateShowsItsLine(bool bought, WORLD_TUTORIAL_FLAG flags, bool truck, int level, string? expected, TUTORIAL_FLAG account = TUTORIAL_FLAG.NONE, bool secondBought = true)
    {
        // The rule needs only this value, so no game is started here. The two optional parameters
        // default to no account flags and a second spot already bought, which the shorter rows
        // rely on.
        string? key = MarketTutorialLine.KeyFor(new TutorialProgress(bought, flags, truck, level, account, secondBought));
        Assert.Equal(expected, key);
        if (key is null) return;
        foreach (string language in new[] { "en", "ko" })
        {
            // A missing key and an empty text both fail here, so a step cannot show a blank line
            // in either language.
            Assert.True(Texts(language).TryGetValue(key, out string? text) && text.Length > 0, $"\"{key}\" has no {language} text");
            // The length is taken from the raw text, with any {0} still in place, so a two-digit
            // level shown later takes no more room than was counted.
            Assert.True(text!.Length <= 60, $"the {language} line of \"{key}\" is not short: {text}");
            // A line that names a level says the level the rule uses.
            Assert.Equal(MarketTutorialLine.LevelOf(key) is not null, text.Contains("{0}", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The order of actions matters, as each one brings about the state that the next Step expects.
    /// RunUntil waits for events the game produces by itself, and the short RunSeconds after it
    /// lets the line and arrows catch up before they are read.
    /// </summary>
    [Fact]
    public void ThroughTheFirstStepsTheLineFollowsAndEveryArrowPointsAtSomethingPressable()
    {
        using var game = MarketTestGame.Start();
        MarketGameUI hud = ZandorFacade.marketUI!;
        Step(game, hud, MarketTutorialLine.BuildSpot);

        Slot first = game.BuyFirstSlot();
        game.RunSeconds(0.2);
        Step(game, hud, MarketTutorialLine.TapDiver);

        // Tapping the diver sends the tutorial into its waiting step, the one place in this run
        // where no arrow may show.
        game.Tap(first.actors[0]);
        game.RunSeconds(0.2);
        Step(game, hud, MarketTutorialLine.WaitCatch, arrowShown: false);

        StorageActor truck = game.Market.Storage!.actor!;
        game.RunUntil(() => truck.entity.activeInHierarchy, 120, "the truck to show");
        game.RunSeconds(0.2);
        Step(game, hud, MarketTutorialLine.TapTruck);

        game.Tap(truck);
        StoreActor seller = game.Market.Store!.storeActors[0];
        // Both conditions are needed: the seller can be in the scene before its arrow has been
        // made, and Step would then find nothing pointing at it.
        game.RunUntil(() => seller.entity.activeInHierarchy && seller.arrow is not null, 120, "the seller's step");
        game.RunSeconds(0.2);
        Step(game, hud, MarketTutorialLine.TapSeller);

        game.Tap(seller);
        // The level-up arrow is the signal that this step has begun, so the wait is on the arrow
        // and not on a fixed time for the sale.
        game.RunUntil(() => first.levelupArrow is not null, 120, "the first sale and the level-up step");
        game.RunSeconds(0.2);
        Step(game, hud, MarketTutorialLine.LevelUp);

        // Enough gold for the second spot while the first is below level 10: its buttons stay
        // hidden, so nothing may point at it.
        game.GiveGold((BigInteger)(game.Slot(2).Price + 1000));
        game.RunSeconds(0.2);
        Step(game, hud, MarketTutorialLine.LevelUp);
        Assert.Null(game.Slot(2).openSlotArrow);
    }

    /// The line shown is the step's, and each visible arrow stands on a control or actor that takes
    /// a tap now.
    static void Step(MarketTestGame game, MarketGameUI hud, string line, bool arrowShown = true)
    {
        // Layout is brought up to date first, because the checks below turn positions into screen
        // points and cast rays at them.
        UIFollow.LayoutAll(game.Game.Runtime);
        Assert.Equal(line, hud.tutorialLineKey);
        Assert.True(hud.ObjectTutorialLine!.activeInHierarchy, $"the line of {line} is hidden");
        var arrows = new List<TutorialArrow>();
        Runtime rt = game.Game.Runtime;
        // Arrows can hang under the HUD or under actors in the world, so every root is searched
        // and not just the HUD.
        for (int i = 0; i < rt.rootCount; i++) arrows.AddRange(rt.GetRoot(i).GetComponentsInChildren<TutorialArrow>());
        int shown = 0;
        foreach (TutorialArrow arrow in arrows)
        {
            // Hidden arrows are skipped and not counted, so an arrow kept for another step neither
            // fails the checks nor satisfies arrowShown.
            if (!arrow.entity.activeInHierarchy) continue;
            shown++;
            Entity target = arrow.transform.parent!.entity;
            // An arrow on an actor needs only that the actor is not active at the moment. Actors
            // have no UIButton to look for, so the button checks below are skipped for them.
            if (target.GetComponentInParent<TapActor>() is { } actor)
            {
                Assert.False(actor.isActive, $"at {line} an arrow points at the busy {actor.entity.name}");
                continue;
            }
            // The arrow may be attached to a part inside a button or to a panel that holds one, so
            // the search goes up first and then down. The pattern on the next line also fails when
            // neither search finds a button.
            UIButton? button = target.GetComponentInParent<UIButton>() ?? target.GetComponentInChildren<UIButton>();
            Assert.True(button is { isEnabled: true, entity.activeInHierarchy: true }, $"at {line} an arrow points at {target.name}, which has no button to press");
            Vector2 screen = UITestKit.ScreenOf(button!.entity);
            // Being enabled is not enough, since another control may lie on top. The ray is cast
            // at the button's screen point, and its hit must be on the button itself or on
            // something beneath it in the hierarchy.
            UICollider? top = UIRoot.For(rt)!.Raycast(screen);
            Assert.True(top is not null && (top.entity == button.entity || top.entity.transform.IsChildOf(button.transform)),
                $"at {line} the button {button.entity.name} under an arrow is covered by {top?.entity.name ?? "nothing"}");
        }
        // The comparison shown > 0 is evaluated before ==, so this reads as arrowShown == (shown >
        // 0). One visible arrow or three both satisfy true; false demands exactly none.
        Assert.True(arrowShown == shown > 0, arrowShown ? $"no arrow shows at {line}" : $"an arrow shows while waiting at {line}");
    }

    /// <summary>
    /// Reads a language file from the test's output folder into a case-sensitive map. A missing
    /// file or a value that is neither text nor null throws and fails the test.
    /// </summary>
    static Dictionary<string, string> Texts(string language)
    {
        string file = Path.Combine(AppContext.BaseDirectory, "assets", "Localization", language + ".json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        // A null value becomes an empty string, which the caller's length check then rejects. If a
        // name occurs twice, the later value wins.
        foreach (JsonProperty p in doc.RootElement.EnumerateObject()) texts[p.Name] = p.Value.GetString() ?? "";
        return texts;
    }
}
