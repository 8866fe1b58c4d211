using Npgsql;

namespace Kavuto.Server.Tests.Support;

/// <summary>
/// The PostgreSQL cluster the tests may use, named by KAVUTO_TEST_POSTGRES (an Npgsql
/// connection string of a user that may create databases; .ci/run starts a throw-away cluster
/// and sets it). Each test server gets a database of its own, dropped afterwards. With
/// KAVUTO_TEST_STORE=postgres every test server runs on PostgreSQL instead of SQLite.
/// </summary>
public static class TestPostgres
{
    public const string SkipReason =
        "PostgreSQL is not available to the tests: install Debian's postgresql package and run .ci/run, " +
        "which starts a throw-away cluster, or set KAVUTO_TEST_POSTGRES to a connection string of a user who may create databases";

    private static int counter;

    public static string? AdminConnectionString => Environment.GetEnvironmentVariable("KAVUTO_TEST_POSTGRES") is { Length: > 0 } value ? value : null;

    /// <summary>Whether test servers use PostgreSQL.</summary>
    public static bool IsTheStore => Environment.GetEnvironmentVariable("KAVUTO_TEST_STORE") == "postgres";

    /// <summary>Creates an empty database and returns its connection string.</summary>
    public static async Task<string> CreateDatabaseAsync()
    {
        var admin = AdminConnectionString ?? throw new InvalidOperationException(SkipReason);
        var name = $"kavuto_test_{Environment.ProcessId}_{Interlocked.Increment(ref counter)}_{Guid.NewGuid().ToString("N")[..6]}";
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            // The name is made here of letters, digits and underscores.
            await using var command = new NpgsqlCommand($"CREATE DATABASE {name};", connection);
            await command.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(admin) { Database = name, Pooling = true }.ConnectionString;
    }

    /// <summary>Drops a database made by <see cref="CreateDatabaseAsync"/>, closing what still uses it.</summary>
    public static async Task DropDatabaseAsync(string connectionString)
    {
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database!;
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(AdminConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE);", connection);
        await command.ExecuteNonQueryAsync();
    }
}

/// <summary>A fact that needs PostgreSQL; skipped with what to install where there is none.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestPostgres.AdminConnectionString is null)
            Skip = TestPostgres.SkipReason;
    }
}
