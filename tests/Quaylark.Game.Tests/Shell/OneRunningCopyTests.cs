/*
 * Checks that one data folder serves one running copy at a time, both by taking DataFolderLock
 * inside the test process and by starting the real program headless as a child process. The test
 * instance owns one temporary folder, which the locks and the children share. Exit code, error
 * text and the files left in the folder show what a child did.
 */
using System.Diagnostics;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.Tests.Shell;

/// One running copy per data folder: a second start on a folder in use says so and exits; the hold
/// ends with the process, however it ends.
public sealed class OneRunningCopyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each test gets its own folder and no lock
    /// carries over to the next.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Both output streams are redirected, so a caller that expects the child to end reads a stream
    /// to its end before waiting; a child stuck on a full pipe would not exit.
    /// </summary>
    Process Start(int frames)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Quaylark.dll");
        // An unset or empty variable falls back to the dotnet found on the path.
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
            // A child that exits early fails the test at once instead of using up the 30 seconds.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30) && !running.HasExited, "the copy never took the folder");
            Thread.Sleep(20);
        }
        // The refusal here comes from the child's hold, since this process has taken no lock in
        // this test.
        Assert.Null(DataFolderLock.TryAcquire(_dir, out _));
        running.Kill();
        running.WaitForExit();
        using DataFolderLock? after = DataFolderLock.TryAcquire(_dir, out string? why);
        Assert.True(after is not null, why);
    }

    [Fact]
    public void ALockHeldByAnotherIsToldApartFromAFolderThatCannotBeWritten()
    {
        using (DataFolderLock? held = DataFolderLock.TryAcquire(_dir, out _))
        {
            Assert.NotNull(held);
            // The lock is refused even to the process that already holds it, so no child is needed
            // here.
            Assert.Null(DataFolderLock.TryAcquire(_dir, out string? why, out DataFolderLock.Refusal refusal));
            Assert.True(DataFolderLock.Refusal.HeldByAnother == refusal, why);
            Assert.Contains("already running", why, StringComparison.Ordinal);
        }
        // Root writes through chmod, so a read-only disk is stood in for by the error it gives.
        static FileStream ReadOnlyDisk(string path) => throw new IOException($"Read-only file system : '{path}'", 30);
        // The opener passed in throws in place of opening the file, so the refusal must be worked
        // out from the exception alone.
        Assert.Null(DataFolderLock.TryAcquire(_dir, out string? readOnly, out DataFolderLock.Refusal kind, ReadOnlyDisk));
        Assert.Equal(DataFolderLock.Refusal.CannotWrite, kind);
        Assert.Contains("cannot be written", readOnly, StringComparison.Ordinal);
        Assert.DoesNotContain("already running", readOnly, StringComparison.Ordinal);
    }

    [Fact]
    public void APlantedLinkInTheLockFilesPlaceIsNeverWrittenThrough()
    {
        string elsewhere = Directory.CreateTempSubdirectory("quaylark-victim-").FullName;
        try
        {
            string victim = Path.Combine(elsewhere, "precious.txt");
            File.WriteAllText(victim, "precious");
            File.CreateSymbolicLink(Path.Combine(_dir, DataFolderLock.FileName), victim);
            using (DataFolderLock? held = DataFolderLock.TryAcquire(_dir, out string? why))
            {
                Assert.True(held is not null, why);
            }
            Assert.Equal("precious", File.ReadAllText(victim));
            // LinkTarget is null for a plain file and also for a missing one, so this proves only
            // that the link itself is gone.
            Assert.Null(new FileInfo(Path.Combine(_dir, DataFolderLock.FileName)).LinkTarget);
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }
}
