/*
 * Takes ownership of a SQLite command, so it is disposed even when execution throws and the caller
 * cannot run it again.
 */
using Microsoft.Data.Sqlite;

namespace Kavuto.Server.Storage;

/// <summary>Run-once helpers that dispose the command after executing it.</summary>
internal static class SqliteCommandExtensions
{
    public static T ExecuteScalarAndDispose<T>(this SqliteCommand command)
    {
        using (command)
        {
            var value = command.ExecuteScalar();
            // SQL NULL becomes default(T); otherwise the cast unboxes without converting, so an
            // INTEGER, which arrives as long, throws if T is int.
            return value is DBNull ? default! : (T)value!;
        }
    }

    public static int ExecuteNonQueryAndDispose(this SqliteCommand command)
    {
        using (command)
            return command.ExecuteNonQuery();
    }
}
