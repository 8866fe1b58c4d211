namespace Kavuto.Platform;

/// <summary>
/// The data folder holds the device's sign-in credential, the sign-in token, names and e-mails:
/// on systems with file modes it is readable by the user only (0700), and so is every file in it
/// (0600), whatever the process's umask made of them. Elsewhere nothing is done.
/// </summary>
public static class DataFolderModes
{
    public const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode File = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Creates the folder (0700) or tightens an existing one and the files in it, then proves it
    /// can be written. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>,
    /// naming the path, when the folder cannot be made or written.
    /// </summary>
    public static void Prepare(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder, Folder);
            TightenUnix(folder);
        }
        var probe = Path.Combine(folder, $".write-probe.{Guid.NewGuid():N}.tmp");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write)) { }
            System.IO.File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the folder {folder} cannot be written ({e.Message})", e);
        }
    }

    /// <summary>Sets the folder to 0700 and every file directly in it to 0600 where they allow more; links are left alone.</summary>
    public static void Tighten(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        TightenUnix(folder);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void TightenUnix(string folder)
    {
        if (!Directory.Exists(folder)) return;
        SetAtMost(folder, Folder, isFolder: true);
        foreach (var file in Directory.EnumerateFiles(folder))
            SetAtMost(file, File, isFolder: false);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void SetAtMost(string path, UnixFileMode allowed, bool isFolder)
    {
        try
        {
            var info = isFolder ? (FileSystemInfo)new DirectoryInfo(path) : new FileInfo(path);
            if (info.LinkTarget != null) return;
            var mode = info.UnixFileMode;
            if ((mode & ~allowed) != 0) info.UnixFileMode = mode & allowed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file of another owner, or one gone meanwhile: it keeps its mode.
        }
    }
}
