/*
 * Builds the gem shop popup with a fixed number of rows whose texts start empty. Build stores each
 * row's widgets in the popup's list, and the position in that list is the same index the row's buy
 * button passes to OnClickBuy.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.Popups;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The gem shop: a header, six product rows (gem icon, amount, price button) and a note on how gems
/// arrive.
internal static class PopupGemShopTemplate
{
    const int Width = 640;
    const int Height = 980;
    const int Rows = 6;
    /// <summary>
    /// Rows are 112 high, so a step of 128 leaves a gap of 16. The centres run from 300 down to
    /// -340.
    /// </summary>
    const float RowStep = 128f;

    public static void Register(Templates t) => t.Register(PopupGemShop.PopupPath, Build);

    static Entity Build(Transform? parent)
    {
        var popup = new PopupGemShop();
        Entity root = PopupTemplates.TitledFrame(parent, "PopupGemShop", popup, UIType.NORMAL, Width, Height, PopupGemShop.TitleKey, out Entity window, out _);
        UIBuilder.Under(window)
            .Paragraph("Note", "", UIStyle.FontTiny, UIStyle.TextMuted, Width - 80).At(0f, -420f).Out(out UILabel note);
        popup._noteText = note;
        for (int i = 0; i < Rows; i++)
        {
            // The copy is needed because a for loop has one i for all its lambdas: without it each
            // button would pass 6, the value after the loop.
            int index = i;
            UIBuilder.Under(window).Sliced("Row" + i, UISpriteNames.PanelInner, Width - 60, 112, depth: 1).At(0f, 300f - (i * RowStep)).Out(out Entity row);
            UIBuilder.Under(row)
                .Icon("Gem", UISpriteNames.IconGem, 72, depth: 3).At(-220f, 0f)
                .Text("Gems", "", UIStyle.FontBody, UIStyle.TextDark, 240, 56).At(-60f, 0f).Out(out UILabel gems)
                .CaptionButton("BtnBuy", () => popup.OnClickBuy(index), 200, 84, UISpriteNames.ButtonGreen, null, UIStyle.FontBody, depth: 3).At(170f, 0f).Out(out Entity buy);
            UIBuilder.Under(buy).Text("LabelPrice", "", UIStyle.FontSmall, UIStyle.TextLight, 180, 56, depth: 6).Outlined().Out(out UILabel price);
            // With left alignment the amounts line up at x -180, just right of the icon, which
            // ends at -184.
            gems.alignment = UITextAlignment.Left;
            // Rows must be added in loop order, so that entry 2 is the row whose button calls
            // OnClickBuy(2).
            popup._rows.Add(new PopupGemShop.Row { root = row, gems = gems, price = price, buy = buy.GetComponent<UIButton>() });
        }
        return root;
    }
}
