using System.Reflection;
using Npgsql;
using Xunit.Sdk;

namespace Quaylark.Server.Tests;

public enum StoreKind
{
    Sqlite,
    Postgres,
}

/// A theory row on the SQLite store.
public sealed class OnSqliteAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreKind.Sqlite]];
}

/// A theory row on the PostgreSQL store, skipped with the reason where no PostgreSQL can be reached.
public sealed class OnPostgresAttribute : DataAttribute
{
    public OnPostgresAttribute()
    {
        if (PostgresServer.SkipReason is { } reason) Skip = reason;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreKind.Postgres]];
}

/// The PostgreSQL that test.sh starts on loopback, named by QUAYLARK_TEST_POSTGRES (a connection
/// string of a role that may create databases). Each test gets a database of its own.
public static class PostgresServer
{
    public const string Variable = "QUAYLARK_TEST_POSTGRES";

    static readonly Lazy<string?> Reason = new(FindSkipReason);

    public static string? SkipReason => Reason.Value;

    static string admin => Environment.GetEnvironmentVariable(Variable) ?? "";

    static string? FindSkipReason()
    {
        if (string.IsNullOrWhiteSpace(admin))
            return $"PostgreSQL is not available ({Variable} is not set; test.sh installs and starts one on loopback), so the PostgreSQL cases are skipped";
        try
        {
            using var db = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(admin) { Timeout = 5 }.ToString());
            db.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or ArgumentException or InvalidOperationException)
        {
            return $"PostgreSQL named by {Variable} cannot be reached ({e.Message}), so the PostgreSQL cases are skipped";
        }
    }

    /// A new empty database; its connection string.
    public static async Task<string> CreateDatabaseAsync()
    {
        string name = "quaylark_test_" + Guid.NewGuid().ToString("N")[..12];
        await using (var db = new NpgsqlConnection(admin))
        {
            await db.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", db);
            await cmd.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
    }

    public static async Task DropDatabaseAsync(string connectionString)
    {
        string name = new NpgsqlConnectionStringBuilder(connectionString).Database!;
        NpgsqlConnection.ClearAllPools();
        await using var db = new NpgsqlConnection(admin);
        await db.OpenAsync();
        await using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", db);
        await cmd.ExecuteNonQueryAsync();
    }
}
