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

    /// <summary>Puts a file in place without counting it as a write, e.g. a packaged asset.</summary>
    public void Seed(string path, byte[] content) => files[Normalise(path)] = (byte[])content.Clone();

    private static string Normalise(string path) => path.Replace('\\', '/');
}
