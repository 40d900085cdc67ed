using Quaylark.Game.Content;

namespace Quaylark;

/// Runs the game in a window.
public static class WindowRun
{
    public static int Run(QuaylarkGame game, LaunchOptions options)
    {
        _ = game;
        _ = options;
        Console.Error.WriteLine("quaylark: the window is not available yet; run with --headless");
        return 1;
    }
}
