using System.Globalization;
using System.Text.Json;
using Kavuto.Platform;

namespace Kavuto.Data;

/// <summary>
/// The player's settings: music volume, effects and voice volume, full screen, reduced motion (no
/// screen kicks or flashes), the band that marks where "perfect" strikes are, and the size cap of
/// server answers. They live in their own file, "settings.json" in the data folder, outside the key-value store that a sign-out
/// clears, and apply in every scene. A file that cannot be read gives the defaults and a log line.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>0 to 1.</summary>
    public float musicVolume = 1f;

    /// <summary>0 to 1: effects and voice lines.</summary>
    public float effectsVolume = 1f;

    public bool fullScreen;

    /// <summary>No screen kick and no edge flash on a durian strike.</summary>
    public bool reducedMotion;

    /// <summary>The faint band on the court's side edges at the height of "perfect" strikes, in play.</summary>
    public bool perfectBand = true;

    /// <summary>The largest server answer the game reads, in bytes; a longer one is a failed request.</summary>
    public long maxAnswerBytes = HttpClientService.DefaultMaxAnswerBytes;

    public static string PathIn(IFileService files) => Path.Combine(files.persistentDataPath, FileName);

    public static GameSettings Load(IFileService files, ILog log)
    {
        var path = PathIn(files);
        if (!files.Exists(path)) return new GameSettings();
        try
        {
            using var doc = JsonDocument.Parse(files.ReadAllBytes(path));
            var root = doc.RootElement;
            var s = new GameSettings();
            if (root.TryGetProperty("musicVolume", out var m)) s.musicVolume = Clamp(m.GetSingle());
            if (root.TryGetProperty("effectsVolume", out var e)) s.effectsVolume = Clamp(e.GetSingle());
            if (root.TryGetProperty("fullScreen", out var f)) s.fullScreen = f.GetBoolean();
            if (root.TryGetProperty("reducedMotion", out var r)) s.reducedMotion = r.GetBoolean();
            if (root.TryGetProperty("perfectBand", out var b)) s.perfectBand = b.GetBoolean();
            if (root.TryGetProperty("maxAnswerBytes", out var a) && a.TryGetInt64(out var cap) && cap > 0) s.maxAnswerBytes = cap;
            return s;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            log.Warn($"The settings file {path} could not be read ({e.GetType().Name}); the default settings apply.");
            return new GameSettings();
        }
    }

    public void Save(IFileService files, ILog log)
    {
        var text = string.Format(CultureInfo.InvariantCulture,
            "{{\"musicVolume\":{0:0.##},\"effectsVolume\":{1:0.##},\"fullScreen\":{2},\"reducedMotion\":{3},\"perfectBand\":{4},\"maxAnswerBytes\":{5}}}\n",
            musicVolume, effectsVolume, Json(fullScreen), Json(reducedMotion), Json(perfectBand), maxAnswerBytes);
        try
        {
            files.WriteAllBytes(PathIn(files), System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The settings could not be saved ({e.Message}).");
        }
    }

    private static string Json(bool b) => b ? "true" : "false";

    /// <summary>Applies the volumes to the sound device's mix and the full-screen wish to the screen.</summary>
    public void ApplyTo(Engine engine)
    {
        (engine.services.audio as AudioMix)?.SetVolumes(musicVolume, effectsVolume);
        engine.screen.fullScreen = fullScreen;
    }

    /// <summary>Rounds to a tenth and keeps within 0..1, so repeated steps land on whole tenths.</summary>
    public static float Clamp(float v) => float.IsNaN(v) ? 1f : MathF.Round(Math.Clamp(v, 0f, 1f) * 10f) / 10f;
}
