namespace Kavuto.Desktop;

/// <summary>A command line the program cannot run with; the message says what is wrong, for the user.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }

    /// <summary>Whether the usage text follows the message; an error inside a script file stands alone.</summary>
    public bool showUsage { get; init; } = true;
}
