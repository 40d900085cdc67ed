using Quaylark.Engine.Core;
using Quaylark.Engine.Raylib;
using Quaylark.Game.Content;
using Quaylark.Game.Shell;

namespace Quaylark;

/// Runs the game in a window. With --screenshot the window stays hidden, runs --frames frames
/// (30 by default), saves the PNG and ends.
public static class WindowRun
{
    public const int DefaultScreenshotFrames = 30;

    /// The setting that starts the test probe (with the test support beside the executable).
    public const string ProbeSetting = "test_probe";

    public static int Run(QuaylarkGame game, LaunchOptions options, int seed)
    {
        Action<Engine.Core.Runtime>? earlier = game.registerExtraScenes;
        game.registerExtraScenes = runtime =>
        {
            earlier?.Invoke(runtime);
            TestSupportLoader.TryRegister(runtime, game.settings.Get(ProbeSetting, false), Console.In, Console.Out);
        };
        var window = new WindowOptions
        {
            seed = seed,
            hidden = options.Screenshot is not null,
            frames = options.Frames ?? (options.Screenshot is null ? null : DefaultScreenshotFrames),
            screenshotPath = options.Screenshot,
            iconPath = Path.Combine(Resources.AssetsRoot, ArtNames.AppIcon.File(ArtNames.AppIcon.WindowSize)),
        };
        int exit = RaylibHost.Run(game, window, Console.Error);
        return game.unknownScene is null ? exit : CommandLine.UsageError;
    }
}
