using Quaylark.Engine.Hosting;
using Quaylark.Engine.Time;
using Quaylark.Game.Content;

namespace Quaylark;

/// Runs the game without a window for a number of frames, then ends as a quit does.
public static class HeadlessRun
{
    public static int Run(QuaylarkGame game, int frames, int seed, TextWriter output)
    {
        // The simulated clock starts at the real moment, so a later run sees the time that passed between.
        using var host = new HeadlessHost(new ManualUtcClock(DateTime.UtcNow.Ticks), seed);
        game.Start(host.runtime);
        for (int i = 0; i < frames && !host.runtime.app.quitRequested; i++) host.Step();
        host.Quit();
        game.Shutdown(host.runtime);
        output.WriteLine(game.Summary(host));
        return 0;
    }
}
