/*
 * Builds the report popup: three building cards, the message panel and the renewal entry button.
 * Build calls BuildItem once per place, from WORK through CARRY to SELL, and adds the results to
 * popup.Items in that order. BuildItem lays out a card, fills a PopupReportItem with its labels,
 * figure and shortcut, and attaches it to the card; for the truck it also calls TruckBox to put a
 * load on the figure. Titles, incomes and states start empty and are written later through the
 * item's fields.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Fx;
using Quaylark.Game.Popups;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The report: three cards from the fishing spots down to the fish market, each with the building's
/// worker figure, its income, its status and (storage and store) an upgrade shortcut, joined by arrows
/// in the direction the fish travel; the message under them names what holds the market back.
internal static class PopupReportTemplate
{
    const int Width = 660;
    const int Height = 1000;
    const int CardWidth = 600;
    const int CardHeight = 200;

    /// <summary>
    /// Card centres from top to bottom. The step of 250 less the card height of 200 leaves a gap of
    /// 50, which is where the arrows go.
    /// </summary>
    static readonly float[] CardY = [270f, 20f, -230f];

    public static void Register(Runtime runtime)
    {
        runtime.templates.Register(PopupReport.PopupPath, Build);
        // The screenshot scene reports a market whose first fishing spot is bought.
        PopupSceneOpeners.Of(runtime).Register(PopupReport.PopupPath, static ui =>
        {
            // Does nothing when there is no stage or slot, or when the slot is already open, so
            // reopening the scene does not unlock it twice.
            if (Shell.ZandorFacade.marketStage?.GetSlotFromLayer(1) is { IsOpened: false } first) first.UnlockGold();
            ui.CreateReportPopup();
        });
    }

    static Entity Build(Transform? parent)
    {
        var popup = new PopupReport();
        Entity root = PopupTemplates.TitledFrame(parent, "PopupReport", popup, UIType.NORMAL, Width, Height, UIKeys.BtnReport, out Entity window, out _);
        UIBuilder.Under(window)
            .Sliced("MessageBack", UISpriteNames.PanelInner, CardWidth, 120, depth: 1).At(0f, -410f)
            .Paragraph("LabelMessage", "", UIStyle.FontSmall, UIStyle.TextDark, CardWidth - 40).At(0f, -410f).Out(out UILabel message);
        popup.LabelMessage = message;
        PopupRenewalTemplate.EntryButton(window, 0f, -500f, 260, 76);

        // The null shortcut suits WORK, for which BuildItem makes no button; CARRY and SELL must
        // pass a handler.
        popup.Items.Add(BuildItem(window, PLACE.WORK, CardY[0], MarketArt.DiverRig, ArtNames.Anims.DiverIdle, 0.55f, null));
        popup.Items.Add(BuildItem(window, PLACE.CARRY, CardY[1], MarketArt.TruckRig, ArtNames.Anims.TruckIdle, 0.36f, popup.OnClickShortCutStroage));
        popup.Items.Add(BuildItem(window, PLACE.SELL, CardY[2], MarketArt.SellerRig, ArtNames.Anims.SellerIdle, 0.55f, popup.OnClickShortCutStore));
        return root;
    }

    /// <summary>
    /// The y and the place's name are in the window's space, while everything under the card is
    /// placed relative to the card's centre.
    /// </summary>
    static PopupReportItem BuildItem(Entity window, PLACE place, float y, string rigPath, string idle, float figureScale, Action? shortcut)
    {
        var item = new PopupReportItem { PlaceType = place };
        UIBuilder.Under(window).Sliced("Item_" + place, UISpriteNames.PanelCard, CardWidth, CardHeight, depth: 1).At(0f, y).Out(out Entity card);
        UIBuilder.Under(card)
            .Sliced("FigureBack", UISpriteNames.PanelInner, 170, 170, depth: 2).At(-200f, 0f)
            .Empty("SkeletalContainer").At(-200f, -62f).Out(out Entity holder)
            .Text("LabelTitle", "", UIStyle.FontBody, UIStyle.TextDark, 250, 44).At(-90f, 52f).Pivot(UIPivot.Left).Out(out UILabel title)
            .Text("LabelAmountPerSec", "", UIStyle.FontSmall, UIStyle.TextDark, 250, 38).At(-90f, 4f).Pivot(UIPivot.Left).Out(out UILabel amount)
            .Text("LabelState", "", UIStyle.FontSmall, UIStyle.TextMuted, 250, 38).At(-90f, -44f).Pivot(UIPivot.Left).Out(out UILabel state);
        // Together with the left pivot this makes all three lines start at x -90, however long
        // their text is.
        title.alignment = UITextAlignment.Left;
        amount.alignment = UITextAlignment.Left;
        state.alignment = UITextAlignment.Left;
        item.LabelTitle = title;
        item.LabelAmountPerSec = amount;
        item.LabelState = state;
        item.SkeletalContainer = holder;

        AnimationPlayer? figure = UIRigArt.Figure(holder.transform, "Figure", rigPath, depth: 4, scale: figureScale);
        // Without a figure the card is still complete, but AnimationPlayer and TransObject stay
        // unset.
        if (figure is not null)
        {
            figure.SetAnimation(0, idle, true);
            item.AnimationPlayer = figure;
            if (place == PLACE.CARRY) item.TransObject = TruckBox(figure, figureScale);
        }

        // WORK is the first stop, so it has no arrow leading to it and no shortcut; those fields
        // of its item stay unset.
        if (place != PLACE.WORK)
        {
            // The arrow from the building before this one: the fish come from there.
            UIBuilder.Under(window).Icon("Arrow_" + place, UISpriteNames.IconArrowRight, 56, depth: 3).At(0f, y + (CardHeight * 0.5f) + 25f).Out(out Entity arrow);
            // A quarter turn clockwise makes the right-pointing icon point down.
            arrow.transform.rotationZ = -90f;
            item.SpriteLeftArrow = arrow.GetComponent<UISprite>();
            UIBuilder.Under(card)
                .CaptionButton("BtnShortcut", shortcut, 130, 120, UISpriteNames.ButtonGreen, null, UIStyle.FontTiny, depth: 3).At(215f, 0f).Out(out UIButton button);
            UIBuilder.Under(button.entity)
                .Icon("Icon", UISpriteNames.IconLevelUp, 54, depth: 5).At(0f, 16f)
                .KeyText("Label", UIKeys.BtnUpgrade, UIStyle.FontTiny, UIStyle.TextLight, 120, 32, depth: 6).At(0f, -32f).Outlined()
                .Sprite("Reddot", UISpriteNames.RedDot, 30, 30).Depth(7).At(56f, 50f).Out(out Entity reddot);
            item.BtnShortcut = button;
            item.SpriteButton = button.entity.GetComponent<UISprite>();
            button.disabledSprite = UISpriteNames.ButtonGray;
            item.SpriteReddot = reddot;
        }
        card.AddComponent(item);
        return item;
    }

    /// The truck's box of fish, riding on the truck's body as it bobs (as in the market, where the
    /// box sits 0.3 units lower relative to the figure than here).
    static Transform TruckBox(AnimationPlayer figure, float figureScale)
    {
        // UI units per figure unit. With the fallback of 200 pixels and the report's scale of 0.36
        // this is 72.
        float unit = (Atlases.Get(ArtNames.Atlas.Actors)?.pixelsPerUnit ?? 200f) * figureScale;
        var box = new Entity(figure.runtime, "TransObject", figure.transform);
        // Measured in figure units, since the box is a child of the figure and moves with it.
        box.transform.localPosition = new Vector3(0.1f, 0.4f, 0f);
        // Cancels the figure's scale, so that the sprite sizes and offsets below can be given in
        // UI units.
        box.transform.localScale = new Vector3(1f / unit, 1f / unit, 1f);
        // At scale 0.36 the box is 59 by 30, as the casts drop the fraction. Each offset is a
        // height in figure units plus half the sprite's scaled height, so it sets the bottom edge:
        // 18 for the box and 10.8 for the fish when unit is 72. The fish draw over the box.
        UIBuilder.Under(box)
            .Sprite("TruckBox", ArtNames.Market.TruckBox, (int)(164 * figureScale), (int)(84 * figureScale), SpriteMode.Simple, MarketArt.MarketAtlas).Depth(5).At(0f, (0.25f * unit) + (42 * figureScale))
            .Sprite("Fish", ArtNames.Fish.Truck(ArtNames.FishFiles[0]), (int)(196 * figureScale), (int)(92 * figureScale), SpriteMode.Simple, MarketArt.FishAtlas).Depth(6).At(0f, (0.15f * unit) + (46 * figureScale));
        return box.transform;
    }
}
