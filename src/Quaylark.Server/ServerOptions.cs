namespace Quaylark.Server;

/// The server's settings (section "Quaylark" of the configuration, plus the connection string
/// "Postgres"): what it allows, where it keeps its files and which store holds the orders.
public sealed record ServerOptions
{
    public const string Section = "Quaylark";

    /// Where the server listens when no setting names an address (Urls, --urls, Kestrel's
    /// endpoints, ASPNETCORE_URLS, HTTP_PORTS or HTTPS_PORTS).
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// The lowest application version that may play ("1.0.0").
    public string MinimumVersion { get; init; } = "1.0.0";

    /// The application package that receipts must name.
    public string PackageName { get; init; } = "com.quaylark.game";

    /// Folder for the signing key and the SQLite file; outside the repository by default.
    public string? DataDir { get; init; }

    /// The storefront's private key as PEM text; when empty the key file is used (made on first run).
    public string? SigningKey { get; init; }

    /// Where the storefront's private key is kept; default "storefront-key.pem" in the data folder.
    public string? SigningKeyFile { get; init; }

    /// The SQLite file of verified orders; default "orders.db" in the data folder.
    public string? SqliteFile { get; init; }

    /// The test storefront that hands out signed receipts: null means on only while every address
    /// the server listens on is a loopback address.
    public bool? TestStorefront { get; init; }

    /// The product catalogue; default "products.json" beside the server.
    public string? CatalogFile { get; init; }

    /// The remote configuration sent to the game; default "remote-config.json" beside the server.
    public string? RemoteConfigFile { get; init; }

    /// Largest request body accepted, in bytes.
    public long MaxRequestBytes { get; init; } = 16 * 1024;

    /// Connections open at once; past it new ones are closed at once. Null: worked out from the
    /// process's open-file limit (read and logged at start) so the limit is never reached.
    public long? MaxConnections { get; init; }

    /// Upgraded connections (WebSockets) open at once; null: the same as <see cref="MaxConnections"/>.
    public long? MaxUpgradedConnections { get; init; }

    /// How long an idle kept-alive connection stays open, in seconds.
    public double KeepAliveSeconds { get; init; } = 15;

    /// How long a client may take to send a request's headers, in seconds (an idle new socket too).
    public double HeadersTimeoutSeconds { get; init; } = 10;

    /// The folder used when <see cref="DataDir"/> is not set: $XDG_DATA_HOME/quaylark-server or
    /// ~/.local/share/quaylark-server.
    public static string DefaultDataDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "quaylark-server");
    }
}
