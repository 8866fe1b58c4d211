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

    /// <summary>Renames a file; fails when the target exists.</summary>
    void Move(string from, string to);

    /// <summary>The files directly in <paramref name="folder"/> whose names start with <paramref name="prefix"/>, in name order.</summary>
    IReadOnlyList<string> FilesStartingWith(string folder, string prefix);
}
