using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Quaylark.Server.Tests;

/// A bounded load of uploads on loopback: 49 machines, each on an account of its own, send 20
/// versions of a record of about 8 KiB one after the other, all machines at once (980 uploads,
/// after 10 that warm the path up on a 50th account).
/// Its assertions are about correctness: every upload is stored on its base and each account ends on
/// its 20th version with the newest kept. The rate and the 99th-percentile latency are reported.
public sealed class SyncLoadTest(ITestOutputHelper output)
{
    const int Machines = 50;
    const int VersionsEach = 20;

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task ConcurrentUploadsAreEachStoredOnTheirBase(StoreKind store)
    {
        await using GameServer server = await GameServer.StartAsync(store, static s =>
        {
            s["Quaylark:Sync:RequestsPerAccountPerMinute"] = "1000";
            s["Quaylark:Sync:LinkTriesPerAddressPerMinute"] = "1000";
        });
        var clients = new SyncClient[Machines];
        for (int m = 0; m < Machines; m++) clients[m] = await new SyncClient(server.url).NewAccountAsync($"machine {m}");
        string padding = new('x', 8 * 1024);
        // The first uploads of a fresh process pay for compiling its code; warm the path up first.
        for (int w = 0; w < 10; w++) Assert.Equal((1, w + 1L), await clients[0].UploadAsync(w, $$"""{"warm":{{w}},"p":"{{padding}}"}"""));

        var latencies = new ConcurrentBag<double>();
        var failures = new ConcurrentBag<string>();
        var total = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(1, Machines - 1).Select(m => Task.Run(async () =>
        {
            for (long v = 0; v < VersionsEach; v++)
            {
                var watch = Stopwatch.StartNew();
                var answer = await clients[m].UploadAsync(v, $$"""{"machine":{{m}},"version":{{v}},"p":"{{padding}}"}""");
                latencies.Add(watch.Elapsed.TotalMilliseconds);
                if (answer != (1, v + 1)) failures.Add($"machine {m} version {v}: {answer}");
            }
        }))).WaitAsync(TimeSpan.FromMinutes(2));
        total.Stop();

        Assert.Empty(failures);
        for (int m = 1; m < Machines; m++)
        {
            var (_, latest) = await clients[m].LatestAsync();
            Assert.Equal(VersionsEach, latest!["version"]!.GetValue<long>());
        }
        Assert.Equal(new long[] { 16, 17, 18, 19, 20 }, await SyncRouteTests.StoredVersionsAsync(server, clients[1].accountId!));

        int uploads = (Machines - 1) * VersionsEach;
        double[] sorted = [.. latencies.OrderBy(static l => l)];
        double p99 = sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1];
        string line = string.Create(CultureInfo.InvariantCulture,
            $"sync load test on {store}: {uploads} uploads of ~8 KiB, {Machines - 1} machines at once: {uploads / total.Elapsed.TotalSeconds:0} uploads/s, p50 {sorted[sorted.Length / 2]:0.0} ms, p99 {p99:0.0} ms, {total.Elapsed.TotalSeconds:0.00} s");
        output.WriteLine(line);
        string report = Environment.GetEnvironmentVariable("QUAYLARK_LOAD_REPORT") ?? Path.Combine(Path.GetTempPath(), "quaylark-load-test.txt");
        await File.AppendAllTextAsync(report, line + Environment.NewLine);
        foreach (SyncClient c in clients) c.Dispose();
    }
}
