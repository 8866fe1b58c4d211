using Npgsql;

namespace Kavuto.Server.Storage.Postgres;

/// <summary>
/// Reads a database address of the form postgres://user:password@host:port/database?key=value
/// (or postgresql://) into an Npgsql connection string. The password may also come from
/// PGPASSWORD or a password file, as with every PostgreSQL client, which keeps it off the
/// command line.
/// </summary>
internal static class PostgresAddress
{
    public static bool IsAddress(string value) =>
        value.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) ||
        value.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase);

    /// <exception cref="ArgumentException">The address cannot be read.</exception>
    public static string ToConnectionString(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !IsAddress(address) || uri.Host.Length == 0)
            throw new ArgumentException("A PostgreSQL address is postgres://user@host:port/database.", nameof(address));
        var builder = new NpgsqlConnectionStringBuilder { Host = uri.Host, Port = uri.IsDefaultPort || uri.Port < 0 ? 5432 : uri.Port };
        var database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/'));
        if (database.Length > 0)
            builder.Database = database;
        if (uri.UserInfo.Length > 0)
        {
            var parts = uri.UserInfo.Split(':', 2);
            builder.Username = Uri.UnescapeDataString(parts[0]);
            if (parts.Length == 2)
                builder.Password = Uri.UnescapeDataString(parts[1]);
        }
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = pair.Split('=', 2) is [var k, var v] ? (k, v) : (pair, "");
            try
            {
                builder[Uri.UnescapeDataString(key)] = Uri.UnescapeDataString(value);
            }
            catch (ArgumentException)
            {
                throw new ArgumentException($"Unknown setting '{Uri.UnescapeDataString(key)}' in the PostgreSQL address.", nameof(address));
            }
        }
        return builder.ConnectionString;
    }
}
