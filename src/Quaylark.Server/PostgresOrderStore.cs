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
        // One round trip for a new order and for a replay alike: the insert, or else the stored
        // claim. An order inserted by another request after this statement's snapshot conflicts
        // with the insert but is not seen by its select, so no row comes back; the stored claim is
        // then read again with a fresh snapshot.
        await using (NpgsqlCommand claim = _db.CreateCommand("""
            WITH inserted AS (
                INSERT INTO verified_orders (order_id, product_id, purchase_time, claim_hash, verified_at)
                VALUES ($1, $2, $3, $4, $5)
                ON CONFLICT (order_id) DO NOTHING
                RETURNING claim_hash
            )
            SELECT TRUE, claim_hash FROM inserted
            UNION ALL
            SELECT FALSE, claim_hash FROM verified_orders
            WHERE order_id = $1 AND NOT EXISTS (SELECT 1 FROM inserted)
            """))
        {
            claim.Parameters.AddWithValue(order.orderId);
            claim.Parameters.AddWithValue(order.productId);
            claim.Parameters.AddWithValue(order.purchaseTime);
            claim.Parameters.AddWithValue(order.claimHash);
            claim.Parameters.AddWithValue(order.verifiedAtUnixMs);
            await using NpgsqlDataReader row = await claim.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
            if (await row.ReadAsync(cancellationToken).ConfigureAwait(false))
            {
                return row.GetBoolean(0) ? ClaimResult.New : OrderClaims.Compare(row.GetString(1), order.claimHash);
            }
        }
        await using NpgsqlCommand select = _db.CreateCommand("SELECT claim_hash FROM verified_orders WHERE order_id = $1");
        select.Parameters.AddWithValue(order.orderId);
        object? stored = await select.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false);
        return OrderClaims.Compare(stored as string, order.claimHash);
    }

    public ValueTask DisposeAsync() => _db.DisposeAsync();
}
