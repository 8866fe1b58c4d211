using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kavuto.Platform;

/// <summary>
/// The desktop's preferences: one JSON object in a file ({"key":"text", "other":3}), read once
/// when the store is made and rewritten whole, atomically, by every change. On Unix the file is
/// readable by the user only, since it holds the sign-in token. A file that cannot be read is
/// renamed aside with a timestamp ("prefs.json.unreadable-20261222T231500") and the store starts
/// empty; so is a file too large to load (over 100 MB). A file the user may not read is not
/// touched: the constructor throws, naming the path. Stored values never reach the log.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore, IStoreWriteStatus
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly ILog? log;
    private readonly object gate = new();

    public FileKeyValueStore(string folder, string fileName = "prefs.json", ILog? log = null, Func<DateTime>? clock = null)
    {
        this.log = log;
        AtomicFile.EnsureFolder(folder, ownerOnly: true);
        path = Path.Combine(folder, fileName);
        AtomicFile.RemoveLeftovers(path);
        Load((clock ?? (() => DateTime.Now))());
    }

    /// <summary>The file the values live in.</summary>
    public string path { get; }

    /// <summary>Where an unreadable file found at start was moved, or null.</summary>
    public string? keptAsidePath { get; private set; }

    public string? lastWriteError { get; private set; }

    /// <summary>Runs between writing the temporary file and renaming it; tests simulate a crash there.</summary>
    internal Action<string>? beforeRenameForTests;

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    public void SetString(string key, string value) => Change(() => values[key] = value);
    public void SetInt(string key, int value) => Change(() => values[key] = value);
    public void DeleteKey(string key) => Change(() => values.Remove(key));
    public void DeleteAll() => Change(values.Clear);

    private void Change(Action change)
    {
        lock (gate)
        {
            change();
            // A failed write (disk full, folder gone) must not end the game: the values stay in
            // memory and the next change tries again with the whole content.
            try
            {
                AtomicFile.Write(path, Serialise(), ownerOnly: true, beforeRenameForTests);
                lastWriteError = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lastWriteError = e.Message;
                log?.Error($"Could not save preferences to {path}: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private byte[] Serialise()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value is int i) w.WriteNumber(key, i);
                else w.WriteString(key, (string)value);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>A preferences file larger than this is not loaded but kept aside like an unreadable one.</summary>
    public const long MaxFileBytes = 100L * 1024 * 1024;

    private void Load(DateTime now)
    {
        // Nothing could ever be saved there: the caller says so and stops.
        if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not the preferences file");
        if (!File.Exists(path)) return;
        if (new FileInfo(path).Length > MaxFileBytes)
        {
            KeepAside(now, $"larger than {MaxFileBytes / (1024 * 1024)} MB");
            return;
        }
        try
        {
            JsonDocument doc;
            using (var file = File.OpenRead(path)) doc = JsonDocument.Parse(file);
            using var parsed = doc;
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i)) values[p.Name] = i;
                else throw new FormatException("a value that is neither text nor an integer");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            values.Clear();
            KeepAside(now, e is FormatException ? e.Message : "not valid JSON");
        }
    }

    private void KeepAside(DateTime now, string reason)
    {
        var aside = $"{path}.unreadable-{now.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture)}";
        for (int n = 2; File.Exists(aside); n++)
            aside = $"{path}.unreadable-{now.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture)}-{n}";
        File.Move(path, aside);
        keptAsidePath = aside;
        log?.Warn($"Preferences file {path} could not be read ({reason}); kept as {aside}; starting with empty preferences.");
    }
}
