using Npgsql;

namespace Kavuto.Server.Storage.Postgres;

/// <summary>
/// The PostgreSQL schema as an ordered list of migrations, the same steps as the SQLite
/// schema's. The table kavuto_schema counts the migrations applied. Every process migrates at
/// start under one advisory lock, so processes starting together migrate once: the first
/// applies what is pending, the others then find nothing to do. Append new migrations; never
/// edit one that has shipped.
/// </summary>
internal static class PostgresSchema
{
    // An arbitrary key of our own for pg_advisory_xact_lock: "kavuto" in ASCII.
    private const long MigrationLock = 0x6B6176757A6F;

    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE users (
            id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            gamecode TEXT NOT NULL,
            name TEXT NOT NULL,
            username TEXT NULL,
            email TEXT NULL,
            password_salt BYTEA NULL,
            password_hash BYTEA NULL,
            password_iterations INTEGER NULL,
            gid TEXT NULL,
            fbid TEXT NULL,
            coin BIGINT NOT NULL DEFAULT 0,
            play_data TEXT NOT NULL DEFAULT '',
            created_at TIMESTAMPTZ NOT NULL DEFAULT now()
        );
        CREATE UNIQUE INDEX ux_users_username ON users (gamecode, lower(username)) WHERE username IS NOT NULL;
        CREATE UNIQUE INDEX ux_users_gid ON users (gamecode, gid) WHERE gid IS NOT NULL;
        CREATE UNIQUE INDEX ux_users_fbid ON users (gamecode, fbid) WHERE fbid IS NOT NULL;

        CREATE TABLE tokens (
            token_hash BYTEA PRIMARY KEY,
            user_id BIGINT NOT NULL REFERENCES users (id),
            created_at TIMESTAMPTZ NOT NULL DEFAULT now()
        );
        CREATE INDEX ix_tokens_user ON tokens (user_id);

        CREATE SEQUENCE scores_reached_seq;
        CREATE TABLE scores (
            user_id BIGINT NOT NULL REFERENCES users (id),
            stage_code TEXT NOT NULL,
            score BIGINT NOT NULL,
            reached_seq BIGINT NOT NULL,
            reached_at TIMESTAMPTZ NOT NULL DEFAULT now(),
            PRIMARY KEY (user_id, stage_code)
        );
        CREATE INDEX ix_scores_board ON scores (stage_code, score DESC, reached_seq);
        """,
        // Token lifetimes: when each was last used, and the order of a user's tokens. Tokens
        // issued before count as used now.
        """
        ALTER TABLE tokens ADD COLUMN issued BIGINT NOT NULL DEFAULT 0;
        ALTER TABLE tokens ADD COLUMN last_used BIGINT NOT NULL DEFAULT 0;
        UPDATE tokens SET last_used = CAST(extract(epoch FROM now()) AS BIGINT);
        """,
        // Password guesses per account name (gamecode and lower-case username), shared by every
        // process; window_start is in Unix milliseconds. SQLite's server is one process and
        // counts them in memory.
        """
        CREATE TABLE password_guesses (
            account TEXT PRIMARY KEY,
            window_start BIGINT NOT NULL,
            guesses INTEGER NOT NULL
        );
        """,
        // The ids of the play-data posts already counted, so that a post sent again after its
        // answer was lost adds its coins once.
        """
        CREATE TABLE play_posts (
            user_id BIGINT NOT NULL REFERENCES users (id),
            post_id TEXT NOT NULL,
            PRIMARY KEY (user_id, post_id)
        );
        """,
        // The checked replay behind each best score, written with the score it backs, so every
        // process serves the same one. At most 512 KiB, a replay file's limit.
        """
        CREATE TABLE replays (
            user_id BIGINT NOT NULL,
            stage_code TEXT NOT NULL,
            replay BYTEA NOT NULL CHECK (octet_length(replay) <= 524288),
            PRIMARY KEY (user_id, stage_code),
            FOREIGN KEY (user_id, stage_code) REFERENCES scores (user_id, stage_code)
        );
        """,
    ];

    /// <summary>The schema version this build writes.</summary>
    public static int CurrentVersion => Migrations.Length;

    /// <summary>Brings the database up to <see cref="CurrentVersion"/>; returns how many migrations ran.</summary>
    /// <exception cref="InvalidOperationException">The database was written by a newer build.</exception>
    public static async Task<int> MigrateAsync(NpgsqlDataSource source)
    {
        await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await Execute(connection, transaction, $"SELECT pg_advisory_xact_lock({MigrationLock});").ConfigureAwait(false);
        await Execute(connection, transaction,
            "CREATE TABLE IF NOT EXISTS kavuto_schema (version INTEGER NOT NULL); " +
            "INSERT INTO kavuto_schema (version) SELECT 0 WHERE NOT EXISTS (SELECT 1 FROM kavuto_schema);").ConfigureAwait(false);
        await using var read = new NpgsqlCommand("SELECT version FROM kavuto_schema;", connection, transaction);
        var version = (int)(await read.ExecuteScalarAsync().ConfigureAwait(false))!;
        if (version > CurrentVersion)
        {
            throw new InvalidOperationException(
                $"The database has schema version {version}; this server knows up to {CurrentVersion}.");
        }
        for (var next = version; next < CurrentVersion; next++)
            await Execute(connection, transaction, Migrations[next]).ConfigureAwait(false);
        // The version is our own integer, never outside input.
        await Execute(connection, transaction, $"UPDATE kavuto_schema SET version = {CurrentVersion};").ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
        return CurrentVersion - version;
    }

    private static async Task Execute(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql)
    {
        await using var command = new NpgsqlCommand(sql, connection, transaction);
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }
}
