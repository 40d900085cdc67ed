namespace Quaylark.Server.Tests;

/// What the server writes about the saves it keeps: accounts by the first characters of their id,
/// copies by version and size, never a record, a key or a link code, at every level it logs.
public sealed class SyncQuietLogTests
{
    [Fact]
    public async Task NothingOfASaveAKeyOrACodeReachesTheLog()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quaylark-log-" + Guid.NewGuid().ToString("N"));
        int port = ServerKillTests.FreePort();
        var lines = new List<string>();
        using System.Diagnostics.Process server = await ServerKillTests.StartAsync(dir, null, port, lines, level: "Debug");
        try
        {
            const string marker = "harbour-secret-marker";
            using SyncClient a = await new SyncClient($"http://127.0.0.1:{port}").NewAccountAsync("machine A");
            Assert.Equal((1, 1L), await a.UploadAsync(0, "{\"Worlds\":{\"1\":{}},\"note\":\"" + marker + "\"}"));
            Assert.Equal((2, 1L), await a.UploadAsync(0, "{\"Worlds\":{\"1\":{}},\"note\":\"" + marker + "2\"}"));
            Assert.Equal((-400, 0L), await a.UploadAsync(1, $$"""{"note":"{{marker}}3"}""", checksum: "00"));
            string code = await a.NewCodeAsync();
            using var b = new SyncClient($"http://127.0.0.1:{port}");
            Assert.Equal(0, await b.LinkAsync(code[..4] + "ZZZZ"));
            Assert.Equal(1, await b.LinkAsync(code));
            await a.LatestAsync();
            await Task.Delay(300);   // the process writes its lines on its own time

            string log;
            lock (lines) log = string.Join('\n', lines);
            Assert.Contains("sync: account", log, StringComparison.Ordinal);   // it does log, at this level
            foreach (string secret in new[] { marker, a.key!.Split('.')[1], b.key!.Split('.')[1], code, code[4..] + "\n" })
                Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
        }
        finally
        {
            server.Kill();
            await server.WaitForExitAsync();
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
