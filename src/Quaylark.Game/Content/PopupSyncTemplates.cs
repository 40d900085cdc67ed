/*
 * Builds the entity trees for two sync popups and for the sync line. Register files the two popup
 * builders with the runtime's templates, while AddIndicator puts its panel straight under the UI
 * root it is given. Both builders make their popup component first so that buttons can be bound to
 * it, then fill its fields with the widgets it will change, and return the root. BuildCloudSync
 * lays two groups over the same area, one for a linked and one for an unlinked machine, and hands
 * both to the popup to switch between.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Game.Fx;
using Quaylark.Engine.UI;
using Quaylark.Game.Popups;
using Quaylark.Game.Popups.Sync;
using Quaylark.Game.UI;
using Quaylark.Protocol.Sync;

namespace Quaylark.Game.Content;

/// The windows of the saves kept in sync: "Other machines" (link, code, keypad, unlink), the
/// question between two copies, and the small sync line in the screen's corner.
internal static class PopupSyncTemplates
{
    const int Width = 640;
    const int KeySize = 60;
    /// <summary>
    /// Eight keys of 60 with gaps of 8 take 536 of the window's 640.
    /// </summary>
    const int KeysPerRow = 8;

    public static void Register(Runtime runtime)
    {
        runtime.templates.Register(PopupCloudSync.PopupPath, BuildCloudSync);
        runtime.templates.Register(PopupSyncChoice.PopupPath, BuildChoice);
    }

    static Entity BuildCloudSync(Transform? parent)
    {
        const int height = 900;
        var popup = new PopupCloudSync();
        Entity root = PopupTemplates.Frame(parent, "PopupCloudSync", popup, UIType.EVENT_UI, Width, height, out Entity window);
        PopupTemplates.CloseButton(window, popup, Width, height);
        PopupTemplates.Header(window, PopupCloudSync.TitleKey, Width, (height * 0.5f) - 70f);
        // The status line belongs to neither group, so it stays whichever is shown. Both groups
        // are left active here, and hiding one is up to the popup.
        UIBuilder.Under(window)
            .Paragraph("LabelStatus", "", UIStyle.FontSmall, UIStyle.TextDark, Width - 90).At(0f, 270f).Out(out UILabel status)
            .Empty("Unlinked").Out(out Entity unlinked)
            .Empty("Linked").Out(out Entity linked);

        UIBuilder.Under(unlinked)
            .CaptionButton("BtnCreate", popup.OnClickCreate, 540, 96, UISpriteNames.ButtonGreen, "sync_create", UIStyle.FontSmall).At(0f, 160f)
            .Paragraph("LabelEnter", "", UIStyle.FontSmall, UIStyle.TextDark, Width - 90).Key("sync_enter_code").At(0f, 75f)
            .Text("LabelTyped", "____-____", UIStyle.FontTitle, UIStyle.TextDark, 400, 60).At(0f, 15f).Out(out UILabel typed);
        float top = -50f;
        // The keypad follows the code's alphabet, one key for each sign. The layout below leaves
        // room for four rows, that is 32 signs.
        for (int i = 0; i < SyncCode.Alphabet.Length; i++)
        {
            // The key's handler captures this variable, so it has to be declared inside the loop.
            // Captured from outside, it would make the keys type the last sign.
            char sign = SyncCode.Alphabet[i];
            // Centres the row on x 0: column 0 gives -3.5 * 68 = -238 and column 7 gives 238.
            float x = ((i % KeysPerRow) - ((KeysPerRow - 1) * 0.5f)) * (KeySize + 8);
            // Whole-number division picks the row: signs 0 to 7 stay at -50, and sign 8 starts the
            // next row at -118.
            float y = top - ((i / KeysPerRow) * (KeySize + 8));
            UIBuilder.Under(unlinked)
                .Button("Key" + sign, () => popup.TypeSign(sign), KeySize, KeySize, UISpriteNames.ButtonBlue).With<UISprite>(static s => s.type = SpriteMode.Sliced).Depth(2).At(x, y).Out(out Entity key);
            UIBuilder.Under(key).Text("Label", sign.ToString(), UIStyle.FontBody, UIStyle.TextLight, KeySize - 8, KeySize - 8, depth: 4).Outlined();
        }
        // Comes to -50 - 272 - 30 = -352. The fourth row ends at -284 and the buttons begin at
        // -312; a fifth row would run into them.
        float foot = top - (4 * (KeySize + 8)) - 30f;
        UIBuilder.Under(unlinked)
            .CaptionButton("BtnErase", popup.OnClickErase, 200, 80, UISpriteNames.ButtonGray, "sync_erase", UIStyle.FontSmall).At(-140f, foot)
            .CaptionButton("BtnLink", popup.OnClickLink, 240, 80, UISpriteNames.ButtonGreen, "sync_link", UIStyle.FontSmall).At(120f, foot);

        UIBuilder.Under(linked)
            .CaptionButton("BtnShowCode", popup.OnClickShowCode, 540, 96, UISpriteNames.ButtonBlue, "sync_show_code", UIStyle.FontSmall).At(0f, 130f)
            .Text("LabelCode", "", 64f, UIStyle.TextDark, 520, 90).At(0f, 20f).Out(out UILabel code)
            .Paragraph("LabelCodeValid", "", UIStyle.FontSmall, UIStyle.TextMuted, Width - 90).At(0f, -60f).Out(out UILabel valid)
            .Paragraph("LabelCodeHow", "", UIStyle.FontTiny, UIStyle.TextMuted, Width - 90).Key("sync_code_how").At(0f, -150f)
            .CaptionButton("BtnChoose", popup.OnClickChoose, 400, 90, UISpriteNames.ButtonYellow, "sync_state_waiting", UIStyle.FontSmall).At(0f, -230f).Out(out Entity choose)
            .CaptionButton("BtnUnlink", popup.OnClickUnlink, 400, 90, UISpriteNames.ButtonRed, "sync_unlink", UIStyle.FontSmall).At(0f, -330f);

        popup.LabelStatus = status;
        popup.LabelTyped = typed;
        popup.LabelCode = code;
        popup.LabelCodeValid = valid;
        popup.GroupUnlinked = unlinked;
        popup.GroupLinked = linked;
        popup.BtnChoose = choose;
        return root;
    }

    static Entity BuildChoice(Transform? parent)
    {
        const int height = 900;
        var popup = new PopupSyncChoice();
        Entity root = PopupTemplates.Frame(parent, "PopupSyncChoice", popup, UIType.COMMON_ASK_UI, Width, height, out Entity window);
        // Not PopupTemplates.CloseButton, which calls OnClickClose: closing this question has to
        // go through OnClickLater. Size and place are the same as there.
        UIBuilder.Under(window).Button("BtnClose", popup.OnClickLater, 76, 76, UISpriteNames.ButtonClose).Depth(8).At((Width * 0.5f) - 26f, (height * 0.5f) - 26f);
        PopupTemplates.Header(window, PopupSyncChoice.TitleKey, Width, (height * 0.5f) - 70f);
        UIBuilder.Under(window).Paragraph("LabelDesc", "", UIStyle.FontSmall, UIStyle.TextDark, Width - 90).Key("sync_choice_desc").At(0f, 260f);
        UILabel[] titles = new UILabel[2];
        UILabel[] lines = new UILabel[2];
        // Index 0 is the local copy and 1 the other one, here as in buttons, titles and lines.
        // Keep the four in step, or an answer ends up under the wrong copy.
        Action[] answers = [popup.OnClickKeepLocal, popup.OnClickTakeOther];
        string[] buttons = ["sync_choice_keep", "sync_choice_take"];
        for (int i = 0; i < 2; i++)
        {
            // The cards' middles are at 55 and -245. At 270 high they leave a gap of 30 between
            // them.
            float y = 55f - (i * 300f);
            UIBuilder.Under(window)
                .Sliced("Copy" + i, UISpriteNames.PanelInner, Width - 60, 270, depth: 1).At(0f, y)
                .Text("LabelCopyTitle" + i, "", UIStyle.FontBody, UIStyle.TextDark, Width - 100, 44).At(0f, y + 100f).Out(out titles[i])
                .Paragraph("LabelCopy" + i, "", UIStyle.FontSmall, UIStyle.TextDark, Width - 120).At(0f, y + 10f).Out(out lines[i])
                .CaptionButton("BtnChoose" + i, answers[i], 320, 76, i == 0 ? UISpriteNames.ButtonGreen : UISpriteNames.ButtonBlue, buttons[i], UIStyle.FontSmall).At(0f, y - 90f);
        }
        popup.LabelLocalTitle = titles[0];
        popup.LabelLocal = lines[0];
        popup.LabelOtherTitle = titles[1];
        popup.LabelOther = lines[1];
        // Frame adds this component to the root but doesn't give it out, so it is fetched from
        // there.
        popup.bbc = root.GetComponent<back_button_closeable>();
        return root;
    }

    /// The sync line in the top-left corner, over the market and its windows' dim.
    public static void AddIndicator(Entity uiRoot)
    {
        var indicator = new SyncIndicator();
        UIBuilder.Under(uiRoot).Panel("SyncIndicator", depth: 900).Out(out Entity panel);
        // The component joins the panel before its Label is set at the end, so it can't use the
        // label while being added.
        panel.AddComponent(indicator);
        UIBuilder.Under(panel).Text("Label", "", UIStyle.FontTiny, UIStyle.TextLight, 220, 36, depth: 5).At(-240f, 612f).Outlined().Out(out UILabel label);
        label.alignment = UITextAlignment.Left;
        // Hides the label's entity and not the panel's, so the component on the panel stays active
        // and can bring the label back.
        label.entity.SetActive(false);
        indicator.Label = label;
    }
}
