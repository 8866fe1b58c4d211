namespace Kavuto.Platform;

/// <summary>
/// Files on the disk. The persistent-data folder is created on first use (readable by the user
/// only on Unix); the packaged-assets folder is only read. Writes are atomic: a crash leaves the
/// old or the new content of a file.
/// </summary>
public sealed class DiskFileService : IFileService
{
    public DiskFileService(string persistentDataPath, string assetsPath)
    {
        this.persistentDataPath = Path.GetFullPath(persistentDataPath);
        this.assetsPath = Path.GetFullPath(assetsPath);
        AtomicFile.EnsureFolder(this.persistentDataPath, ownerOnly: true);
    }

    public string persistentDataPath { get; }
    public string assetsPath { get; }

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteAllBytes(string path, byte[] content) => AtomicFile.Write(path, content, ownerOnly: false);
}
