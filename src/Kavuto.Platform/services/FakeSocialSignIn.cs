namespace Kavuto.Platform;

/// <summary>
/// Test double of the social sign-in provider: authentication answers <see cref="succeeds"/> at
/// once, or when the test calls <see cref="Answer"/> while <see cref="holdResults"/> is set.
/// The profile (<see cref="userName"/>, <see cref="id"/>) is readable only once authenticated,
/// as with the real provider.
/// </summary>
public sealed class FakeSocialSignIn : ISocialSignIn
{
    private readonly Queue<Action<bool>> waiting = new();
    private bool authenticated;

    public bool succeeds { get; set; } = true;
    public bool holdResults { get; set; }
    public string profileName { get; set; } = "Pemain";
    public string profileId { get; set; } = "device-player-1";
    public int initializeCount { get; private set; }
    public int authenticateCount { get; private set; }
    public int pendingCount => waiting.Count;

    public bool isAuthenticated => authenticated;
    public string userName => authenticated ? profileName : "";
    public string id => authenticated ? profileId : "";

    public void Initialize() => initializeCount++;

    public void Authenticate(Action<bool> onResult)
    {
        authenticateCount++;
        if (holdResults) waiting.Enqueue(onResult);
        else Deliver(onResult, succeeds);
    }

    /// <summary>Answers the oldest held authentication; false when none waits.</summary>
    public bool Answer(bool success)
    {
        if (waiting.Count == 0) return false;
        Deliver(waiting.Dequeue(), success);
        return true;
    }

    public void SignOut() => authenticated = false;

    private void Deliver(Action<bool> onResult, bool success)
    {
        authenticated = success;
        onResult(success);
    }
}
