using System.Globalization;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Services;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// The player's options: music and effect volumes, silence in the background, fullscreen, language
/// and number notation, each in force at once and kept for the next start; and the save itself:
/// export to the clipboard and a file, import from the clipboard, and the hourly backups to restore.
public sealed class PopupSettings : popup_base_ui
{
    /// What the game's letters stand for ("1A = 1,000 ...").
    public const string NotationLegendKey = "settings_notation_legend";

    public const string PopupPath = "Prefabs/UI/Popup/Settings/PopupSettings";
    public const string TitleKey = "popup_title_settings";
    public const string SummaryKey = "save_summary";
    public const string NoBackupsKey = "settings_backups_none";
    public const string ExportDoneKey = "toast_export_done";
    public const string ReplacedKey = "toast_save_replaced";
    public const string ImportTitleKey = "popup_import_title";
    public const string RestoreTitleKey = "popup_restore_title";
    public const string ReplaceDescKey = "popup_replace_desc";
    public const string ExportFolder = "exports";

    /// Rows of the backup list (the most the backups keep).
    public const int BackupRows = SaveBackups.Keep;

    /// The height of one backup row.
    public const int BackupRowHeight = 64;

    /// The frame's top edge stays under the currency bar, which is drawn over every popup (its
    /// labels end at about 530 in UI units).
    public const float FrameTopLimit = 515f;

    /// Frame below the lowest row.
    public const float FrameBottomMargin = 40f;

    static readonly Color Chosen = new(0.3f, 0.75f, 0.35f);
    static readonly Color NotChosen = new(0.62f, 0.64f, 0.68f);

    public UISlider? SliderBGM;
    public UISlider? SliderSFX;
    public UILabel? LabelBGMValue;
    public UILabel? LabelSFXValue;
    public UIToggle? ToggleMuteUnfocused;
    public UIToggle? ToggleFullscreen;
    public UISprite? BtnEnglish;
    public UISprite? BtnKorean;
    public UISprite? BtnLetters;
    public UISprite? BtnScientific;
    public UILabel? LabelNoBackups;

    /// The frame sprite, sized to the rows shown, and the content laid out down from its top edge.
    public UISprite? Frame;
    public Engine.Core.Transform? Content;
    public readonly List<UILabel> BackupLabels = [];
    public readonly List<Engine.Core.Entity> BackupButtons = [];

    IReadOnlyList<SaveBackups.Entry> _backups = [];
    bool _filling;

    public override void Show()
    {
        base.Show();
        Fill();
    }

    /// The controls show the values in force; nothing is written while they are set.
    public void Fill()
    {
        _filling = true;
        try
        {
            SoundManager? sound = SoundManager.instance;
            if (SliderBGM is not null) SliderBGM.value = sound?.bgmVolume ?? 1f;
            if (SliderSFX is not null) SliderSFX.value = sound?.sfxVolume ?? 1f;
            ShowPercent(LabelBGMValue, SliderBGM);
            ShowPercent(LabelSFXValue, SliderSFX);
            if (ToggleMuteUnfocused is not null) ToggleMuteUnfocused.value = sound?.muteUnfocused ?? true;
            if (ToggleFullscreen is not null) ToggleFullscreen.value = runtime.app.wantsFullscreen;
            ShowChoices();
            FillBackups();
        }
        finally
        {
            _filling = false;
        }
    }

    static void ShowPercent(UILabel? label, UIProgressBar? bar)
    {
        if (label is null || bar is null) return;
        label.text = ((int)MathF.Round(bar.value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    void ShowChoices()
    {
        bool korean = GameLanguage.Normalize(Localization.For(runtime).language) == LocalizationTable.Korean;
        Mark(BtnEnglish, !korean);
        Mark(BtnKorean, korean);
        bool scientific = Util.notation == NumberNotation.Scientific;
        Mark(BtnLetters, !scientific);
        Mark(BtnScientific, scientific);

        static void Mark(UISprite? button, bool on)
        {
            if (button is not null) button.color = on ? Chosen : NotChosen;
        }
    }

    void FillBackups()
    {
        SaveBackups? backups = runtime.services.Get<GameEnvironment>()?.Backups;
        _backups = backups?.List() ?? [];
        UserData home = ZandorFacade.me.home;
        for (int i = 0; i < BackupLabels.Count; i++)
        {
            bool shown = i < _backups.Count;
            BackupLabels[i].entity.SetActive(shown);
            if (i < BackupButtons.Count) BackupButtons[i].SetActive(shown);
            if (!shown) continue;
            SaveBackups.Entry entry = _backups[i];
            string when = new DateTime(entry.savedTicks, DateTimeKind.Utc).ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            string? text = SaveBackups.Read(entry);
            UserData? copy = text is null ? null : home.ReadCopy(text, out _);
            BackupLabels[i].text = copy is null ? when : when + "\n" + Summary(copy);
        }
        LabelNoBackups?.entity.SetActive(_backups.Count == 0);
        FitFrame();
    }

    /// Sizes the frame to the lowest shown part of the content, so no empty area is left under the
    /// backups however many there are, and keeps its top under the currency bar.
    public void FitFrame()
    {
        if (Frame is null || Content is null) return;
        float reach = 0f;
        for (int i = 0; i < BackupLabels.Count; i++)
        {
            if (BackupLabels[i].entity.activeSelf) reach = MathF.Max(reach, (BackupRowHeight * 0.5f) - BackupLabels[i].transform.localPosition.Y);
        }
        if (LabelNoBackups is { } none && none.entity.activeSelf)
        {
            _ = none.printedSize;   // lays the text out now, so its height is that of its lines
            reach = MathF.Max(reach, (none.height * 0.5f) - none.transform.localPosition.Y);
        }
        int height = (int)MathF.Ceiling(reach + FrameBottomMargin);
        float top = MathF.Min(height * 0.5f, FrameTopLimit);
        Frame.height = height;
        Frame.transform.localPosition = new System.Numerics.Vector3(0f, top - (height * 0.5f), 0f);
        Content.localPosition = new System.Numerics.Vector3(0f, top, 0f);
    }

    /// One line about a record: the worlds it owns (the next one, held only to be bought, does not
    /// count), the gold of its current world's type and the time from its first start to its last
    /// save (the record keeps no play time of its own).
    public static string Summary(UserData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        int type = Data.Metadata.WorldInfo.GetInfo(record.CurrentWorldIdx)?.type ?? 0;
        long seconds = Math.Max(0, (record.LastConnectTime - record.FirstConnectTime) / TimeSpan.TicksPerSecond);
        return Localization.Format(SummaryKey, OwnedWorlds(record), Util.ConvertNumberToShort(record.GetGold(type)), TimeUtil.GetTimeStringFromIntSec((int)Math.Min(int.MaxValue, seconds)));
    }

    /// The worlds a record has bought.
    public static int OwnedWorlds(UserData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        int owned = 0;
        foreach (WorldData world in record.Worlds.Values)
        {
            if (world.IsPurchaseOpen) owned++;
        }
        return owned;
    }

    // ---- sound

    public void OnChangeBGM(UIProgressBar bar)
    {
        ShowPercent(LabelBGMValue, bar);
        if (!_filling) SoundManager.instance?.ChangeBGMVolume(bar.value);
    }

    public void OnChangeSFX(UIProgressBar bar)
    {
        ShowPercent(LabelSFXValue, bar);
        if (!_filling) SoundManager.instance?.ChangeSFXVolume(bar.value);
    }

    public void OnChangeMuteUnfocused(UIToggle toggle)
    {
        if (!_filling) GameOptions.SetMuteUnfocused(runtime, toggle.value);
    }

    public void OnChangeFullscreen(UIToggle toggle)
    {
        if (!_filling) GameOptions.SetFullscreen(runtime, toggle.value);
    }

    // ---- language and notation

    public void OnClickEnglish() => ChooseLanguage(LocalizationTable.English);

    public void OnClickKorean() => ChooseLanguage(LocalizationTable.Korean);

    void ChooseLanguage(string language)
    {
        GameOptions.SetLanguage(runtime, language);
        ShowChoices();
        FillBackups();   // the summaries speak the new language
    }

    public void OnClickLetters() => ChooseNotation(NumberNotation.Letters);

    public void OnClickScientific() => ChooseNotation(NumberNotation.Scientific);

    void ChooseNotation(NumberNotation notation)
    {
        GameOptions.SetNotation(runtime, notation);
        ShowChoices();
        FillBackups();
    }

    // ---- the save

    /// The record as a text to paste elsewhere: on the clipboard and in a file of the data folder.
    public void OnClickExport()
    {
        UserData home = ZandorFacade.me.home;
        if (home.Worlds.Count == 0) return;
        string text = SaveTransfer.Export(UserDataJson.Write(home));
        runtime.services.Get<IClipboard>()?.SetText(text);
        string dir = Path.Combine(runtime.services.Get<GameEnvironment>()?.DataDir ?? Path.GetTempPath(), ExportFolder);
        string file = SaveTransfer.ExportPath(dir, runtime.utc.UtcTicks);
        try
        {
            DurableFile.WriteAllText(file, text + "\n");
            lastExportFile = file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the exported save cannot be written to {file}: {e.Message}");
            file = "-";
        }
        ZandorFacade.MainUI?.ShowToastMessage(Localization.Format(ExportDoneKey, file));
    }

    /// The file the last export wrote, for the player's note and for tests.
    public string? lastExportFile { get; private set; }

    /// Reads an exported save from the clipboard, shows what it holds and asks before it replaces the
    /// current one; a text that fails any check changes nothing and says why.
    public void OnClickImport()
    {
        string? clip = runtime.services.Get<IClipboard>()?.GetText();
        string? record = SaveTransfer.Import(clip, out string? why);
        UserData home = ZandorFacade.me.home;
        UserData? copy = record is null ? null : home.ReadCopy(record, out _);
        if (record is null || copy is null)
        {
            ZandorFacade.MainUI?.ShowToastKey(why ?? SaveTransfer.Unreadable);
            return;
        }
        Ask(ImportTitleKey, copy, () => Replace(record, "a save was imported"));
    }

    /// "Other machines": linking this harbour to the player's other machines.
    public void OnClickSync() => ZandorFacade.MainUI?.CreatePopup(Sync.PopupCloudSync.PopupPath, null)?.Show();

    public void OnClickRestore0() => Restore(0);

    public void OnClickRestore1() => Restore(1);

    public void OnClickRestore2() => Restore(2);

    public void OnClickRestore3() => Restore(3);

    public void OnClickRestore4() => Restore(4);

    void Restore(int row)
    {
        if (row >= _backups.Count) return;
        SaveBackups.Entry entry = _backups[row];
        string? text = SaveBackups.Read(entry);
        UserData? copy = text is null ? null : ZandorFacade.me.home.ReadCopy(text, out _);
        if (text is null || copy is null)
        {
            ZandorFacade.MainUI?.ShowToastKey(SaveTransfer.Unreadable);
            return;
        }
        Ask(RestoreTitleKey, copy, () => Replace(text, "a backup was restored"));
    }

    void Ask(string titleKey, UserData copy, Action yes)
    {
        MainUI? ui = ZandorFacade.MainUI;
        if (ui?.CreatePopup(MainUI.CloseAppPopupPath, null) is not CommonPopup ask)
        {
            yes();
            return;
        }
        ask.Show(Localization.Get(titleKey), Localization.Format(ReplaceDescKey, Summary(copy)), Localization.Get(UIKeys.BtnYes), Localization.Get(UIKeys.BtnNo), yes, null);
    }

    /// The current save is kept aside, the new one saved, and the market built again for it.
    void Replace(string text, string reason)
    {
        UserData home = ZandorFacade.me.home;
        // The save being replaced becomes a backup too, so the player can go back to it from here.
        if (home.Worlds.Count > 0) runtime.services.Get<GameEnvironment>()?.Backups?.WriteNow(UserDataJson.WriteUtf8(home), runtime.utc.UtcTicks);
        if (!home.ReplaceWith(text, reason, out string? error))
        {
            Log.Warn($"the save cannot be replaced: {error}");
            ZandorFacade.MainUI?.ShowToastKey(SaveTransfer.Unreadable);
            return;
        }
        ZandorFacade.MainUI?.ShowToastKey(ReplacedKey);
        Destroy();
        Main.instance?.ChangeWorld(home.CurrentWorldIdx);
    }
}
