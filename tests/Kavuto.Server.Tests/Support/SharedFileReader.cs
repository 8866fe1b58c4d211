namespace Kavuto.Server.Tests.Support;

/// <summary>Reads files that a running SQLite connection still holds open.</summary>
public static class SharedFileReader
{
    /// <summary>The bytes of every file in the folder: the database, its WAL and shared memory.</summary>
    public static byte[] ReadAll(string folder) =>
        Directory.GetFiles(folder).SelectMany(Read).ToArray();

    private static byte[] Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
