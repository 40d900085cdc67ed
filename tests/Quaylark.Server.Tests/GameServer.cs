using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;

namespace Quaylark.Server.Tests;

/// The real server on a loopback port, on SQLite (a file in a temporary data folder) or on a
/// PostgreSQL database of its own. It can be stopped and started again on the same port and store.
public sealed class GameServer : IAsyncDisposable
{
    readonly Dictionary<string, string?> _settings;
    readonly string? _postgres;
    WebApplication? _app;

    GameServer(StoreKind store, string dataDir, string? postgres, Dictionary<string, string?> settings)
    {
        this.store = store;
        this.dataDir = dataDir;
        _postgres = postgres;
        _settings = settings;
    }

    public StoreKind store { get; }

    public string dataDir { get; }

    public int port { get; private set; }

    /// The PostgreSQL database's connection string; null on SQLite.
    public string? postgresConnection => _postgres;

    public string url => $"http://127.0.0.1:{port}";

    public bool isRunning => _app is not null;

    public static async Task<GameServer> StartAsync(StoreKind store, Action<Dictionary<string, string?>>? settings = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quaylark-server-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string? postgres = store == StoreKind.Postgres ? await PostgresServer.CreateDatabaseAsync() : null;
        var values = new Dictionary<string, string?>(StringComparer.Ordinal)
        {
            ["Quaylark:DataDir"] = dir,
            ["Quaylark:TestStorefront"] = "true",
            ["Quaylark:MinimumVersion"] = "1.0.0",
            ["ConnectionStrings:Postgres"] = postgres ?? "",
            ["Logging:LogLevel:Default"] = "Warning",
            ["Logging:LogLevel:Quaylark.Server"] = "Error",
        };
        settings?.Invoke(values);
        var server = new GameServer(store, dir, postgres, values);
        await server.StartAgainAsync();
        return server;
    }

    /// Starts (again) on the same port, data folder and database.
    public async Task StartAgainAsync()
    {
        if (_app is not null) return;
        _settings["Urls"] = $"http://127.0.0.1:{port}";
        WebApplication app = ServerApp.Build([], c => c.AddInMemoryCollection(_settings));
        await ServerApp.StartAsync(app);
        _app = app;
        var bound = new Uri(app.Urls.First());
        port = bound.Port;
    }

    public async Task StopAsync()
    {
        if (_app is null) return;
        await _app.StopAsync();
        await _app.DisposeAsync();
        _app = null;
    }

    public async Task RestartAsync()
    {
        await StopAsync();
        await StartAgainAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        if (_postgres is not null) await PostgresServer.DropDatabaseAsync(_postgres);
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
