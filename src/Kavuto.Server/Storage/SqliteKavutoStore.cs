/*
 * Keeps player accounts, token hashes, play data, best scores and replays in one SQLite database.
 * Reads run through database.Read and return an already completed task, so the caller waits for
 * the query itself. Changes go through database.WriteAsync, whose callback receives a transaction
 * that each command in it is given. Open reads the highest reached_seq into lastReachedSeq;
 * RecordScoreAsync advances that counter, and the leaderboard and replay queries use the stored
 * numbers to break ties.
 */
using System.Globalization;
using Kavuto.Server.Security;
using Microsoft.Data.Sqlite;

namespace Kavuto.Server.Storage;

/// <summary>
/// <see cref="IKavutoStore"/> on one SQLite file. Every statement is parameterised. Writes run
/// one at a time on the writer connection, so read-modify-write steps (coin additions, best
/// scores, identity checks at sign-up) cannot interleave.
/// </summary>
internal sealed class SqliteKavutoStore : IKavutoStore
{
    /// <summary>
    /// StoredUser.From reads these columns by position, so a query using them must select just this
    /// list and alias the users table as u.
    /// </summary>
    private const string UserColumns = StoredUser.Columns;

    private readonly SqliteDatabase database;
    // Touched only by writes, which never run concurrently.
    private long lastReachedSeq;

    private SqliteKavutoStore(SqliteDatabase database, long lastReachedSeq)
    {
        this.database = database;
        this.lastReachedSeq = lastReachedSeq;
    }

    /// <summary>Opens the file, creating and migrating it as needed.</summary>
    public static SqliteKavutoStore Open(string path, long walTruncateBytes = SqliteDatabase.DefaultWalTruncateBytes)
    {
        var database = SqliteDatabase.Open(path, walTruncateBytes);
        // COALESCE turns the NULL of an empty table into 0, which keeps the cast to long valid and
        // gives the first score number 1.
        var lastSeq = database.Read(c => (long)c.Command("SELECT COALESCE(MAX(reached_seq), 0) FROM scores;").ExecuteScalar()!);
        return new SqliteKavutoStore(database, lastSeq);
    }

    /// <summary>
    /// The identity check, the user row and the first token share one transaction. When an identity
    /// is taken, the result carries only that outcome and nothing is inserted.
    /// </summary>
    public Task<CreateUserResult> CreateUserAsync(NewUser user, byte[] tokenHash, long issuedAt) =>
        database.WriteAsync((c, transaction) =>
        {
            // The unique indexes on users would also reject a duplicate, but as an exception;
            // checking first lets the caller learn which identity was taken.
            var taken = FindTakenIdentity(c, transaction, user);
            if (taken != CreateUserOutcome.Created)
                return new CreateUserResult(taken);

            // RETURNING makes the insert itself yield the new id. The coin and play_data columns
            // are left out and take their schema defaults, so a balance starts at 0.
            var insert = c.Command("""
                INSERT INTO users (gamecode, name, username, email, password_salt, password_hash,
                                   password_iterations, gid, fbid, created_at)
                VALUES ($gamecode, $name, $username, $email, $salt, $hash, $iterations, $gid, $fbid, $now)
                RETURNING id;
                """, transaction);
            insert.Parameters.AddWithValue("$gamecode", user.Gamecode);
            insert.Parameters.AddWithValue("$name", user.Name);
            insert.Parameters.AddWithValue("$username", Nullable(user.Username));
            insert.Parameters.AddWithValue("$email", Nullable(user.Email));
            // Without a password, salt, hash and iterations are all stored as NULL. They must stay
            // NULL or set together, because StoredUser.From tests only the salt before reading all
            // three.
            insert.Parameters.AddWithValue("$salt", Nullable(user.Password?.Salt));
            insert.Parameters.AddWithValue("$hash", Nullable(user.Password?.Hash));
            insert.Parameters.AddWithValue("$iterations", Nullable(user.Password?.Iterations));
            insert.Parameters.AddWithValue("$gid", Nullable(user.Gid));
            insert.Parameters.AddWithValue("$fbid", Nullable(user.Fbid));
            insert.Parameters.AddWithValue("$now", Now());
            var id = (long)insert.ExecuteScalar()!;
            // Must follow the user insert, since tokens.user_id refers to that row and needs its
            // id.
            InsertToken(c, transaction, id, tokenHash, issuedAt);
            return new CreateUserResult(CreateUserOutcome.Created, id);
        });

    /// <summary>
    /// NOCASE matches the collation of the unique username index, so at most one row fits. It folds
    /// ASCII letters only: "Budi" finds "budi", but "É" does not find "é".
    /// </summary>
    public Task<StoredUser?> FindByUsernameAsync(string gamecode, string username) =>
        Task.FromResult(database.Read(c =>
        {
            var command = c.Command($"""
                SELECT {UserColumns} FROM users u
                WHERE u.gamecode = $gamecode AND u.username = $username COLLATE NOCASE;
                """);
            command.Parameters.AddWithValue("$gamecode", gamecode);
            command.Parameters.AddWithValue("$username", username);
            return ReadUser(command);
        }));

    /// <summary>
    /// An external id is unique within a gamecode, not across them, so both are needed to find one
    /// user. Any kind other than Google searches fbid.
    /// </summary>
    public Task<StoredUser?> FindByExternalIdAsync(string gamecode, ExternalIdKind kind, string id) =>
        Task.FromResult(database.Read(c =>
        {
            // The column name comes from the enum, never from the request.
            var column = kind == ExternalIdKind.Google ? "gid" : "fbid";
            var command = c.Command($"SELECT {UserColumns} FROM users u WHERE u.gamecode = $gamecode AND u.{column} = $id;");
            command.Parameters.AddWithValue("$gamecode", gamecode);
            command.Parameters.AddWithValue("$id", id);
            return ReadUser(command);
        }));

    public Task<StoredUser?> FindByIdAsync(long userId) =>
        Task.FromResult(database.Read(c =>
        {
            var command = c.Command($"SELECT {UserColumns} FROM users u WHERE u.id = $id;");
            command.Parameters.AddWithValue("$id", userId);
            return ReadUser(command);
        }));

    /// <summary>
    /// Gives null for an unknown hash. The token's age is not judged here; last_used is returned
    /// with the owner.
    /// </summary>
    public Task<TokenOwner?> FindTokenAsync(byte[] tokenHash) =>
        Task.FromResult(database.Read(c =>
        {
            var command = c.Command("SELECT user_id, last_used FROM tokens WHERE token_hash = $hash;");
            command.Parameters.AddWithValue("$hash", tokenHash);
            using var reader = command.ExecuteReader();
            return reader.Read() ? new TokenOwner(reader.GetInt64(0), reader.GetInt64(1)) : null;
        }));

    /// <summary>
    /// MAX stops a late write from moving the time back: with 1000 stored, a touch at 900 leaves
    /// 1000. An unknown hash changes no row and raises no error.
    /// </summary>
    public Task TouchTokenAsync(byte[] tokenHash, long usedAt) =>
        database.WriteAsync((c, transaction) =>
        {
            var command = c.Command("UPDATE tokens SET last_used = MAX(last_used, $used) WHERE token_hash = $hash;", transaction);
            command.Parameters.AddWithValue("$hash", tokenHash);
            command.Parameters.AddWithValue("$used", usedAt);
            return command.ExecuteNonQuery();
        });

    /// <summary>
    /// Inserts first, so the new token counts towards the limit. With keep 3 and tokens numbered 1
    /// to 3, the new one gets 4 and number 1 is deleted. Tokens from before the issued column all
    /// have 0 there, so created_at orders them. A keep of 0 would delete the new token too, and
    /// SQLite reads a negative LIMIT as no limit.
    /// </summary>
    public Task AddTokenAsync(long userId, byte[] tokenHash, long issuedAt, int keep) =>
        database.WriteAsync((c, transaction) =>
        {
            InsertToken(c, transaction, userId, tokenHash, issuedAt);
            var command = c.Command("""
                DELETE FROM tokens WHERE user_id = $user AND token_hash NOT IN (
                    SELECT token_hash FROM tokens WHERE user_id = $user ORDER BY issued DESC, created_at DESC LIMIT $keep);
                """, transaction);
            command.Parameters.AddWithValue("$user", userId);
            command.Parameters.AddWithValue("$keep", keep);
            return command.ExecuteNonQuery();
        });

    /// <summary>
    /// True only if a row was deleted, so revoking the same token again gives false.
    /// </summary>
    public Task<bool> RevokeTokenAsync(byte[] tokenHash) =>
        database.WriteAsync((c, transaction) =>
        {
            var command = c.Command("DELETE FROM tokens WHERE token_hash = $hash;", transaction);
            command.Parameters.AddWithValue("$hash", tokenHash);
            return command.ExecuteNonQuery() > 0;
        });

    public Task SavePlayDataAsync(long userId, string playData, long coinIncrement, string? postId = null) =>
        database.WriteAsync((c, transaction) =>
        {
            if (postId != null)
            {
                // A post id already stored for this user changes 0 rows, and the method returns
                // before the update: a repeat neither adds coins nor replaces play_data. Recording
                // the id in the same transaction as the coins keeps the two in step. A null postId
                // skips this check.
                var seen = c.Command("INSERT OR IGNORE INTO play_posts (user_id, post_id) VALUES ($id, $post);", transaction);
                seen.Parameters.AddWithValue("$id", userId);
                seen.Parameters.AddWithValue("$post", postId);
                if (seen.ExecuteNonQuery() == 0) return 0;
            }
            // The balance saturates instead of overflowing into a floating-point value, and a
            // negative increment takes it down to 0 at most.
            var command = c.Command("""
                UPDATE users SET play_data = $data,
                    coin = CASE WHEN $coin > 0 AND coin > 9223372036854775807 - $coin THEN 9223372036854775807
                                WHEN coin + $coin < 0 THEN 0
                                ELSE coin + $coin END
                WHERE id = $id;
                """, transaction);
            command.Parameters.AddWithValue("$data", playData);
            // With 50 coins, an increment of -80 gives -30 and is stored as 0. The "$coin > 0"
            // test must come first, because subtracting a negative increment from the largest
            // 64-bit value would itself overflow.
            command.Parameters.AddWithValue("$coin", coinIncrement);
            command.Parameters.AddWithValue("$id", userId);
            return command.ExecuteNonQuery();
        });

    /// <summary>
    /// True for a first score on the stage or a strictly higher one. With 500 stored, another 500
    /// gives false and keeps the earlier reached_seq, so the player holds their place among ties;
    /// 501 replaces it.
    /// </summary>
    public Task<bool> RecordScoreAsync(long userId, string stageCode, long score, byte[]? replay = null)
    {
        // Runs before the write is queued, and outside the returned task, so an exception from it
        // reaches the caller directly.
        IKavutoStore.CheckReplaySize(replay);
        return database.WriteAsync((c, transaction) =>
        {
            var command = c.Command("""
                INSERT INTO scores (user_id, stage_code, score, reached_seq, reached_at)
                VALUES ($user, $stage, $score, $seq, $now)
                ON CONFLICT (user_id, stage_code) DO UPDATE SET
                    score = excluded.score, reached_seq = excluded.reached_seq,
                    reached_at = excluded.reached_at
                WHERE excluded.score > scores.score;
                """, transaction);
            command.Parameters.AddWithValue("$user", userId);
            command.Parameters.AddWithValue("$stage", stageCode);
            command.Parameters.AddWithValue("$score", score);
            // Only a proposed number: the field moves on after the row has changed, so a score
            // that is not an improvement uses none up.
            command.Parameters.AddWithValue("$seq", lastReachedSeq + 1);
            command.Parameters.AddWithValue("$now", Now());
            var improved = command.ExecuteNonQuery() > 0;
            if (improved)
            {
                lastReachedSeq++;
                // Must follow the score upsert, because a replay row refers to its scores row.
                KeepReplay(c, transaction, userId, stageCode, replay);
            }
            return improved;
        });
    }

    /// <summary>
    /// Ranks count from 1, so rank 3 skips 2 rows, and 0 or less is treated as 1. The order must
    /// stay the same as in GetLeaderboardAsync. LIMIT applies before the join to replays, so a
    /// ranked score without a replay gives null instead of shifting to the next player; a rank past
    /// the end also gives null.
    /// </summary>
    public Task<byte[]?> GetReplayAsync(string stageCode, int rank) =>
        Task.FromResult(database.Read(c =>
        {
            // The rank and its replay in one read, so a best replaced meanwhile cannot pair a
            // rank with another score's replay.
            var command = c.Command("""
                SELECT r.replay FROM (
                    SELECT s.user_id FROM scores s JOIN users u ON u.id = s.user_id
                    WHERE s.stage_code = $stage
                    ORDER BY s.score DESC, s.reached_seq
                    LIMIT 1 OFFSET $skip) ranked
                JOIN replays r ON r.user_id = ranked.user_id AND r.stage_code = $stage;
                """);
            command.Parameters.AddWithValue("$stage", stageCode);
            command.Parameters.AddWithValue("$skip", Math.Max(0, rank - 1));
            return command.ExecuteScalar() as byte[];
        }));

    public Task<IReadOnlyList<LeaderboardRow>> GetLeaderboardAsync(string stageCode, int limit) =>
        Task.FromResult(database.Read(c =>
        {
            var command = c.Command("""
                SELECT s.user_id, u.name, s.score FROM scores s JOIN users u ON u.id = s.user_id
                WHERE s.stage_code = $stage
                ORDER BY s.score DESC, s.reached_seq
                LIMIT $limit;
                """);
            command.Parameters.AddWithValue("$stage", stageCode);
            command.Parameters.AddWithValue("$limit", limit);
            using var reader = command.ExecuteReader();
            // The limit is also the list's initial capacity, so it must not be negative.
            var rows = new List<LeaderboardRow>(limit);
            while (reader.Read())
                rows.Add(new LeaderboardRow(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)));
            return (IReadOnlyList<LeaderboardRow>)rows;
        }));

    public ValueTask DisposeAsync() => database.DisposeAsync();

    /// <summary>
    /// Checks username, then gid, then fbid, and reports the first one taken; Created means none
    /// is. Email is not checked, and the schema lets users share one.
    /// </summary>
    private static CreateUserOutcome FindTakenIdentity(CachedConnection c, SqliteTransaction transaction, NewUser user)
    {
        (string Sql, string? Value, CreateUserOutcome Outcome)[] checks =
        [
            ("SELECT 1 FROM users WHERE gamecode = $gamecode AND username = $value COLLATE NOCASE;", user.Username,
                CreateUserOutcome.UsernameTaken),
            ("SELECT 1 FROM users WHERE gamecode = $gamecode AND gid = $value;", user.Gid, CreateUserOutcome.GidTaken),
            ("SELECT 1 FROM users WHERE gamecode = $gamecode AND fbid = $value;", user.Fbid, CreateUserOutcome.FbidTaken),
        ];
        foreach (var (sql, value, outcome) in checks)
        {
            if (value is null)
                continue;
            var command = c.Command(sql, transaction);
            command.Parameters.AddWithValue("$gamecode", user.Gamecode);
            command.Parameters.AddWithValue("$value", value);
            if (command.ExecuteScalar() is not null)
                return outcome;
        }
        return CreateUserOutcome.Created;
    }

    /// <summary>
    /// Keeps the stored replay matched to the current best score: a new best without a replay
    /// deletes the old one, which belonged to the beaten score.
    /// </summary>
    private static void KeepReplay(CachedConnection c, SqliteTransaction transaction, long userId, string stageCode, byte[]? replay)
    {
        var command = c.Command(replay is null
            ? "DELETE FROM replays WHERE user_id = $user AND stage_code = $stage;"
            : """
              INSERT INTO replays (user_id, stage_code, replay) VALUES ($user, $stage, $replay)
              ON CONFLICT (user_id, stage_code) DO UPDATE SET replay = excluded.replay;
              """, transaction);
        command.Parameters.AddWithValue("$user", userId);
        command.Parameters.AddWithValue("$stage", stageCode);
        if (replay is not null)
            command.Parameters.AddWithValue("$replay", replay);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Numbers run per user from 1. After a revoked token 3, the next may be 3 again, which still
    /// sorts above the remaining ones.
    /// </summary>
    private static void InsertToken(CachedConnection c, SqliteTransaction transaction, long userId, byte[] tokenHash, long issuedAt)
    {
        // "issued" numbers the user's tokens in the order they were given out.
        var command = c.Command("""
            INSERT INTO tokens (token_hash, user_id, created_at, issued, last_used)
            VALUES ($hash, $user, $now, (SELECT COALESCE(MAX(issued), 0) + 1 FROM tokens WHERE user_id = $user), $used);
            """, transaction);
        command.Parameters.AddWithValue("$hash", tokenHash);
        command.Parameters.AddWithValue("$user", userId);
        command.Parameters.AddWithValue("$now", Now());
        // issuedAt fills last_used, so a new token counts as used when issued; the issued column
        // holds the sequence number instead.
        command.Parameters.AddWithValue("$used", issuedAt);
        command.ExecuteNonQuery();
    }

    private static StoredUser? ReadUser(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return StoredUser.From(reader);
    }

    /// <summary>
    /// Microsoft.Data.Sqlite rejects a parameter whose value is a plain null; SQL NULL has to be
    /// passed as DBNull.
    /// </summary>
    private static object Nullable(object? value) => value ?? DBNull.Value;

    /// <summary>
    /// The round-trip format in UTC has a fixed width, so these texts sort in time order, as the
    /// created_at tie-break in AddTokenAsync requires.
    /// </summary>
    private static string Now() => DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture);
}
