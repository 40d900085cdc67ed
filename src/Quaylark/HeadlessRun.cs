using Quaylark.Engine.Hosting;
using Quaylark.Engine.Time;
using Quaylark.Game.Shell;
using Quaylark.Game.Data;

namespace Quaylark;

/// Runs the game without a window for a number of frames, then ends as a quit does.
public static class HeadlessRun
{
    public static int Run(QuaylarkGame game, int frames, int seed, TextWriter output, TextWriter? error = null)
    {
        error ??= Console.Error;
        // The simulated clock starts at the real moment, so a later run sees the time that passed between.
        var clock = new ManualUtcClock(DateTime.UtcNow.Ticks);
        using var host = new HeadlessHost(clock, seed);
        host.runtime.buildDrawList = false; // nothing draws a headless run
        game.Start(host.runtime);
        // Simulated time runs ahead of real time, so a run right after another may begin before the
        // last save: it begins at that save instead, and the record never sees its clock go back.
        // Nothing has read the clock yet: the start scene is built on the first frame.
        if (game.savedLastSeenTicks is { } saved && saved > clock.UtcTicks) clock.Set(saved);
        for (int i = 0; i < frames && !host.runtime.app.quitRequested; i++) host.Step();
        host.Quit();
        game.Shutdown(host.runtime);
        output.WriteLine(game.Summary(host));
        if (Metadata.HasLoadFailed)
        {
            string problems = Metadata.LoadProblems.Count > 0 ? string.Join("; ", Metadata.LoadProblems) : "a table could not be read";
            error.WriteLine($"quaylark: the game data could not be loaded: {problems}");
            return DataFailed;
        }
        if (!game.lastSaveWritten)
        {
            error.WriteLine("quaylark: the game could not be saved; see the log in the data folder");
            return SaveFailed;
        }
        return 0;
    }

    /// Exit codes of a run that could not do its work (2 is a usage error).
    public const int DataFailed = 3;
    public const int SaveFailed = 4;
}
