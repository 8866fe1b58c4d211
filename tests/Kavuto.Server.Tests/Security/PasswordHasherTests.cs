/*
 * Checks PasswordHasher alone, with a low iteration count that keeps the hashing quick.
 */
using Kavuto.Server.Security;

namespace Kavuto.Server.Tests.Security;

public sealed class PasswordHasherTests
{
    private readonly PasswordHasher hasher = new(1_000);

    [Fact]
    public void A_hash_verifies_its_password_only()
    {
        var stored = hasher.Hash("rahasia123");

        Assert.True(hasher.Verify("rahasia123", stored));
        Assert.False(hasher.Verify("rahasia124", stored));
        Assert.False(hasher.Verify("RAHASIA123", stored));
        Assert.Equal((16, 32, 1_000), (stored.Salt.Length, stored.Hash.Length, stored.Iterations));
    }

    [Fact]
    public void Every_hash_has_its_own_salt()
    {
        var first = hasher.Hash("sama");
        var second = hasher.Hash("sama");

        Assert.NotEqual(first.Salt, second.Salt);
        // The password is the same, so the difference comes from the salt going into the hash.
        Assert.NotEqual(first.Hash, second.Hash);
    }

    [Fact]
    public void A_hash_made_with_another_iteration_count_still_verifies()
    {
        var old = new PasswordHasher(500).Hash("lama");

        // The verifying hasher is set to 1,000, so Verify has to use the 500 stored with the hash.
        // Otherwise a change of the setting would lock out existing accounts.
        Assert.True(hasher.Verify("lama", old));
    }
}
