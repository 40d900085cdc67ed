using System.Data.Common;
using Npgsql;

namespace Quaylark.Server.Sync;

/// The sync tables in the orders' PostgreSQL database, shared by every instance: the account row
/// locked by an upload decides which of two uploads on the same base is stored.
public sealed class PostgresSyncStore(string connectionString) : DbSyncStore
{
    readonly NpgsqlDataSource _db = NpgsqlDataSource.Create(connectionString);

    protected override string forUpdate => " FOR UPDATE";

    public override async Task InitializeAsync(CancellationToken cancellationToken)
    {
        try
        {
            await base.InitializeAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.UniqueViolation or PostgresErrorCodes.DuplicateTable)
        {
            // Another instance created the tables at the same moment.
        }
    }

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken) =>
        await _db.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);

    protected override bool IsUniqueViolation(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override ValueTask DisposeAsync() => _db.DisposeAsync();
}
