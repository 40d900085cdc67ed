using System.Text.Json.Nodes;
using Quaylark.Engine.Platform;
using Quaylark.Game.State;

namespace Quaylark.Window.Tests;

/// The harbour renewal in the real window, clicked with no hold: from the world map to the renewal,
/// its question, and a new harbour with the bonus, which is saved and shows again after a restart.
public sealed class RenewalWindowTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    const string RecordKey = "UserData_Zandor2";

    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-renewal-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void TheWorldMapLeadsToTheQuestionAndANewHarbourWithTheBonusThatSurvivesARestart()
    {
        // A played harbour (by the headless autoplayer) whose every world is then open: the first
        // world's state copied into the others.
        using (GameProcess autoplay = GameProcess.Start(null, "--headless", "--autoplay", "--frames", "3000", "--data-dir", _dir, "--seed", "7"))
        {
            Assert.True(autoplay.WaitForExit(120) == 0, $"the autoplay run failed:\n{autoplay.errors}");
        }
        JsonObject record = SavedRecord(_dir).AsObject();
        JsonObject worlds = record["Worlds"]!.AsObject();
        for (int idx = 2; idx <= 6; idx++)
        {
            JsonObject copy = worlds["1"]!.DeepClone().AsObject();
            copy["Idx"] = idx;
            copy["IsPurchaseOpen"] = true;
            copy.Remove("AssignedManager");
            worlds[idx.ToString(System.Globalization.CultureInfo.InvariantCulture)] = copy;
        }
        WriteRecord(_dir, record);
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{\"test_probe\": true}");

        using (var game = GameProcess.Start(screen.display, withInput: true, "--frames", "100000", "--data-dir", _dir))
        {
            var player = new GameProbeClient(game, screen.display, Xdo.WindowOf(screen.display, game.id));
            player.WaitUntilReady();
            player.ClickControl("4_Worldmap");
            player.ClickControl("PopupWorldmap/BtnRenewal");
            player.ClickControl("PopupRenewal/BtnRenew");
            player.ClickControl("Popup_01/BtnYes");
            GameProbeClient.WaitUntil(() => player.State() is { ready: true, window: "none", world: 1 } state && state.gold == StartingGold(), 30, () => $"the new harbour (state: {player.State()})");
            X11Close.Send(screen.display, player.window);
            Assert.Equal(0, game.WaitForExit(30));
        }
        JsonNode saved = SavedRecord(_dir);
        Assert.Equal(1, (int)saved["RenewalCount"]!);
        int bonus = (int)saved["RenewalBonusPercent"]!;
        Assert.True(bonus > 0, "the renewal added no bonus");
        Assert.Equal(["1", "2"], saved["Worlds"]!.AsObject().Select(p => p.Key).Order(StringComparer.Ordinal));

        // After a restart the renewal's popup shows the bonus kept.
        using (var again = GameProcess.Start(screen.display, withInput: true, "--scene", "popup-Renewal", "--frames", "100000", "--data-dir", _dir))
        {
            var player = new GameProbeClient(again, screen.display, Xdo.WindowOf(screen.display, again.id));
            player.WaitFor("PopupRenewal/BtnRenew", 60);
            Assert.Contains(HarbourRenewal.FactorText(bonus), player.Text("PopupRenewal/LabelBonusNow") ?? "", StringComparison.Ordinal);
            X11Close.Send(screen.display, player.window);
            Assert.Equal(0, again.WaitForExit(30));
        }
    }

    /// A new harbour's gold: the define table's "base_money", read from the table sources.
    static int StartingGold()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string defines = Path.Combine(d.FullName, "assets", "tables", "Define.tsv");
            if (!File.Exists(defines)) continue;
            foreach (string line in File.ReadLines(defines))
            {
                string[] cells = line.Split('\t');
                if (cells is ["base_money", var value, ..]) return int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        throw new InvalidOperationException("no base_money in the table sources");
    }

    static string PreferencesFile(string dataDir) => Path.Combine(dataDir, "preferences.json");

    /// The player record in the data folder's preference file (the game is not running).
    static JsonNode SavedRecord(string dataDir)
    {
        JsonNode store = JsonNode.Parse(File.ReadAllText(PreferencesFile(dataDir)))!;
        JsonNode entry = store["strings"]?[RecordKey] ?? throw new InvalidOperationException("no record in the preference file");
        return JsonNode.Parse((string)entry!)!;
    }

    /// Through the game's own store, so the file carries its check as every save does.
    static void WriteRecord(string dataDir, JsonNode record)
    {
        using var store = new FilePreferenceStore(dataDir, writeInBackground: false);
        store.SetString(RecordKey, record.ToJsonString());
        store.Save();
        Assert.True(store.Flush(), "the prepared record could not be written");
    }
}
