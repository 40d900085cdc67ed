using Quaylark;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Shell;

var (options, exitCode) = CommandLine.Parse(args, Console.Error);
if (options is null) return exitCode;

string dataDir = DataFolder.Resolve(options.DataDir, QuaylarkGame.DataFolderName);
try
{
    Directory.CreateDirectory(dataDir);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"quaylark: the data folder {dataDir} cannot be created: {e.Message}");
    return 1;
}
// A second copy on the same folder would write over the first one's saves: it stops here.
using DataFolderLock? folderLock = DataFolderLock.TryAcquire(dataDir, out string? lockProblem, out DataFolderLock.Refusal refusal);
if (folderLock is null)
{
    Console.Error.WriteLine($"quaylark: {lockProblem}");
    return refusal == DataFolderLock.Refusal.HeldByAnother ? AlreadyRunning : DataFolderNotWritable;
}
Log.OpenFile(Path.Combine(dataDir, "quaylark.log"));
Log.QuietInfo = options.Headless;

var settings = new Settings(Path.Combine(dataDir, Settings.FileName));
settings.SetOverride("server_url", options.ServerUrl);
settings.SetOverride("language", options.Lang);

// Must come before the check below, which tests whichever root is in force.
if (options.Assets is not null) Resources.AssetsRoot = Path.GetFullPath(options.Assets);
if (!Directory.Exists(Resources.AssetsRoot))
{
    Console.Error.WriteLine($"quaylark: no assets folder at {Resources.AssetsRoot}; give one with --assets");
    return 1;
}

int seed = options.Seed ?? settings.Get("seed", Environment.TickCount);

var game = new QuaylarkGame(new GameLaunchSettings
{
    DataDir = dataDir,
    ServerUrl = settings.Get("server_url"),
    Language = settings.Get("language"),
    Headless = options.Headless,
    Autoplay = options.Autoplay,
    Scene = options.Scene,
}, settings);

try
{
    if (options.Headless)
        return HeadlessRun.Run(game, options.Frames ?? LaunchOptions.DefaultHeadlessFrames, seed, Console.Out, Console.Error);
    return WindowRun.Run(game, options, seed);
}
finally
{
    // Runs after either kind of run, even when it throws.
    Log.CloseFile();
}

public static partial class Program
{
    /// The exit code of a second copy started on a data folder already in use.
    public const int AlreadyRunning = 5;

    /// The exit code of a start on a data folder that cannot be written (a read-only disk).
    public const int DataFolderNotWritable = 6;
}
