namespace Kavuto.Desktop;

/// <summary>
/// Keeps one copy of the game per data folder: an exclusive lock on "kavuto.lock" in the folder,
/// held while the program runs. The operating system drops it when the process ends, however it
/// ends, so a crash leaves no stale lock behind. A second copy on the same folder is refused
/// instead of writing the same store and database at the same time.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kavuto.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the folder's lock, creating the folder when needed; null when another copy holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            var stream = new FileStream(path, options);
            // The holder's process id, for a player who wonders which copy runs.
            stream.SetLength(0);
            var id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            stream.Write(id);
            stream.Flush();
            return new DataFolderLock(stream);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
