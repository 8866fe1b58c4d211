using System.Reflection;
using System.Runtime.InteropServices;

namespace Kavuto.Desktop;

/// <summary>The versions of this build: the game's (set by the build), the .NET runtime's and raylib's.</summary>
public static class BuildInfo
{
    /// <summary>The game's version as the build set it, e.g. "1.0.0" (without the source revision).</summary>
    public static string GameVersion { get; } = ReadGameVersion();

    /// <summary>The source revision the build was made from, when the build knew it.</summary>
    public static string? SourceRevision { get; } = ReadSourceRevision();

    /// <summary>What --version prints: one line per component.</summary>
    public static string Text =>
        $"Kavuto {GameVersion}{(SourceRevision is { } rev ? $" ({rev})" : "")}\n" +
        $"{RuntimeInformation.FrameworkDescription} ({RuntimeInformation.RuntimeIdentifier})\n" +
        $"raylib {Raylib_cs.Raylib.RAYLIB_VERSION} (Raylib-cs {Metadata("RaylibCsVersion") ?? "unknown"})\n";

    private static string ReadGameVersion()
    {
        var full = InformationalVersion(typeof(BuildInfo).Assembly);
        int plus = full.IndexOf('+');
        return plus < 0 ? full : full[..plus];
    }

    private static string? ReadSourceRevision()
    {
        var full = InformationalVersion(typeof(BuildInfo).Assembly);
        int plus = full.IndexOf('+');
        if (plus < 0 || plus == full.Length - 1) return null;
        var rev = full[(plus + 1)..];
        return rev.Length > 12 ? rev[..12] : rev;
    }

    private static string? Metadata(string key) =>
        typeof(BuildInfo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value;

    private static string InformationalVersion(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? assembly.GetName().Version?.ToString(3)
        ?? "unknown";
}
