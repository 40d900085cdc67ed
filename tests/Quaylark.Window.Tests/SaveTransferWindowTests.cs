using System.Globalization;
using System.Text.Json.Nodes;
using Quaylark.Game.State;
using Xunit.Abstractions;

namespace Quaylark.Window.Tests;

/// The settings popup's save rows in the real window, clicked with no hold: the save is exported,
/// an hourly backup restored, and the exported text imported back, each replacement after its
/// question; the market shows each record's levels at once and the save file holds the last.
public sealed class SaveTransferWindowTests(VirtualScreen screen, ITestOutputHelper output) : IClassFixture<VirtualScreen>, IDisposable
{
    /// The first spot's level in the backup made for the test (the played save has another).
    const int BackupLevel = 3;

    const string RecordKey = "UserData_Zandor2";

    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-save-transfer-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void TheSaveIsExportedABackupRestoredAndTheExportImportedBack()
    {
        // A played harbour (by the headless autoplayer), and one hourly backup of it from ten minutes
        // ago with its first spot at a lower level: the save on the way in makes no other backup.
        using (GameProcess autoplay = GameProcess.Start(null, "--headless", "--autoplay", "--frames", "3000", "--data-dir", _dir, "--seed", "7"))
        {
            Assert.True(autoplay.WaitForExit(120) == 0, $"the autoplay run failed:\n{autoplay.errors}");
        }
        JsonNode played = SavedRecord(_dir);
        int playedLevel = FirstSpotLevel(played);
        Assert.NotEqual(BackupLevel, playedLevel);
        output.WriteLine($"the played first spot is at level {playedLevel}");
        string backups = Path.Combine(_dir, SaveBackups.FolderName);
        Directory.Delete(backups, recursive: true);
        JsonNode older = played.DeepClone();
        older["Worlds"]!["1"]!["Slots"]!["1"]!["Level"] = BackupLevel;
        long tenMinutesAgo = DateTime.UtcNow.Ticks - TimeSpan.FromMinutes(10).Ticks;
        Directory.CreateDirectory(backups);
        File.WriteAllText(Path.Combine(backups, "save-" + tenMinutesAgo.ToString("D19", CultureInfo.InvariantCulture) + ".json"), older.ToJsonString());
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{\"test_probe\": true}");

        using var game = GameProcess.Start(screen.display, withInput: true, "--scene", "popup-Settings", "--frames", "100000", "--data-dir", _dir);
        var player = new GameProbeClient(game, screen.display, Xdo.WindowOf(screen.display, game.id));
        player.WaitFor("PopupSettings/BtnRestore0", 60);
        Assert.Equal(playedLevel, ShownLevel(player));

        // Export: the text goes to the clipboard and to a file of the data folder's "exports".
        player.ClickControl("PopupSettings/BtnExport");
        string exports = Path.Combine(_dir, "exports");
        GameProbeClient.WaitUntil(() => Directory.Exists(exports) && Directory.GetFiles(exports, "*.txt").Length == 1, 10, () => "the exported save's file");
        string exported = File.ReadAllText(Directory.GetFiles(exports, "*.txt")[0]).Trim();
        string? exportedRecord = SaveTransfer.Import(exported, out string? why);
        Assert.True(exportedRecord is not null, $"the exported file does not read back: {why}");
        Assert.Equal(playedLevel, FirstSpotLevel(JsonNode.Parse(exportedRecord)!));

        // Restore the backup: after the question the market is built again with its levels.
        player.ClickControl("PopupSettings/BtnRestore0");
        player.ClickControl("Popup_01/BtnYes");
        GameProbeClient.WaitUntil(() => player.State() is { ready: true, window: "none" } && ShownLevel(player) == BackupLevel, 30, () => $"the restored level {BackupLevel} (shown: {ShownLevel(player)})");

        // Import the exported text back through the gear's popup: the played levels return.
        player.ClickControl("5_Settings");
        player.ClickControl("PopupSettings/BtnImport");
        player.ClickControl("Popup_01/BtnYes");
        GameProbeClient.WaitUntil(() => player.State() is { ready: true, window: "none" } && ShownLevel(player) == playedLevel, 30, () => $"the imported level {playedLevel} (shown: {ShownLevel(player)})");

        X11Close.Send(screen.display, player.window);
        Assert.Equal(0, game.WaitForExit(30));
        Assert.Equal(playedLevel, FirstSpotLevel(SavedRecord(_dir)));
        // Each replaced save was kept as a backup: the played one before the restore, the restored
        // one before the import, beside the backup restored.
        int[] kept = Directory.GetFiles(backups, "save-*.json").Select(f => FirstSpotLevel(JsonNode.Parse(File.ReadAllText(f))!)).Order().ToArray();
        Assert.Equal([BackupLevel, BackupLevel, playedLevel], kept);
    }

    static int? ShownLevel(GameProbeClient player) =>
        int.TryParse(player.Text("SlotUI/ObjectLevel/LabelLevel"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) ? level : null;

    static int FirstSpotLevel(JsonNode record) => (int)record["Worlds"]!["1"]!["Slots"]!["1"]!["Level"]!;

    /// The player record in the data folder's preference file (the game is not running).
    static JsonNode SavedRecord(string dataDir)
    {
        JsonNode store = JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "preferences.json")))!;
        JsonNode entry = store["strings"]?[RecordKey] ?? throw new InvalidOperationException("no record in the preference file");
        return JsonNode.Parse((string)entry!)!;
    }
}
