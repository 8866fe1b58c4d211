using Microsoft.Extensions.Logging;

namespace Kavuto.Server;

/// <summary>
/// Settings of one game server instance. Every property has a safe default, so
/// <c>new KavutoServerOptions { DatabasePath = file }</c> is a complete configuration.
/// </summary>
public sealed class KavutoServerOptions
{
    /// <summary>OWASP's current recommendation for PBKDF2-HMAC-SHA256.</summary>
    public const int DefaultPasswordIterations = 600_000;

    /// <summary>
    /// The SQLite file that holds users, tokens and scores. It is created, and its schema
    /// migrated, when the server starts. Required.
    /// </summary>
    public string DatabasePath { get; set; } = "";

    /// <summary>
    /// Addresses to listen on, separated by ';'. Port 0 picks a free port; the bound address is
    /// then reported by <see cref="KavutoServerHost.BaseAddress"/>.
    /// </summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    /// <summary>The largest "coin" increment one play-data post may add to the balance.</summary>
    public long MaxCoinIncrement { get; set; } = 100_000;

    /// <summary>The largest score a score post may carry.</summary>
    public long MaxScore { get; set; } = 100_000_000;

    /// <summary>The largest play-data text, in UTF-8 bytes.</summary>
    public int MaxPlayDataBytes { get; set; } = 64 * 1024;

    /// <summary>
    /// The largest request body, in bytes. It leaves room for the play data after
    /// percent-encoding, which can triple its size.
    /// </summary>
    public long MaxRequestBodyBytes { get; set; } = 256 * 1024;

    /// <summary>Sign-in and sign-up requests allowed per client address in each window.</summary>
    public int SignInPermitLimit { get; set; } = 20;

    /// <summary>The window of <see cref="SignInPermitLimit"/>.</summary>
    public TimeSpan SignInWindow { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>
    /// PBKDF2 iterations for new password hashes. Stored hashes keep the count they were made
    /// with, so changing it does not lock anyone out. Lower it only in tests.
    /// </summary>
    public int PasswordIterations { get; set; } = DefaultPasswordIterations;

    /// <summary>The shortest password accepted at sign-up.</summary>
    public int MinPasswordLength { get; set; } = 8;

    /// <summary>
    /// Where the server's log goes; none when absent. The server never writes a token,
    /// a password or a request body to it.
    /// </summary>
    public ILoggerFactory? LoggerFactory { get; set; }

    internal void Validate()
    {
        if (string.IsNullOrWhiteSpace(DatabasePath))
            throw new ArgumentException("A database path is required.", nameof(DatabasePath));
        if (string.IsNullOrWhiteSpace(Urls))
            throw new ArgumentException("At least one address is required.", nameof(Urls));
        if (MaxCoinIncrement < 0 || MaxScore < 0)
            throw new ArgumentOutOfRangeException(nameof(MaxScore), "Bounds must not be negative.");
        if (MaxPlayDataBytes <= 0 || MaxRequestBodyBytes <= 0)
            throw new ArgumentOutOfRangeException(nameof(MaxRequestBodyBytes), "Sizes must be positive.");
        if (SignInPermitLimit <= 0 || SignInWindow <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(SignInPermitLimit), "The rate limit must be positive.");
        if (PasswordIterations < 1 || MinPasswordLength < 1)
            throw new ArgumentOutOfRangeException(nameof(PasswordIterations), "Must be at least 1.");
    }
}
