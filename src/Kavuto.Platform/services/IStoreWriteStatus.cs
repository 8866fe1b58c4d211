namespace Kavuto.Platform;

/// <summary>
/// A key-value store that keeps its values in memory when a write to its medium fails (disk full,
/// folder gone) can say so: callers that must tell the player whether their progress was saved
/// read <see cref="lastWriteError"/> after a change.
/// </summary>
public interface IStoreWriteStatus
{
    /// <summary>Why the last change was not written, or null when it was.</summary>
    string? lastWriteError { get; }
}
