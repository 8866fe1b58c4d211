namespace Kavuto.Server.Security;

/// <summary>A stored password: PBKDF2-HMAC-SHA256 of the password with its own salt.</summary>
internal sealed record PasswordHash(byte[] Salt, byte[] Hash, int Iterations);
