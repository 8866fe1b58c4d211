using System.Security.Cryptography;
using System.Text;

namespace Kavuto.Server.Security;

/// <summary>
/// PBKDF2-HMAC-SHA256 password hashing with a random 16-byte salt per user. Verification
/// uses the iteration count stored with the hash and compares in constant time.
/// </summary>
internal sealed class PasswordHasher
{
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    private readonly PasswordHash decoy;

    /// <param name="iterations">Iterations for new hashes.</param>
    public PasswordHasher(int iterations)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        Iterations = iterations;
        // Random bytes stand in for a real hash: the decoy only has to cost one derivation.
        decoy = new PasswordHash(RandomNumberGenerator.GetBytes(SaltBytes), RandomNumberGenerator.GetBytes(HashBytes),
            iterations);
    }

    /// <summary>Iterations used for new hashes.</summary>
    public int Iterations { get; }

    /// <summary>Hashes a password with a fresh salt.</summary>
    public PasswordHash Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new PasswordHash(salt, Derive(password, salt, Iterations), Iterations);
    }

    /// <summary>True when <paramref name="password"/> matches <paramref name="stored"/>.</summary>
    public bool Verify(string password, PasswordHash stored)
    {
        var actual = Derive(password, stored.Salt, stored.Iterations);
        return CryptographicOperations.FixedTimeEquals(actual, stored.Hash);
    }

    /// <summary>
    /// Spends the time of one verification without a user, so that an unknown username
    /// answers as slowly as a wrong password and does not reveal which accounts exist.
    /// </summary>
    public bool VerifyDecoy(string password) => Verify(password, decoy);

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations,
            HashAlgorithmName.SHA256, HashBytes);
}
