/*
 * Builds the renewal popup and, separately, the small entry button that other screens can place.
 * Build wires the renew button to the popup's OnClickRenew and stores the state, card, bonus and
 * count labels in it, all of them empty at first. EntryButton is independent of Build: it makes
 * its own PopupRenewal_Button under whatever parent the caller passes, as the report popup does.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.Popups;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The renewal popup: the state line, what stays and what goes on two cards, the bonus now and
/// after, and the renew button; and the small button that leads to it from the map and the report.
internal static class PopupRenewalTemplate
{
    const int Width = 640;
    const int Height = 980;
    /// <summary>
    /// Leaves 30 units free on each side of the 640-wide window; the card texts are 40 narrower
    /// again, at 540.
    /// </summary>
    const int CardWidth = 580;

    public static void Register(Runtime runtime) => runtime.templates.Register(PopupRenewal.PopupPath, Build);

    static Entity Build(Transform? parent)
    {
        var popup = new PopupRenewal();
        Entity root = PopupTemplates.Frame(parent, "PopupRenewal", popup, UIType.NORMAL, Width, Height, out Entity window);
        // The component is looked up on the root, so this has to follow Frame; the popup's
        // reference stays null if the root has none.
        popup.bbc = root.GetComponent<back_button_closeable>();
        PopupTemplates.CloseButton(window, popup, Width, Height);
        PopupTemplates.Header(window, PopupRenewal.TitleKey, Width, 430f);
        // Backs and texts share the same centres. The kept card spans 240 to 60, the lost card 45
        // to -135 and the bonus panel -150 to -320, so 15 units separate them; a change to one
        // height means moving its neighbours too.
        UIBuilder.Under(window)
            .Paragraph("LabelState", "", UIStyle.FontBody, UIStyle.TextDark, CardWidth - 20).At(0f, 320f).Out(out UILabel state)
            .Sliced("KeptBack", UISpriteNames.PanelCard, CardWidth, 180, depth: 1).At(0f, 150f)
            .Paragraph("LabelKept", "", UIStyle.FontSmall, UIStyle.TextDark, CardWidth - 40).At(0f, 150f).Out(out UILabel kept)
            .Sliced("LostBack", UISpriteNames.PanelCard, CardWidth, 180, depth: 1).At(0f, -45f)
            .Paragraph("LabelLost", "", UIStyle.FontSmall, UIStyle.TextDark, CardWidth - 40).At(0f, -45f).Out(out UILabel lost)
            .Sliced("BonusBack", UISpriteNames.PanelInner, CardWidth, 170, depth: 1).At(0f, -235f)
            .Text("LabelBonusNow", "", UIStyle.FontBody, UIStyle.TextDark, CardWidth - 40, 44).At(0f, -190f).Out(out UILabel now)
            .Text("LabelBonusAfter", "", UIStyle.FontBody, UIStyle.TextDark, CardWidth - 40, 44).At(0f, -240f).Out(out UILabel after)
            .Text("LabelCount", "", UIStyle.FontSmall, UIStyle.TextMuted, CardWidth - 40, 36).At(0f, -285f).Out(out UILabel count)
            .CaptionButton("BtnRenew", popup.OnClickRenew, 320, 100, UISpriteNames.ButtonGreen, PopupRenewal.RenewKey, UIStyle.FontBody).At(0f, -400f).Out(out UIButton renew);
        popup.LabelState = state;
        popup.LabelKept = kept;
        popup.LabelLost = lost;
        popup.LabelBonusNow = now;
        popup.LabelBonusAfter = after;
        popup.LabelCount = count;
        popup.BtnRenew = renew;
        return root;
    }

    /// The button that opens the renewal, under a holder that shows it once the renewal is open.
    public static void EntryButton(Entity parent, float x, float y, int width, int height)
    {
        var entry = new PopupRenewal_Button();
        // The component sits on this holder, not on the button, so switching the button off leaves
        // the holder and its component active to switch it on again.
        UIBuilder.Under(parent).Empty("Renewal").At(x, y).Out(out Entity holder);
        UIBuilder.Under(holder)
            .CaptionButton("BtnRenewal", entry.OnClick, width, height, UISpriteNames.ButtonYellow, PopupRenewal.ButtonKey, UIStyle.FontSmall, depth: 4).Out(out UIButton button);
        entry.button = button.entity;
        holder.AddComponent(entry);
    }
}
