/*
 * Develops a market at a given window size and looks for widgets of different buildings that
 * intersect, from four camera places. At each place Check gathers the visible boxes building by
 * building, measured in the current UI's space so that they can be compared, and adds each clash
 * to one shared list. The test asserts on that list only after the last place, so a failing run
 * names the clashes of the whole tour.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.UI;

/// In a developed market every building's widgets (level badge, pile amount, sign number, the
/// manager's and boost's widgets) stay clear of every other building's: a label that sits on the
/// next building reads as that building's.
[Collection("GameStatics")]
public sealed class MarketWidgetOverlapTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1400, 700)]
    public void NoWidgetOfOneBuildingOverlapsAnotherBuildingsInADevelopedMarket(int width, int height)
    {
        using var game = MarketTestGame.Start(configure: o => o.BeforeStart = rt => rt.screen.SetSize(width, height));
        Develop(game);
        var overlaps = new List<string>();
        // Where the camera rests, then panned along the whole harbour.
        MarketGameUI hud = ZandorFacade.marketUI!;
        for (int view = 0; view < 4; view++)
        {
            // The boxes are read straight after this layout, so they belong to the camera's
            // present place. The pan comes after the check, which makes view 0 the resting place.
            UIFollow.LayoutAll(game.Game.Runtime);
            Check(game, view, overlaps);
            hud.OnClickRightPan();
            game.RunSeconds(2);
        }
        Assert.True(overlaps.Count == 0, "overlapping widgets:\n" + string.Join('\n', overlaps.Distinct()));
    }

    static void Develop(MarketTestGame game) => game.Develop(40, 62, 62, new BigInteger(900_000_000_000), 20);

    static void Check(MarketTestGame game, int view, List<string> overlaps)
    {
        MarketGameMgr market = game.Market;
        var groups = new List<(string building, List<(string name, UIBounds box)> boxes)>();
        for (int i = 0; i < market.slots.Count; i++)
        {
            Slot s = market.slots[i];
            var boxes = new List<(string, UIBounds)>();
            if (s.slotUI is SlotUI ui)
            {
                Add(boxes, "widget", ui.entity);
                if (ui.LabelAmount is { } amount) Add(boxes, "pile label", amount.entity);
                if (ui.LabelSign is { } sign) Add(boxes, "sign label", sign.entity);
            }
            groups.Add(($"slot {s.layer}", boxes));
        }
        groups.Add(("storage", Boxes(("widget", market.Storage!.UI as Component))));
        groups.Add(("store", Boxes(("widget", market.Store!.UI as Component), ("seagull bar", market.Store.seagullUI as Component))));
        groups.Add(("manager", Boxes(("widget", market.Manager!.managerUI as Component))));
        groups.Add(("boost", Boxes(("widget", market.Boost?.boostUI as Component))));
        // Starting b at a + 1 compares each pair of buildings once and never a building with
        // itself, so a slot's own label may lie on its own widget.
        for (int a = 0; a < groups.Count; a++)
        {
            for (int b = a + 1; b < groups.Count; b++)
            {
                foreach (var (na, ba) in groups[a].boxes)
                {
                    foreach (var (nb, bb) in groups[b].boxes)
                    {
                        if (Overlap(ba, bb)) overlaps.Add($"view {view}: {groups[a].building}'s {na} {ba} and {groups[b].building}'s {nb} {bb}");
                    }
                }
            }
        }
    }

    /// <summary>
    /// A part that is null, such as the boost's widget in a market without a boost, is left out,
    /// and its group may end up empty.
    /// </summary>
    static List<(string, UIBounds)> Boxes(params (string name, Component? c)[] parts)
    {
        var boxes = new List<(string, UIBounds)>();
        foreach (var (name, c) in parts)
        {
            if (c is not null) Add(boxes, name, c.entity);
        }
        return boxes;
    }

    /// <summary>
    /// Hidden entities and empty boxes are dropped here, so neither can count as a clash.
    /// </summary>
    static void Add(List<(string, UIBounds)> boxes, string name, Entity e)
    {
        if (!e.activeInHierarchy) return;
        UIBounds box = UIBounds.Calculate(ZandorFacade.current_ui!.transform, e.transform);
        if (!box.isEmpty) boxes.Add((name, box));
    }

    /// <summary>
    /// The comparisons are strict: boxes that only share an edge, such as X 0 to 10 and X 10 to 20,
    /// do not overlap.
    /// </summary>
    static bool Overlap(UIBounds a, UIBounds b) => a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
}
