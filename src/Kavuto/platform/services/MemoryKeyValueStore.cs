namespace Kavuto.Platform;

/// <summary>A key-value store held in memory only: the test double of <see cref="FileKeyValueStore"/>.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> values = new();

    /// <summary>The keys currently held, for assertions.</summary>
    public IReadOnlyCollection<string> keys => values.Keys;

    /// <summary>Counts every Set, Delete and DeleteAll, so tests can tell whether anything was written.</summary>
    public int writeCount { get; private set; }

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        values[key] = value;
        writeCount++;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        writeCount++;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        values.Remove(key);
        writeCount++;
    }

    public void DeleteAll()
    {
        values.Clear();
        writeCount++;
    }
}
