using Kavuto.Server.Security;

namespace Kavuto.Server.Storage;

/// <summary>
/// A user to create. A game-account user has <see cref="Username"/>, <see cref="Email"/> and
/// <see cref="Password"/>; a Google Play Games user has <see cref="Gid"/>; a Facebook user
/// has <see cref="Fbid"/>. Values are already validated.
/// </summary>
internal sealed record NewUser(
    string Gamecode,
    string Name,
    string? Username = null,
    string? Email = null,
    PasswordHash? Password = null,
    string? Gid = null,
    string? Fbid = null);
