/*
 * Gives the base DbSyncStore its connections to one SQLite file and makes writers within this
 * store take turns. WriteLockAsync waits for the single place in the semaphore, and disposing the
 * Release it returns hands that place to the next writer. InitializeAsync makes the file's
 * directory before the base set-up runs.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Quaylark.Server.Sync;

/// The sync tables in the orders' SQLite file; writes one at a time.
public sealed class SqliteSyncStore(string file) : DbSyncStore
{
    readonly string _connectionString = SqliteOrderStore.ConnectionString(file);

    readonly SemaphoreSlim _writer = new(1, 1);

    protected override string forUpdate => "";

    public override async Task InitializeAsync(CancellationToken cancellationToken)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir is not null) Directory.CreateDirectory(dir);
        await base.InitializeAsync(cancellationToken).ConfigureAwait(false);
    }

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var db = new SqliteConnection(_connectionString);
        await db.OpenAsync(cancellationToken).ConfigureAwait(false);
        return db;
    }

    protected override async Task<IDisposable?> WriteLockAsync(CancellationToken cancellationToken)
    {
        // The Release is built after the wait succeeds, so a cancelled wait never frees a place it
        // did not take.
        await _writer.WaitAsync(cancellationToken).ConfigureAwait(false);
        return new Release(_writer);
    }

    protected override bool IsUniqueViolation(DbException e) => e is SqliteException { SqliteErrorCode: 19 };

    public override ValueTask DisposeAsync()
    {
        _writer.Dispose();
        return ValueTask.CompletedTask;
    }

    sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        public void Dispose() => gate.Release();
    }
}
