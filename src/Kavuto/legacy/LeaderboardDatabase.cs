using Microsoft.Data.Sqlite;

namespace Kavuto.Legacy;

/// <summary>
/// The leaderboard file "kavutodb.db" and its table "DataUser", through parameterised statements only:
/// read every row, insert one (the database assigns its id), delete them all. The connection is
/// opened read-write, creating the file if needed, and stays open until disposed.
/// </summary>
public sealed class LeaderboardDatabase : IDisposable
{
    public const string FileName = "kavutodb.db";
    public const string Table = "DataUser";

    /// <summary>Longest name or e-mail stored; longer text is cut there.</summary>
    public const int MaxTextLength = 256;

    /// <summary>How long a statement waits for another program that holds the file locked.</summary>
    public const int BusyTimeoutSeconds = 2;

    // SQLite's primary result codes that say the file is no usable leaderboard (rather than busy or out of reach).
    private const int SqliteError = 1, SqliteCorrupt = 11, SqliteNotADatabase = 26;

    private readonly SqliteConnection connection;

    private LeaderboardDatabase(SqliteConnection connection) => this.connection = connection;

    public string path => connection.DataSource;

    /// <summary>
    /// Opens the database at <paramref name="path"/> and checks that it is a sound SQLite file holding
    /// the table; throws <see cref="SqliteException"/> when not (see <see cref="IsUnusableFile"/>).
    /// </summary>
    public static LeaderboardDatabase Open(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "SELECT \"id\", \"nama\", \"email\", \"score\" FROM \"DataUser\" LIMIT 0";
            check.ExecuteNonQuery();
            // Every page read once: a file cut short or damaged past its first page shows here, not at the first insert.
            check.CommandText = "PRAGMA quick_check";
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok") throw new SqliteException("The leaderboard file is damaged: " + verdict, SqliteCorrupt);
            return new LeaderboardDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// True when <paramref name="e"/> from <see cref="Open"/> says the file is not a sound leaderboard
    /// (not a database, damaged, or without the table and its columns), false when it is only busy or
    /// cannot be reached, which is no reason to move it away.
    /// </summary>
    public static bool IsUnusableFile(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteError or SqliteCorrupt or SqliteNotADatabase;

    /// <summary>Writes a new database file at <paramref name="path"/> from the schema text (the packaged initial database).</summary>
    public static void Create(string path, string schemaSql)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = schemaSql;
        command.ExecuteNonQuery();
    }

    /// <summary>Every row, in stored (insertion) order.</summary>
    public List<DataUser> ReadAll()
    {
        var rows = new List<DataUser>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT \"id\", \"nama\", \"email\", \"score\" FROM \"DataUser\" ORDER BY \"id\"";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows.Add(new DataUser
            {
                id = reader.GetInt32(0),
                nama = reader.IsDBNull(1) ? "" : reader.GetString(1),
                email = reader.IsDBNull(2) ? "" : reader.GetString(2),
                score = reader.IsDBNull(3) ? 0 : reader.GetInt32(3),
            });
        }
        return rows;
    }

    /// <summary>Inserts <paramref name="user"/> as a new row and sets its id from it.</summary>
    public void Insert(DataUser user)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO \"DataUser\" (\"nama\", \"email\", \"score\") VALUES ($nama, $email, $score) RETURNING \"id\"";
        command.Parameters.AddWithValue("$nama", Limit(user.nama));
        command.Parameters.AddWithValue("$email", Limit(user.email));
        command.Parameters.AddWithValue("$score", user.score);
        user.id = Convert.ToInt32(command.ExecuteScalar());
    }

    public void DeleteAll()
    {
        using var command = connection.CreateCommand();
        command.CommandText = "DELETE FROM \"DataUser\"";
        command.ExecuteNonQuery();
    }

    public void Dispose() => connection.Dispose();

    private static string Limit(string? text)
    {
        text ??= "";
        if (text.Length <= MaxTextLength) return text;
        // Never cut a surrogate pair in two.
        int end = char.IsHighSurrogate(text[MaxTextLength - 1]) ? MaxTextLength - 1 : MaxTextLength;
        return text[..end];
    }
}
