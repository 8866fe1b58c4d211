using Kavuto.Server.Limits;
using Npgsql;
using NpgsqlTypes;

namespace Kavuto.Server.Storage.Postgres;

/// <summary>
/// The guess limit kept in the shared database, so that it holds across every process on it:
/// an account name's window and count are one row, taken from in one upsert. Windows that
/// have run out are deleted once a window at most, by whichever process takes a guess then.
/// </summary>
internal sealed class PostgresPasswordGuessLimit(NpgsqlDataSource source, KavutoServerOptions options) : IPasswordGuessLimit
{
    private readonly long windowMs = (long)options.PasswordGuessWindow.TotalMilliseconds;
    private long lastPruneMs = long.MinValue;

    public async Task<TimeSpan?> TryTakeAsync(string account)
    {
        var now = options.TimeProvider.GetUtcNow().ToUnixTimeMilliseconds();
        await PruneIfDueAsync(now).ConfigureAwait(false);
        // A window that has run out starts again at this guess; a spent one takes nothing.
        await using var take = source.CreateCommand("""
            INSERT INTO password_guesses AS g (account, window_start, guesses) VALUES ($1, $2, 1)
            ON CONFLICT (account) DO UPDATE SET
                window_start = CASE WHEN g.window_start <= $2 - $3 THEN $2 ELSE g.window_start END,
                guesses = CASE WHEN g.window_start <= $2 - $3 THEN 1 ELSE g.guesses + 1 END
            WHERE g.window_start <= $2 - $3 OR g.guesses < $4
            RETURNING g.window_start;
            """);
        take.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = account });
        take.Parameters.Add(Long(now));
        take.Parameters.Add(Long(windowMs));
        take.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Integer, Value = options.PasswordGuessLimit });
        if (await take.ExecuteScalarAsync().ConfigureAwait(false) is long)
            return null;

        await using var read = source.CreateCommand("SELECT window_start FROM password_guesses WHERE account = $1;");
        read.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = account });
        var start = await read.ExecuteScalarAsync().ConfigureAwait(false) as long? ?? now;
        return TimeSpan.FromMilliseconds(Math.Max(0, start + windowMs - now));
    }

    public async Task ReturnAsync(string account)
    {
        await using var command = source.CreateCommand("UPDATE password_guesses SET guesses = guesses - 1 WHERE account = $1 AND guesses > 0;");
        command.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = account });
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    private async Task PruneIfDueAsync(long now)
    {
        var last = Interlocked.Read(ref lastPruneMs);
        if (last != long.MinValue && now - last < windowMs || Interlocked.CompareExchange(ref lastPruneMs, now, last) != last)
            return;
        await using var prune = source.CreateCommand("DELETE FROM password_guesses WHERE window_start <= $1;");
        prune.Parameters.Add(Long(now - windowMs));
        await prune.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    private static NpgsqlParameter Long(long value) => new() { NpgsqlDbType = NpgsqlDbType.Bigint, Value = value };
}
