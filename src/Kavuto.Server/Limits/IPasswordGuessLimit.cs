namespace Kavuto.Server.Limits;

/// <summary>
/// Password guesses per account name, from every address together, so that guesses spread over
/// many addresses are slowed as well. A guess is taken before its password is checked, so that
/// guesses sent at once cannot all slip past the limit, and given back when the password was
/// right: only wrong passwords (and names with no account) use the limit up.
/// </summary>
internal interface IPasswordGuessLimit
{
    /// <summary>Takes a guess: null when taken, else how long until the name's window refills.</summary>
    Task<TimeSpan?> TryTakeAsync(string account);

    /// <summary>Gives back a guess whose password was right.</summary>
    Task ReturnAsync(string account);
}

/// <summary>The guess limit of one process, for a store that only one process uses.</summary>
internal sealed class MemoryPasswordGuessLimit(KavutoServerOptions options) : IPasswordGuessLimit
{
    private readonly WindowCounter<string> guesses =
        new(options.PasswordGuessLimit, options.PasswordGuessWindow, options.TimeProvider);

    public Task<TimeSpan?> TryTakeAsync(string account) => Task.FromResult(guesses.TryTake(account));

    public Task ReturnAsync(string account)
    {
        guesses.Return(account);
        return Task.CompletedTask;
    }
}
