using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Desktop;

/// <summary>
/// The data folder's "replays/": each recorded Endless game as a .kvr file named by the time it ended
/// and its stage, written atomically; only the newest <see cref="Kept"/> stay.
/// </summary>
internal static class ReplayFolder
{
    public const int Kept = 20;
    public const string Name = "replays";

    /// <summary>Keeps each record <paramref name="recorder"/> ends in the folder, and names the file for the report.</summary>
    public static void KeepFrom(ReplayRecorder recorder, string dataFolder, ILog log) =>
        recorder.saved = (replay, bytes) =>
        {
            try
            {
                recorder.lastFile = Save(dataFolder, replay, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"Replay not kept: {e.Message}");
            }
        };

    public static string Save(string dataFolder, Replay replay, byte[] bytes)
    {
        var folder = Path.Combine(dataFolder, Name);
        Directory.CreateDirectory(folder);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"{stamp}-stage{replay.stage}.kvr");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stamp}-stage{replay.stage}-{n}.kvr");
        AtomicFile.Write(path, bytes, ownerOnly: false);
        Trim(folder);
        return path;
    }

    private static void Trim(string folder)
    {
        var files = new DirectoryInfo(folder).GetFiles("*.kvr").OrderByDescending(static f => f.Name, StringComparer.Ordinal).ToList();
        foreach (var old in files.Skip(Kept))
        {
            try { old.Delete(); }
            catch (IOException) { }
        }
    }
}
