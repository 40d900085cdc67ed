/*
 * Runs real servers and speaks to them through SyncClient, mostly comparing (result, version)
 * pairs: result 1 is a stored upload, 2 a conflict, and a negative number an HTTP status. Each
 * test starts its own server, with settings changed where a limit has to be reached quickly or
 * kept out of the way. Tests that take a StoreKind run against the store their attributes name.
 * StoredVersionsAsync goes round the routes and reads the database itself, which the load test
 * uses too.
 */
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Quaylark.Server.Tests;

/// The sync routes on the real server: accounts and keys, link codes, versions on a base, conflicts,
/// limits, and an order granted once per account.
public sealed class SyncRouteTests
{
    /// <summary>
    /// The two records differ only in Cash, which is enough to tell which of them the server kept.
    /// </summary>
    const string RecordA = """{"Worlds":{"1":{}},"Cash":5}""";
    const string RecordB = """{"Worlds":{"1":{}},"Cash":6}""";

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task UploadsOnTheNewestVersionAreKeptAndAnUploadOnAnOlderBaseIsAConflict(StoreKind store)
    {
        await using GameServer server = await GameServer.StartAsync(store);
        using SyncClient a = await new SyncClient(server.url).NewAccountAsync();

        // An account without uploads answers version 0, and that is the base its first upload must
        // name.
        var (status, none) = await a.LatestAsync();
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, none!["version"]!.GetValue<long>());

        // The base must equal the newest version. Base 0 stores version 1; base 0 again is a
        // conflict that reports version 1; base 1 stores version 2; base 1 again conflicts and
        // reports 2.
        Assert.Equal((1, 1L), await a.UploadAsync(0, RecordA));
        Assert.Equal((2, 1L), await a.UploadAsync(0, RecordB));
        Assert.Equal((1, 2L), await a.UploadAsync(1, RecordB));
        Assert.Equal((2, 2L), await a.UploadAsync(1, RecordA));

        // Reading after a restart shows that the version and record outlive the running server.
        await server.RestartAsync();
        var (_, latest) = await a.LatestAsync();
        Assert.Equal(2, latest!["version"]!.GetValue<long>());
        Assert.Equal(RecordB, latest["record"]!.GetValue<string>());
        Assert.Equal(SyncClient.Checksum(RecordB), latest["checksum"]!.GetValue<string>());
        Assert.Equal(a.accountId, latest["accountId"]!.GetValue<string>());
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task ALinkCodeGivesAnotherMachineItsOwnKeyOnceAndUnlinkForgetsThatKeyAlone(StoreKind store)
    {
        await using GameServer server = await GameServer.StartAsync(store);
        using SyncClient a = await new SyncClient(server.url).NewAccountAsync();
        Assert.Equal((1, 1L), await a.UploadAsync(0, RecordA));
        string code = await a.NewCodeAsync();
        Assert.Equal(8, code.Length);
        // These characters are easily mistaken for one another when a player copies the code by
        // hand.
        Assert.DoesNotContain(code, c => c is '0' or 'O' or '1' or 'I');

        using var b = new SyncClient(server.url);
        using var c = new SyncClient(server.url);
        // Typed in small letters with a dash, as a player may.
        Assert.Equal(1, await b.LinkAsync(code[..4].ToLowerInvariant() + "-" + code[4..]));
        // The code is right but b has used it, so c gets nothing.
        Assert.Equal(0, await c.LinkAsync(code));
        Assert.Equal(a.accountId, b.accountId);
        // Both machines share the account but not the key, which is what lets unlink drop one and
        // leave the other working.
        Assert.NotEqual(a.key, b.key);
        var (_, seen) = await b.LatestAsync();
        Assert.Equal(RecordA, seen!["record"]!.GetValue<string>());

        Assert.Equal(HttpStatusCode.OK, (await b.PostAsync("/quaylark/sync/unlink", new JsonObject())).status);
        // The client still sends its old key after unlinking, so the 401 shows that the server has
        // forgotten it.
        Assert.Equal(HttpStatusCode.Unauthorized, (await b.LatestAsync()).status);
        Assert.Equal(HttpStatusCode.OK, (await a.LatestAsync()).status);
    }

    [Fact]
    public async Task ACodeIsSpentAfterFiveWrongTriesAndAnExpiredCodeLinksNothing()
    {
        // The address limit is raised so that the tries below meet the code's own count of wrong
        // guesses and not a 429.
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite, static s => s["Quaylark:Sync:LinkTriesPerAddressPerMinute"] = "100");
        using SyncClient a = await new SyncClient(server.url).NewAccountAsync();
        string code = await a.NewCodeAsync();
        using var b = new SyncClient(server.url);
        // The same first half finds the code; a wrong second half counts against it.
        string wrong = code[..4] + (code[4..] == "2222" ? "3333" : "2222");
        for (int i = 0; i < 5; i++) Assert.Equal(0, await b.LinkAsync(wrong));
        // Five wrong halves have spent the code, so even the right one is now refused, and b is
        // left without a key.
        Assert.Equal(0, await b.LinkAsync(code));
        Assert.Null(b.key);

        // With zero minutes to live a code has expired by the time it is used, so the test need
        // not wait.
        await using GameServer quick = await GameServer.StartAsync(StoreKind.Sqlite, static s => s["Quaylark:Sync:CodeMinutes"] = "0");
        using SyncClient q = await new SyncClient(quick.url).NewAccountAsync();
        using var late = new SyncClient(quick.url);
        Assert.Equal(0, await late.LinkAsync(await q.NewCodeAsync()));
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task AWrongKeyAnotherAccountsRecordABadChecksumAndAnOversizedBodyAreRefusedAndChangeNothing(StoreKind store)
    {
        await using GameServer server = await GameServer.StartAsync(store);
        using SyncClient a = await new SyncClient(server.url).NewAccountAsync();
        using SyncClient other = await new SyncClient(server.url).NewAccountAsync("machine C");
        Assert.Equal((1, 1L), await a.UploadAsync(0, RecordA));

        string realKey = a.key!;
        // Four keys that must fail: the real one with its last two characters changed, another
        // account's first part with this account's second, one without a dot, and an empty one.
        // The replacement depends on the last character, so it always differs: an ending "ax"
        // becomes "yy", "ab" becomes "xx".
        foreach (string bad in new[] { realKey[..^2] + (realKey[^1] == 'x' ? "yy" : "xx"), other.key!.Split('.')[0] + "." + realKey.Split('.')[1], "nonsense", "" })
        {
            a.key = bad;
            Assert.Equal((-401, 0L), await a.UploadAsync(1, RecordB));
        }
        a.key = realKey;
        // The key is valid here but the body names another account, which gives 403 and not 401.
        // It is tried in both directions.
        Assert.Equal((-403, 0L), await a.UploadAsync(1, RecordB, forAccount: other.accountId));
        Assert.Equal((-403, 0L), await other.UploadAsync(0, RecordB, forAccount: a.accountId));
        // The base and account are right, so the checksum of a different record is the only thing
        // to refuse.
        Assert.Equal((-400, 0L), await a.UploadAsync(1, RecordB, checksum: SyncClient.Checksum(RecordA)));
        // The filler alone is 307,200 characters. UploadAsync adds a matching checksum and the
        // base is current, leaving size as the reason for the 413.
        string huge = """{"Worlds":{"1":{}},"x":" """ + new string('a', 300 * 1024) + "\"}";
        Assert.Equal((-413, 0L), await a.UploadAsync(1, huge));

        // After the refusals the account must still be at version 1 with its first record, and the
        // other account at 0.
        var (_, latest) = await a.LatestAsync();
        Assert.Equal(1, latest!["version"]!.GetValue<long>());
        Assert.Equal(RecordA, latest["record"]!.GetValue<string>());
        Assert.Equal(0, (await other.LatestAsync()).answer!["version"]!.GetValue<long>());
    }

    [Fact]
    public async Task AnUploadMayBeLargerThanTheGeneralLimitWhileOtherRoutesKeepIt()
    {
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite);
        using SyncClient a = await new SyncClient(server.url).NewAccountAsync();
        // These 102,400 characters of filler are accepted as an upload, while 40,000 are too many
        // for the link route below.
        string big = """{"Worlds":{"1":{}},"x":" """ + new string('a', 100 * 1024) + "\"}";
        Assert.Equal((1, 1L), await a.UploadAsync(0, big));
        var (status, _) = await a.PostRawAsync("/quaylark/sync/code", "{\"x\":\"" + new string('a', 40_000) + "\"}");
        Assert.Equal(HttpStatusCode.OK, status);   // the code route reads no body
        var (linkStatus, _) = await new SyncClient(server.url).PostRawAsync("/quaylark/sync/link", "{\"code\":\"" + new string('a', 40_000) + "\"}");
        Assert.Equal(HttpStatusCode.BadRequest, linkStatus);
    }

    [Fact]
    public async Task RequestsBeyondTheLimitsPerAccountAndPerAddressAreAnswered429()
    {
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite, static s =>
        {
            s["Quaylark:Sync:RequestsPerAccountPerMinute"] = "3";
            s["Quaylark:Sync:LinkTriesPerAddressPerMinute"] = "4";
        });
        using SyncClient a = await new SyncClient(server.url).NewAccountAsync();
        // Three reads pass and the fourth is refused, so making the account did not count towards
        // the account's limit of 3.
        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await a.LatestAsync()).status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await a.LatestAsync()).status);

        // This client has no key and shares only the address with the first. One try for the
        // account and three guesses make 4, so the next guess gets 429.
        using var guesser = new SyncClient(server.url);
        // One try of the address went to making the account above.
        for (int i = 0; i < 3; i++) Assert.Equal(0, await guesser.LinkAsync("ABCDEFGH"));
        Assert.Equal(-429, await guesser.LinkAsync("ABCDEFGH"));
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task OnlyTheNewestVersionsAreKept(StoreKind store)
    {
        await using GameServer server = await GameServer.StartAsync(store, static s => s["Quaylark:Sync:VersionsKept"] = "3");
        using SyncClient a = await new SyncClient(server.url).NewAccountAsync();
        // The v trailing spaces make each record a different text without changing its JSON
        // content.
        for (int v = 0; v < 7; v++) Assert.Equal((1, v + 1L), await a.UploadAsync(v, RecordA + new string(' ', v)));
        long[] kept = await StoredVersionsAsync(server, a.accountId!);
        // Seven uploads with three versions kept leave 5, 6 and 7: the oldest go and the numbering
        // carries on.
        Assert.Equal(new long[] { 5, 6, 7 }, kept);
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task AnOrderIsGrantedToOneMachineOfAnAccountEvenWithTheSameClaimKey(StoreKind store)
    {
        await using GameServer server = await GameServer.StartAsync(store);
        using SyncClient a = await new SyncClient(server.url).NewAccountAsync();
        using var b = new SyncClient(server.url);
        Assert.Equal(1, await b.LinkAsync(await a.NewCodeAsync()));
        using var shop = new ServerClient(server.url);
        // Both machines send this same request, claim key included. Only the sync key that
        // SyncClient adds to the header tells them apart.
        JsonObject request = ServerClient.RequestOf(await shop.BuyAsync(), "claim of machine A");

        Assert.Equal(1, Result(await a.PostAsync("/purchase/quaylark/google", request.DeepClone())));
        // Result 3 goes to the second machine of the account, although its claim key matches the
        // one that was granted.
        Assert.Equal(3, Result(await b.PostAsync("/purchase/quaylark/google", request.DeepClone())));
        // The machine that holds the grant hears 1 again after a lost answer.
        Assert.Equal(1, Result(await a.PostAsync("/purchase/quaylark/google", request.DeepClone())));

        static int Result((HttpStatusCode status, JsonNode? answer) r) => r.answer!["result"]!.GetValue<int>();
    }

    [OnPostgres]
    [Theory]
    public async Task TwoServersOnOneDatabaseAcceptOneOfTwoUploadsOnTheSameBase(StoreKind store)
    {
        await using GameServer first = await GameServer.StartAsync(store);
        // The second server is pointed at the first one's database, so a code made through one can
        // be used through the other.
        await using GameServer second = await GameServer.StartAsync(store, s => s["ConnectionStrings:Postgres"] = first.postgresConnection);
        using SyncClient a = await new SyncClient(first.url).NewAccountAsync();
        using var b = new SyncClient(second.url);
        Assert.Equal(1, await b.LinkAsync(await a.NewCodeAsync()));

        // Both uploads name the same base and run at once. In round 0 one must answer (1, 1) and
        // the other (2, 1), in either order: the loser is told the version that the winner has
        // just stored.
        for (long round = 0; round < 20; round++)
        {
            Task<(int result, long version)> viaFirst = a.UploadAsync(round, RecordA + round);
            Task<(int result, long version)> viaSecond = b.UploadAsync(round, RecordB + round);
            var answers = await Task.WhenAll(viaFirst, viaSecond);
            Assert.Single(answers, x => x == (1, round + 1));
            Assert.Single(answers, x => x == (2, round + 1));
        }
        var (_, latest) = await b.LatestAsync();
        // One upload accepted in each of the 20 rounds leaves the account at version 20.
        Assert.Equal(20, latest!["version"]!.GetValue<long>());
    }

    /// The version numbers the store holds for an account, read from its database.
    internal static async Task<long[]> StoredVersionsAsync(GameServer server, string accountId)
    {
        var versions = new List<long>();
        // A server on SQLite has no PostgreSQL connection string, so null selects the database
        // file in its data folder. Both queries sort by version, because callers compare the array
        // in order.
        if (server.postgresConnection is { } pg)
        {
            await using var db = new Npgsql.NpgsqlConnection(pg);
            await db.OpenAsync();
            // The $1 placeholder is matched by position, so its parameter is added without a name,
            // unlike $a in the SQLite query.
            await using var cmd = new Npgsql.NpgsqlCommand("SELECT version FROM sync_versions WHERE account_id = $1 ORDER BY version", db);
            cmd.Parameters.AddWithValue(accountId);
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync()) versions.Add(r.GetInt64(0));
        }
        else
        {
            await using var db = new SqliteConnection($"Data Source={Path.Combine(server.dataDir, "orders.db")}");
            await db.OpenAsync();
            await using SqliteCommand cmd = db.CreateCommand();
            cmd.CommandText = "SELECT version FROM sync_versions WHERE account_id = $a ORDER BY version";
            cmd.Parameters.AddWithValue("$a", accountId);
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync()) versions.Add(r.GetInt64(0));
        }
        return [.. versions];
    }
}
