using Quaylark.Engine.Hosting;
using Quaylark.Game.Content;

namespace Quaylark;

/// Runs the game without a window for a number of frames, then ends as a quit does.
public static class HeadlessRun
{
    public static int Run(QuaylarkGame game, int frames, int seed, TextWriter output)
    {
        using var host = new HeadlessHost(seed: seed);
        game.Start(host.runtime);
        for (int i = 0; i < frames && !host.runtime.app.quitRequested; i++) host.Step();
        host.Quit();
        game.Shutdown(host.runtime);
        output.WriteLine(game.Summary(host));
        return 0;
    }
}
