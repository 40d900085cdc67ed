/*
 * Tests crash durability by running a separate save program and killing it over and over on one
 * shared folder. KillAndCheck drives each round: RunAndKill returns the last number the child
 * acknowledged, then CheckStore or CheckExports reads back the number that reached the disk. The
 * folder is kept between rounds, so each child starts from what the previous kill left behind. The
 * mode string is handed to the child and also selects the check.
 */
using System.Diagnostics;
using System.Globalization;
using Quaylark.Engine.Platform;
using Quaylark.SaveTorture;

namespace Quaylark.Engine.Tests.Platform;

/// A child process saves a large record in a loop and is killed with SIGKILL at random moments; after
/// every kill the store must open cleanly and hold the last acknowledged save or the one in flight.
public sealed class SaveDurabilityTests : IDisposable
{
    const int Kills = 100;
    const int PayloadBytes = 96 * 1024;

    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-torture-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AStoreKilledMidSaveAlwaysOpensWithTheLastSaveOrTheOneInFlight() => KillAndCheck("save", Kills);

    [Fact]
    public void AnExportKilledMidWriteLeavesEveryExportWhole() => KillAndCheck("export", Kills / 2);

    [Fact]
    public void ARestoreOrImportKilledMidwayLeavesTheSaveAndItsKeptCopyWhole() => KillAndCheck("replace", Kills / 2);

    void KillAndCheck(string mode, int kills)
    {
        // The fixed seed repeats the same sequence of save counts and delays on every run, though
        // the exact moment of a kill still depends on scheduling.
        var random = new Random(20260101);
        long lastSeen = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            long acked = RunAndKill(random, kill, mode);
            // A new child must report at least the number found after the previous kill; a lower
            // one would mean it started from older data.
            Assert.True(acked >= lastSeen, $"kill {kill}: the child acknowledged {acked} after {lastSeen} was on disk");
            long onDisk = mode == "export" ? CheckExports(kill) : CheckStore(kill, mode);
            // With 41 acknowledged, 41 or 42 on disk passes: save 42 may have landed before its
            // report did. 40 would be a lost save, and 43 a save begun before 42 was reported.
            Assert.True(onDisk >= acked && onDisk <= acked + 1, $"kill {kill}: {onDisk} on disk, {acked} acknowledged");
            lastSeen = onDisk;
        }
    }

    long CheckStore(int kill, string mode)
    {
        using var store = new FilePreferenceStore(_dir);
        Assert.True(store.loadState == PreferenceLoadState.Loaded, $"kill {kill}: the store opened as {store.loadState}");
        long? onDisk = TortureRecord.Read(store.GetString(TortureRecord.Key));
        Assert.True(onDisk is not null, $"kill {kill}: the saved record is not whole");
        // The counter is stored beside the record, so a match shows that both values come from the
        // same save.
        Assert.Equal((float)onDisk.Value, store.GetFloat("counter"));
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        Assert.Equal(PreferenceCheck.Passed, store.copyCheck);   // no torn write that still parses either
        if (mode == "replace")
        {
            // Every copy kept before a replace is a whole store file (never one cut by the kill).
            foreach (string kept in Directory.GetFiles(_dir, "*.kept-*"))
            {
                if (kept.EndsWith(".tmp", StringComparison.Ordinal)) continue;    // a copy the kill cut short, under its temporary name
                string folder = Directory.CreateTempSubdirectory("quaylark-kept-").FullName;
                try
                {
                    // The copy is placed in a fresh folder under the default file name, so that a
                    // store opens it as its main file and applies its usual checks.
                    File.Copy(kept, Path.Combine(folder, FilePreferenceStore.DefaultFileName));
                    using var copy = new FilePreferenceStore(folder);
                    Assert.True(copy.copyCheck == PreferenceCheck.Passed && TortureRecord.Read(copy.GetString(TortureRecord.Key)) is not null, $"kill {kill}: {kept} is not whole");
                }
                finally
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
            LeftoverFiles.PruneMatching(_dir, "*.kept-*", 3);
        }
        return onDisk.Value;
    }

    long CheckExports(int kill)
    {
        string folder = Path.Combine(_dir, "exports");
        // The pattern takes only names ending in .txt, so a file left under a .txt.tmp name is not
        // judged. GetFiles throws if the folder is missing, so the child must have created it by
        // now.
        foreach (string file in Directory.GetFiles(folder, "*.txt"))
            Assert.True(TortureRecord.Read(File.ReadAllText(file)) is not null, $"kill {kill}: the export {file} is not whole");
        return TortureRecord.NewestExport(_dir);
    }

    /// Starts the child, waits for a random number of acknowledged saves and a random part of the next
    /// write, kills it and returns the last save it acknowledged.
    long RunAndKill(Random random, int kill, string mode)
    {
        using var child = new Process { StartInfo = ChildStart(mode) };
        // Written by the output callback on another thread and read here, hence the Volatile
        // calls. It stays -1 until the first report arrives.
        long acked = -1;
        string? failure = null;
        using var progress = new SemaphoreSlim(0);
        child.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the output. It does not release the semaphore, so a child that
            // exits early shows up as the timeout below.
            if (e.Data is null) return;
            string[] parts = e.Data.Split(' ');
            if (parts.Length == 2 && parts[0] is "start" or "saved") Volatile.Write(ref acked, long.Parse(parts[1], CultureInfo.InvariantCulture));
            else failure = e.Data;
            // Released after the values are stored, so a waiter that wakes sees the line it was
            // woken for.
            progress.Release();
        };
        child.Start();
        child.BeginOutputReadLine();

        int savesBeforeKill = random.Next(0, 6);
        // The bound is inclusive, so 0 to 5 drawn means 1 to 6 reports awaited, and the kill never
        // comes before the child's first report.
        for (int i = 0; i <= savesBeforeKill; i++)
        {
            Assert.True(progress.Wait(TimeSpan.FromSeconds(20)), $"kill {kill}: the child stopped reporting");
            Assert.True(failure is null, $"kill {kill}: the child said \"{failure}\"");
        }
        var spin = Stopwatch.StartNew();
        // Turns 0 to 2999 microseconds into stopwatch ticks: at 10,000,000 ticks a second, 1500
        // gives 15,000 ticks. Spinning is used because a sleep is too coarse for such short waits.
        long wait = random.Next(0, 3000) * Stopwatch.Frequency / 1_000_000;
        while (spin.ElapsedTicks < wait) Thread.SpinWait(50);

        child.Kill();
        // Without a timeout, this overload also waits until the redirected output has been read to
        // its end. Reports still in the pipe at the kill are therefore counted, which the acked +
        // 1 limit relies on, and failure is checked once more.
        child.WaitForExit();
        Assert.True(failure is null, $"kill {kill}: the child said \"{failure}\"");
        return Volatile.Read(ref acked);
    }

    ProcessStartInfo ChildStart(string mode)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Quaylark.SaveTorture.dll");
        // The child is started from its built dll, which must lie in the test output folder;
        // checking here gives a clear message instead of a silent child.
        Assert.True(File.Exists(dll), $"the child program is not beside the tests: {dll}");
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        // The order matters: the dll for the host first, then the child's own arguments, which are
        // folder, payload size and mode.
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(_dir);
        start.ArgumentList.Add(PayloadBytes.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(mode);
        return start;
    }
}
