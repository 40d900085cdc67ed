/*
 * Starts the server inside the test process and checks, over real sockets and HTTP, how it turns
 * input away and that it still serves sound requests afterwards. Most tests run a GameServer on
 * SQLite and talk to it through ServerClient, which folds an HTTP failure into a negative status,
 * or through a plain HttpClient when the status or raw body matters. The address tests go around
 * GameServer, which sets a loopback address itself, and use StartWith with the bare Settings
 * instead. StartWith hands back either a running app, which the caller must dispose, or the text
 * of the refusal.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Quaylark.Protocol;

namespace Quaylark.Server.Tests;

/// The server against a hostile client: a flood of idle connections, plain HTTP off loopback given
/// through any setting, bodies that are not whole UTF-8 or not quite JSON, and receipts signed with
/// the server's own key for what it must not grant.
public sealed class HardeningTests
{
    [Fact]
    public async Task MoreIdleConnectionsThanTheLimitAreClosedAtOnceAndTheServerAnswersTheNextClient()
    {
        // With 300 sockets opened against a limit of 100, at least 200 have to be closed; holding
        // fewer than 100 would pass as well.
        const int Limit = 100, Opened = 300;
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite, static s =>
        {
            s["Quaylark:MaxConnections"] = Limit.ToString(System.Globalization.CultureInfo.InvariantCulture);
            s["Quaylark:HeadersTimeoutSeconds"] = "60";       // idle sockets within the limit stay open
            s["Quaylark:KeepAliveSeconds"] = "60";
        });
        var idle = new List<Socket>();
        try
        {
            for (int i = 0; i < Opened; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await socket.ConnectAsync(IPAddress.Loopback, server.port);
                idle.Add(socket);
            }
            // Past the limit the server closes new sockets at once: a read sees the end.
            int closed = 0;
            // A connect can complete in the operating system before the server has accepted the
            // socket, so the closings arrive some time after the loop above and are polled for.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (DateTime.UtcNow < until)
            {
                // The check reads no data from a socket, so the whole list can be counted afresh
                // in each round.
                closed = idle.Count(ClosedByServer);
                if (closed >= Opened - Limit) break;
                await Task.Delay(50);
            }
            Assert.True(closed >= Opened - Limit, $"{closed} of {Opened} idle sockets were closed with a limit of {Limit}");
            Assert.True(server.isRunning);
        }
        finally
        {
            // Disposing the sockets is what frees the server's connection slots, so it has to
            // happen before the next client is tried.
            foreach (Socket s in idle) s.Dispose();
        }
        // Once the flood goes, the next client gets a normal answer.
        using var client = new ServerClient(server.url);
        int answer = 0;
        // The server needs a moment to notice that the sockets are gone. Until then a new
        // connection may still be cut, which surfaces as HttpRequestException and is tried again;
        // the last answer is kept for the assertion.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (answer != 1 && DateTime.UtcNow < deadline)
        {
            try
            {
                answer = await client.PostAsync("/quaylark/version", """{"version":"1.0.0"}""");
            }
            catch (HttpRequestException)
            {
                await Task.Delay(50);
            }
        }
        Assert.Equal(1, answer);
    }

    /// <summary>
    /// A socket that polls readable with no bytes available has reached the end of its stream. An
    /// open idle socket is not readable, and one with unread data has Available above zero. The
    /// zero timeout makes Poll return at once, and a socket error counts as closed too.
    /// </summary>
    static bool ClosedByServer(Socket s)
    {
        try
        {
            return s.Poll(0, SelectMode.SelectRead) && s.Available == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    /// <summary>
    /// Names neither an address nor the test storefront, unlike the settings of GameServer: the
    /// address must come from the setting under test alone, and whether the storefront is on is
    /// left to the server.
    /// </summary>
    static Dictionary<string, string?> Settings(string dir) => new(StringComparer.Ordinal)
    {
        ["Quaylark:DataDir"] = dir,
        ["Quaylark:MinimumVersion"] = "1.0.0",
        ["ConnectionStrings:Postgres"] = "",
        ["Logging:LogLevel:Default"] = "Warning",
    };

    /// <summary>
    /// Port 0 lets the operating system pick a free port. The listener is closed on return, so the
    /// number is not reserved and should be used soon.
    /// </summary>
    static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    /// Builds and starts the server with one way of naming its address; the running server, or the
    /// refusal's message.
    static async Task<(WebApplication? app, string? refusal)> StartWith(string way, string address, string dir)
    {
        Dictionary<string, string?> settings = Settings(dir);
        string[] args = [];
        string? env = null;
        // The address goes in by one route per case: in-memory settings, a command-line argument
        // or an environment variable. The variable's name is the case's own name.
        switch (way)
        {
            case "Urls": settings["Urls"] = address; break;
            case "--urls": args = ["--urls", address]; break;
            case "Kestrel:Endpoints": settings["Kestrel:Endpoints:Plain:Url"] = address; break;
            case "ASPNETCORE_URLS": env = way; break;
            case "HTTP_PORTS": env = way; address = new Uri(address).Port.ToString(System.Globalization.CultureInfo.InvariantCulture); break;
        }
        // Has to be set before Build, where the host reads the environment into its configuration.
        if (env is not null) Environment.SetEnvironmentVariable(env, address);
        try
        {
            WebApplication app = ServerApp.Build(args, c => c.AddInMemoryCollection(settings));
            // A refusal may come from Build or from the start. Here an app already exists, so it
            // needs disposing; in the outer catch there is none. Other exception types pass
            // through and fail the test.
            try
            {
                await ServerApp.StartAsync(app);
                return (app, null);
            }
            catch (InvalidOperationException e)
            {
                await app.DisposeAsync();
                return (null, e.Message);
            }
        }
        catch (InvalidOperationException e)
        {
            return (null, e.Message);
        }
        finally
        {
            // The variable belongs to the whole process, and setting it to null removes it. Left
            // in place, it would give its address to servers that later tests build.
            if (env is not null) Environment.SetEnvironmentVariable(env, null);
        }
    }

    [Theory]
    [InlineData("Urls")]
    [InlineData("--urls")]
    [InlineData("Kestrel:Endpoints")]
    [InlineData("ASPNETCORE_URLS")]
    [InlineData("HTTP_PORTS")]
    public async Task PlainHttpOffLoopbackIsRefusedWhicheverSettingGivesIt(string way)
    {
        string dir = Directory.CreateTempSubdirectory("quaylark-address-").FullName;
        try
        {
            var (app, refusal) = await StartWith(way, $"http://0.0.0.0:{FreePort()}", dir);
            // Should the server have started after all, it is shut down before the assertion
            // fails, so that it no longer runs when the folder is deleted.
            if (app is not null) await app.DisposeAsync();
            Assert.Null(app);
            // The text is checked because InvalidOperationException can have other causes, and
            // those must not pass for this refusal.
            Assert.Contains("plain HTTP is served only on loopback", refusal, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("Kestrel:Endpoints")]
    [InlineData("ASPNETCORE_URLS")]
    public async Task OnLoopbackTheServerStartsAndTheStorefrontFollowsTheRealAddresses(string way)
    {
        string dir = Directory.CreateTempSubdirectory("quaylark-address-").FullName;
        try
        {
            int port = FreePort();
            var (app, refusal) = await StartWith(way, $"http://127.0.0.1:{port}", dir);
            Assert.True(app is not null, refusal);
            await using (app)
            {
                // An unknown product gives -400 when the storefront handles the request; a route
                // that is not there would give -404.
                using var client = new ServerClient($"http://127.0.0.1:{port}");
                // Not 404: the storefront is on, since every address the server listens on is loopback.
                Assert.Equal(-400, await client.PostAsync("/test-store/quaylark/purchase", """{"productId":"no.such.product"}"""));
                await app.StopAsync();
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Gives twelve cases: four bodies for each of three routes. The fields are those of several
    /// routes put together, so the same bytes can be sent to each path.
    /// </summary>
    public static TheoryData<string, byte[], string> UnreadableBodies()
    {
        var data = new TheoryData<string, byte[], string>();
        // 0xC3 opens a two-byte sequence, but 0x28 is no continuation byte, and 0xFF occurs
        // nowhere in UTF-8.
        byte[] badUtf8 = [.. "{\"version\":\""u8, 0xC3, 0x28, 0xFF, .. "\",\"productId\":\"x\",\"orderId\":\"o\"}"u8];
        // The doubled backslashes put the escapes themselves into the body, so the bytes are plain
        // ASCII and the JSON syntax holds. It fails later, when a string is decoded, because half
        // a surrogate pair is no character.
        byte[] surrogate = Encoding.ASCII.GetBytes("{\"version\":\"\\ud800\",\"productId\":\"\\udc00x\",\"orderId\":\"\\ud800\"}");
        foreach (string path in new[] { Routes.Version, Routes.Purchase, Routes.TestStorefront })
        {
            data.Add(path, badUtf8, "application/json");
            data.Add(path, surrogate, "application/json");
            // The body is sound and the media type is wrong by one letter; a check of the prefix
            // alone would let it through.
            data.Add(path, """{"version":"1.0.0","productId":"quaylark.gems.100"}"""u8.ToArray(), "application/jsonx");
            data.Add(path, """{"version":"1.0.0","productId":"quaylark.gems.100"}"""u8.ToArray(), "application/json; charset=latin1");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(UnreadableBodies))]
    public async Task ABodyThatIsNotWholeUtf8JsonIsABadRequestNeverAnError(string path, byte[] body, string type)
    {
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite);
        using var http = new HttpClient { BaseAddress = new Uri(server.url) };
        using var content = new ByteArrayContent(body);
        // Added without validation so that the header goes out exactly as the case spells it.
        content.Headers.TryAddWithoutValidation("Content-Type", type);
        using HttpResponseMessage r = await http.PostAsync(path, content);
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        // Lines of a .NET stack trace begin this way, so the answer must not carry one.
        Assert.DoesNotContain("   at ", await r.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task JsonWithAUtf8CharsetIsAccepted()
    {
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite);
        using var http = new HttpClient { BaseAddress = new Uri(server.url) };
        using var content = new StringContent("""{"version":"1.0.0"}""", Encoding.UTF8);
        // StringContent sets a text/plain type of its own, which has to go before the JSON one is
        // added.
        content.Headers.Remove("Content-Type");
        content.Headers.TryAddWithoutValidation("Content-Type", "application/json; charset=utf-8");
        using HttpResponseMessage r = await http.PostAsync(Routes.Version, content);
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        Assert.Contains("\"result\":1", await r.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The newline and the escape character each become a question mark, so text sent by a client
    /// cannot begin a log line of its own.
    /// </summary>
    [Fact]
    public void ControlCharactersNeverReachALoggedField() =>
        Assert.Equal("1.0?[fake] purchase: granted?", LogText.Clean("1.0\n[fake] purchase: granted\u001b"));

    /// <summary>
    /// Each case is wrong in one respect and sound in the others, so a refusal points to that
    /// respect. The first text is also compared in the test to choose the package, so the two must
    /// stay the same.
    /// </summary>
    public static TheoryData<string, string, long> OwnKeyReceipts => new()
    {
        { "a foreign package", "quaylark.gems.100", PurchaseData.Purchased },
        { "an unknown product", "quaylark.gems.unknown", PurchaseData.Purchased },
        { "a refunded purchase", "quaylark.gems.100", 1 },
        { "a pending purchase", "quaylark.gems.100", 2 },
    };

    /// <summary>
    /// The signer is opened on the key file in the server's data folder, so its signatures hold and
    /// the refusal has to come from what the receipt says.
    /// </summary>
    [Theory]
    [MemberData(nameof(OwnKeyReceipts))]
    public async Task AReceiptSignedWithTheServersOwnKeyIsStillRefusedForWhatItMustNotGrant(string what, string productId, long state)
    {
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite);
        using var client = new ServerClient(server.url);
        using ReceiptSigner signer = ReceiptSigner.Create(null, Path.Combine(server.dataDir, "storefront-key.pem"));
        string package = what == "a foreign package" ? "com.other.game" : "com.quaylark.game";
        // Order and token differ by case: the pending purchase, with state 2 and an 18-letter
        // description, gets an order ending in 24444 and the token token-18.
        var data = new PurchaseData("QLK.1111-2222-3333-" + state + "4444", package, productId, 1_700_000_000_000, state, null, "token-" + what.Length);
        var request = new JsonObject
        {
            ["orderId"] = data.orderId,
            ["packageName"] = data.packageName,
            ["productId"] = data.productId,
            ["purchaseTime"] = data.purchaseTime,
            ["purchaseState"] = data.purchaseState,
            ["developerPayload"] = null,
            ["purchaseToken"] = data.purchaseToken,
            ["signature"] = signer.Sign(data.SignedText()),
            ["mainquest"] = "claim-1",
        };
        Assert.True(await client.VerifyAsync(request) == 0, $"{what} was not refused");
        // The same order, sound, is still free: the refusal used up nothing.
        var sound = data with { packageName = "com.quaylark.game", productId = "quaylark.gems.100", purchaseState = PurchaseData.Purchased };
        // Order id, token and time stay as they were. The three changed fields are covered by the
        // signature, so the request needs them and a new signature together.
        request["packageName"] = sound.packageName;
        request["productId"] = sound.productId;
        request["purchaseState"] = sound.purchaseState;
        request["signature"] = signer.Sign(sound.SignedText());
        Assert.Equal(1, await client.VerifyAsync(request));
    }

    /// <summary>
    /// Result 1 is a grant and 3 says the order already went to another claim. A repeat under the
    /// same key would get 1 again; without a key the second request gets 3.
    /// </summary>
    [Fact]
    public async Task TwoClaimsWithoutAClaimKeyAreGrantedOnce()
    {
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite);
        using var client = new ServerClient(server.url);
        string receipt = await client.BuyAsync();
        Assert.Equal(1, await client.VerifyAsync(ServerClient.RequestOf(receipt, claimKey: null)));
        // Without a key nobody can show it is the same game asking again.
        Assert.Equal(3, await client.VerifyAsync(ServerClient.RequestOf(receipt, claimKey: null)));
        // An empty key is answered like a missing one.
        Assert.Equal(3, await client.VerifyAsync(ServerClient.RequestOf(receipt, claimKey: "")));
    }
}
