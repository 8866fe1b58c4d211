namespace Kavuto.Platform;

/// <summary>
/// Files held in memory under two made-up folders: the test double of <see cref="DiskFileService"/>.
/// Paths are compared as given after normalising separators.
/// </summary>
public sealed class MemoryFileService : IFileService
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public MemoryFileService(string persistentDataPath = "/memory/data", string assetsPath = "/memory/assets")
    {
        this.persistentDataPath = persistentDataPath;
        this.assetsPath = assetsPath;
    }

    public string persistentDataPath { get; }
    public string assetsPath { get; }

    /// <summary>Every path written so far, in write order (repeats included).</summary>
    public List<string> writes { get; } = new();

    public bool Exists(string path) => files.ContainsKey(Normalise(path));

    public byte[] ReadAllBytes(string path) =>
        files.TryGetValue(Normalise(path), out var content)
            ? (byte[])content.Clone()
            : throw new FileNotFoundException("No such file.", path);

    public void WriteAllBytes(string path, byte[] content)
    {
        files[Normalise(path)] = (byte[])content.Clone();
        writes.Add(path);
    }

    public void Move(string from, string to)
    {
        var content = files.TryGetValue(Normalise(from), out var c) ? c : throw new FileNotFoundException("No such file.", from);
        if (Exists(to)) throw new IOException("The file exists: " + to);
        files.Remove(Normalise(from));
        files[Normalise(to)] = content;
    }

    public IReadOnlyList<string> FilesStartingWith(string folder, string prefix)
    {
        var start = Normalise(folder).TrimEnd('/') + "/" + prefix;
        return files.Keys.Where(k => k.StartsWith(start, StringComparison.Ordinal) && k.IndexOf('/', start.Length) < 0)
            .Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>Puts a file in place without counting it as a write, e.g. a packaged asset.</summary>
    public void Seed(string path, byte[] content) => files[Normalise(path)] = (byte[])content.Clone();

    private static string Normalise(string path) => path.Replace('\\', '/');
}
