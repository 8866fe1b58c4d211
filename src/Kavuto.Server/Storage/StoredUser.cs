using System.Data.Common;
using Kavuto.Server.Security;

namespace Kavuto.Server.Storage;

/// <summary>A user as the store keeps it.</summary>
internal sealed record StoredUser(
    long Id,
    string Gamecode,
    string Name,
    string? Username,
    string? Email,
    PasswordHash? Password,
    long Coin,
    string PlayData)
{
    /// <summary>The columns of a user row, in the order <see cref="From"/> reads them; <c>u</c> is the users table.</summary>
    public const string Columns =
        "u.id, u.gamecode, u.name, u.username, u.email, u.password_salt, u.password_hash, " +
        "u.password_iterations, u.coin, u.play_data";

    /// <summary>The user of the row the reader is on, selected as <see cref="Columns"/>; every store reads its rows here.</summary>
    public static StoredUser From(DbDataReader reader)
    {
        var password = reader.IsDBNull(5)
            ? null
            : new PasswordHash((byte[])reader[5], (byte[])reader[6], reader.GetInt32(7));
        return new StoredUser(
            reader.GetInt64(0), reader.GetString(1), reader.GetString(2),
            reader.IsDBNull(3) ? null : reader.GetString(3),
            reader.IsDBNull(4) ? null : reader.GetString(4),
            password, reader.GetInt64(8), reader.GetString(9));
    }
}
