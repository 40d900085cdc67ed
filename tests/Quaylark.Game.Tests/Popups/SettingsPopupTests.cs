/*
 * Uses the settings popup in a running game and checks each choice where it takes effect: in
 * labels, in the sound manager, in the settings file and after a restart. OpenByGear taps the gear
 * on screen and returns the popup, SettingsFile reads the stored choices from disk, and UIRect
 * gives widget rectangles for the layout checks. The later tests export, import and restore saves,
 * answer the question popup, and wait for the market to come back before they read the state.
 * Number notation is static state in Util, so tests that change it put it back in a finally block.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Engine.UI;
using Quaylark.Game.Popups;
using Quaylark.Game.Services;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.UI;

namespace Quaylark.Game.Tests.Popups;

/// The settings popup as a player uses it: opened from the gear, every choice in force at once and
/// still there after a restart; the save exported, imported and restored from its backups.
[Collection("GameStatics")]
public sealed class SettingsPopupTests
{
    static PopupSettings OpenByGear(TestGame game)
    {
        // Goes through a real tap at the gear's screen position, so a covered or misplaced gear
        // fails here too.
        Entity gear = ZandorFacade.marketUI!.entity.transform.Find("LeftBottom/LeftGrid/5_Settings")!.entity;
        game.TapScreen(UITestKit.ScreenOf(gear));
        game.RunFrames(10);
        return game.UI!.GetComponentInChildren<PopupSettings>() ?? throw new InvalidOperationException("the gear opened no settings popup");
    }

    /// <summary>
    /// Parses the file anew on each call, which shows that a choice has reached the disk and is not
    /// just held in memory.
    /// </summary>
    static JsonObject SettingsFile(TestGame game) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(game.DataDir, Settings.FileName)))!.AsObject();

    /// A widget's rectangle in UI units (minX, minY, maxX, maxY).
    static Vector4 UIRect(UIWidget w)
    {
        // Two opposite corners are transformed and then sorted with Min and Max, so the result
        // stays in order even if a scale flips an axis. That is enough for widgets that are not
        // rotated.
        Vector4 r = w.localRect;
        Vector3 a = w.transform.TransformPoint(new Vector3(r.X, r.Y, 0f));
        Vector3 b = w.transform.TransformPoint(new Vector3(r.Z, r.W, 0f));
        return new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// The two notation examples write one amount, and the legend's letters mean what the game
    /// writes, in both languages.
    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void TheNotationExamplesShowTheSameAmountAndTheLegendSaysWhatTheLettersMean(string language)
    {
        using TestGame game = TestGame.NewPlayerInMarket();
        LocalizationTable table = Localization.For(game.Runtime);
        table.SetLanguage(language);
        var amount = new BigInteger(1_234_567);
        try
        {
            // The example texts are stored per language while the figure is computed, so each
            // notation is switched on in turn and compared with its own example.
            Util.SetNotation(NumberNotation.Letters);
            Assert.Equal(Util.ConvertNumberToShort(amount), table.Get("settings_notation_letters"));
            string legend = table.Get(PopupSettings.NotationLegendKey);
            // Picks out pairs such as "1A = 1,000". The commas are removed before parsing, and the
            // game must then write that value as 1.00 with the same letter.
            var pairs = System.Text.RegularExpressions.Regex.Matches(legend, @"1([A-Z]) = ([0-9,]+)");
            Assert.True(pairs.Count >= 2, $"the legend names too few letters: {legend}");
            foreach (System.Text.RegularExpressions.Match pair in pairs)
            {
                var value = BigInteger.Parse(pair.Groups[2].Value.Replace(",", "", StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture);
                Assert.Equal("1.00" + pair.Groups[1].Value, Util.ConvertNumberToShort(value));
            }
            Util.SetNotation(NumberNotation.Scientific);
            Assert.Equal(Util.ConvertNumberToShort(amount), table.Get("settings_notation_scientific"));
        }
        finally
        {
            // Runs even when a check fails; otherwise later tests would read their numbers in
            // scientific notation.
            Util.SetNotation(NumberNotation.Letters);
        }
    }

    [Fact]
    public void TheSaveSummaryCountsOnlyTheWorldsOwned()
    {
        using TestGame game = TestGame.NewPlayerInMarket();
        UserData home = game.Home;
        // Checked first because the count below proves something only if the home holds more
        // worlds than the player owns.
        Assert.True(home.Worlds.Count >= 2, "a new player holds the next world to buy too");
        Assert.Equal(1, PopupSettings.OwnedWorlds(home));
        // Formats the summary with a count of 1, keeps the text before the first comma and
        // compares only that, so the other two values do not matter.
        Assert.StartsWith(Localization.Format(PopupSettings.SummaryKey, 1, "", "").Split(',')[0] + ",", PopupSettings.Summary(home), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(SaveBackups.Keep, false)]
    [InlineData(SaveBackups.Keep, true)]
    public void TheFrameHoldsItsRowsWithNoEmptyAreaBelowAndStaysOnScreen(int backups, bool korean)
    {
        using TestGame game = TestGame.NewPlayerInMarket();
        try
        {
            if (korean) GameOptions.SetLanguage(game.Runtime, LocalizationTable.Korean);
            // A new player's first save has already made a backup. The folder is emptied so that
            // the list holds exactly the number written below.
            Directory.Delete(game.Environment.Backups!.folder, recursive: true);
            string record = UserDataJson.Write(game.Home);
            // The stamps go back one backup interval at a time from now: three backups are dated
            // now, one interval ago and two intervals ago.
            for (int i = 0; i < backups; i++) game.Environment.Backups.WriteNow(record, game.Utc.UtcTicks - (i * SaveBackups.EveryTicks));
            PopupSettings popup = OpenByGear(game);                    // it has grown in

            Vector4 frame = UIRect(popup.Frame!);
            float lowest = float.MaxValue;
            foreach (UIWidget part in popup.target!.GetComponentsInChildren<UIWidget>())
            {
                // Hidden parts take no room, and the frame is not measured against itself. The
                // close button may reach past the frame, so it is checked against the screen
                // further down.
                if (ReferenceEquals(part, popup.Frame) || !part.entity.activeInHierarchy || part.entity.name == "BtnClose") continue;
                Vector4 r = UIRect(part);
                // Half a unit of tolerance on each side absorbs floating-point error from the
                // transforms.
                Assert.True(r.X >= frame.X - 0.5f && r.Z <= frame.Z + 0.5f && r.Y >= frame.Y - 0.5f && r.W <= frame.W + 0.5f,
                    $"{part.entity.name} ({r}) sticks out of the frame ({frame})");
                lowest = MathF.Min(lowest, r.Y);
            }
            // The gap under the lowest part may be anything from nothing to the margin, with one
            // unit to spare. A frame sized for rows that are not shown would exceed it.
            Assert.InRange(lowest - frame.Y, 0f, PopupSettings.FrameBottomMargin + 1f);
            // One row shows per backup up to BackupRows; further backups get no row.
            Assert.Equal(Math.Min(backups, PopupSettings.BackupRows), popup.BackupLabels.Count(l => l.entity.activeInHierarchy));

            // Inside the screen's 1280 units, and under the currency bar, which is drawn over popups.
            Vector4 close = UIRect(popup.target!.GetComponentsInChildren<UIWidget>().First(w => w.entity.name == "BtnClose"));
            // UI coordinates have their origin at the screen's centre, so 1280 units of height put
            // the foot at -640 and the top at 640.
            Assert.True(frame.Y >= -UIRoot.ActiveHeight * 0.5f, $"the frame's foot {frame.Y} is under the screen");
            Assert.True(frame.W <= PopupSettings.FrameTopLimit + 0.5f, $"the frame's top {frame.W} reaches the currency bar");
            Assert.True(close.W <= UIRoot.ActiveHeight * 0.5f, $"the close button's top {close.W} is above the screen");
        }
        finally
        {
            if (korean) GameOptions.SetLanguage(game.Runtime, LocalizationTable.English);
        }
    }

    [Fact]
    public void VolumesNotationAndSilenceStayChosenAcrossARestart()
    {
        // Not a using variable, because the restart below assigns a new game to it. The finally
        // block disposes the one held at the end.
        TestGame game = TestGame.NewPlayerInMarket();
        try
        {
            PopupSettings popup = OpenByGear(game);
            // A tap a quarter of the way along the music slider sets it there, and the sound
            // manager plays at that volume.
            UISlider music = popup.SliderBGM!;
            // Local X runs from the slider's centre, so minus a quarter of the width lies a
            // quarter of the way along: on a slider 400 wide, -100 is 100 from the left end.
            Vector3 quarter = music.entity.transform.TransformPoint(new Vector3(-music.backgroundWidget!.width * 0.25f, 0f, 0f));
            game.TapScreen(UIRoot.For(game.Runtime)!.UIToScreen(new Vector2(quarter.X, quarter.Y)));
            float chosen = SoundManager.instance!.bgmVolume;
            // The tap aims at 0.25 and may land a little off. The value actually reached is kept
            // and compared again after the restart.
            Assert.InRange(chosen, 0.15f, 0.35f);
            Assert.Equal(chosen, SoundManager.instance.BGMsource!.volume, 3);
            popup.SliderSFX!.value = 0.4f;
            Assert.Equal(0.4f, SoundManager.instance.sfxVolume, 3);
            popup.OnClickScientific();
            popup.ToggleMuteUnfocused!.value = false;
            Assert.False(SoundManager.instance.muteUnfocused);
            popup.ToggleFullscreen!.value = true;
            Assert.True(game.Runtime.app.wantsFullscreen);          // the window host follows this wish

            game = game.Restart(TimeSpan.FromMinutes(1));
            game.RunUntilInMarket();
            // The instance is fetched again, because the restarted game has to have loaded these
            // values from the settings and not kept them from before.
            Assert.Equal(chosen, SoundManager.instance!.bgmVolume, 3);
            Assert.Equal(0.4f, SoundManager.instance.sfxVolume, 3);
            Assert.False(SoundManager.instance.muteUnfocused);
            Assert.Equal(NumberNotation.Scientific, Util.notation);
            JsonObject file = SettingsFile(game);
            Assert.Equal("scientific", (string?)file["notation"]);
            Assert.False((bool)file[SoundManager.MuteUnfocusedSetting]!);
            Assert.True(game.Runtime.app.wantsFullscreen);
        }
        finally
        {
            game.Dispose();
            Util.SetNotation(NumberNotation.Letters);
        }
    }

    [Fact]
    public void GoldAndTimerTextsFollowTheNotationAndLanguageAtOnce()
    {
        using TestGame game = TestGame.NewPlayerInMarket();
        try
        {
            // Adds the difference to the present balance, so the player ends up with exactly
            // 1,234,567 whatever the start was.
            game.Home._AddGold(1_234_567 - game.Home.GetGold());
            game.RunFrames(2);
            Assert.Equal("1.23B", game.UI!.goldText);
            PopupSettings popup = OpenByGear(game);

            popup.OnClickScientific();
            // No frame runs between the click and this check, so the click itself has to rewrite
            // the text.
            Assert.Equal("1.23e6", game.UI.goldText);
            Assert.Equal(NumberNotation.Scientific, GameOptions.ReadNotation(game.Settings));

            string englishPerSecond = game.UI.idleGoldText;
            popup.OnClickKorean();
            Assert.Equal("Korean", game.Home.CurrentLanguage);
            Assert.Equal("1분 30초", TimeUtil.GetTimeStringFromIntSec(90));
            // The language reaches the unit after the figure as well, so the whole text differs
            // from the English one taken before.
            Assert.EndsWith("/초", game.UI.idleGoldText, StringComparison.Ordinal);
            Assert.NotEqual(englishPerSecond, game.UI.idleGoldText);
            Assert.Equal("Korean", (string?)SettingsFile(game)["language"]);

            popup.OnClickEnglish();
            popup.OnClickLetters();
            Assert.Equal("1.23B", game.UI.goldText);
            Assert.Equal("1m 30s", TimeUtil.GetTimeStringFromIntSec(90));
        }
        finally
        {
            Util.SetNotation(NumberNotation.Letters);
        }
    }

    [Fact]
    public void TheMarketsPileLabelsFollowTheNotationAtOnce()
    {
        using TestGame game = TestGame.NewPlayerInMarket();
        try
        {
            Quaylark.Game.Market.MarketGameMgr market = ZandorFacade.marketStage!;
            Quaylark.Game.Market.Slot slot = market.slots[0];
            // The pile values are set directly, and one frame then lets both labels pick them up.
            slot.restoreValue = 1_234_567;
            market.Storage!.restoreValue = 7_654_321;
            game.RunFrames(1);
            UILabel slotLabel = ((Quaylark.Game.UI.SlotUI)slot.slotUI!).LabelAmount!.entity.GetComponent<UILabel>()!;
            UILabel storageLabel = ((Quaylark.Game.UI.StorageUI)market.Storage.UI!).LabelAmount!;
            Assert.Equal(("1.23B", "7.65B"), (slotLabel.text, storageLabel.text));

            OpenByGear(game).OnClickScientific();
            // The same two label objects are read straight after the click, with no frame between,
            // so the popup has to refresh the market's labels as well as its own.
            Assert.Equal(("1.23e6", "7.65e6"), (slotLabel.text, storageLabel.text));
        }
        finally
        {
            Util.SetNotation(NumberNotation.Letters);
        }
    }

    [Theory]
    [InlineData(null, SaveTransfer.NotASave)]
    [InlineData("hello", SaveTransfer.NotASave)]
    [InlineData("QUAYLARK-SAVE-1:e30=:00000000", SaveTransfer.Damaged)]       // "{}" with a wrong check
    [InlineData("QUAYLARK-SAVE-1:e30=:2b0a5f4f", SaveTransfer.Unreadable)]    // "{}" whole, but no record
    public void ABadImportChangesNothingAndSaysWhy(string? clipboard, string why)
    {
        using TestGame game = TestGame.NewPlayerInMarket();
        // Export computes the matching check for "{}", so this case gets past the check and fails
        // only because the text holds no record.
        if (clipboard == "QUAYLARK-SAVE-1:e30=:2b0a5f4f") clipboard = SaveTransfer.Export("{}");
        IClipboard clip = game.Runtime.services.Get<IClipboard>()!;
        // With null the clipboard is left untouched, which covers an import when nothing has been
        // copied.
        if (clipboard is not null) clip.SetText(clipboard);
        // The whole record is compared as text before and after, so a change to any saved value is
        // caught, not just one to the gold.
        string before = UserDataJson.Write(game.Home);
        PopupSettings popup = OpenByGear(game);

        popup.OnClickImport();
        game.RunFrames(2);
        Assert.Equal(game.UI!.localize(why), game.UI.toasts[^1]);
        Assert.Equal(before, UserDataJson.Write(game.Home));
        Assert.Equal(0, game.UI.OpenCount<CommonPopup>());
    }

    [Fact]
    public void TwoExportsInOneSecondEachKeepTheirOwnFile()
    {
        using TestGame game = TestGame.NewPlayerInMarket();
        PopupSettings popup = OpenByGear(game);
        popup.OnClickExport();
        string first = popup.lastExportFile!;
        // Changes the record between the two exports, so their files must differ in content as
        // well as in name.
        game.Home._AddGold(5000);
        popup.OnClickExport();                       // the same frame: the same second
        string second = popup.lastExportFile!;
        Assert.NotEqual(first, second);
        Assert.NotEqual(File.ReadAllText(first), File.ReadAllText(second));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(first)!, "*.bak"));   // neither replaced the other
    }

    [Fact]
    public void AnExportedSaveImportsBackAfterTheQuestionAndKeepsTheCurrentOneAside()
    {
        using TestGame game = TestGame.NewPlayerInMarket();
        PopupSettings popup = OpenByGear(game);
        popup.OnClickExport();
        string exported = game.Runtime.services.Get<IClipboard>()!.GetText()!;
        // The file holds the clipboard's text with a newline added, so either one can be used to
        // bring the save back.
        Assert.Equal(exported + "\n", File.ReadAllText(popup.lastExportFile!));
        BigInteger gold = game.Home.GetGold().ToBigInteger();

        // Moves the game on from the exported state and saves it. The question must then name the
        // exported gold, and the balance after the import must have lost these 5000.
        game.Home._AddGold(5000);
        game.RequireMain.SaveData();
        popup.OnClickImport();
        game.RunFrames(5);
        CommonPopup ask = game.UI!.GetComponentInChildren<CommonPopup>()!;
        Assert.Contains(Util.ConvertNumberToShort(gold), ask.LabelText!.text, StringComparison.Ordinal);
        ask.OnClickYes();
        game.RunUntilInMarket();

        Assert.Equal(gold, game.Home.GetGold().ToBigInteger());
        // Writes out what the preference store still holds, so that the file set aside is on disk
        // before the directory is searched.
        game.Environment.Preferences.Flush();
        Assert.NotEmpty(Directory.GetFiles(game.DataDir, "*.kept-*"));
    }

    [Fact]
    public void ARestoredBackupBringsBackItsLevels()
    {
        using TestGame game = TestGame.NewPlayerInMarket();
        int level = game.Home.CurrentWorldData!.Slots[1].Level;
        Assert.Single(game.Environment.Backups!.List());          // the first save made one
        // Raises the level by 7 after the only backup was made, so the levels before and after the
        // restore can be told apart.
        game.Home.CurrentWorldData.Slots[1].SetLevelRaw(level + 7);
        game.RequireMain.SaveData();
        Assert.Single(game.Environment.Backups.List());           // not an hour yet

        PopupSettings popup = OpenByGear(game);
        // Row 0 is the newest backup, and here the only one. It still holds the level from before
        // the change.
        popup.OnClickRestore0();
        game.RunFrames(5);
        game.UI!.GetComponentInChildren<CommonPopup>()!.OnClickYes();
        game.RunUntilInMarket();

        // Checked in the saved data and again in the market's own slot, since a restore that
        // changed only the data would leave the old market playing.
        Assert.Equal(level, game.Home.CurrentWorldData!.Slots[1].Level);
        Assert.Equal(level, ZandorFacade.marketStage!.GetSlotFromLayer(1)!.slotData!.Level);   // the market was built again
        // The save it replaced is a backup now, so the restore can be undone from the same list.
        IReadOnlyList<SaveBackups.Entry> backups = game.Environment.Backups.List();
        Assert.Equal(2, backups.Count);
        // The newest entry comes first in the list, and reading it must give the raised level of
        // the save that was just replaced.
        Assert.Equal(level + 7, game.Home.ReadCopy(SaveBackups.Read(backups[0])!, out _)!.Worlds[1].Slots[1].Level);
    }

    [Theory]
    [InlineData("{ damaged", "also damaged")]                                       // neither parses
    [InlineData("{\"format\":1,\"strings\":{},\"floats\":{}}", "{\"strings\":{\"other\":\"x\"}}")]   // both parse, neither holds a record
    public void WithBothStoredCopiesDamagedTheNewestHourlyBackupIsLoadedAndItsAgeTold(string mainText, string backupText)
    {
        TestGame game = TestGame.NewPlayerInMarket();
        try
        {
            // Level 12 is only in the second backup, so finding it after the restart proves that
            // the newest backup was chosen and not the first.
            game.Home.CurrentWorldData!.Slots[1].SetLevelRaw(12);
            game.Utc.Advance(TimeSpan.FromMinutes(61));            // the next save, an hour on, makes a second backup
            game.RequireMain.SaveData();
            Assert.Equal(2, game.Environment.Backups!.List().Count);
            string main = Path.Combine(game.DataDir, FilePreferenceStore.DefaultFileName);
            // BeforeStart overwrites the stored file and its .bak copy before the new game reads
            // them, which leaves the hourly backups as the only usable source.
            game = game.Restart(TimeSpan.FromMinutes(5), new TestGameOptions
            {
                BeforeStart = _ =>
                {
                    File.WriteAllText(main, mainText);
                    File.WriteAllText(main + ".bak", backupText);
                },
            });
            game.RunUntilInMarket();

            Assert.Equal(12, game.Home.CurrentWorldData!.Slots[1].Level);
            // Exactly one notice is expected, so the player is told about the hourly backup and
            // gets no other message about the save.
            Assert.Equal([SaveNotice.RestoredFromHourly], game.Home.saveNotices);
            // The toast says which backup it was: the one made five minutes before.
            Assert.True(game.UI!.toasts.Any(t => t.Contains("5m", StringComparison.Ordinal) && t.Contains("automatic backup", StringComparison.Ordinal)), string.Join(" / ", game.UI.toasts));
        }
        finally
        {
            game.Dispose();
        }
    }
}
