namespace Kavuto.Platform;

/// <summary>A key-value store held in memory only: the test double of <see cref="FileKeyValueStore"/>.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore, IStoreWriteStatus
{
    private readonly Dictionary<string, object> values = new();

    /// <summary>The keys currently held, for assertions.</summary>
    public IReadOnlyCollection<string> keys => values.Keys;

    /// <summary>Counts every Set, Delete and DeleteAll, so tests can tell whether anything was written.</summary>
    public int writeCount { get; private set; }

    /// <summary>When set, every change is kept but reported as not written, as a full disk would.</summary>
    public string? failWritesWith { get; set; }

    public string? lastWriteError { get; private set; }

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        values[key] = value;
        writeCount++;
        lastWriteError = failWritesWith;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        writeCount++;
        lastWriteError = failWritesWith;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        values.Remove(key);
        writeCount++;
        lastWriteError = failWritesWith;
    }

    public void DeleteAll()
    {
        values.Clear();
        writeCount++;
        lastWriteError = failWritesWith;
    }
}
