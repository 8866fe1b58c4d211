using System.Runtime.InteropServices;

namespace Kavuto.Server.Hosting;

/// <summary>
/// The process's open-file limit and the connection cap derived from it: every connection is an
/// open file, and running out of them stalls the whole server, so connections may use only half
/// of what is left after the database, the log and the runtime's own files.
/// </summary>
internal static class OpenFileLimit
{
    private const int ReservedFiles = 128;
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

    /// <summary>The connection cap for a process allowed <paramref name="openFiles"/> open files.</summary>
    public static int ConnectionsFor(long? openFiles) => openFiles is { } files
        ? (int)Math.Clamp((files - ReservedFiles) / 2, MinConnections, MaxConnections)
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
