/*
 * Runs the server with dotnet as a separate process, which can be cut off without any of its
 * shutdown code running. Eight accounts upload in parallel while the test notes the last version
 * each was told; then the process is killed and a second one starts on the same port, folder and
 * database. Three views must agree: the versions answered before the kill, what the new process
 * reports and the rows RowsAsync reads straight from the store. StartAsync returns once the server
 * answers, so its caller can send requests at once and has to end the process itself.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Quaylark.Server.Tests;

/// The real server as its own process, killed (SIGKILL) while machines upload: after a start on the
/// same store no answered version is missing, and every version kept is whole.
public sealed class ServerKillTests
{
    const int Machines = 8;

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task AServerKilledDuringUploadsLosesNoAnsweredVersionAndKeepsNoneHalfWritten(StoreKind store)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quaylark-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string? postgres = store == StoreKind.Postgres ? await PostgresServer.CreateDatabaseAsync() : null;
        // Both processes get this port, because the clients keep the address they were made with
        // and are used again after the restart.
        int port = FreePort();
        string url = $"http://127.0.0.1:{port}";
        try
        {
            Process first = await StartAsync(dir, postgres, port);
            var clients = new SyncClient[Machines];
            for (int m = 0; m < Machines; m++) clients[m] = await new SyncClient(url).NewAccountAsync($"machine {m}");
            // Holds the last answered version by machine. Each loop writes its own key alone.
            var answered = new ConcurrentDictionary<int, long>();
            using var stop = new CancellationTokenSource();
            string padding = new('y', 20 * 1024);
            Task[] loops = [.. Enumerable.Range(0, Machines).Select(m => Task.Run(async () =>
            {
                // Each upload names the version it builds on, 0 for a new account, and the answer
                // gives the version for the next one.
                long v = 0;
                while (!stop.IsCancellationRequested)
                {
                    try
                    {
                        // With two dollar signs, double braces insert a value and single ones are
                        // text: machine 2 at version 5 sends {"m":2,"v":5,"p":"yyy..."}.
                        var (result, version) = await clients[m].UploadAsync(v, $$"""{"m":{{m}},"v":{{v}},"p":"{{padding}}"}""");
                        if (result != 1) return;
                        // Noted after the answer has arrived, so this is a lower bound: the kill
                        // can fall between the server's commit and its answer.
                        answered[m] = version;
                        v = version;
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                    {
                        // The expected end of a loop, since the kill breaks the request under way.
                        return;
                    }
                }
            }))];
            // Kill it once every machine has been answered a few times, uploads still coming in.
            var watch = Stopwatch.StartNew();
            // The count is tested first because Min throws on an empty collection and would
            // overlook machines that have no answer yet.
            while (answered.Count < Machines || answered.Values.Min() < 5)
            {
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the uploads did not get going");
                await Task.Delay(10);
            }
            // The kill comes before the stop signal so that it meets uploads in progress. Waiting
            // for the exit lets go of the port and the files before the second start, and waiting
            // for the loops makes the answered versions final.
            first.Kill();
            await first.WaitForExitAsync();
            await stop.CancelAsync();
            await Task.WhenAll(loops);

            using Process second = await StartAsync(dir, postgres, port);
            try
            {
                for (int m = 0; m < Machines; m++)
                {
                    var (status, latest) = await clients[m].LatestAsync();
                    Assert.Equal(HttpStatusCode.OK, status);
                    long newest = latest!["version"]!.GetValue<long>();
                    // If 7 was answered and 8 was stored without its answer getting through, 8
                    // passes; 6 would mean that an answered version was lost.
                    Assert.True(newest >= answered[m], $"machine {m} was answered version {answered[m]}, the server holds {newest}");
                    Assert.Equal(SyncClient.Checksum(latest["record"]!.GetValue<string>()), latest["checksum"]!.GetValue<string>());
                    var kept = await RowsAsync(dir, postgres, clients[m].accountId!);
                    // Older versions may be gone, but the rows kept must run without a gap up to
                    // the newest: with newest 12 and three rows, the range is 10, 11, 12.
                    Assert.Equal(Enumerable.Range((int)(newest - kept.Count + 1), kept.Count).Select(static v => (long)v), kept.Select(static r => r.version));
                    Assert.All(kept, r => Assert.Equal(SyncClient.Checksum(r.record), r.checksum));
                    // And the account goes on from there.
                    Assert.Equal((1, newest + 1), await clients[m].UploadAsync(newest, "{\"after\":1}"));
                }
            }
            finally
            {
                // The process has to be gone before the outer block drops the database and deletes
                // the folder it works in.
                second.Kill();
                await second.WaitForExitAsync();
                foreach (SyncClient c in clients) c.Dispose();
            }
        }
        finally
        {
            if (postgres is not null) await PostgresServer.DropDatabaseAsync(postgres);
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// The server's process on a port, answering; its output lines go to <paramref name="lines"/>.
    internal static async Task<Process> StartAsync(string dir, string? postgres, int port, List<string>? lines = null, string level = "Warning")
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quaylark.Server.dll"));
        // The arguments override the server's configuration. The request limit is set high so that
        // the tight upload loops are not throttled.
        foreach (string a in new[] { $"--Urls=http://127.0.0.1:{port}", $"--Quaylark:DataDir={dir}", "--Quaylark:Sync:RequestsPerAccountPerMinute=100000",
            $"--ConnectionStrings:Postgres={postgres ?? ""}", $"--Logging:LogLevel:Default={level}", $"--Logging:LogLevel:Quaylark.Server={level}" })
        {
            info.ArgumentList.Add(a);
        }
        // Output and error lines can arrive on different threads, hence the lock; a caller reading
        // the list while the process runs must lock it too. A null line marks the end of a stream.
        void Keep(string? line)
        {
            if (line is null || lines is null) return;
            lock (lines) lines.Add(line);
        }
        Process p = Process.Start(info)!;
        p.OutputDataReceived += (_, e) => Keep(e.Data);
        p.ErrorDataReceived += (_, e) => Keep(e.Data);
        // Both streams are drained even when no list was given, because a full pipe would block
        // the server as it writes.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // The short timeout keeps one hanging request from using up the 30 seconds allowed; it
        // ends as TaskCanceledException and the loop tries again.
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var watch = Stopwatch.StartNew();
        while (true)
        {
            // A process that has already ended fails the test at once instead of after the full
            // wait.
            Assert.False(p.HasExited, "the server process ended at start");
            try
            {
                using var body = new StringContent("""{"version":"1.0.0"}""", System.Text.Encoding.UTF8, "application/json");
                using HttpResponseMessage r = await http.PostAsync($"http://127.0.0.1:{port}/quaylark/version", body);
                if (r.IsSuccessStatusCode) return p;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the server process did not start answering");
            await Task.Delay(100);
        }
    }

    internal static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    /// <summary>
    /// Reads the versions of one account without going through the server, so the check does not
    /// depend on what the server says. The rising order is what the caller's comparison with a
    /// range needs.
    /// </summary>
    static async Task<List<(long version, string record, string checksum)>> RowsAsync(string dir, string? postgres, string accountId)
    {
        var rows = new List<(long, string, string)>();
        const string sql = "SELECT version, record, checksum FROM sync_versions WHERE account_id = @a ORDER BY version";
        if (postgres is not null)
        {
            await using var db = new NpgsqlConnection(postgres);
            await db.OpenAsync();
            await using var cmd = new NpgsqlCommand(sql, db);
            cmd.Parameters.AddWithValue("a", accountId);
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync()) rows.Add((r.GetInt64(0), r.GetString(1), r.GetString(2)));
        }
        else
        {
            // On SQLite the versions are in orders.db in the data folder, which the running server
            // has open at the same time.
            await using var db = new SqliteConnection($"Data Source={Path.Combine(dir, "orders.db")}");
            await db.OpenAsync();
            await using SqliteCommand cmd = db.CreateCommand();
            cmd.CommandText = sql;
            cmd.Parameters.AddWithValue("@a", accountId);
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync()) rows.Add((r.GetInt64(0), r.GetString(1), r.GetString(2)));
        }
        return rows;
    }
}
