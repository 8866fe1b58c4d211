using Microsoft.Data.Sqlite;

namespace Kavuto.Server.Storage;

/// <summary>
/// The database schema as an ordered list of migrations. The file's PRAGMA user_version
/// counts the migrations applied; each pending one runs in its own transaction at start.
/// Append new migrations; never edit one that has shipped.
/// </summary>
internal static class SqliteSchema
{
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE users (
            id INTEGER PRIMARY KEY,
            gamecode TEXT NOT NULL,
            name TEXT NOT NULL,
            username TEXT NULL,
            email TEXT NULL,
            password_salt BLOB NULL,
            password_hash BLOB NULL,
            password_iterations INTEGER NULL,
            gid TEXT NULL,
            fbid TEXT NULL,
            coin INTEGER NOT NULL DEFAULT 0,
            play_data TEXT NOT NULL DEFAULT '',
            created_at TEXT NOT NULL
        );
        CREATE UNIQUE INDEX ux_users_username ON users (gamecode, username COLLATE NOCASE)
            WHERE username IS NOT NULL;
        CREATE UNIQUE INDEX ux_users_gid ON users (gamecode, gid) WHERE gid IS NOT NULL;
        CREATE UNIQUE INDEX ux_users_fbid ON users (gamecode, fbid) WHERE fbid IS NOT NULL;

        CREATE TABLE tokens (
            token_hash BLOB PRIMARY KEY,
            user_id INTEGER NOT NULL REFERENCES users (id),
            created_at TEXT NOT NULL
        ) WITHOUT ROWID;
        CREATE INDEX ix_tokens_user ON tokens (user_id);

        CREATE TABLE scores (
            user_id INTEGER NOT NULL REFERENCES users (id),
            stage_code TEXT NOT NULL,
            score INTEGER NOT NULL,
            reached_seq INTEGER NOT NULL,
            reached_at TEXT NOT NULL,
            PRIMARY KEY (user_id, stage_code)
        ) WITHOUT ROWID;
        CREATE INDEX ix_scores_board ON scores (stage_code, score DESC, reached_seq);
        CREATE INDEX ix_scores_seq ON scores (reached_seq);
        """,
        // Token lifetimes: when each was last used, and the order of a user's tokens. Tokens
        // issued before count as used now.
        """
        ALTER TABLE tokens ADD COLUMN issued INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE tokens ADD COLUMN last_used INTEGER NOT NULL DEFAULT 0;
        UPDATE tokens SET last_used = CAST(strftime('%s', 'now') AS INTEGER);
        """,
        // The ids of the play-data posts already counted, so that a post sent again after its
        // answer was lost adds its coins once.
        """
        CREATE TABLE play_posts (
            user_id INTEGER NOT NULL REFERENCES users (id),
            post_id TEXT NOT NULL,
            PRIMARY KEY (user_id, post_id)
        ) WITHOUT ROWID;
        """,
        // The checked replay behind each best score, written with the score it backs. At most
        // 512 KiB, a replay file's limit.
        """
        CREATE TABLE replays (
            user_id INTEGER NOT NULL,
            stage_code TEXT NOT NULL,
            replay BLOB NOT NULL CHECK (length(replay) <= 524288),
            PRIMARY KEY (user_id, stage_code),
            FOREIGN KEY (user_id, stage_code) REFERENCES scores (user_id, stage_code)
        ) WITHOUT ROWID;
        """,
    ];

    /// <summary>The schema version this build writes.</summary>
    public static int CurrentVersion => Migrations.Length;

    /// <summary>Brings the database up to <see cref="CurrentVersion"/>.</summary>
    /// <exception cref="InvalidOperationException">The file was written by a newer build.</exception>
    public static void Migrate(SqliteConnection connection)
    {
        var version = ReadVersion(connection);
        if (version > CurrentVersion)
        {
            throw new InvalidOperationException(
                $"The database has schema version {version}; this server knows up to {CurrentVersion}.");
        }
        for (var next = version; next < CurrentVersion; next++)
        {
            using var transaction = connection.BeginTransaction();
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            // user_version takes no parameter; the value is our own integer.
            command.CommandText = Migrations[next] + $"\nPRAGMA user_version = {next + 1};";
            command.ExecuteNonQuery();
            transaction.Commit();
        }
    }

    /// <summary>The schema version recorded in the file.</summary>
    public static int ReadVersion(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        return Convert.ToInt32(command.ExecuteScalar());
    }
}
