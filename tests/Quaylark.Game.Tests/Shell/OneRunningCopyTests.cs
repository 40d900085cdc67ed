using System.Diagnostics;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.Tests.Shell;

/// One running copy per data folder: a second start on a folder in use says so and exits; the hold
/// ends with the process, however it ends.
public sealed class OneRunningCopyTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    Process Start(int frames)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Quaylark.dll");
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { dll, "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _dir }) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderSaysSoAndExits()
    {
        using (DataFolderLock? held = DataFolderLock.TryAcquire(_dir, out _))
        {
            Assert.NotNull(held);
            using Process second = Start(30);
            string error = second.StandardError.ReadToEnd();
            Assert.True(second.WaitForExit(30_000));
            Assert.Equal(Program.AlreadyRunning, second.ExitCode);
            Assert.Contains("already running", error, StringComparison.Ordinal);
            Assert.False(File.Exists(Path.Combine(_dir, FilePreferenceStore.DefaultFileName)));   // it touched nothing
        }
        // Released: the next copy runs.
        using Process next = Start(30);
        next.StandardOutput.ReadToEnd();
        Assert.True(next.WaitForExit(60_000));
        Assert.Equal(0, next.ExitCode);
    }

    [Fact]
    public void TheHoldDoesNotOutliveAKilledCopy()
    {
        using Process running = Start(1_000_000);
        var watch = Stopwatch.StartNew();
        // The copy opens its log only once it holds the folder; probing the lock itself could take
        // it first and turn the copy away.
        while (!File.Exists(Path.Combine(_dir, "quaylark.log")))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30) && !running.HasExited, "the copy never took the folder");
            Thread.Sleep(20);
        }
        Assert.Null(DataFolderLock.TryAcquire(_dir, out _));
        running.Kill();
        running.WaitForExit();
        using DataFolderLock? after = DataFolderLock.TryAcquire(_dir, out string? why);
        Assert.True(after is not null, why);
    }
}
