namespace Kavuto.Desktop;

/// <summary>A command line the program cannot run with; the message says what is wrong, for the user.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
