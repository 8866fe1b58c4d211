namespace Kavuto.Server.Storage;

/// <summary>The user a stored token belongs to, and when it was last used (Unix seconds).</summary>
internal sealed record TokenOwner(long UserId, long LastUsed);
