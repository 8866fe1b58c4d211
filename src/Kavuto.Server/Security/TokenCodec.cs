using System.Security.Cryptography;
using System.Text;

namespace Kavuto.Server.Security;

/// <summary>
/// Sign-in tokens: 32 random bytes written as lowercase hex for the client. The store keeps
/// only their SHA-256 hash, so a copy of the database cannot be used to sign in.
/// </summary>
internal static class TokenCodec
{
    /// <summary>The length of a token in characters.</summary>
    public const int TextLength = 64;

    /// <summary>A new token and the hash under which it is stored.</summary>
    public static (string Token, byte[] Hash) Create()
    {
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        return (token, HashOf(token));
    }

    /// <summary>The stored form of a token presented by a client.</summary>
    public static byte[] HashOf(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>
    /// Whether the text can be a token at all; anything else is refused before it reaches
    /// the store.
    /// </summary>
    public static bool IsWellFormed(string? token) =>
        token is { Length: TextLength } && token.All(char.IsAsciiHexDigitLower);
}
