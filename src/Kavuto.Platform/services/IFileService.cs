namespace Kavuto.Platform;

/// <summary>The game's two folders: persistent data (writable) and packaged assets (read-only).</summary>
public interface IFileService
{
    string persistentDataPath { get; }
    string assetsPath { get; }
    bool Exists(string path);
    byte[] ReadAllBytes(string path);

    /// <summary>Replaces the file atomically: readers see the old or the new content, never part of it.</summary>
    void WriteAllBytes(string path, byte[] content);
}
