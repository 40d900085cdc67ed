/*
 * Keeps sync accounts, device keys, link codes, record versions and order grants through ADO.NET's
 * common types, leaving connections, row locking and error recognition to a derived store.
 * InitializeAsync must create the tables before anything else is called. Every writing method
 * after that takes the write lock, opens its own connection and sends its SQL through ExecAsync;
 * reads skip the lock. Steps that must succeed together share a transaction, and leaving a method
 * before its commit rolls them back. No state is held between calls except in the database.
 */
using System.Data.Common;

namespace Quaylark.Server.Sync;

/// The sync tables in plain SQL that SQLite and PostgreSQL both read. An upload moves the account's
/// head from its base to base + 1 in one transaction with the new version, so of two uploads on the
/// same base (on any instance) one is stored and the other is a conflict, and a write cut off half
/// way leaves the previous versions as they were.
public abstract class DbSyncStore : ISyncStore
{
    /// <summary>
    /// Each statement tolerates an existing table, so this can run at every start, but a changed
    /// column here does not reach a table that already exists. The tables declare no foreign keys:
    /// the methods below keep account ids consistent. The two-column primary keys carry rules of
    /// their own, one row per account and version, and one grant per account and order.
    /// </summary>
    const string Create = """
        CREATE TABLE IF NOT EXISTS sync_accounts (
            account_id TEXT PRIMARY KEY,
            head_version BIGINT NOT NULL,
            created_at BIGINT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS sync_keys (
            key_id TEXT PRIMARY KEY,
            account_id TEXT NOT NULL,
            key_hash TEXT NOT NULL,
            device TEXT NOT NULL,
            created_at BIGINT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS sync_link_codes (
            code_id TEXT PRIMARY KEY,
            account_id TEXT NOT NULL,
            code_hash TEXT NOT NULL,
            expires_at BIGINT NOT NULL,
            wrong_tries BIGINT NOT NULL,
            used BIGINT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS sync_versions (
            account_id TEXT NOT NULL,
            version BIGINT NOT NULL,
            record TEXT NOT NULL,
            checksum TEXT NOT NULL,
            save_counter BIGINT NOT NULL,
            device TEXT NOT NULL,
            uploaded_at BIGINT NOT NULL,
            PRIMARY KEY (account_id, version)
        );
        CREATE TABLE IF NOT EXISTS sync_grants (
            account_id TEXT NOT NULL,
            order_id TEXT NOT NULL,
            key_id TEXT NOT NULL,
            granted_at BIGINT NOT NULL,
            PRIMARY KEY (account_id, order_id)
        );
        """;

    /// The store's own way to lock a row it reads before it changes it ("" where a transaction
    /// already holds the whole database).
    protected abstract string forUpdate { get; }

    /// <summary>
    /// Must return a connection that is already open, since callers begin a transaction or run a
    /// command at once. The caller owns it and disposes it.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// Held around every write; SQLite takes one writer at a time, PostgreSQL needs none.
    protected virtual Task<IDisposable?> WriteLockAsync(CancellationToken cancellationToken) => Task.FromResult<IDisposable?>(null);

    /// <summary>
    /// Decides which failed inserts AddCodeAsync reports as a taken id; errors that give false here
    /// reach its caller as exceptions.
    /// </summary>
    protected abstract bool IsUniqueViolation(DbException e);

    public virtual async Task InitializeAsync(CancellationToken cancellationToken)
    {
        await using DbConnection db = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await ExecAsync(db, null, Create, cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// The account starts at head version 0, which stands for "nothing uploaded", so its first
    /// upload must name base 0 and becomes version 1. The key row takes its account from
    /// key.accountId, so that must equal accountId. If either insert fails, neither row remains.
    /// </summary>
    public async Task CreateAccountAsync(string accountId, SyncKey key, long nowMs, CancellationToken cancellationToken)
    {
        using IDisposable? _ = await WriteLockAsync(cancellationToken).ConfigureAwait(false);
        // The lock is taken before the connection, and disposal runs in reverse order:
        // transaction, connection, lock. The next writer therefore starts only once this
        // transaction has ended.
        await using DbConnection db = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using DbTransaction tx = await db.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
        await ExecAsync(db, tx, "INSERT INTO sync_accounts (account_id, head_version, created_at) VALUES (@a, 0, @t)", cancellationToken, ("a", accountId), ("t", nowMs)).ConfigureAwait(false);
        await InsertKeyAsync(db, tx, key, nowMs, cancellationToken).ConfigureAwait(false);
        await tx.CommitAsync(cancellationToken).ConfigureAwait(false);
    }

    static Task<int> InsertKeyAsync(DbConnection db, DbTransaction tx, SyncKey key, long nowMs, CancellationToken cancellationToken) =>
        ExecAsync(db, tx, "INSERT INTO sync_keys (key_id, account_id, key_hash, device, created_at) VALUES (@k, @a, @h, @d, @t)", cancellationToken,
            ("k", key.keyId), ("a", key.accountId), ("h", key.keyHash), ("d", key.device), ("t", nowMs));

    public async Task<SyncKey?> FindKeyAsync(string keyId, CancellationToken cancellationToken)
    {
        await using DbConnection db = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using DbCommand cmd = Command(db, null, "SELECT account_id, key_hash, device FROM sync_keys WHERE key_id = @k", ("k", keyId));
        await using DbDataReader r = await cmd.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        if (!await r.ReadAsync(cancellationToken).ConfigureAwait(false)) return null;
        return new SyncKey(keyId, r.GetString(0), r.GetString(1), r.GetString(2));
    }

    /// <summary>
    /// Deleting an unknown id affects no rows and is not an error, so a repeated call is harmless.
    /// </summary>
    public async Task RevokeKeyAsync(string keyId, CancellationToken cancellationToken)
    {
        using IDisposable? _ = await WriteLockAsync(cancellationToken).ConfigureAwait(false);
        await using DbConnection db = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await ExecAsync(db, null, "DELETE FROM sync_keys WHERE key_id = @k", cancellationToken, ("k", keyId)).ConfigureAwait(false);
    }

    public async Task<bool> AddCodeAsync(LinkCode code, long nowMs, CancellationToken cancellationToken)
    {
        using IDisposable? _ = await WriteLockAsync(cancellationToken).ConfigureAwait(false);
        await using DbConnection db = await OpenAsync(cancellationToken).ConfigureAwait(false);
        // Codes that can no longer be used go first, so their ids are free again.
        await ExecAsync(db, null, "DELETE FROM sync_link_codes WHERE expires_at <= @t OR used <> 0", cancellationToken, ("t", nowMs)).ConfigureAwait(false);
        // There is no transaction here, so the clean-up above stays done even when the insert
        // finds its id taken. A code blocked by wrong tries still holds its id until it expires.
        try
        {
            await ExecAsync(db, null, "INSERT INTO sync_link_codes (code_id, account_id, code_hash, expires_at, wrong_tries, used) VALUES (@c, @a, @h, @e, 0, 0)", cancellationToken,
                ("c", code.codeId), ("a", code.accountId), ("h", code.codeHash), ("e", code.expiresAtMs)).ConfigureAwait(false);
            return true;
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            return false;
        }
    }

    /// <summary>
    /// Checks run from cheapest to final: the code exists, is still live, and its secret matches.
    /// Only then are the code spent and the key added. Of the outcomes, Wrong and Linked change the
    /// database; the other two return without a commit.
    /// </summary>
    public async Task<(LinkOutcome outcome, string? accountId)> UseCodeAsync(string codeId, string codeSecret, SyncKey newKey, long nowMs, int maxWrongTries, CancellationToken cancellationToken)
    {
        using IDisposable? _ = await WriteLockAsync(cancellationToken).ConfigureAwait(false);
        await using DbConnection db = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using DbTransaction tx = await db.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
        string accountId, hash;
        long expires, tries, used;
        // With a locking suffix from forUpdate, a second request for the same code waits here and
        // then sees the first one's used flag or raised count. The inner scope closes the reader
        // before the updates below use the same connection.
        await using (DbCommand cmd = Command(db, tx, "SELECT account_id, code_hash, expires_at, wrong_tries, used FROM sync_link_codes WHERE code_id = @c" + forUpdate, ("c", codeId)))
        await using (DbDataReader r = await cmd.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false))
        {
            if (!await r.ReadAsync(cancellationToken).ConfigureAwait(false)) return (LinkOutcome.NoSuchCode, null);
            accountId = r.GetString(0);
            hash = r.GetString(1);
            // Convert accepts whichever integer type the provider returns for the column.
            expires = Convert.ToInt64(r.GetValue(2), System.Globalization.CultureInfo.InvariantCulture);
            tries = Convert.ToInt64(r.GetValue(3), System.Globalization.CultureInfo.InvariantCulture);
            used = Convert.ToInt64(r.GetValue(4), System.Globalization.CultureInfo.InvariantCulture);
        }
        // Tested before the secret, so even the right secret is refused once the limit is reached.
        // With maxWrongTries 5, a count of 4 still allows a try; if that is wrong the count
        // becomes 5 and the next call gets Expired. A code whose expiry equals nowMs is already
        // dead, matching the clean-up in AddCodeAsync.
        if (used != 0 || expires <= nowMs || tries >= maxWrongTries) return (LinkOutcome.Expired, null);
        if (!SyncSecrets.Matches(hash, codeSecret))
        {
            await ExecAsync(db, tx, "UPDATE sync_link_codes SET wrong_tries = wrong_tries + 1 WHERE code_id = @c", cancellationToken, ("c", codeId)).ConfigureAwait(false);
            // A failed try must be committed too: without this the disposal would roll the count
            // back and guesses would be unlimited.
            await tx.CommitAsync(cancellationToken).ConfigureAwait(false);
            return (LinkOutcome.Wrong, null);
        }
        await ExecAsync(db, tx, "UPDATE sync_link_codes SET used = 1 WHERE code_id = @c", cancellationToken, ("c", codeId)).ConfigureAwait(false);
        // The account comes from the code's row, whatever newKey carried. Spending the code and
        // adding the key commit together, so a failed insert leaves the code usable.
        await InsertKeyAsync(db, tx, newKey with { accountId = accountId }, nowMs, cancellationToken).ConfigureAwait(false);
        await tx.CommitAsync(cancellationToken).ConfigureAwait(false);
        return (LinkOutcome.Linked, accountId);
    }

    /// <summary>
    /// The join follows head_version, so an account at head 0 and an unknown account both find no
    /// row and give null.
    /// </summary>
    public async Task<SyncVersion?> LatestAsync(string accountId, CancellationToken cancellationToken)
    {
        await using DbConnection db = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using DbCommand cmd = Command(db, null, """
            SELECT v.version, v.record, v.checksum, v.save_counter, v.device, v.uploaded_at
            FROM sync_accounts a JOIN sync_versions v ON v.account_id = a.account_id AND v.version = a.head_version
            WHERE a.account_id = @a
            """, ("a", accountId));
        await using DbDataReader r = await cmd.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        if (!await r.ReadAsync(cancellationToken).ConfigureAwait(false)) return null;
        return new SyncVersion(accountId, r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetString(4), r.GetInt64(5));
    }

    /// <summary>
    /// The stored number is baseVersion + 1; upload.version is not read. Example: with the head at
    /// 4, two uploads on base 4 arrive. The first moves the head to 5 and returns (true, 5); the
    /// second matches no row and returns (false, 5).
    /// </summary>
    public async Task<(bool accepted, long version)> UploadAsync(SyncVersion upload, long baseVersion, int keep, CancellationToken cancellationToken)
    {
        using IDisposable? _ = await WriteLockAsync(cancellationToken).ConfigureAwait(false);
        await using DbConnection db = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using DbTransaction tx = await db.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
        long next = baseVersion + 1;
        // The head moves only from the base the upload was made on; the row stays locked until commit.
        int moved = await ExecAsync(db, tx, "UPDATE sync_accounts SET head_version = @n WHERE account_id = @a AND head_version = @b", cancellationToken,
            ("n", next), ("a", upload.accountId), ("b", baseVersion)).ConfigureAwait(false);
        if (moved != 1)
        {
            // The transaction ends first, so the query below can run without one and reads the
            // committed head. That head may already be newer than the one that caused the
            // conflict. An unknown account has no row and reports 0.
            await tx.RollbackAsync(cancellationToken).ConfigureAwait(false);
            await using DbCommand head = Command(db, null, "SELECT head_version FROM sync_accounts WHERE account_id = @a", ("a", upload.accountId));
            object? newest = await head.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false);
            return (false, newest is null ? 0 : Convert.ToInt64(newest, System.Globalization.CultureInfo.InvariantCulture));
        }
        await ExecAsync(db, tx, """
            INSERT INTO sync_versions (account_id, version, record, checksum, save_counter, device, uploaded_at)
            VALUES (@a, @n, @r, @c, @s, @d, @t)
            """, cancellationToken,
            ("a", upload.accountId), ("n", next), ("r", upload.record), ("c", upload.checksum), ("s", upload.saveCounter), ("d", upload.device), ("t", upload.uploadedAtMs)).ConfigureAwait(false);
        // With next 10 and keep 3, versions up to 7 go and 8, 9 and 10 stay. Math.Max treats a
        // keep of 0 or less as 1, so the version just stored is never deleted and LatestAsync can
        // still find the head.
        await ExecAsync(db, tx, "DELETE FROM sync_versions WHERE account_id = @a AND version <= @old", cancellationToken,
            ("a", upload.accountId), ("old", next - Math.Max(1, keep))).ConfigureAwait(false);
        await tx.CommitAsync(cancellationToken).ConfigureAwait(false);
        return (true, next);
    }

    /// <summary>
    /// Inserts if absent, then reads back who holds the grant, so the first key wins. A retry by
    /// that key inserts nothing yet returns true, while another key of the account gets false. No
    /// statement in this class changes or removes a grant, so the answer stays the same on later
    /// calls.
    /// </summary>
    public async Task<bool> RecordGrantAsync(string accountId, string orderId, string keyId, long nowMs, CancellationToken cancellationToken)
    {
        using IDisposable? _ = await WriteLockAsync(cancellationToken).ConfigureAwait(false);
        await using DbConnection db = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await ExecAsync(db, null, """
            INSERT INTO sync_grants (account_id, order_id, key_id, granted_at) VALUES (@a, @o, @k, @t)
            ON CONFLICT (account_id, order_id) DO NOTHING
            """, cancellationToken, ("a", accountId), ("o", orderId), ("k", keyId), ("t", nowMs)).ConfigureAwait(false);
        await using DbCommand cmd = Command(db, null, "SELECT key_id FROM sync_grants WHERE account_id = @a AND order_id = @o", ("a", accountId), ("o", orderId));
        return await cmd.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false) is string holder && string.Equals(holder, keyId, StringComparison.Ordinal);
    }

    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// Callers pass parameter names without the "@", which is added here, and must dispose the
    /// returned command. Values travel as parameters and never become part of the SQL text.
    /// </summary>
    static DbCommand Command(DbConnection db, DbTransaction? tx, string sql, params (string name, object value)[] args)
    {
        DbCommand cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            DbParameter p = cmd.CreateParameter();
            p.ParameterName = "@" + name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Returns the number of affected rows, which UploadAsync relies on to tell a moved head from a
    /// conflict.
    /// </summary>
    static async Task<int> ExecAsync(DbConnection db, DbTransaction? tx, string sql, CancellationToken cancellationToken, params (string name, object value)[] args)
    {
        await using DbCommand cmd = Command(db, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }
}
