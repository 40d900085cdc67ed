/*
 * Builds the settings popup as a tree of entities in code. Register files Build under the popup's
 * path, and Build makes the PopupSettings component first, then the frame, then the rows from top
 * to bottom. One running y is lowered row by row, so a row put in or taken out moves what follows
 * it. Caption, Switch and Choice build the repeated pieces, and the widgets that change later are
 * handed to the popup's fields near the end. FitFrame comes last, when those fields are filled.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.Popups;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The settings popup: two volume sliders, two switches, the language and notation choices, and the
/// save rows (export, import, the hourly backups with their restore buttons).
internal static class PopupSettingsTemplate
{
    const int Width = 640;
    /// <summary>
    /// The x of the captions' left edge, measured from the frame's middle: the frame's own edge is
    /// at -320, which leaves a margin of 30.
    /// </summary>
    const float LeftColumn = -290f;
    const float RowHeight = 76f;
    /// <summary>
    /// A height for the frame until FitFrame sets the real one. The rows don't depend on it, as
    /// they are placed from the top edge.
    /// </summary>
    const int UnfittedHeight = 400;

    public static void Register(Runtime runtime) => runtime.templates.Register(PopupSettings.PopupPath, Build);

    /// <summary>
    /// The parent may be null: Frame then takes the current runtime and makes a root without a
    /// parent.
    /// </summary>
    static Entity Build(Transform? parent)
    {
        // Made before the widgets, because their handlers are bound to this very instance as they
        // are built.
        var popup = new PopupSettings();
        // The frame's height follows the rows shown (the popup fits it when it fills the backups), so
        // the content is laid out down from the frame's top edge: y 0 is that edge.
        Entity root = PopupTemplates.Frame(parent, "PopupSettings", popup, UIType.EVENT_UI, Width, UnfittedHeight, out Entity popupWindow);
        // From here on "window" is this Content entity, not the window Frame gave out, so the rows
        // can be moved together without moving the frame's picture.
        UIBuilder.Under(popupWindow).Empty("Content").Out(out Entity window);
        // Found by the name PopupTemplates.Frame gives the sprite; renaming it there makes this
        // lookup fail.
        popup.Frame = popupWindow.transform.Find("Frame")!.entity.GetComponent<UISprite>();
        popup.Content = window.transform;
        // A height of 0 fits the layout from the top edge: the button's y becomes 0 * 0.5 - 26 =
        // -26, just under that edge.
        PopupTemplates.CloseButton(window, popup, Width, 0);
        const float top = -70f;
        PopupTemplates.Header(window, PopupSettings.TitleKey, Width, top);

        float y = top - 110f;
        Caption(window, "LabelMusic", "settings_music", y);
        UIBuilder.Under(window)
            .Slider("SliderBGM", 280, 30, UISpriteNames.BarGreen, UISpriteNames.BarBack).Depth(2).At(70f, y).Out(out UISlider bgm)
            .Text("LabelBGMValue", "", UIStyle.FontSmall, UIStyle.TextDark, 90, 40).At(260f, y).Out(out UILabel bgmValue);
        y -= RowHeight;
        Caption(window, "LabelEffects", "settings_effects", y);
        UIBuilder.Under(window)
            .Slider("SliderSFX", 280, 30, UISpriteNames.BarGreen, UISpriteNames.BarBack).Depth(2).At(70f, y).Out(out UISlider sfx)
            .Text("LabelSFXValue", "", UIStyle.FontSmall, UIStyle.TextDark, 90, 40).At(260f, y).Out(out UILabel sfxValue);
        // 5 % steps: a drag asks for at most 21 saves of the volume, not one a frame.
        bgm.numberOfSteps = 21;
        sfx.numberOfSteps = 21;
        // One above the slider's depth of 2, so the filled part is drawn over the back.
        bgm.foregroundWidget!.depth = 3;
        sfx.foregroundWidget!.depth = 3;
        bgm.onChange = popup.OnChangeBGM;
        sfx.onChange = popup.OnChangeSFX;

        y -= RowHeight;
        // With a width of 440 the caption runs from -290 to 150, clear of the switch, whose left
        // edge is at 240 - 48 = 192.
        Caption(window, "LabelMuteUnfocused", "settings_mute_unfocused", y, 440);
        UIToggle mute = Switch(window, "ToggleMuteUnfocused", popup.OnChangeMuteUnfocused, y);
        y -= RowHeight;
        Caption(window, "LabelFullscreen", "settings_fullscreen", y, 440);
        UIToggle fullscreen = Switch(window, "ToggleFullscreen", popup.OnChangeFullscreen, y);

        y -= RowHeight;
        Caption(window, "LabelLanguage", "settings_language", y);
        UISprite english = Choice(window, "BtnEnglish", popup.OnClickEnglish, "settings_lang_english", 30f, y);
        UISprite korean = Choice(window, "BtnKorean", popup.OnClickKorean, "settings_lang_korean", 200f, y);
        y -= RowHeight;
        Caption(window, "LabelNotation", "settings_notation", y);
        UISprite letters = Choice(window, "BtnLetters", popup.OnClickLetters, "settings_notation_letters", 30f, y);
        UISprite scientific = Choice(window, "BtnScientific", popup.OnClickScientific, "settings_notation_scientific", 200f, y);
        // What the letters stand for, where the player chooses them.
        UIBuilder.Under(window).KeyText("LabelNotationLegend", PopupSettings.NotationLegendKey, UIStyle.FontTiny, UIStyle.TextMuted, Width - 80, 32).At(0f, y - 40f);

        // The 24 on top makes room for the legend. The new y is 100 below the notation row, so the
        // divider at y + 40 falls 60 below that row, just under the legend, which ends at 56.
        y -= RowHeight + 24f;
        UIBuilder.Under(window).Sprite("Divider", UISpriteNames.White, Width - 80, 3).Tint(UIStyle.TextMuted).Depth(1).At(0f, y + 40f);
        // Narrower than the usual 200: the caption ends at -170, and the export button begins at
        // -92 - 72 = -164.
        Caption(window, "LabelSaves", "settings_saves", y, 120);
        UIBuilder.Under(window)
            .CaptionButton("BtnExport", popup.OnClickExport, 144, 66, UISpriteNames.ButtonBlue, "settings_export", UIStyle.FontSmall).At(-92f, y)
            .CaptionButton("BtnImport", popup.OnClickImport, 144, 66, UISpriteNames.ButtonBlue, "settings_import", UIStyle.FontSmall).At(60f, y)
            .CaptionButton("BtnSync", popup.OnClickSync, 144, 66, UISpriteNames.ButtonGreen, "settings_sync", UIStyle.FontTiny).At(212f, y);

        y -= RowHeight;
        // The text for an empty list lies where the first backup row does (y - 60 against y - 62),
        // so the two would overlap if shown together.
        UIBuilder.Under(window)
            .KeyText("LabelBackups", "settings_backups", UIStyle.FontSmall, UIStyle.TextDark, Width - 80, 40).At(0f, y)
            .Paragraph("LabelNoBackups", "", UIStyle.FontTiny, UIStyle.TextMuted, Width - 100).Key(PopupSettings.NoBackupsKey).At(0f, y - 60f).Out(out UILabel none);
        popup.LabelNoBackups = none;
        // The handlers take no row number, so there is one for each row. BackupRows may not exceed
        // the five here, or restores[i] runs past the end.
        Action[] restores = [popup.OnClickRestore0, popup.OnClickRestore1, popup.OnClickRestore2, popup.OnClickRestore3, popup.OnClickRestore4];
        for (int i = 0; i < PopupSettings.BackupRows; i++)
        {
            float rowY = y - 62f - (i * 70f);
            UIBuilder.Under(window)
                .Sliced("BackupBack" + i, UISpriteNames.PanelInner, Width - 60, PopupSettings.BackupRowHeight, depth: 1).At(0f, rowY)
                .Text("LabelBackup" + i, "", UIStyle.FontTiny, UIStyle.TextDark, 390, 60).At(-75f, rowY).Out(out UILabel label)
                .CaptionButton("BtnRestore" + i, restores[i], 140, 54, UISpriteNames.ButtonYellow, "btn_restore", UIStyle.FontTiny).At(215f, rowY).Out(out Entity restore);
            label.maxLineCount = 2;
            label.alignment = UITextAlignment.Left;
            // The position in both lists is the row number, the same as in the OnClickRestore
            // handler's name, so the order of adding matters.
            popup.BackupLabels.Add(label);
            popup.BackupButtons.Add(restore);
            // The row's back goes and comes with its text.
            window.transform.Find("BackupBack" + i)!.entity.transform.SetParent(label.transform, worldPositionStays: true);
        }

        popup.SliderBGM = bgm;
        popup.SliderSFX = sfx;
        popup.LabelBGMValue = bgmValue;
        popup.LabelSFXValue = sfxValue;
        popup.ToggleMuteUnfocused = mute;
        popup.ToggleFullscreen = fullscreen;
        popup.BtnEnglish = english;
        popup.BtnKorean = korean;
        popup.BtnLetters = letters;
        popup.BtnScientific = scientific;
        popup.FitFrame();
        return root;
    }

    /// <summary>
    /// At places the middle of the text, so half the width is added to keep the left edge at
    /// LeftColumn: 200 gives x -190, 440 gives x -70.
    /// </summary>
    static void Caption(Entity window, string name, string key, float y, int width = 200) =>
        UIBuilder.Under(window).KeyText(name, key, UIStyle.FontSmall, UIStyle.TextDark, width, 44).At(LeftColumn + (width * 0.5f), y).With<UILabel>(static l => l.alignment = UITextAlignment.Left);

    static UIToggle Switch(Entity window, string name, Action<UIToggle> onChange, float y)
    {
        UIBuilder.Under(window).Toggle(name, 0, onChange, 96, 52, UISpriteNames.ToggleOff, UISpriteNames.ToggleOn).Depth(2).At(240f, y).Out(out UIToggle toggle);
        if (toggle.activeSprite is { } on) on.depth = 3;   // the "on" face lies over the "off" one
        return toggle;
    }

    /// <summary>
    /// Gives back the button's back sprite, not the button, as that is what the popup keeps for the
    /// language and notation choices.
    /// </summary>
    static UISprite Choice(Entity window, string name, Action onClick, string captionKey, float x, float y)
    {
        UIBuilder.Under(window).CaptionButton(name, onClick, 160, 62, UISpriteNames.White, captionKey, UIStyle.FontSmall).At(x, y).Out(out UISprite back);
        return back;
    }
}
