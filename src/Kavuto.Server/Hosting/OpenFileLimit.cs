using System.Runtime.InteropServices;

namespace Kavuto.Server.Hosting;

/// <summary>
/// The process's open-file limit and the connection cap derived from it. Every connection is an
/// open file, and a process that runs out of them fails in the runtime itself ("Out of memory."
/// when it cannot load code), so connections may use only half of the files left after those
/// open at start (the runtime's own, the database, the log) and a reserve. The other half is
/// headroom for connections past the cap, which are accepted before they are closed.
/// </summary>
internal static class OpenFileLimit
{
    private const int ReservedFiles = 128;
    private const int AssumedOpenAtStart = 256;
    private const int MinConnections = 16;
    private const int MaxConnections = 100_000;
    private const int UnknownLimitConnections = 10_000;
    private const int RlimitNofileOnLinux = 7;

    /// <summary>The soft limit on open files, or null where it cannot be read.</summary>
    public static long? Read()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            return getrlimit(RlimitNofileOnLinux, out var limit) == 0 ? (long)Math.Min(limit.Current, long.MaxValue) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Files this process has open now, or null where that cannot be read.</summary>
    public static int? OpenNow()
    {
        try
        {
            return OperatingSystem.IsLinux() ? Directory.GetFileSystemEntries("/proc/self/fd").Length : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// The connection cap for a process allowed <paramref name="openFiles"/> open files of which
    /// <paramref name="openNow"/> are taken.
    /// </summary>
    public static int ConnectionsFor(long? openFiles, int? openNow) => openFiles is { } files
        ? (int)Math.Clamp((files - (openNow ?? AssumedOpenAtStart) - ReservedFiles) / 2, MinConnections, MaxConnections)
        : UnknownLimitConnections;

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrlimit(int resource, out ResourceLimit limit);
}
