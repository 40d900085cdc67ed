using Quaylark.Engine.Hosting;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;
using Quaylark.Game.Shell;
using Quaylark.Game.Services;

namespace Quaylark.Simulation;

/// Plays a new record for a number of simulated hours with the autoplayer, headless and as fast as
/// the machine goes, and returns what a balance report needs. The record lives in a fresh data
/// folder that is removed afterwards; unless one is given, no remote configuration is delivered, so
/// the tables apply.
public static class BalanceRun
{
    /// The moment a run starts at, fixed so that every run of the same tables reads alike.
    public static readonly DateTime Start = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    /// <param name="remoteConfigJson">a remote configuration to deliver (the text of a
    /// remote-config.json), or null for none.</param>
    public static BalanceReport Play(double hours, int seed = 1, string? remoteConfigJson = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(hours);
        string dataDir = Path.Combine(Path.GetTempPath(), "quaylark-balance-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        if (remoteConfigJson is not null) File.WriteAllText(Path.Combine(dataDir, RemoteConfig.FileName), remoteConfigJson);
        try
        {
            var game = new QuaylarkGame(new GameLaunchSettings { DataDir = dataDir, Headless = true, Autoplay = true }, new Settings());
            var recorder = new BalanceRecorder();
            using (var host = new HeadlessHost(new ManualUtcClock(Start.Ticks), seed))
            {
                host.runtime.buildDrawList = false;
                game.Start(host.runtime);
                long frames = (long)Math.Ceiling(hours * 3600 * 30);
                for (long i = 1; i <= frames && !host.runtime.app.quitRequested; i++)
                {
                    host.Step();
                    if (i % 30 == 0) recorder.Sample(i / 30.0);
                }
                recorder.Finish();
                host.Quit();
                game.Shutdown(host.runtime);
            }
            game.Dispose();
            return new BalanceReport(recorder, hours);
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException e)
            {
                Log.Warn($"the balance run's folder {dataDir} could not be removed: {e.Message}");
            }
        }
    }
}
