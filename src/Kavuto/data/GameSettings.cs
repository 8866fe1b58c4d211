using System.Globalization;
using System.Text.Json;
using Kavuto.Platform;

namespace Kavuto.Data;

/// <summary>
/// The player's settings: music volume, effects and voice volume, full screen, the band that marks
/// where "perfect" strikes are, the accessibility choices (captions, reduced motion, UI scale, pause
/// on focus loss, left-handed HUD, language) and the size cap of server answers. They live in their
/// own file, "settings.json" in the data folder, outside the key-value store that a sign-out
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

    /// <summary>Captions of the voice lines; on by default.</summary>
    public bool captions = true;

    /// <summary>No shake or kick, softer bursts, menu pages that appear instead of sliding, no intro camera move.</summary>
    public bool reducedMotion;

    /// <summary>The size of the HUD, panels and menus in percent, 100 to 150.</summary>
    public int uiScale = Accessibility.MinUiScale;

    /// <summary>The game pauses itself when the window loses the focus; on by default.</summary>
    public bool pauseOnFocusLoss = true;

    /// <summary>The HUD's corners mirrored.</summary>
    public bool leftHanded;

    /// <summary>"id" or "en"; a first start picks it by the system's language.</summary>
    public string language = "id";

    /// <summary>The system's language as a two-letter code (the desktop program reads it from the environment); null: unknown.</summary>
    public static Func<string?> systemLanguage = () => null;

    /// <summary>The faint band on the court's side edges at the height of "perfect" strikes, in play.</summary>
    public bool perfectBand = true;

    /// <summary>The largest server answer the game reads, in bytes; a longer one is a failed request.</summary>
    public long maxAnswerBytes = HttpClientService.DefaultMaxAnswerBytes;

    public static string PathIn(IFileService files) => Path.Combine(files.persistentDataPath, FileName);

    public static GameSettings Load(IFileService files, ILog log)
    {
        var path = PathIn(files);
        if (!files.Exists(path)) return FirstStart();
        try
        {
            using var doc = JsonDocument.Parse(files.ReadAllBytes(path));
            var root = doc.RootElement;
            var s = FirstStart();
            if (root.TryGetProperty("musicVolume", out var m)) s.musicVolume = Clamp(m.GetSingle());
            if (root.TryGetProperty("effectsVolume", out var e)) s.effectsVolume = Clamp(e.GetSingle());
            if (root.TryGetProperty("fullScreen", out var f)) s.fullScreen = f.GetBoolean();
            if (root.TryGetProperty("captions", out var c) && IsBool(c)) s.captions = c.GetBoolean();
            if (root.TryGetProperty("reducedMotion", out var r) && IsBool(r)) s.reducedMotion = r.GetBoolean();
            if (root.TryGetProperty("uiScale", out var u) && u.ValueKind == JsonValueKind.Number && u.TryGetDouble(out var scale))
                s.uiScale = ClampScale(scale);
            if (root.TryGetProperty("pauseOnFocusLoss", out var p) && IsBool(p)) s.pauseOnFocusLoss = p.GetBoolean();
            if (root.TryGetProperty("leftHanded", out var l) && IsBool(l)) s.leftHanded = l.GetBoolean();
            if (root.TryGetProperty("language", out var g) && g.ValueKind == JsonValueKind.String && g.GetString() is "id" or "en")
                s.language = g.GetString()!;
            if (root.TryGetProperty("perfectBand", out var b) && IsBool(b)) s.perfectBand = b.GetBoolean();
            if (root.TryGetProperty("maxAnswerBytes", out var a) && a.TryGetInt64(out var cap) && cap > 0) s.maxAnswerBytes = cap;
            return s;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            log.Warn($"The settings file {path} could not be read ({e.GetType().Name}); the default settings apply.");
            return FirstStart();
        }
    }

    /// <summary>The defaults, with the language of the system when it is English (Bahasa Indonesia otherwise).</summary>
    public static GameSettings FirstStart()
    {
        var s = new GameSettings();
        if (systemLanguage() == "en") s.language = "en";
        return s;
    }

    private static bool IsBool(JsonElement e) => e.ValueKind is JsonValueKind.True or JsonValueKind.False;

    /// <summary>Whole percent within 100..150.</summary>
    public static int ClampScale(double v) =>
        double.IsNaN(v) ? Accessibility.MinUiScale : (int)Math.Round(Math.Clamp(v, Accessibility.MinUiScale, Accessibility.MaxUiScale));

    public void Save(IFileService files, ILog log)
    {
        static string B(bool b) => b ? "true" : "false";
        var text = string.Format(CultureInfo.InvariantCulture,
            "{{\"musicVolume\":{0:0.##},\"effectsVolume\":{1:0.##},\"fullScreen\":{2},\"reducedMotion\":{3},\"perfectBand\":{4},\"maxAnswerBytes\":{5}," +
            "\"captions\":{6},\"uiScale\":{7},\"pauseOnFocusLoss\":{8},\"leftHanded\":{9},\"language\":\"{10}\"}}\n",
            musicVolume, effectsVolume, B(fullScreen), B(reducedMotion), B(perfectBand), maxAnswerBytes,
            B(captions), ClampScale(uiScale), B(pauseOnFocusLoss), B(leftHanded), language == "en" ? "en" : "id");
        try
        {
            files.WriteAllBytes(PathIn(files), System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The settings could not be saved ({e.Message}).");
        }
    }

    /// <summary>Applies the volumes to the sound device's mix, the full-screen wish to the screen and the rest to the engine's accessibility.</summary>
    public void ApplyTo(Engine engine)
    {
        (engine.services.audio as AudioMix)?.SetVolumes(musicVolume, effectsVolume);
        engine.screen.fullScreen = fullScreen;
        var a = engine.accessibility;
        a.captions = captions;
        a.reducedMotion = reducedMotion;
        a.uiScale = uiScale;
        a.pauseOnFocusLoss = pauseOnFocusLoss;
        a.leftHanded = leftHanded;
        a.language = language;
    }

    /// <summary>Rounds to a tenth and keeps within 0..1, so repeated steps land on whole tenths.</summary>
    public static float Clamp(float v) => float.IsNaN(v) ? 1f : MathF.Round(Math.Clamp(v, 0f, 1f) * 10f) / 10f;
}
