/*
 * Exercises the server over real HTTP, covering the version check, the remote configuration,
 * malformed requests and the closing of refused connections, and also tests the listen address
 * rules directly. Each HTTP test starts its own GameServer on SQLite and talks to it through a
 * ServerClient, and both are disposed at the end. The tests read PostAsync's number in two ways:
 * zero or more is the server's result, and a negative number is the HTTP status with its sign
 * turned, so -400 means Bad Request. The address tests call ListenAddresses alone and start no
 * server.
 */
using System.Net;
using System.Text.Json;

namespace Quaylark.Server.Tests;

/// The version check, the remote configuration, bad requests and the addresses the server accepts.
public sealed class EndpointTests
{
    /// <summary>
    /// GameServer sets the minimum to 1.0.0. Missing parts count as zero, so 1.0 passes, and parts
    /// compare as numbers from the left, so 0.99 fails on its leading 0. A suffix is ignored:
    /// 1.0.0-rc1 passes, although semantic versioning would rank it below 1.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", 1)]
    [InlineData("1.0", 1)]
    [InlineData("1.2.3", 1)]
    [InlineData("2.0.0-beta+abc", 1)]
    [InlineData("0.9.9", 0)]
    [InlineData("1.0.0-rc1", 1)]
    [InlineData("0.99", 0)]
    public async Task TheVersionCheckAnswersAgainstTheMinimum(string version, int expected)
    {
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite);
        using var client = new ServerClient(server.url);
        Assert.Equal(expected, await client.PostAsync("/quaylark/version", JsonSerializer.Serialize(new { version })));
    }

    /// <summary>
    /// Each row is a path, a body, a content type and the expected status. That status is 400
    /// throughout, even for the wrong content type and the oversized body, where 415 and 413 would
    /// be the usual codes. The 5,000 nested brackets are well-formed JSON but far deeper than
    /// System.Text.Json's default limit of 64.
    /// </summary>
    public static TheoryData<string, string, string, int> BadRequests => new()
    {
        { "/quaylark/version", "not json", "application/json", 400 },
        { "/quaylark/version", """{"version":12}""", "application/json", 400 },
        { "/quaylark/version", """{"version":"one"}""", "application/json", 400 },
        { "/quaylark/version", "[]", "application/json", 400 },
        { "/quaylark/version", """{"version":"1.0.0"}""", "text/plain", 400 },
        { "/purchase/quaylark/google", "{\"orderId\":", "application/json", 400 },
        { "/purchase/quaylark/google", "\"text\"", "application/json", 400 },
        { "/purchase/quaylark/google", new string('[', 5000) + new string(']', 5000), "application/json", 400 },
        { "/purchase/quaylark/google", "{\"x\":\"" + new string('a', 40_000) + "\"}", "application/json", 400 },
        { "/test-store/quaylark/purchase", """{"productId":"no.such.product"}""", "application/json", 400 },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task ABadRequestIsAnswered4xxAndTheServerGoesOn(string path, string body, string type, int status)
    {
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite);
        using var client = new ServerClient(server.url);
        int answer;
        try
        {
            // A status of 400 comes back as -400, which is why the comparison below negates the
            // expected value.
            answer = await client.PostAsync(path, body, type);
        }
        catch (HttpRequestException)
        {
            // Kestrel may close the connection on a body over the limit before the answer is read.
            answer = -status;
        }
        Assert.Equal(-status, answer);
        // A good request through the same client must still be answered, which shows that the bad
        // one did not bring the server down, even when its connection was cut.
        Assert.Equal(1, await client.PostAsync("/quaylark/version", """{"version":"1.0.0"}"""));
    }

    [Fact]
    public async Task ARefusedRequestClosesItsConnectionSoTheClientsNextRequestTakesANewOne()
    {
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite);
        using var client = new ServerClient(server.url);
        // Goes through the raw HttpClient because the response header is needed, not just the
        // number that PostAsync returns.
        using var content = new StringContent("not json", System.Text.Encoding.UTF8, "application/json");
        using HttpResponseMessage r = await client.http.PostAsync("/quaylark/version", content);
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        // ConnectionClose is a nullable bool, and a missing header gives null, which fails the
        // assertion as well.
        Assert.True(r.Headers.ConnectionClose);
        Assert.Equal(1, await client.PostAsync("/quaylark/version", """{"version":"1.0.0"}"""));
    }

    [Fact]
    public async Task APurchaseBodyWithMissingFieldsIsARefusedReceiptNotAnError()
    {
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite);
        using var client = new ServerClient(server.url);
        // An empty object is valid JSON of the right shape, so it gets a result of 0, meaning
        // refused, where a bare JSON string sent to the same path gets 400.
        Assert.Equal(0, await client.PostAsync("/purchase/quaylark/google", "{}"));
    }

    [Fact]
    public async Task TheConfigurationSendsEveryValueTheGameReadsRemotely()
    {
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite);
        using var client = new ServerClient(server.url);
        using HttpResponseMessage r = await client.http.GetAsync("/quaylark/config");
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        Assert.Equal("application/json", r.Content.Headers.ContentType?.MediaType);
        using JsonDocument doc = JsonDocument.Parse(await r.Content.ReadAsStringAsync());
        // The key list comes from the game's own defaults, so a key added there that the server
        // does not send fails here by name. Presence alone is checked, not the values.
        foreach (string key in Game.Services.RemoteConfig.Defaults.Keys)
            Assert.True(doc.RootElement.TryGetProperty(key, out _), $"the configuration lacks {key}");
    }

    /// <summary>
    /// One unacceptable address rejects the whole list, as the fourth row shows with a loopback
    /// address beside the any-address [::]. The last row is loopback, but its scheme is neither
    /// http nor https.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:5080")]
    [InlineData("http://192.0.2.10:5080")]
    [InlineData("http://example.test:80")]
    [InlineData("http://127.0.0.1:5080;http://[::]:5081")]
    [InlineData("ftp://127.0.0.1:21")]
    public void PlainHttpOffLoopbackDoesNotStart(string urls) =>
        Assert.Throws<InvalidOperationException>(() => ListenAddresses.Check(urls));

    /// <summary>
    /// Check passes each of these lists, and AllLoopback then tells them apart. A single https
    /// address off loopback, as in the last row, is enough to make it false.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("https://0.0.0.0:443", false)]
    [InlineData("http://127.0.0.1:5080;https://[::]:443", false)]
    public void LoopbackHttpAndHttpsAnywhereAreAccepted(string urls, bool allLoopback) =>
        Assert.Equal(allLoopback, ListenAddresses.AllLoopback(ListenAddresses.Check(urls)));

    [Fact]
    public async Task TheTestStorefrontIsOffUnlessEveryAddressIsLoopbackOrItIsAskedFor()
    {
        // The callback runs after GameServer has filled in its defaults, so this replaces the
        // "true" set there. The server listens on loopback, so the explicit false has to win over
        // the address.
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite, static s => s["Quaylark:TestStorefront"] = "false");
        using var client = new ServerClient(server.url);
        // With the storefront off the path itself is not found, unlike the 400 that an unknown
        // product gets while it is on.
        Assert.Equal(-404, await client.PostAsync("/test-store/quaylark/purchase", """{"productId":"quaylark.gems.100"}"""));
    }
}
