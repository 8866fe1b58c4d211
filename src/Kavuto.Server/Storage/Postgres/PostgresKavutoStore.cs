using Kavuto.Server.Security;
using Npgsql;
using NpgsqlTypes;

namespace Kavuto.Server.Storage.Postgres;

/// <summary>
/// <see cref="IKavutoStore"/> on a PostgreSQL database that several server processes share.
/// Every rule is the database's own, so it holds across processes: coins are added in one
/// UPDATE, a best score is replaced in one upsert that compares with the stored best, the
/// order of reaching a score comes from a sequence, identities are unique indexes (usernames by
/// their lower case), and tokens are looked up on every request. Every statement is
/// parameterised; commits are synchronous, so an acknowledged write survives a crash.
/// </summary>
internal sealed class PostgresKavutoStore : IKavutoStore
{
    private const string UserColumns = StoredUser.Columns;

    private readonly NpgsqlDataSource source;

    private PostgresKavutoStore(NpgsqlDataSource source) => this.source = source;

    /// <summary>The database's connections, for what else the processes share there.</summary>
    public NpgsqlDataSource DataSource => source;

    /// <summary>How many migrations this process applied at start (0 when another had).</summary>
    public int MigrationsApplied { get; private init; }

    /// <summary>Connects with an Npgsql connection string and migrates the schema.</summary>
    public static async Task<PostgresKavutoStore> OpenAsync(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // The store sends a handful of statements over and over: prepared once per connection,
        // the database parses and plans each only once.
        if (builder.MaxAutoPrepare == 0)
            builder.MaxAutoPrepare = 32;
        var source = NpgsqlDataSource.Create(builder.ConnectionString);
        try
        {
            var applied = await PostgresSchema.MigrateAsync(source).ConfigureAwait(false);
            return new PostgresKavutoStore(source) { MigrationsApplied = applied };
        }
        catch
        {
            await source.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    public async Task<CreateUserResult> CreateUserAsync(NewUser user, byte[] tokenHash, long issuedAt)
    {
        await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await using var insert = new NpgsqlCommand("""
            INSERT INTO users (gamecode, name, username, email, password_salt, password_hash, password_iterations, gid, fbid)
            VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9)
            ON CONFLICT DO NOTHING
            RETURNING id;
            """, connection, transaction);
        insert.Parameters.Add(Text(user.Gamecode));
        insert.Parameters.Add(Text(user.Name));
        insert.Parameters.Add(Text(user.Username));
        insert.Parameters.Add(Text(user.Email));
        insert.Parameters.Add(Bytes(user.Password?.Salt));
        insert.Parameters.Add(Bytes(user.Password?.Hash));
        insert.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Integer, Value = (object?)user.Password?.Iterations ?? DBNull.Value });
        insert.Parameters.Add(Text(user.Gid));
        insert.Parameters.Add(Text(user.Fbid));
        // A unique index met by a concurrent sign-up makes the insert do nothing; the identity
        // checks below then say which one, now that the other sign-up is visible.
        if (await insert.ExecuteScalarAsync().ConfigureAwait(false) is not long id)
        {
            await transaction.RollbackAsync().ConfigureAwait(false);
            return new CreateUserResult(await FindTakenIdentityAsync(connection, user).ConfigureAwait(false));
        }
        await InsertTokenAsync(connection, transaction, id, tokenHash, issuedAt).ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
        return new CreateUserResult(CreateUserOutcome.Created, id);
    }

    public Task<StoredUser?> FindByUsernameAsync(string gamecode, string username) =>
        ReadUserAsync($"SELECT {UserColumns} FROM users u WHERE u.gamecode = $1 AND lower(u.username) = lower($2);",
            Text(gamecode), Text(username));

    public Task<StoredUser?> FindByExternalIdAsync(string gamecode, ExternalIdKind kind, string id)
    {
        // The column name comes from the enum, never from the request.
        var column = kind == ExternalIdKind.Google ? "gid" : "fbid";
        return ReadUserAsync($"SELECT {UserColumns} FROM users u WHERE u.gamecode = $1 AND u.{column} = $2;", Text(gamecode), Text(id));
    }

    public Task<StoredUser?> FindByIdAsync(long userId) =>
        ReadUserAsync($"SELECT {UserColumns} FROM users u WHERE u.id = $1;", Long(userId));

    public async Task<TokenOwner?> FindTokenAsync(byte[] tokenHash)
    {
        await using var command = source.CreateCommand("SELECT user_id, last_used FROM tokens WHERE token_hash = $1;");
        command.Parameters.Add(Bytes(tokenHash));
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        return await reader.ReadAsync().ConfigureAwait(false) ? new TokenOwner(reader.GetInt64(0), reader.GetInt64(1)) : null;
    }

    public Task TouchTokenAsync(byte[] tokenHash, long usedAt) =>
        ExecuteAsync("UPDATE tokens SET last_used = GREATEST(last_used, $2) WHERE token_hash = $1;", Bytes(tokenHash), Long(usedAt));

    public async Task AddTokenAsync(long userId, byte[] tokenHash, long issuedAt, int keep)
    {
        await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await InsertTokenAsync(connection, transaction, userId, tokenHash, issuedAt).ConfigureAwait(false);
        await using var trim = new NpgsqlCommand("""
            DELETE FROM tokens WHERE user_id = $1 AND token_hash NOT IN (
                SELECT token_hash FROM tokens WHERE user_id = $1 ORDER BY issued DESC, created_at DESC LIMIT $2);
            """, connection, transaction);
        trim.Parameters.Add(Long(userId));
        trim.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Integer, Value = keep });
        await trim.ExecuteNonQueryAsync().ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
    }

    public async Task<bool> RevokeTokenAsync(byte[] tokenHash) =>
        await ExecuteAsync("DELETE FROM tokens WHERE token_hash = $1;", Bytes(tokenHash)).ConfigureAwait(false) > 0;

    public Task SavePlayDataAsync(long userId, string playData, long coinIncrement, string? postId = null) =>
        // The balance saturates instead of overflowing, and a negative increment takes it down to 0
        // at most; the sum is taken in numeric, which cannot overflow. A post id seen before
        // inserts nothing, and the update then finds no row to change.
        ExecuteAsync("""
            WITH fresh AS (
                INSERT INTO play_posts (user_id, post_id) SELECT $1, $4 WHERE $4 IS NOT NULL
                ON CONFLICT DO NOTHING RETURNING 1
            )
            UPDATE users SET play_data = $2,
                coin = GREATEST(0, LEAST(9223372036854775807, coin::numeric + $3))::bigint
            WHERE id = $1 AND ($4 IS NULL OR EXISTS (SELECT 1 FROM fresh));
            """, Long(userId), Text(playData), Long(coinIncrement), Text(postId));

    public async Task<bool> RecordScoreAsync(long userId, string stageCode, long score, byte[]? replay = null)
    {
        IKavutoStore.CheckReplaySize(replay);
        // One statement, so the best and its replay commit together. A score that does not beat
        // the stored best inserts no row here, so it takes no row lock and commits nothing; one
        // that may beat it is compared again under the upsert's lock. Only a new best touches
        // the replay: the one it came with replaces the old, or the old goes.
        await using var command = source.CreateCommand("""
            WITH best AS (
                INSERT INTO scores (user_id, stage_code, score, reached_seq)
                SELECT $1, $2, $3, nextval('scores_reached_seq')
                WHERE NOT EXISTS (SELECT 1 FROM scores WHERE user_id = $1 AND stage_code = $2 AND score >= $3)
                ON CONFLICT (user_id, stage_code) DO UPDATE SET
                    score = excluded.score, reached_seq = excluded.reached_seq, reached_at = now()
                WHERE excluded.score > scores.score
                RETURNING user_id
            ), kept AS (
                INSERT INTO replays (user_id, stage_code, replay)
                SELECT $1, $2, $4 FROM best WHERE $4 IS NOT NULL
                ON CONFLICT (user_id, stage_code) DO UPDATE SET replay = excluded.replay
            ), gone AS (
                DELETE FROM replays WHERE user_id = $1 AND stage_code = $2 AND $4 IS NULL AND EXISTS (SELECT 1 FROM best)
            )
            SELECT count(*) FROM best;
            """);
        command.Parameters.AddRange(new[] { Long(userId), Text(stageCode), Long(score), Bytes(replay) });
        return (long)(await command.ExecuteScalarAsync().ConfigureAwait(false))! > 0;
    }

    public async Task<byte[]?> GetReplayAsync(string stageCode, int rank)
    {
        // The rank and its replay in one read, so a best replaced meanwhile cannot pair a rank
        // with another score's replay.
        await using var command = source.CreateCommand("""
            SELECT r.replay FROM (
                SELECT s.user_id FROM scores s JOIN users u ON u.id = s.user_id
                WHERE s.stage_code = $1
                ORDER BY s.score DESC, s.reached_seq
                LIMIT 1 OFFSET $2) ranked
            JOIN replays r ON r.user_id = ranked.user_id AND r.stage_code = $1;
            """);
        command.Parameters.Add(Text(stageCode));
        command.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Integer, Value = Math.Max(0, rank - 1) });
        return await command.ExecuteScalarAsync().ConfigureAwait(false) as byte[];
    }

    public async Task<IReadOnlyList<LeaderboardRow>> GetLeaderboardAsync(string stageCode, int limit)
    {
        await using var command = source.CreateCommand("""
            SELECT s.user_id, u.name, s.score FROM scores s JOIN users u ON u.id = s.user_id
            WHERE s.stage_code = $1
            ORDER BY s.score DESC, s.reached_seq
            LIMIT $2;
            """);
        command.Parameters.Add(Text(stageCode));
        command.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Integer, Value = limit });
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        var rows = new List<LeaderboardRow>(limit);
        while (await reader.ReadAsync().ConfigureAwait(false))
            rows.Add(new LeaderboardRow(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)));
        return rows;
    }

    public ValueTask DisposeAsync() => source.DisposeAsync();

    private static async Task<CreateUserOutcome> FindTakenIdentityAsync(NpgsqlConnection connection, NewUser user)
    {
        (string Sql, string? Value, CreateUserOutcome Outcome)[] checks =
        [
            ("SELECT 1 FROM users WHERE gamecode = $1 AND lower(username) = lower($2);", user.Username, CreateUserOutcome.UsernameTaken),
            ("SELECT 1 FROM users WHERE gamecode = $1 AND gid = $2;", user.Gid, CreateUserOutcome.GidTaken),
            ("SELECT 1 FROM users WHERE gamecode = $1 AND fbid = $2;", user.Fbid, CreateUserOutcome.FbidTaken),
        ];
        foreach (var (sql, value, outcome) in checks)
        {
            if (value is null)
                continue;
            await using var command = new NpgsqlCommand(sql, connection);
            command.Parameters.Add(Text(user.Gamecode));
            command.Parameters.Add(Text(value));
            if (await command.ExecuteScalarAsync().ConfigureAwait(false) is not null)
                return outcome;
        }
        // Only the identities above are unique; a conflict without one is not possible.
        throw new InvalidOperationException("A sign-up met a conflict that no identity explains.");
    }

    private static async Task InsertTokenAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, long userId, byte[] tokenHash, long issuedAt)
    {
        // "issued" numbers the user's tokens in the order they were given out.
        await using var command = new NpgsqlCommand("""
            INSERT INTO tokens (token_hash, user_id, issued, last_used)
            VALUES ($1, $2, (SELECT COALESCE(MAX(issued), 0) + 1 FROM tokens WHERE user_id = $2), $3);
            """, connection, transaction);
        command.Parameters.Add(Bytes(tokenHash));
        command.Parameters.Add(Long(userId));
        command.Parameters.Add(Long(issuedAt));
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    private async Task<int> ExecuteAsync(string sql, params NpgsqlParameter[] parameters)
    {
        await using var command = source.CreateCommand(sql);
        command.Parameters.AddRange(parameters);
        return await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    private async Task<StoredUser?> ReadUserAsync(string sql, params NpgsqlParameter[] parameters)
    {
        await using var command = source.CreateCommand(sql);
        command.Parameters.AddRange(parameters);
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        if (!await reader.ReadAsync().ConfigureAwait(false))
            return null;
        return StoredUser.From(reader);
    }

    private static NpgsqlParameter Text(string? value) => new() { NpgsqlDbType = NpgsqlDbType.Text, Value = (object?)value ?? DBNull.Value };

    private static NpgsqlParameter Bytes(byte[]? value) => new() { NpgsqlDbType = NpgsqlDbType.Bytea, Value = (object?)value ?? DBNull.Value };

    private static NpgsqlParameter Long(long value) => new() { NpgsqlDbType = NpgsqlDbType.Bigint, Value = value };
}
