/*
 * Runs a server and a game against one temporary folder and checks that an abrupt kill costs no
 * saved version. The test opens an account over HTTP and writes its key into the game's data
 * folder, then polls the server until enough uploads have arrived and kills the game. A second,
 * shorter run on the same folder must end by itself and raise the version, and the record on the
 * server must then match the one on disk.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Quaylark.Window.Tests;

/// The real game (headless, playing by itself) on a linked data folder, killed with SIGKILL while it
/// sends its save again and again: its save still reads, and its next run syncs it without a
/// question and without losing a version.
public sealed class GameKillSyncTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-game-kill-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing the test.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void AGameKilledDuringItsUploadsLosesNothingAndSyncsAtItsNextRun()
    {
        // The test asks for the newest version often; the account's limit is not what is tested here.
        using var server = new ServerProcess(Path.Combine(_dir, "server"), "--Quaylark:Sync:RequestsPerAccountPerMinute=100000");
        using var http = new HttpClient { BaseAddress = new Uri(server.url), Timeout = TimeSpan.FromSeconds(10) };
        JsonNode account = Post(http, "/quaylark/sync/account", """{"device":"machine K"}""", null)!;
        string key = account["key"]!.GetValue<string>();
        string data = Directory.CreateDirectory(Path.Combine(_dir, "game")).FullName;
        // Must be written before the first start; both runs get this folder, so the second finds
        // the same account.
        File.WriteAllText(Path.Combine(data, "sync-key.json"), new JsonObject { ["accountId"] = account["accountId"]!.GetValue<string>(), ["key"] = key, ["device"] = "machine K" }.ToJsonString());

        using (GameProcess game = GameProcess.Start(null, "--headless", "--autoplay", "--frames", "100000000", "--data-dir", data, "--server-url", server.url, "--seed", "3"))
        {
            var watch = Stopwatch.StartNew();
            // Version gives 0 until a save arrives, so this waits through 0, 1, 2 and 3 and leaves
            // at 4 or more.
            while (Version(http, key) < 4)
            {
                Assert.False(game.hasExited, $"the game ended:\n{game.errors}");
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(90), "the game did not upload its save again and again");
                Thread.Sleep(50);
            }
            Process.GetProcessById(game.id).Kill();
            // A nonzero code shows that the game did not end normally, and waiting here means it
            // is gone before the version below is read.
            Assert.NotEqual(0, game.WaitForExit(10));
        }
        long before = Version(http, key);

        using (GameProcess again = GameProcess.Start(null, "--headless", "--frames", "600", "--data-dir", data, "--server-url", server.url))
        {
            Assert.True(again.WaitForExit(60) == 0, $"the next run failed:\n{again.errors}");
            // WaitForExit has drained the redirected output by now, so the absence is checked
            // against the complete text.
            Assert.DoesNotContain("Two harbours", again.errors, StringComparison.Ordinal);
        }
        JsonNode latest = Post(http, "/quaylark/sync/latest", "{}", key)!;
        // If the version was 7 after the kill, 8 or more is needed here.
        Assert.True(latest["version"]!.GetValue<long>() > before, "the next run sent nothing");
        string record = latest["record"]!.GetValue<string>();
        // What the server holds is what the second run saved last, whole.
        Assert.Equal(LinkingWindowTests.SavedRecord(data), record);
        Assert.Equal(Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(record))).ToLowerInvariant(), latest["checksum"]!.GetValue<string>());
    }

    /// <summary>
    /// A refused request or an answer without a version counts as 0.
    /// </summary>
    static long Version(HttpClient http, string key) => Post(http, "/quaylark/sync/latest", "{}", key)?["version"]?.GetValue<long>() ?? 0;

    static JsonNode? Post(HttpClient http, string path, string body, string? key)
    {
        using var content = new StringContent(body, Encoding.UTF8);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        if (key is not null) request.Headers.TryAddWithoutValidation("Quaylark-Sync-Key", key);
        using HttpResponseMessage r = http.Send(request);
        // An error status becomes null, which Version tolerates but the callers using "!" do not.
        return r.IsSuccessStatusCode ? JsonNode.Parse(r.Content.ReadAsStream()) : null;
    }
}
