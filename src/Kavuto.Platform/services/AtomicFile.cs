namespace Kavuto.Platform;

/// <summary>
/// Replaces a file so that a crash at any moment leaves the old or the new content, never a mix:
/// the bytes go to a temporary file in the same folder, are flushed to the disk, and the temporary
/// file is then renamed over the target (a rename within one folder is atomic).
/// </summary>
internal static class AtomicFile
{
    /// <summary>Marks temporary files, so a store can recognise and remove the leftovers of a crash.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="content"/> to <paramref name="path"/>. <paramref name="beforeRename"/>
    /// runs when the temporary file is complete: a test that throws there sees what a crash at
    /// that moment leaves behind (the temporary file stays, as it would after a kill).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> content, bool ownerOnly, Action<string>? beforeRename = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var stream = new FileStream(temp, options);
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        beforeRename?.Invoke(temp);
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes temporary files that a crashed write of <paramref name="path"/> left behind.</summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return;
        var target = Path.GetFileName(path);
        foreach (var stray in Directory.EnumerateFiles(folder, target + ".*" + TempSuffix))
            if (IsLeftover(Path.GetFileName(stray), target)) TryDelete(stray);
    }

    /// <summary>Removes the temporary files that crashed writes of any file in <paramref name="folder"/> left there.</summary>
    public static void RemoveLeftoversIn(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var stray in Directory.EnumerateFiles(folder, "*" + TempSuffix))
            if (IsLeftover(Path.GetFileName(stray), null)) TryDelete(stray);
    }

    // "NAME.<hex>.tmp", as Write names its temporary files; a user's own "notes.tmp" is left alone.
    private static bool IsLeftover(string fileName, string? target)
    {
        if (!fileName.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        var stem = fileName[..^TempSuffix.Length];
        int dot = stem.LastIndexOf('.');
        if (dot <= 0 || (target != null && stem[..dot] != target)) return false;
        var tag = stem.AsSpan(dot + 1);
        return tag.Length >= 8 && !tag.ContainsAnyExcept("0123456789abcdef");
    }

    /// <summary>Creates a folder; on Unix a new one is readable by the user only.</summary>
    public static void EnsureFolder(string folder, bool ownerOnly)
    {
        if (Directory.Exists(folder)) return;
        if (ownerOnly && !OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        else
            Directory.CreateDirectory(folder);
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
