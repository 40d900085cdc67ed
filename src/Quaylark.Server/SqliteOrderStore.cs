/*
 * Records each verified order once, keyed by its order id, and tells the caller whether a claim is
 * new or how it compares with the one already stored. InitializeAsync creates the folder and the
 * table, so it must finish before the first claim. ClaimAsync looks the order up and, only when it
 * is missing, waits for the writer semaphore and inserts it; OrderClaims.Compare judges a stored
 * hash on both paths. Every operation opens its own connection, so concurrent claims share just
 * the semaphore and the database.
 */
using Microsoft.Data.Sqlite;

namespace Quaylark.Server;

/// Orders in a SQLite file (the default store). Writes go one at a time, which is what SQLite allows.
public sealed class SqliteOrderStore(string file) : IOrderStore
{
    readonly string _connectionString = ConnectionString(file);

    /// How the server opens its SQLite file (the orders and the synced saves share it).
    internal static string ConnectionString(string file) => new SqliteConnectionStringBuilder
    {
        DataSource = file,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    /// <summary>
    /// A single permit: the write connection is disposed before the finally block gives it back, so
    /// the next claim starts with the previous write finished.
    /// </summary>
    readonly SemaphoreSlim _writer = new(1, 1);

    public string description => $"SQLite {file}";

    public async Task InitializeAsync(CancellationToken cancellationToken)
    {
        // GetFullPath comes first because a bare name such as "orders.db" has an empty directory
        // part. SQLite creates a missing file but not its folder, so this must precede the open.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir is not null) Directory.CreateDirectory(dir);
        await using SqliteConnection db = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using SqliteCommand cmd = db.CreateCommand();
        cmd.CommandText = """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS verified_orders (
                order_id TEXT PRIMARY KEY,
                product_id TEXT NOT NULL,
                purchase_time INTEGER NOT NULL,
                claim_hash TEXT NOT NULL,
                verified_at INTEGER NOT NULL
            );
            """;
        await cmd.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    public async Task<ClaimResult> ClaimAsync(VerifiedOrder order, CancellationToken cancellationToken)
    {
        // A replay only reads, and reads run side by side on the write-ahead log: the stored claim
        // is looked up before the writer is waited for, so replays never queue behind new orders.
        await using (SqliteConnection reader = await OpenAsync(cancellationToken).ConfigureAwait(false))
        {
            if (await StoredClaimAsync(reader, order.orderId, cancellationToken).ConfigureAwait(false) is { } known)
            {
                return OrderClaims.Compare(known, order.claimHash);
            }
        }
        // Waiting stays outside the try: a cancelled wait holds no permit, and releasing one then
        // would let two writers in.
        await _writer.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            await using SqliteConnection db = await OpenAsync(cancellationToken).ConfigureAwait(false);
            await using (SqliteCommand insert = db.CreateCommand())
            {
                insert.CommandText = """
                    INSERT INTO verified_orders (order_id, product_id, purchase_time, claim_hash, verified_at)
                    VALUES ($order, $product, $time, $claim, $at)
                    ON CONFLICT (order_id) DO NOTHING
                    """;
                insert.Parameters.AddWithValue("$order", order.orderId);
                insert.Parameters.AddWithValue("$product", order.productId);
                insert.Parameters.AddWithValue("$time", order.purchaseTime);
                insert.Parameters.AddWithValue("$claim", order.claimHash);
                insert.Parameters.AddWithValue("$at", order.verifiedAtUnixMs);
                // One affected row means this call stored the order; a conflict on order_id
                // affects 0 rows and falls through to the comparison.
                if (await insert.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false) == 1) return ClaimResult.New;
            }
            // Another request stored the order between the look-up and the insert.
            string? stored = await StoredClaimAsync(db, order.orderId, cancellationToken).ConfigureAwait(false);
            return OrderClaims.Compare(stored, order.claimHash);
        }
        finally
        {
            _writer.Release();
        }
    }

    /// <summary>
    /// Null means no such order, since claim_hash is NOT NULL.
    /// </summary>
    static async Task<string?> StoredClaimAsync(SqliteConnection db, string orderId, CancellationToken cancellationToken)
    {
        await using SqliteCommand select = db.CreateCommand();
        select.CommandText = "SELECT claim_hash FROM verified_orders WHERE order_id = $order";
        select.Parameters.AddWithValue("$order", orderId);
        return await select.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false) as string;
    }

    async Task<SqliteConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var db = new SqliteConnection(_connectionString);
        await db.OpenAsync(cancellationToken).ConfigureAwait(false);
        return db;
    }

    public ValueTask DisposeAsync()
    {
        _writer.Dispose();
        // Pooled connections keep the file open after their disposal. This clears the pools of the
        // whole process, including those of other stores on SQLite.
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
