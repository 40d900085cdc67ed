/*
 * Plays a developed market and samples its labels over time, collecting faults in a sorted set
 * that is asserted at the end. Amounts are compared by the area their text really covers, and text
 * sizes are turned into window pixels; both rest on Bounds, which measures a widget in the UI
 * root's units. A second, smaller test places two carriers by hand and calls the label stacking
 * directly, so it depends on no market traffic.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.UI;

/// A developed market in every world, in the portrait window and the wide one: no two amounts of gold
/// print over each other (piles, storage, carriers, seagulls and the floating amounts), as the market
/// plays and the camera pans along it, and no text of the market's widgets is shrunk below 14 pixels
/// in the portrait window.
[Collection("GameStatics")]
public sealed class MoneyLabelLayoutTests
{
    const float SmallestPixels = 14f;

    /// <summary>
    /// Six worlds in two windows give twelve cases. The world number is a place in the world order
    /// counted from 1, not a world index.
    /// </summary>
    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        for (int world = 1; world <= 6; world++)
        {
            data.Add(world, 540, 960);
            data.Add(world, 1920, 1080);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void NoTwoAmountsOverlapAndNoMarketTextIsTooSmall(int worldPosition, int width, int height)
    {
        using var game = MarketTestGame.Start(configure: o => o.BeforeStart = rt => rt.screen.SetSize(width, height));
        EnterWorld(game, worldPosition);
        Develop(game);
        // The set keeps equal messages once. An amount fault names the view and the two labels but
        // no coordinates, so a pair that clashes at twenty moments of one view is reported as one
        // line.
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        MarketGameUI hud = ZandorFacade.marketUI!;
        for (int view = 0; view < 4; view++)
        {
            // Many moments where the camera rests over the storage and the store, a few at each other
            // place, so floating amounts and carriers queueing together are caught on the way.
            int moments = view == 0 ? 80 : 8;
            // At 0.25 seconds a moment, the first view is watched for 80 × 0.25 = 20 seconds and
            // each later one for 2.
            for (int moment = 0; moment < moments; moment++)
            {
                game.RunSeconds(0.25);
                // Widgets are laid out again after the market has moved, so that the checks read
                // this moment's places.
                UIFollow.LayoutAll(game.Game.Runtime);
                CheckAmounts(game, $"view {view}", faults);
                if (width == 540) CheckSizes(game, height, faults);
            }
            hud.OnClickRightPan();
            game.RunSeconds(2);
        }
        Assert.True(faults.Count == 0, $"world {worldPosition} at {width}x{height}:\n" + string.Join('\n', faults));
    }

    /// <summary>
    /// Takes the game from its starting world to the one at the given place; place 1 needs no move.
    /// The world is added to the record and opened if its purchase is still closed, both before
    /// ChangeWorld, whose result is asserted so that a refused move fails here and not later as a
    /// layout fault.
    /// </summary>
    static void EnterWorld(MarketTestGame game, int position)
    {
        if (position == 1) return;
        int idx = Metadata.WorldOrder[position - 1];
        UserData home = game.Home;
        home.AddWorld(idx);
        if (home.GetWorldData(idx) is { IsPurchaseOpen: false }) home.OpenWorld(idx, out _);
        Assert.True(Main.instance!.ChangeWorld(idx), $"world {position} could not be entered");
        // The index is part of the condition because the market being left could also be
        // initialised and have slots.
        game.RunUntil(() => ZandorFacade.marketStage is { isInit: true } m && m.slots.Count > 0 && home.CurrentWorldIdx == idx, 20, "the new world's market");
        game.RunSeconds(1);
        // An offline popup, if there is one, is closed and given a second to go before the market
        // is developed and measured.
        ZandorFacade.MainUI?.offlinePopup?.OnClickClose();
        game.RunSeconds(1);
    }

    /// Six spots, the storage and the store levelled high, a manager at work: every amount shows, and
    /// the carriers crowd the storage.
    static void Develop(MarketTestGame game) => game.Develop(150, 190, 190, 0, 25);

    /// <summary>
    /// Collects the ink of the piles, the storage, the carriers and the floating amounts into one
    /// list, then compares each pair once. Carriers are searched for under the current UI and
    /// floating amounts under the main UI.
    /// </summary>
    static void CheckAmounts(MarketTestGame game, string view, SortedSet<string> faults)
    {
        var amounts = new List<(string name, UIBounds ink)>();
        MarketGameMgr market = game.Market;
        for (int i = 0; i < market.slots.Count; i++)
        {
            if (market.slots[i].slotUI is SlotUI { LabelAmount.LabelAmount: { } pile }) Add(amounts, $"spot {market.slots[i].layer}'s pile", pile);
        }
        if (market.Storage?.UI is StorageUI { LabelAmount: { } stored }) Add(amounts, "the storage's amount", stored);
        Transform ui = ZandorFacade.current_ui!.transform;
        foreach (CarrierActorUI carrier in ui.entity.GetComponentsInChildren<CarrierActorUI>())
        {
            if (carrier.LabelAmount is { } load) Add(amounts, $"{carrier.entity.name}'s load", load);
        }
        foreach (GetPointEffect point in ZandorFacade.MainUI!.entity.GetComponentsInChildren<GetPointEffect>())
        {
            if (point.LabelCount is { } floating && point.entity.activeInHierarchy) Add(amounts, "a floating amount", floating);
        }
        for (int a = 0; a < amounts.Count; a++)
        {
            for (int b = a + 1; b < amounts.Count; b++)
            {
                var (na, ra) = amounts[a];
                var (nb, rb) = amounts[b];
                if (Overlap(ra, rb)) faults.Add($"{view}: {na} and {nb} print over each other");
            }
        }
    }

    /// The text's ink (its printed size about its label's middle), in the UI root's units.
    static void Add(List<(string, UIBounds)> amounts, string name, UILabel label)
    {
        // A label that is hidden, empty or faded to 5% or less cannot be seen to print over
        // another, so it is left out.
        if (!label.entity.activeInHierarchy || string.IsNullOrEmpty(label.text) || label.alpha <= 0.05f) return;
        UIBounds box = Bounds(label);
        if (box.isEmpty) return;
        // The scale is how many root units one label unit covers. A label 200 by 40 whose box is
        // 100 by 20 has scale 0.5, so text printed 120 by 30 gets ink 60 by 15 about the box's
        // centre. The floor of 1 avoids dividing by zero.
        Vector2 scale = new(box.size.X / Math.Max(1f, label.width), box.size.Y / Math.Max(1f, label.height));
        Vector2 half = label.printedSize * scale * 0.5f;
        amounts.Add((name, new UIBounds(box.center - half, box.center + half)));
    }

    /// <summary>
    /// Takes the widget's four local corners through world space into the UI root's space and grows
    /// an empty box around them. Using the root for each widget lets labels under different parents
    /// be compared. The geometry is updated before localRect is read, so the rectangle matches the
    /// present text.
    /// </summary>
    static UIBounds Bounds(UIWidget w)
    {
        UIRoot root = UIRoot.For(w.runtime)!;
        w.UpdateGeometry();
        Vector4 r = w.localRect;
        UIBounds b = UIBounds.Empty;
        foreach (Vector2 corner in (ReadOnlySpan<Vector2>)[new(r.X, r.Y), new(r.Z, r.Y), new(r.X, r.W), new(r.Z, r.W)])
        {
            Vector3 world = w.transform.TransformPoint(new Vector3(corner, 0f));
            Vector3 local = root.transform.InverseTransformPoint(world);
            b = b.Encapsulate(new Vector2(local.X, local.Y));
        }
        return b;
    }

    /// <summary>
    /// Works out the height in window pixels at which each visible text is drawn. With an active
    /// height of 1280 and a window 960 high, one unit is 0.75 pixels, so an unscaled label needs a
    /// printed font size of about 18.7 to reach 14 pixels.
    /// </summary>
    static void CheckSizes(MarketTestGame game, int height, SortedSet<string> faults)
    {
        float pixelsPerUnit = height / UIRoot.ActiveHeight;
        foreach (UILabel label in ZandorFacade.current_ui!.entity.GetComponentsInChildren<UILabel>())
        {
            if (!label.entity.activeInHierarchy || string.IsNullOrEmpty(label.text)) continue;
            UIBounds box = Bounds(label);
            float scale = box.size.Y / Math.Max(1f, label.height);
            float px = label.printedFontSize * scale * pixelsPerUnit;
            // The 0.01 allows for float rounding, so text of exactly 14 pixels passes.
            if (px < SmallestPixels - 0.01f) faults.Add($"\"{label.text}\" ({label.entity.name}) is drawn at {px:0.#} px");
        }
    }

    static bool Overlap(UIBounds a, UIBounds b) => a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
}

/// Carriers that stand on one spot show their amounts stacked, each readable, and back in their own
/// place once they part.
[Collection("GameStatics")]
public sealed class CarrierLabelStackTests
{
    /// <summary>
    /// Separate is called by hand after each move, so the result does not depend on when the game
    /// would call it.
    /// </summary>
    [Fact]
    public void AmountsOfCarriersStandingTogetherStackAndReturnWhenTheyPart()
    {
        using var game = MarketTestGame.Start(configure: o => o.BeforeStart = rt => rt.screen.SetSize(540, 960));
        game.BuyFirstSlot();
        game.RunSeconds(1);
        Runtime runtime = game.Game.Runtime;
        var a = (CarrierActorUI)runtime.Instantiate(MarketWidgets.Paths.StoreActorUI, ZandorFacade.current_ui!.transform)!.GetComponent<CarrierActorUI>()!;
        var b = (CarrierActorUI)runtime.Instantiate(MarketWidgets.Paths.StoreActorUI, ZandorFacade.current_ui!.transform)!.GetComponent<CarrierActorUI>()!;
        game.RunSeconds(0.1);
        a.SetAmount((GoldAmount)27_400L);
        b.SetAmount((GoldAmount)7_400L);
        a.transform.localPosition = b.transform.localPosition = new Vector3(10f, 20f, 0f);

        CarrierLabelStack.For(runtime).Separate();

        // Both carriers hang under the same parent, so carrier position plus label offset gives
        // heights that can be subtracted.
        Vector3 pa = a.transform.localPosition + a.LabelAmount!.transform.localPosition;
        Vector3 pb = b.transform.localPosition + b.LabelAmount!.transform.localPosition;
        float apart = MathF.Abs(pa.Y - pb.Y);
        // Two centred texts stop touching once their middles are half of each height apart: for
        // heights 20 and 30 that is 25.
        Assert.True(apart >= (a.LabelAmount.printedSize.Y + b.LabelAmount.printedSize.Y) * 0.5f, $"the amounts are {apart} apart");

        b.transform.localPosition = new Vector3(400f, 20f, 0f);
        CarrierLabelStack.For(runtime).Separate();
        // With the carriers 390 units apart, both labels must be exactly at home again, so the
        // offset from stacking may not linger.
        Assert.Equal(a.LabelHome, a.LabelAmount.transform.localPosition);
        Assert.Equal(b.LabelHome, b.LabelAmount.transform.localPosition);
    }
}
