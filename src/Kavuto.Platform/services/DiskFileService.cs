namespace Kavuto.Platform;

/// <summary>
/// Files on the disk. The persistent-data folder is created on first use (readable by the user
/// only on Unix), and every file written in it is readable by the user only; the packaged-assets folder is only read. Writes are atomic: a crash leaves the
/// old or the new content of a file, and the temporary file such a crash leaves is removed when the
/// service is made again (for the data folder) and before the next write of the same file.
/// </summary>
public sealed class DiskFileService : IFileService
{
    public DiskFileService(string persistentDataPath, string assetsPath)
    {
        this.persistentDataPath = Path.GetFullPath(persistentDataPath);
        this.assetsPath = Path.GetFullPath(assetsPath);
        AtomicFile.EnsureFolder(this.persistentDataPath, ownerOnly: true);
        AtomicFile.RemoveLeftoversIn(this.persistentDataPath);
    }

    public string persistentDataPath { get; }
    public string assetsPath { get; }

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteAllBytes(string path, byte[] content)
    {
        AtomicFile.RemoveLeftovers(path);
        AtomicFile.Write(path, content, ownerOnly: true, beforeRenameForTests);
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: false);

    public IReadOnlyList<string> FilesStartingWith(string folder, string prefix) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, prefix + "*").Where(f => !f.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal))
                .Order(StringComparer.Ordinal).ToList()
            : Array.Empty<string>();

    /// <summary>Runs between writing the temporary file and renaming it; tests simulate a crash there.</summary>
    internal Action<string>? beforeRenameForTests;
}
