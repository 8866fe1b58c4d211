/*
 * Passes every call on to an in-memory store and notes each write or deletion just before it is
 * carried out, so a test can check the order of changes as well as the final contents. Reads leave
 * no entry.
 */
using Kavuto.Platform;

namespace Kavuto.Tests.Data;

/// <summary>A memory store that also lists each change it receives, in order.</summary>
internal sealed class RecordingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore inner = new();

    public List<string> changes { get; } = new();

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);

    public void SetString(string key, string value)
    {
        // Only emptiness is shown, not the text: storing "" gives set key="" and any other value
        // gives set key=..., which keeps expected lists short.
        changes.Add($"set {key}={(value.Length == 0 ? "\"\"" : "...")}");
        inner.SetString(key, value);
    }

    public void SetInt(string key, int value)
    {
        changes.Add($"set {key}={value}");
        inner.SetInt(key, value);
    }

    public void DeleteKey(string key)
    {
        changes.Add("delete " + key);
        inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        changes.Add("delete all");
        inner.DeleteAll();
    }
}
