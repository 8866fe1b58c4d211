namespace Kavuto.Platform;

/// <summary>A log that keeps its lines ("INFO message", "WARN ...", "ERROR ...") for tests to read.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> entries = new();

    public IReadOnlyList<string> lines => entries;

    public void Info(string message) => entries.Add("INFO " + message);
    public void Warn(string message) => entries.Add("WARN " + message);
    public void Error(string message) => entries.Add("ERROR " + message);

    /// <summary>True when some line contains <paramref name="fragment"/> (ordinal comparison).</summary>
    public bool Contains(string fragment)
    {
        foreach (var line in entries)
            if (line.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Clear() => entries.Clear();
}
