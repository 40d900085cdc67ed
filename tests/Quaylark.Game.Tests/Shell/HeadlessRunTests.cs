/*
 * Plays whole headless games in a temporary data folder and judges them by exit code, summary,
 * error text and the files left behind. Run does the playing and checks the exit code itself; a
 * test then opens its own FilePreferenceStore on the same folder to read what was saved. Calling
 * Run twice in one test continues from the first run's save.
 */
using Quaylark.Engine.Platform;
using Quaylark.Game.Shell;
using Quaylark.Game.Data;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Data;

namespace Quaylark.Game.Tests.Shell;

[Collection("GameStatics")]
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets a folder of its own.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "quaylark-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    string Run(int frames, int exitCode = 0, StringWriter? error = null)
    {
        // Does nothing when the folder exists, which lets a second run, or a test that prepared
        // the folder, keep its content.
        Directory.CreateDirectory(_dir);
        Log.QuietInfo = true;
        var settings = new Settings(Path.Combine(_dir, Settings.FileName));
        // Disposed as Run returns, before the caller opens the save.
        using var game = new QuaylarkGame(new GameLaunchSettings { DataDir = _dir, Headless = true }, settings);
        var output = new StringWriter();
        Assert.Equal(exitCode, HeadlessRun.Run(game, frames, seed: 7, output, error ?? new StringWriter()));
        return output.ToString();
    }

    [Fact]
    public void ARunThatCouldNotSaveFails()
    {
        // A folder where the save file should be: every save of the run fails.
        Directory.CreateDirectory(Path.Combine(_dir, FilePreferenceStore.DefaultFileName));
        var error = new StringWriter();
        Run(300, HeadlessRun.SaveFailed, error);
        Assert.Contains("could not be saved", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ARunWhoseTablesFailedFailsWithTheReason()
    {
        using var assets = TableFixtures.CopyShipped();
        assets.Delete("Carry");
        Quaylark.Engine.Core.Resources.AssetsRoot = assets.Root;
        var error = new StringWriter();
        try
        {
            string summary = Run(300, HeadlessRun.DataFailed, error);
            Assert.Contains("not started", summary, StringComparison.Ordinal);
        }
        finally
        {
            // AssetsRoot is static, so it is put back even when an assertion fails; otherwise
            // later tests would look in the copy that lacks Carry.
            Quaylark.Engine.Core.Resources.AssetsRoot = TableFixtures.ShippedAssetsRoot;
            TableFixtures.LoadShipped();
        }
        Assert.Contains("Carry", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AHeadlessRunEntersTheMarketSavesAndReportsThePurses()
    {
        string summary = Run(300);
        Assert.Contains("300 frames", summary, StringComparison.Ordinal);
        Assert.Contains("in the market", summary, StringComparison.Ordinal);
        // The expected purse comes from the loaded tables, so rebalancing the starting money does
        // not break the test.
        int firstType = Metadata.WorldInfo.GetInfo(Metadata.FirstWorldIdx)!.type;
        int baseMoney = (int)Metadata.Define.GetValue("base_money");
        Assert.Contains($"type {firstType} = {baseMoney}", summary, StringComparison.Ordinal);

        using var store = new FilePreferenceStore(_dir, writeInBackground: false);
        Assert.False(string.IsNullOrEmpty(store.GetString(UserData.PrefKey)));
        Assert.True(File.Exists(Path.Combine(_dir, Quaylark.Game.Services.AnalyticsLog.FileName)));
    }

    long SavedLastSeen()
    {
        // A new store is opened on each call, so the second reading sees what the second run
        // wrote.
        using var store = new FilePreferenceStore(_dir, writeInBackground: false);
        return UserData.SavedLastSeen(store) ?? throw new InvalidOperationException("no record was saved");
    }

    [Fact]
    public void ARunRightAfterAnotherStartsNoEarlierThanItsSave()
    {
        // Twenty simulated seconds take far less real time, so the second run begins before the
        // first one's save by the real clock.
        Run(600);
        long firstSave = SavedLastSeen();
        var warnings = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level >= LogLevel.Warning) warnings.Add(message);
        }
        // The event is static, so the listener is removed in the finally block and does not
        // outlive this test.
        Log.Logged += Listen;
        try
        {
            Run(600);
        }
        finally
        {
            Log.Logged -= Listen;
        }
        Assert.DoesNotContain(warnings, w => w.Contains("clock went back", StringComparison.Ordinal));
        // 600 frames are 20 simulated seconds, 30 frames a second. The second save must lie at
        // least that far past the first, which holds only if the second run took up the first
        // one's time.
        Assert.True(SavedLastSeen() >= firstSave + (20 * TimeSpan.TicksPerSecond), "the second run's time did not follow the first's");
    }

    [Fact]
    public void ARunTooShortToLeaveTheTitleSavesNothing()
    {
        // At that rate 30 frames are one second, against ten for the 300-frame run that reaches
        // the market.
        string summary = Run(30);
        Assert.Contains("not started", summary, StringComparison.Ordinal);
        using var store = new FilePreferenceStore(_dir, writeInBackground: false);
        // The key must be absent altogether; an empty record would fail too.
        Assert.False(store.HasKey(UserData.PrefKey));
    }
}
