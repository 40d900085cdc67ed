using System.Numerics;
using System.Text.Json.Nodes;
using Quaylark.Game.Data;
using Quaylark.Game.Popups.Sync;
using Quaylark.Game.Services.Sync;
using Quaylark.Game.State;
using Quaylark.Game.Tests;

namespace Quaylark.Server.Tests;

/// Two machines, each a real game with its own data folder, against one real server on loopback.
/// The games run one after the other (a machine is left before the other is played), as a player
/// moves between them; a machine comes back from a copy of its data folder as it was left.
public sealed class SyncScenarioTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    static TestGameOptions Machine(GameServer server, string device, long startTicks, string? folder = null)
    {
        var options = new TestGameOptions { ServerUrl = server.url, StartTicks = startTicks };
        options.Settings[CloudSync.DeviceSetting] = device;
        options.Settings["server_timeout_seconds"] = "2";
        if (folder is not null) options.PrepareDataDir = dir => CopyFolder(folder, dir);
        return options;
    }

    static CloudSync Sync(TestGame game) => game.RequireMain.GetComponent<CloudSync>() ?? throw new InvalidOperationException("no sync component");

    /// Quits the machine (it saves and sends its record) and keeps its data folder as it was left.
    static string Leave(TestGame game)
    {
        game.Quit();
        string copy = Path.Combine(Path.GetTempPath(), "quaylark-machine-" + Guid.NewGuid().ToString("N"));
        CopyFolder(game.DataDir, copy);
        return copy;
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file) == Engine.Platform.DataFolderLock.FileName) continue;
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    static void Linked(TestGame game)
    {
        CloudSync sync = Sync(game);
        sync.CreateAccount();
        game.RunUntilReal(() => sync.status == CloudSync.Status.Synced && sync.state.version >= 1, Limit, "the first upload of a new account");
    }

    static string CodeOf(TestGame game)
    {
        CloudSync sync = Sync(game);
        sync.RequestCode();
        game.RunUntilReal(() => sync.code is not null, Limit, "a link code");
        return sync.code!;
    }

    /// B joins A's account with A's code and takes A's copy over its own new harbour.
    static void JoinAndTake(TestGame b, string code)
    {
        CloudSync sync = Sync(b);
        sync.LinkWithCode(code);
        b.RunUntilReal(() => sync.question is { shown: true }, Limit, "the question between the two harbours");
        sync.Choose(keepThisMachine: false);
        b.RunUntil(() => b.InMarket, 30, "the market of the copy taken");
    }

    static BigInteger Gold(TestGame game) => (BigInteger)game.Home.GetGold();

    /// Machine A: a new harbour, linked, 1,000 gold earned (and what <paramref name="more"/> does), a
    /// code shown for B, then left: its folder as left, the code, when it was left and its gold.
    static (string folder, string code, long left, BigInteger gold) PlayOnA(GameServer server, Action<TestGame>? more = null)
    {
        using TestGame a = TestGame.NewPlayerInMarket(Machine(server, "machine A", TestGame.DefaultStart.Ticks));
        Linked(a);
        a.Home.AddCurrency(PRICETYPE.GOLD, 1000);
        more?.Invoke(a);
        BigInteger gold = Gold(a);
        string code = CodeOf(a);
        long left = a.Utc.UtcTicks;
        return (Leave(a), code, left, gold);
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task PlayOnASyncContinueOnBAndBackToALosesNothingAndPaysTheTimeAwayOnce(StoreKind store)
    {
        await using GameServer server = await GameServer.StartAsync(store);
        var (folderA, code, leftA, goldA) = PlayOnA(server, static a => Assert.True(a.Home.GrantPurchase("order-on-A", 30)));
        BigInteger goldB;
        long leftB;
        try
        {
            using (TestGame b = TestGame.NewPlayerInMarket(Machine(server, "machine B", leftA + TimeSpan.FromMinutes(10).Ticks)))
            {
                JoinAndTake(b, code);
                Assert.Equal(goldA, Gold(b));
                Assert.Equal(30, b.Home.Cash);
                Assert.True(b.Home.IsOrderGranted("order-on-A"));
                // B's own new harbour, not chosen, is kept as a backup there.
                Assert.Contains(b.Environment.Backups!.Texts(), t => b.Home.ReadCopy(t.text, out _) is { Cash: 0 });
                b.Home.AddCurrency(PRICETYPE.GOLD, 500);
                goldB = Gold(b);
                leftB = b.Utc.UtcTicks;
                b.Quit();
            }

            using TestGame back = TestGame.NewPlayer(Machine(server, "machine A", leftB + TimeSpan.FromMinutes(5).Ticks, folderA));
            back.RunUntil(() => back.Main is not null, 10, "the application object");
            CloudSync sync = Sync(back);
            back.RunUntilReal(() => back.InMarket && sync.status == CloudSync.Status.Synced && Gold(back) == goldB, Limit, "B's harbour on A, taken without a question");
            Assert.Null(sync.question);
            Assert.Equal(30, back.Home.Cash);
            // The time away is the time since B was left, in the world it was earned in, not since A was.
            Assert.InRange(back.Home.CurrentWorldData!.GetOfflineSec(), 0, (int)TimeSpan.FromMinutes(15).TotalSeconds + 5);
            Assert.InRange(back.Home.CurrentWorldData!.rewardCheckTime, leftB + TimeSpan.FromMinutes(5).Ticks, back.Utc.UtcTicks);
        }
        finally
        {
            Directory.Delete(folderA, recursive: true);
        }
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task BothChangedWhileApartAsksShowingBothAndKeepsTheOtherAsABackupAcrossAServerRestart(StoreKind store)
    {
        await using GameServer server = await GameServer.StartAsync(store);
        var (folderA, code, leftA, goldA) = PlayOnA(server);
        string folderA2;
        try
        {
            long leftB;
            using (TestGame b = TestGame.NewPlayerInMarket(Machine(server, "machine B", leftA + TimeSpan.FromMinutes(1).Ticks)))
            {
                JoinAndTake(b, code);
                b.Home.AddCurrency(PRICETYPE.GOLD, 500);
                leftB = b.Utc.UtcTicks;
                b.Quit();
            }

            // A plays while the server is down: its save stays the truth, its upload waits.
            await server.StopAsync();
            long leftA2;
            using (TestGame a2 = TestGame.NewPlayer(Machine(server, "machine A", leftB + TimeSpan.FromMinutes(1).Ticks, folderA)))
            {
                a2.RunUntilInMarket();
                a2.RunUntilReal(() => Sync(a2).status == CloudSync.Status.Offline, Limit, "the server found down");
                a2.Home.AddCurrency(PRICETYPE.GOLD, 200);
                Assert.Equal(goldA + 200, Gold(a2));
                leftA2 = a2.Utc.UtcTicks;
                folderA2 = Leave(a2);
            }
            await server.StartAgainAsync();

            using TestGame a3 = TestGame.NewPlayer(Machine(server, "machine A", leftA2 + TimeSpan.FromMinutes(1).Ticks, folderA2));
            a3.RunUntil(() => a3.Main is not null, 10, "the application object");
            CloudSync sync = Sync(a3);
            a3.RunUntilInMarket();
            a3.RunUntilReal(() => sync.question is { shown: true }, Limit, "the question");
            SyncQuestion q = sync.question!;
            Assert.Equal(goldA + 200, (BigInteger)q.local.GetGold());
            Assert.Equal(goldA + 500, (BigInteger)q.other.GetGold());
            Assert.Equal("machine B", q.server.device);
            Assert.Equal(goldA + 200, Gold(a3));   // nothing is replaced before the answer

            // Closed unanswered: nothing goes up, even at a pause; "Other machines" asks it again.
            a3.Runtime.FindComponent<PopupSyncChoice>()!.OnClickLater();
            Assert.True(sync.hasPutOffQuestion);
            a3.Pause();
            a3.Resume();
            a3.RunSeconds(2);
            Assert.Equal(CloudSync.Status.Waiting, sync.status);
            sync.AskAgain();
            a3.RunFrames(2);
            Assert.NotNull(a3.Runtime.FindComponent<PopupSyncChoice>());
            sync.Choose(keepThisMachine: true);
            a3.RunUntilReal(() => sync.status == CloudSync.Status.Synced, Limit, "this machine's harbour sent over the other");
            Assert.Equal(goldA + 200, Gold(a3));
            Assert.Contains(a3.Environment.Backups!.Texts(), t => a3.Home.ReadCopy(t.text, out _)?.GetGold().ToBigInteger() == goldA + 500);
            using var client = new SyncClient(server.url) { key = SyncLink.Load(a3.DataDir)!.key };
            var (_, latest) = await client.LatestAsync();
            Assert.Equal(goldA + 200, a3.Home.ReadCopy(latest!["record"]!.GetValue<string>(), out _)!.GetGold().ToBigInteger());
            Directory.Delete(folderA2, recursive: true);
        }
        finally
        {
            Directory.Delete(folderA, recursive: true);
        }
    }

    [Fact]
    public async Task TheKeyIsInItsOwnFileAloneAndUnlinkForgetsIt()
    {
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite);
        using TestGame a = TestGame.NewPlayerInMarket(Machine(server, "machine A", TestGame.DefaultStart.Ticks));
        Linked(a);
        a.Home.AddCurrency(PRICETYPE.GOLD, 10);
        BigInteger gold = Gold(a);
        a.RequireMain.SaveData();
        // A backup now, and an export, as a player would make them.
        a.Environment.Backups!.WriteNow(UserDataJson.WriteUtf8(a.Home), a.Utc.UtcTicks);
        string export = SaveTransfer.Export(UserDataJson.Write(a.Home));
        a.Home.ReplaceWith(UserDataJson.Write(a.Home), "a kept-aside copy for the test", out _);
        // The files are read once every save asked for is on disk: the writer thread rotates the
        // backup as it writes, so a file listed a moment before may be gone when it is read.
        Assert.True(a.Environment.Preferences.Flush());

        string secret = SyncLink.Load(a.DataDir)!.key.Split('.')[1];
        Assert.DoesNotContain(secret, export, StringComparison.Ordinal);
        foreach (string file in Directory.GetFiles(a.DataDir, "*", SearchOption.AllDirectories))
        {
            // The store's temporary file is its next copy being written; the copy itself is read.
            if (Path.GetFileName(file).StartsWith(SyncLink.FileName, StringComparison.Ordinal) || file.EndsWith(".tmp", StringComparison.Ordinal)) continue;
            Assert.DoesNotContain(secret, File.ReadAllText(file), StringComparison.Ordinal);
        }
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SyncLink.PathIn(a.DataDir)));

        Sync(a).Unlink();
        Assert.False(File.Exists(SyncLink.PathIn(a.DataDir)));
        Assert.Equal(CloudSync.Status.Off, Sync(a).status);
        Assert.Equal(gold, Gold(a));
    }

    [Fact]
    public async Task APendingPurchaseThatCameFromAnotherMachineIsSentAgainOnlyByTheMachineThatBoughtIt()
    {
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite);
        using var shop = new ServerClient(server.url);
        string receipt = await shop.BuyAsync();
        string orderId = JsonNode.Parse(receipt)!["TransactionID"]!.GetValue<string>();
        TestGame game = TestGame.NewPlayerInMarket(Machine(server, "machine B", TestGame.DefaultStart.Ticks));
        // (Restart below quits and disposes this game; the later one owns the folder.)
        int cash = game.Home.Cash;
        // The record came from machine A with A's purchase still waiting for its answer.
        game.Home.AddPendingPurchase(new PendingPurchase(orderId, ServerClient.Product, receipt, "claim of A", "0123456789abcdef0123456789abcdef"));
        string folder;
        using (TestGame later = game.Restart(TimeSpan.FromMinutes(1)))
        {
            later.RunUntilInMarket();
            later.RunUntilReal(() => later.RequireMain.playSeconds > 2, TimeSpan.FromSeconds(10), "a moment of play");
            Assert.Single(later.Home.PendingPurchases);
            Assert.Equal(cash, later.Home.Cash);
            folder = Leave(later);
        }
        // The same record on machine A: it sends its purchase and gets its gems.
        File.WriteAllText(Path.Combine(folder, MachineId.FileName), "0123456789abcdef0123456789abcdef");
        using TestGame a = TestGame.NewPlayer(Machine(server, "machine A", TestGame.DefaultStart.Ticks + TimeSpan.FromMinutes(5).Ticks, folder));
        Directory.Delete(folder, recursive: true);
        a.RunUntilInMarket();
        a.RunUntilReal(() => a.Home.PendingPurchases.Count == 0, TimeSpan.FromSeconds(15), "A's purchase verified");
        Assert.Equal(cash + 100, a.Home.Cash);
    }

    [Fact]
    public async Task ASaveGoesUpAtMostOnceAMinuteAndAtOnceAtAPause()
    {
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite);
        using TestGame a = TestGame.NewPlayerInMarket(Machine(server, "machine A", TestGame.DefaultStart.Ticks));
        Linked(a);
        CloudSync sync = Sync(a);
        long first = sync.state.version;

        a.Home.AddCurrency(PRICETYPE.GOLD, 1);
        a.RequireMain.SaveData();
        a.RunSeconds(20);
        Assert.Equal(first, sync.state.version);   // under a minute since the last upload
        a.RunSeconds(45);
        a.RunUntilReal(() => sync.state.version == first + 1 && sync.status == CloudSync.Status.Synced, Limit, "the upload a minute later");

        // Minimised, the game's frames wait; the save it made on the way out is on the server.
        a.Home.AddCurrency(PRICETYPE.GOLD, 1);
        a.Pause();
        using var client = new SyncClient(server.url) { key = SyncLink.Load(a.DataDir)!.key };
        JsonNode? latest = null;
        for (int i = 0; i < 100 && latest?["version"]?.GetValue<long>() != first + 2; i++)
        {
            await Task.Delay(50);
            latest = (await client.LatestAsync()).answer;
        }
        Assert.Equal(first + 2, latest!["version"]!.GetValue<long>());
        Assert.Equal(a.Environment.Preferences.GetString(UserData.PrefKey, ""), latest["record"]!.GetValue<string>());
        a.Resume();
        a.RunUntilReal(() => sync.state.version == first + 2, Limit, "the answer read on the way back");
    }

    [Fact]
    public void ACopyOfAnotherAccountOrThatFailsItsCheckIsNeverRead()
    {
        using TestGame game = TestGame.NewPlayerInMarket();
        string record = UserDataJson.Write(game.Home);
        string sum = Protocol.Sync.SyncCode.Checksum(record);
        Assert.NotNull(new SyncCopy(1, record, sum, "B", 0, "account-1").Read(game.Home, "account-1", out _));
        Assert.Null(new SyncCopy(1, record, sum, "B", 0, "account-2").Read(game.Home, "account-1", out string other));
        Assert.Contains("another account", other, StringComparison.Ordinal);
        Assert.Null(new SyncCopy(1, record + " ", sum, "B", 0, "account-1").Read(game.Home, "account-1", out string damaged));
        Assert.Contains("checksum", damaged, StringComparison.Ordinal);
        Assert.Null(new SyncCopy(1, "{}", Protocol.Sync.SyncCode.Checksum("{}"), "B", 0, "account-1").Read(game.Home, "account-1", out _));
    }
}
