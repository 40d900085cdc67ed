using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Quaylark.Window.Tests;

/// Linking two machines in the real window, clicked with no hold, against the real server: machine A
/// (in English) keeps its harbour on other machines and shows a code; machine B (in Korean) types it
/// on the keypad and the keyboard, is asked which harbour to keep, takes A's, and plays it. Screenshots of each step
/// are kept beside the test's output.
public sealed class LinkingWindowTests(VirtualScreen screen, ITestOutputHelper output) : IClassFixture<VirtualScreen>, IDisposable
{
    const string RecordKey = "UserData_Zandor2";

    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-linking-window-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// Where the screenshots go: QUAYLARK_SHOTS when set, else the test's temporary folder.
    string Shots => Environment.GetEnvironmentVariable("QUAYLARK_SHOTS") is { Length: > 0 } d ? Directory.CreateDirectory(d).FullName : _dir;

    [WindowFact]
    public void TwoMachinesAreLinkedWithACodeAndTheSecondTakesTheFirstsHarbour()
    {
        using var server = new ServerProcess(Path.Combine(_dir, "server"));
        string url = server.url;
        string a = Machine("a", "Machine A");
        string b = Machine("b", "Machine B");
        // A has played: a purse the new harbour of B cannot have.
        using (GameProcess autoplay = GameProcess.Start(null, "--headless", "--autoplay", "--frames", "1500", "--data-dir", a, "--seed", "5"))
        {
            Assert.True(autoplay.WaitForExit(120) == 0, $"the autoplay run failed:\n{autoplay.errors}");
        }

        string code;
        using (var game = GameProcess.Start(screen.display, withInput: true, "--scene", "popup-Settings", "--frames", "100000", "--data-dir", a, "--server-url", url, "--lang", "English"))
        {
            var player = new GameProbeClient(game, screen.display, Xdo.WindowOf(screen.display, game.id));
            player.ClickControl("PopupSettings/BtnSync", 60);
            player.ClickControl("PopupCloudSync/BtnCreate");
            player.ClickControl("PopupCloudSync/BtnShowCode");
            string? shown = null;
            GameProbeClient.WaitUntil(() => (shown = player.Text("PopupCloudSync/LabelCode")) is { Length: 9 }, 20, () => $"a code on A (shown: {shown})");
            code = shown!.Replace("-", "", StringComparison.Ordinal);
            Thread.Sleep(500);
            player.Shot(Path.Combine(Shots, "linking-a-code-en.png"));
            X11Close.Send(screen.display, player.window);
            Assert.Equal(0, game.WaitForExit(30));
        }
        Assert.True(File.Exists(Path.Combine(a, "sync-key.json")));
        string recordA = SavedRecord(a);

        using (var game = GameProcess.Start(screen.display, withInput: true, "--scene", "popup-Settings", "--frames", "100000", "--data-dir", b, "--server-url", url, "--lang", "Korean"))
        {
            var player = new GameProbeClient(game, screen.display, Xdo.WindowOf(screen.display, game.id));
            player.ClickControl("PopupSettings/BtnSync", 60);
            // Half the code on the keypad, half on the keyboard (in small letters).
            foreach (char sign in code[..4]) player.ClickControl("PopupCloudSync/Key" + sign);
            foreach (char sign in code[4..]) player.Key(char.ToLowerInvariant(sign).ToString());
            GameProbeClient.WaitUntil(() => player.Text("PopupCloudSync/LabelTyped") == code[..4] + "-" + code[4..], 10, () => "the typed code");
            player.Shot(Path.Combine(Shots, "linking-b-typed-ko.png"));
            player.ClickControl("PopupCloudSync/BtnLink");
            player.WaitFor("PopupSyncChoice/BtnChoose1", 30);
            Thread.Sleep(500);
            player.Shot(Path.Combine(Shots, "linking-b-question-ko.png"));
            player.ClickControl("PopupSyncChoice/BtnChoose1");
            GameProbeClient.WaitUntil(() => File.Exists(Path.Combine(b, "sync-state.json")), 30, () => "B's first sync");
            player.WaitUntilReady(60);
            player.Shot(Path.Combine(Shots, "linking-b-taken-ko.png"));
            X11Close.Send(screen.display, player.window);
            Assert.Equal(0, game.WaitForExit(30));
        }
        output.WriteLine($"screenshots in {Shots}");
        // B plays A's harbour now: the same purse and buildings, and its own new one kept as a backup.
        JsonNode takenOnB = JsonNode.Parse(SavedRecord(b))!;
        JsonNode left = JsonNode.Parse(recordA)!;
        Assert.Equal(Levels(left), Levels(takenOnB));
        Assert.NotEqual(Levels(left), Levels(JsonNode.Parse(File.ReadAllText(Directory.GetFiles(Path.Combine(b, "backups"), "save-*.json")[0]))!));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(b, "backups"), "save-*.json"));
    }

    /// Every building's level, world by world: what play builds and idle income does not change.
    static string Levels(JsonNode record) => string.Join(";", record["Worlds"]!.AsObject().Select(static w =>
        w.Key + ":" + string.Join(",", (w.Value!["Slots"]?.AsObject() ?? []).Select(static s => s.Key + "=" + (int)s.Value!["Level"]!))));

    string Machine(string name, string device)
    {
        string dir = Directory.CreateDirectory(Path.Combine(_dir, name)).FullName;
        File.WriteAllText(Path.Combine(dir, "settings.json"), $$"""{"test_probe": true, "device_name": "{{device}}"}""");
        return dir;
    }

    internal static string SavedRecord(string dataDir)
    {
        JsonNode store = JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "preferences.json")))!;
        return (string)(store["strings"]?[RecordKey] ?? throw new InvalidOperationException("no record in the preference file"))!;
    }
}
