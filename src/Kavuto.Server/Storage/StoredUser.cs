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
    string PlayData);
