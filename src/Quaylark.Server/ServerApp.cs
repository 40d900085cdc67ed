using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Quaylark.Protocol;

namespace Quaylark.Server;

/// The game's common server: the version check, receipt verification, the remote configuration and,
/// where allowed, the test storefront.
public static class ServerApp
{
    /// Builds the server from the command line and the usual configuration sources;
    /// <paramref name="configure"/> lets a test set values of its own.
    public static WebApplication Build(string[] args, Action<ConfigurationManager>? configure = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        configure?.Invoke(builder.Configuration);
        ServerOptions options = builder.Configuration.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new ServerOptions();
        // An address given as Urls is refused before anything starts; every other way of giving one
        // (Kestrel's endpoints, HTTP_PORTS...) is checked against what the server really listens on
        // once it has started (see StartAsync).
        ConfigurationManager config = builder.Configuration;
        if (!string.IsNullOrWhiteSpace(config["Urls"])) ListenAddresses.Check(config["Urls"]);
        else if (string.IsNullOrWhiteSpace(config["HTTP_PORTS"]) && string.IsNullOrWhiteSpace(config["HTTPS_PORTS"]) && !config.GetSection("Kestrel:Endpoints").GetChildren().Any())
            builder.WebHost.UseUrls(ServerOptions.DefaultUrl);

        long? fileLimit = FileLimit.Read();
        long maxConnections = options.MaxConnections is > 0 ? options.MaxConnections.Value : FileLimit.DefaultConnections(fileLimit);
        long maxUpgraded = options.MaxUpgradedConnections is > 0 ? options.MaxUpgradedConnections.Value : maxConnections;
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxRequestBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 4 * 1024;
            // Idle sockets are closed soon and past the limit new ones are closed at once, so a flood
            // of idle connections never runs the process out of files.
            k.Limits.MaxConcurrentConnections = maxConnections;
            k.Limits.MaxConcurrentUpgradedConnections = maxUpgraded;
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(Math.Clamp(options.KeepAliveSeconds, 1, 600));
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(Math.Clamp(options.HeadersTimeoutSeconds, 1, 600));
            k.Limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(5));
        });

        string dataDir = string.IsNullOrWhiteSpace(options.DataDir) ? ServerOptions.DefaultDataDir() : options.DataDir;
        ProductCatalog catalog = CatalogFile.Load(options.CatalogFile ?? Path.Combine(AppContext.BaseDirectory, "products.json"));
        string packageName = string.IsNullOrEmpty(options.PackageName) ? catalog.packageName : options.PackageName;
        string configFile = options.RemoteConfigFile ?? Path.Combine(AppContext.BaseDirectory, "remote-config.json");
        RemoteConfigFile.Check(configFile);
        var signer = ReceiptSigner.Create(options.SigningKey, options.SigningKeyFile ?? Path.Combine(dataDir, "storefront-key.pem"));
        string? postgres = builder.Configuration.GetConnectionString("Postgres");
        IOrderStore store = string.IsNullOrWhiteSpace(postgres)
            ? new SqliteOrderStore(options.SqliteFile ?? Path.Combine(dataDir, "orders.db"))
            : new PostgresOrderStore(postgres);
        // The synced saves live in the same database as the orders.
        Sync.ISyncStore syncStore = string.IsNullOrWhiteSpace(postgres)
            ? new Sync.SqliteSyncStore(options.SqliteFile ?? Path.Combine(dataDir, "orders.db"))
            : new Sync.PostgresSyncStore(postgres);
        Sync.SyncOptions syncOptions = builder.Configuration.GetSection(Sync.SyncOptions.Section).Get<Sync.SyncOptions>() ?? new Sync.SyncOptions();
        var start = new StartState { storefrontAsked = options.TestStorefront };

        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(start);
        builder.Services.AddSingleton(signer);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(TimeProvider.System);

        WebApplication app = builder.Build();
        ILogger log = app.Logger;
        var verifier = new PurchaseVerifier(signer, catalog, packageName, store, TimeProvider.System);
        var gate = new VersionGate(options.MinimumVersion);
        var storefront = new TestStorefront(signer, catalog, packageName, TimeProvider.System);

        string fileText = fileLimit is { } files ? files.ToString(System.Globalization.CultureInfo.InvariantCulture) : "not limited";
        start.describe = (addresses, storefrontOn) =>
            $"Quaylark server on {string.Join(", ", addresses)}: orders in {store.description}, minimum version {gate.minimum}, test storefront {(storefrontOn ? "on" : "off")}, "
            + $"at most {maxConnections} connections (open-file limit {fileText}), idle ones closed after {k(options.KeepAliveSeconds)} s";
        start.log = log;
        store.InitializeAsync(CancellationToken.None).GetAwaiter().GetResult();
        syncStore.InitializeAsync(CancellationToken.None).GetAwaiter().GetResult();
        var sync = new Sync.SyncRoutes(syncStore, syncOptions, options.MaxRequestBytes, TimeProvider.System, log);
        sync.Map(app);

        app.MapPost(Routes.Version, async (HttpContext http) =>
        {
            var (doc, error) = await JsonBody.ReadObjectAsync(http.Request, options.MaxRequestBytes, http.RequestAborted).ConfigureAwait(false);
            using (doc)
            {
                string? version = doc is null ? null : JsonBody.String(doc.RootElement, nameof(SendVersionData.version));
                bool? allowed = version is null ? null : gate.Allows(version);
                if (allowed is null) return BadRequest(log, http, error ?? $"\"{version ?? "(none)"}\" is not a version");
                return Results.Json(new VersionResultData(allowed.Value ? VersionResult.Allowed : VersionResult.Refused));
            }
        });

        app.MapPost(Routes.Purchase, async (HttpContext http) =>
        {
            var (doc, error) = await JsonBody.ReadObjectAsync(http.Request, options.MaxRequestBytes, http.RequestAborted).ConfigureAwait(false);
            if (doc is null) return BadRequest(log, http, error!);
            using (doc)
            {
                try
                {
                    var (result, why) = await verifier.VerifyAsync(doc.RootElement, http.RequestAborted).ConfigureAwait(false);
                    (result, why) = await sync.GrantOnceAsync(http, doc.RootElement, result, why).ConfigureAwait(false);
                    if (result != PurchaseResult.Verified) log.LogWarning("purchase refused ({Result}): {Why}", result, LogText.Clean(why));
                    else if (log.IsEnabled(LogLevel.Information)) log.LogInformation("purchase: {Why}", LogText.Clean(why));
                    return Results.Json(new ReturnData(result));
                }
                catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or IOException)
                {
                    // The game keeps the purchase pending and asks again later.
                    log.LogError(e, "purchase: the order store failed");
                    return Results.Problem("the order store is not available", statusCode: StatusCodes.Status503ServiceUnavailable);
                }
            }
        });

        app.MapGet(Routes.Config, () =>
        {
            string? json = RemoteConfigFile.Read(configFile, log);
            return json is null
                ? Results.Problem("the remote configuration is not available", statusCode: StatusCodes.Status503ServiceUnavailable)
                : Results.Text(json, "application/json");
        });

        // Mapped always, answered only once the start has seen every address it listens on.
        app.MapPost(Routes.TestStorefront, async (HttpContext http) =>
        {
            if (!start.storefrontOn) return Results.NotFound();
            var (doc, error) = await JsonBody.ReadObjectAsync(http.Request, options.MaxRequestBytes, http.RequestAborted).ConfigureAwait(false);
            if (doc is null) return BadRequest(log, http, error!);
            using (doc)
            {
                string? productId = JsonBody.String(doc.RootElement, nameof(StorefrontRequest.productId));
                string? receipt = productId is null ? null : storefront.Buy(productId, JsonBody.String(doc.RootElement, nameof(StorefrontRequest.developerPayload)));
                if (receipt is null) return BadRequest(log, http, $"product \"{productId ?? "(none)"}\" is not sold");
                return Results.Text(receipt, "application/json");
            }
        });

        app.Lifetime.ApplicationStopped.Register(() =>
        {
            store.DisposeAsync().AsTask().GetAwaiter().GetResult();
            syncStore.DisposeAsync().AsTask().GetAwaiter().GetResult();
            signer.Dispose();
        });
        return app;
    }

    static string k(double seconds) => seconds.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    /// Starts a built server, then checks the addresses it really listens on, whichever setting gave
    /// them: any plain-HTTP address off loopback stops it again (the exception says which). The test
    /// storefront, unless asked for or against, is on only while every address is loopback.
    public static async Task StartAsync(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        await app.StartAsync().ConfigureAwait(false);
        ICollection<string> addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
        StartState start = app.Services.GetRequiredService<StartState>();
        try
        {
            if (addresses.Count == 0) throw new InvalidOperationException("the server listens on no address");
            ListenAddresses.Check(string.Join(';', addresses));
        }
        catch (InvalidOperationException)
        {
            await app.StopAsync().ConfigureAwait(false);
            throw;
        }
        start.storefrontOn = start.storefrontAsked ?? ListenAddresses.AllLoopback([.. addresses]);
        if (start.log is { } log && start.describe is { } describe && log.IsEnabled(LogLevel.Information))
            log.LogInformation("{Started}", describe([.. addresses], start.storefrontOn));
    }

    /// What the start learns once the server listens.
    internal sealed class StartState
    {
        public bool? storefrontAsked;
        public volatile bool storefrontOn;
        public Func<IReadOnlyList<string>, bool, string>? describe;
        public ILogger? log;
    }

    static IResult BadRequest(ILogger log, HttpContext http, string why)
    {
        if (log.IsEnabled(LogLevel.Warning)) log.LogWarning("bad request to {Path} from {Remote}: {Why}", LogText.Clean(http.Request.Path.Value), http.Connection.RemoteIpAddress?.ToString(), LogText.Clean(why));
        // The body may be left unread (over the limit), so the connection cannot carry another
        // request; saying so keeps the client from sending its next one down a closing socket.
        http.Response.Headers.Connection = "close";
        return Results.Json(new ErrorAnswer(why), statusCode: StatusCodes.Status400BadRequest);
    }
}
