using Microsoft.Data.Sqlite;

namespace Kavuto.Server.Storage;

/// <summary>
/// A SQLite connection that keeps one prepared command per SQL text, so hot statements are
/// compiled once per connection instead of once per request. Used by one caller at a time.
/// </summary>
internal sealed class CachedConnection(SqliteConnection connection) : IDisposable
{
    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);

    /// <summary>
    /// The command for <paramref name="sql"/>, with no parameters and the given transaction.
    /// It belongs to this connection: do not dispose it, and dispose its readers before the
    /// next use.
    /// </summary>
    public SqliteCommand Command(string sql, SqliteTransaction? transaction = null)
    {
        if (!commands.TryGetValue(sql, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            commands.Add(sql, command);
        }
        command.Parameters.Clear();
        command.Transaction = transaction;
        return command;
    }

    /// <summary>Runs statements that take no parameters and return nothing, uncached.</summary>
    public void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public SqliteTransaction BeginTransaction() => connection.BeginTransaction();

    public SqliteConnection Inner => connection;

    public void Dispose()
    {
        foreach (var command in commands.Values)
            command.Dispose();
        commands.Clear();
        connection.Dispose();
    }
}
