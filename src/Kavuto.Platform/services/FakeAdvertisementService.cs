namespace Kavuto.Platform;

/// <summary>
/// Test double of the advertisement service: every placement is ready unless told otherwise, and
/// a shown advertisement ends with <see cref="result"/> at once, or when the test calls
/// <see cref="Finish"/> while <see cref="holdResults"/> is set.
/// </summary>
public sealed class FakeAdvertisementService : IAdvertisementService
{
    private readonly HashSet<string> notReady = new(StringComparer.Ordinal);
    private readonly Queue<Action<AdResult>> waiting = new();

    /// <summary>Placements in the order they were shown.</summary>
    public List<string> shown { get; } = new();

    public AdResult result { get; set; } = AdResult.Finished;
    public bool holdResults { get; set; }
    public int pendingCount => waiting.Count;

    public void SetReady(string placement, bool ready)
    {
        if (ready) notReady.Remove(placement);
        else notReady.Add(placement);
    }

    public bool IsReady(string placement) => !notReady.Contains(placement);

    public void Show(string placement, Action<AdResult> onDone)
    {
        shown.Add(placement);
        if (holdResults) waiting.Enqueue(onDone);
        else onDone(IsReady(placement) ? result : AdResult.Failed);
    }

    /// <summary>Ends the oldest held advertisement with <paramref name="outcome"/>; false when none waits.</summary>
    public bool Finish(AdResult outcome)
    {
        if (waiting.Count == 0) return false;
        waiting.Dequeue()(outcome);
        return true;
    }
}
