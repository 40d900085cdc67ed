using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;
using Quaylark.Game.Services;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests;

/// A game built the way the executable builds it: the shipped tables, a temporary data folder, the
/// headless host with manual clocks. Tests drive it frame by frame; every wait has a limit and fails
/// with a message that says what was awaited.
public sealed class TestGame : IDisposable
{
    /// The moment a new player's first game starts.
    public static readonly DateTime DefaultStart = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    readonly bool _ownsDataDir;
    bool _quit;
    bool _disposed;

    TestGame(string dataDir, bool ownsDataDir, long startTicks, TestGameOptions options)
    {
        Log.QuietInfo = true;
        DataDir = dataDir;
        _ownsDataDir = ownsDataDir;
        Options = options;
        Settings = new Settings(Path.Combine(dataDir, Settings.FileName));
        foreach (var (key, value) in options.Settings) Settings.SetOverride(key, value);
        Host = new HeadlessHost(new ManualUtcClock(startTicks), options.Seed);
        Game = new QuaylarkGame(new GameLaunchSettings
        {
            DataDir = dataDir,
            ServerUrl = options.ServerUrl,
            Headless = true,
            Scene = options.Scene,
        }, Settings)
        {
            notifier = options.Notifier,
        };
        options.BeforeStart?.Invoke(Host.runtime);
        Game.Start(Host.runtime);
    }

    public TestGameOptions Options { get; }

    public string DataDir { get; }

    public Settings Settings { get; }

    public HeadlessHost Host { get; }

    public QuaylarkGame Game { get; }

    public Runtime Runtime => Host.runtime;

    public ManualUtcClock Utc => Host.utc;

    /// The application object, once the start scene is built.
    public Main? Main => Main.instance;

    public Main RequireMain => Main ?? throw new InvalidOperationException("the application object does not exist yet");

    public MainUI? UI => ZandorFacade.MainUI;

    public UserData Home => ZandorFacade.me.home;

    public GameEnvironment Environment => Game.environment ?? throw new InvalidOperationException("the game has not started");

    /// True once the market scene's controller is up and the loading cover has gone (until then the
    /// cover takes every tap).
    public bool InMarket => Main is { isStartGame: true } && ZandorFacade.current_stage is not null && Main.sceneMgr is { is_loading: false }
        && UI?.LoadingScreen is not { isShown: true };

    /// A fresh data folder and a new player.
    public static TestGame NewPlayer(TestGameOptions? options = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quaylark-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        options ??= new TestGameOptions();
        options.PrepareDataDir?.Invoke(dir);
        return new TestGame(dir, ownsDataDir: true, options.StartTicks ?? DefaultStart.Ticks, options);
    }

    /// A new player who has already reached the market.
    public static TestGame NewPlayerInMarket(TestGameOptions? options = null)
    {
        TestGame game = NewPlayer(options);
        game.RunUntilInMarket();
        return game;
    }

    /// Quits this game (it saves) and starts the same player again, <paramref name="later"/> after
    /// this game's clock. The new game owns the data folder from then on.
    public TestGame Restart(TimeSpan later, TestGameOptions? options = null)
    {
        long start = Utc.UtcTicks + later.Ticks;
        Quit();
        Dispose(deleteDataDir: false);
        options ??= Options;
        return new TestGame(DataDir, ownsDataDir: true, start, options);
    }

    public void RunFrames(int count) => Host.Run(count);

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    /// Runs frames until the condition holds; fails with <paramref name="what"/> when
    /// <paramref name="maxSeconds"/> of game time pass first.
    public void RunUntil(Func<bool> condition, double maxSeconds, string what = "the condition")
    {
        if (Host.RunUntil(condition, maxSeconds)) return;
        throw new TimeoutException($"{what} did not happen within {maxSeconds} s of game time ({Host.frames} frames run; {Describe()})");
    }

    /// Waits for something that completes off the main thread (a real network exchange) while frames
    /// keep running at the real rate of 30 a second, so game time and real time agree; bounded by
    /// <paramref name="limit"/> of real time.
    public void RunUntilReal(Func<bool> condition, TimeSpan limit, string what = "the condition")
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        long stepped = 0;
        while (!condition())
        {
            if (watch.Elapsed > limit) throw new TimeoutException($"{what} did not happen within {limit.TotalSeconds} s of real time ({Describe()})");
            if (watch.Elapsed.TotalSeconds * 30.0 > stepped)
            {
                Host.Step();
                stepped++;
            }
            else
            {
                Thread.Sleep(1);
            }
        }
    }

    /// A tap at a screen point (pixels, origin bottom-left): pressed on one frame, released on the next.
    public void TapScreen(Vector2 screen)
    {
        Runtime.input.PushDown(0, screen);
        Host.Step();
        Runtime.input.PushUp(0, screen);
        Host.Step();
    }

    /// The back key (Escape) on the next frame.
    public void PressBack()
    {
        Runtime.input.PushBack();
        Host.Step();
    }

    /// The window is minimised (pause) or restored (resume); the clock may move in between.
    public void Pause() => Runtime.app.RaisePause(true);

    public void Resume() => Runtime.app.RaisePause(false);

    /// Minimised for a while: pause, the clock moves on, resume.
    public void PauseFor(TimeSpan away)
    {
        Pause();
        Utc.Advance(away);
        Resume();
    }

    /// From the title through the tables to the market.
    public void RunUntilInMarket(double maxSeconds = 30) => RunUntil(() => InMarket, maxSeconds, "entering the market");

    /// Ends as a quit does (the game saves) and flushes the store.
    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        Host.Quit();
        Game.Shutdown(Host.runtime);
    }

    public string Describe()
    {
        Main? main = Main.instance;
        return main is null
            ? "no application object"
            : $"title {(main.intro is null ? "gone" : main.intro.PossibleClick ? "tappable" : "opening")}, loading started {main.isLoadingStarted}, started {main.isStartGame}, stage {(ZandorFacade.current_stage is null ? "none" : "up")}";
    }

    public void Dispose() => Dispose(deleteDataDir: _ownsDataDir);

    void Dispose(bool deleteDataDir)
    {
        if (_disposed) return;
        _disposed = true;
        Quit();
        int errors = Host.runtime.errorCount;
        string? firstError = Host.runtime.firstError;
        Host.Dispose();
        Game.Dispose();
        // Nothing of this game (its sprite containers, stage, hooks) reaches a later test.
        GameStatics.ResetAll();
        if (errors > 0) throw new InvalidOperationException($"the game logged {errors} component error(s); the first: {firstError}");
        if (!deleteDataDir) return;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// How a test game is set up.
public sealed class TestGameOptions
{
    /// The first game's UTC start (ticks); <see cref="TestGame.DefaultStart"/> when null.
    public long? StartTicks { get; set; }

    public int Seed { get; set; } = 1;

    /// The scene to start in (a screenshot scene such as "popup-UpgradeMarket"); the usual start when null.
    public string? Scene { get; set; }

    /// Base address of the game's server; none by default (the version check takes its network path).
    public string? ServerUrl { get; set; }

    /// Settings as if given on the command line.
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);

    /// Writes files into the data folder before the game starts (remote-config.json, a save ...).
    public Action<string>? PrepareDataDir { get; set; }

    /// Receives the notifications shown in the background (the log when null).
    public INotifier? Notifier { get; set; }

    /// Runs on the runtime before the game registers its content (register stand-ins here).
    public Action<Runtime>? BeforeStart { get; set; }
}
