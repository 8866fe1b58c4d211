using System.Diagnostics;

namespace Kavuto.Desktop;

/// <summary>Milliseconds since the process started, for the report's start-up time.</summary>
internal static class RunClock
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    public static double SinceProcessStartMs() => (DateTime.UtcNow - ProcessStart).TotalMilliseconds;
}
