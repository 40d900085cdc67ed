/*
 * Stores verified orders in a PostgreSQL table and settles which claim of an order came first.
 * InitializeAsync must have created the table before ClaimAsync runs. ClaimAsync tries to insert
 * the order and, only when the id is already there, reads the stored hash and lets OrderClaims
 * compare it. No state is kept here beyond the data source, which DisposeAsync closes.
 */
using Npgsql;

namespace Quaylark.Server;

/// Orders in PostgreSQL, shared by every server instance that uses the same database: the primary
/// key on the order id decides which claim wins, whichever instance it reached.
public sealed class PostgresOrderStore(string connectionString) : IOrderStore
{
    readonly NpgsqlDataSource _db = NpgsqlDataSource.Create(connectionString);

    public string description
    {
        get
        {
            // Only host, port and database go into the text, because the connection string may
            // also carry a password.
            var b = new NpgsqlConnectionStringBuilder(connectionString);
            return $"PostgreSQL {b.Host}:{b.Port}/{b.Database}";
        }
    }

    public async Task InitializeAsync(CancellationToken cancellationToken)
    {
        const string create = """
            CREATE TABLE IF NOT EXISTS verified_orders (
                order_id TEXT PRIMARY KEY,
                product_id TEXT NOT NULL,
                purchase_time BIGINT NOT NULL,
                claim_hash TEXT NOT NULL,
                verified_at BIGINT NOT NULL
            )
            """;
        // IF NOT EXISTS does not rule out a collision when two instances create the table
        // together, so those two error codes count as success.
        try
        {
            await using NpgsqlCommand cmd = _db.CreateCommand(create);
            await cmd.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.UniqueViolation or PostgresErrorCodes.DuplicateTable)
        {
            // Another instance created the table at the same moment.
        }
    }

    public async Task<ClaimResult> ClaimAsync(VerifiedOrder order, CancellationToken cancellationToken)
    {
        // Inserting first, rather than looking first, leaves the race to the database: of two
        // simultaneous claims only one adds a row.
        await using (NpgsqlCommand insert = _db.CreateCommand("""
            INSERT INTO verified_orders (order_id, product_id, purchase_time, claim_hash, verified_at)
            VALUES ($1, $2, $3, $4, $5)
            ON CONFLICT (order_id) DO NOTHING
            """))
        {
            // The parameters are positional, so they must be added in the order $1 to $5.
            insert.Parameters.AddWithValue(order.orderId);
            insert.Parameters.AddWithValue(order.productId);
            insert.Parameters.AddWithValue(order.purchaseTime);
            insert.Parameters.AddWithValue(order.claimHash);
            insert.Parameters.AddWithValue(order.verifiedAtUnixMs);
            // One affected row means this claim recorded the order; zero means the id was taken
            // and the row kept its first values.
            if (await insert.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false) == 1) return ClaimResult.New;
        }
        await using NpgsqlCommand select = _db.CreateCommand("SELECT claim_hash FROM verified_orders WHERE order_id = $1");
        select.Parameters.AddWithValue(order.orderId);
        object? stored = await select.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false);
        // With no row found the hash is null, which Compare answers with AlreadyUsed.
        return OrderClaims.Compare(stored as string, order.claimHash);
    }

    public ValueTask DisposeAsync() => _db.DisposeAsync();
}
