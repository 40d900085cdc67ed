/*
 * Sends verification requests to a running server over HTTP and compares the number that comes
 * back: 1 for verified, 3 for an order someone else has claimed, 0 for a refused receipt, and a
 * negated HTTP status when the call fails. Each test starts its own server, buys a receipt from a
 * test storefront through ServerClient and turns it into a request with RequestOf, in some cases
 * changing it first. The claim key in that request tells a repeat by the same game from a replay
 * by another. The later tests turn to the signing key, to two servers on one database and to a
 * failing order store.
 */
using System.Text.Json.Nodes;

namespace Quaylark.Server.Tests;

/// The verification endpoint on both stores: a sound receipt is verified once; the same order again
/// is "already used", across a restart too; a receipt changed in any signed field is refused.
public sealed class VerificationTests
{
    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task AReceiptIsVerifiedOnceAndItsOrderIsUsedUpAcrossARestart(StoreKind store)
    {
        await using GameServer server = await GameServer.StartAsync(store);
        using var client = new ServerClient(server.url);
        string receipt = await client.BuyAsync();

        Assert.Equal(1, await client.VerifyAsync(ServerClient.RequestOf(receipt, "game-a")));
        // The same game asking again after a lost answer is told 1 again; anyone else gets 3.
        Assert.Equal(1, await client.VerifyAsync(ServerClient.RequestOf(receipt, "game-a")));
        Assert.Equal(3, await client.VerifyAsync(ServerClient.RequestOf(receipt, "game-b")));
        // A request with no claim key cannot pass for the first claimant, so it gets 3 like any
        // other game.
        Assert.Equal(3, await client.VerifyAsync(ServerClient.RequestOf(receipt, claimKey: null)));

        await server.RestartAsync();
        using var again = new ServerClient(server.url);
        // The claim must come from the store, since the restarted server has nothing left in
        // memory.
        Assert.Equal(3, await again.VerifyAsync(ServerClient.RequestOf(receipt, "game-b")));
        // A fresh order from the same game-b is verified, so the 3 above belongs to the order and
        // not to the game.
        Assert.Equal(1, await again.VerifyAsync(ServerClient.RequestOf(await again.BuyAsync(), "game-b")));
    }

    /// <summary>
    /// Each row names a change and applies it in place to a sound request. The rows cover changed
    /// values, a wrong or missing signature, missing fields and wrong JSON types; the malformed
    /// ones must also end in a plain 0 and not in an error status.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> Tampering => new()
    {
        { "another product", static r => r["productId"] = "quaylark.gems.14000" },
        { "another order", static r => r["orderId"] = "QLK.0000-0000-0000-00000" },
        { "another time", static r => r["purchaseTime"] = r["purchaseTime"]!.GetValue<long>() + 1 },
        { "another state", static r => r["purchaseState"] = 1 },
        { "another token", static r => r["purchaseToken"] = "x" + r["purchaseToken"]!.GetValue<string>() },
        { "a payload added", static r => r["developerPayload"] = "extra" },
        { "another package", static r => r["packageName"] = "com.other.game" },
        { "a signature of other text", static r => r["signature"] = Convert.ToBase64String(new byte[64]) },
        { "a signature that is no base64", static r => r["signature"] = "%%%" },
        { "no signature", static r => r.Remove("signature") },
        { "a signature of the wrong type", static r => r["signature"] = 12 },
        { "no order id", static r => r.Remove("orderId") },
        { "a time that is text", static r => r["purchaseTime"] = "1700000000000" },
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public async Task AChangedReceiptIsRefusedAndUsesUpNothing(string change, Action<JsonObject> tamper)
    {
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite);
        using var client = new ServerClient(server.url);
        string receipt = await client.BuyAsync();
        JsonObject request = ServerClient.RequestOf(receipt);
        tamper(request);

        // Written as a condition with a message so that a failure names the row's change.
        Assert.True(await client.VerifyAsync(request) == 0, $"a receipt with {change} was not refused");
        // Built anew from the receipt text, because tamper altered the first request object
        // itself.
        Assert.Equal(1, await client.VerifyAsync(ServerClient.RequestOf(receipt)));
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task AReceiptSignedByAnotherServersKeyIsRefused(StoreKind store)
    {
        // Each server signs with its own key, so this receipt is well formed and correctly signed,
        // only not by the server asked. The other server just sells the receipt, so its store kind
        // does not matter and stays SQLite.
        await using GameServer other = await GameServer.StartAsync(StoreKind.Sqlite);
        await using GameServer server = await GameServer.StartAsync(store);
        using var otherClient = new ServerClient(other.url);
        using var client = new ServerClient(server.url);

        Assert.Equal(0, await client.VerifyAsync(ServerClient.RequestOf(await otherClient.BuyAsync())));
    }

    [Fact]
    public async Task TheKeyIsMadeOnTheFirstRunReadableByItsOwnerOnlyAndKept()
    {
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite);
        string key = Path.Combine(server.dataDir, "storefront-key.pem");
        // Checked before any purchase: the key has to exist once the server has started.
        Assert.True(File.Exists(key));
        // Unix file modes are not supported on Windows, so the check for owner read and write
        // (0600) is left out there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        string receipt;
        using (var client = new ServerClient(server.url)) receipt = await client.BuyAsync();
        string before = File.ReadAllText(key);

        await server.RestartAsync();
        using var again = new ServerClient(server.url);
        Assert.Equal(before, File.ReadAllText(key));
        // The receipt was signed before the restart, so a 1 shows that the server still uses the
        // kept key, beyond the file being unchanged.
        Assert.Equal(1, await again.VerifyAsync(ServerClient.RequestOf(receipt)));
    }

    [Theory]
    [OnPostgres]
    public async Task TwoInstancesOnOneDatabaseGrantAnOrderOnce(StoreKind store)
    {
        await using GameServer first = await GameServer.StartAsync(store);
        string? connection = null;
        // The first server must already be running, since the callback reads its connection string
        // and key file.
        await using GameServer second = await GameServer.StartAsync(StoreKind.Sqlite, s =>
        {
            connection = first.postgresConnection;
            s["ConnectionStrings:Postgres"] = connection;
            // With a key of its own the second server would answer 0 to a receipt sold by the
            // first, and the two would never compete for the order.
            s["Quaylark:SigningKeyFile"] = Path.Combine(first.dataDir, "storefront-key.pem");
        });
        using var a = new ServerClient(first.url);
        using var b = new ServerClient(second.url);
        string receipt = await a.BuyAsync();

        // Both requests are under way before either is awaited, so they can meet in the database.
        // The claim keys differ, so the loser cannot be taken for a repeat and told 1.
        int[] answers = await Task.WhenAll(
            a.VerifyAsync(ServerClient.RequestOf(receipt, "game-a")),
            b.VerifyAsync(ServerClient.RequestOf(receipt, "game-b")));
        // Either server may win; sorting turns 3, 1 into 1, 3 so that the order of the answers
        // does not matter.
        Array.Sort(answers);
        Assert.Equal([1, 3], answers);
    }

    [Theory]
    [OnPostgres]
    public async Task AFailingOrderStoreAnswers503SoTheGameKeepsThePurchase(StoreKind store)
    {
        await using GameServer server = await GameServer.StartAsync(store);
        using var client = new ServerClient(server.url);
        string receipt = await client.BuyAsync();
        // The table is renamed under the running server, after the purchase, so that only the
        // verification meets the broken store.
        await using (var db = new Npgsql.NpgsqlConnection(server.postgresConnection))
        {
            await db.OpenAsync();
            await using var cmd = new Npgsql.NpgsqlCommand("ALTER TABLE verified_orders RENAME TO verified_orders_away", db);
            await cmd.ExecuteNonQueryAsync();
        }

        // PostAsync negates an error status, so 503 arrives as -503. That is no verdict on the
        // receipt, unlike 0 or 3.
        Assert.Equal(-503, await client.VerifyAsync(ServerClient.RequestOf(receipt)));
    }
}
