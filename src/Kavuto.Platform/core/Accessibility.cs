namespace Kavuto.Platform;

/// <summary>
/// The player's comfort and accessibility choices that every scene reads: captions of voice lines,
/// reduced motion, the UI's scale, pausing when the window loses focus, the left-handed HUD and the
/// language of the texts. The settings file fills it at start and the settings page changes it at once.
/// </summary>
public sealed class Accessibility
{
    public const int MinUiScale = 100, MaxUiScale = 150;

    /// <summary>Captions of the voice lines at the bottom of the screen.</summary>
    public bool captions = true;

    /// <summary>No camera shake or screen kick, softer bursts, pages that appear instead of sliding.</summary>
    public bool reducedMotion;

    private int scale = MinUiScale;

    /// <summary>The UI's size in percent, 100 to 150.</summary>
    public int uiScale
    {
        get => scale;
        set
        {
            var v = Math.Clamp(value, MinUiScale, MaxUiScale);
            if (v == scale) return;
            scale = v;
            version++;
        }
    }

    /// <summary>The game pauses itself when the window loses the focus.</summary>
    public bool pauseOnFocusLoss = true;

    /// <summary>The HUD's corners mirrored left to right.</summary>
    public bool leftHanded
    {
        get => mirrored;
        set
        {
            if (value == mirrored) return;
            mirrored = value;
            version++;
        }
    }

    private bool mirrored;
    private string lang = "id";

    /// <summary>"id" (Bahasa Indonesia, the game's own texts) or "en".</summary>
    public string language
    {
        get => lang;
        set
        {
            var v = value == "en" ? "en" : "id";
            if (v == lang) return;
            lang = v;
            version++;
        }
    }

    /// <summary>Changes whenever the layout or the texts must be redone (scale, mirroring, language).</summary>
    public int version { get; private set; }

    /// <summary>Turns one of the game's own texts into the chosen language (Indonesian too); null leaves every text as it is.</summary>
    public Func<string, string, string>? translator;

    /// <summary>The text as the player reads it in the chosen language.</summary>
    public string Translate(string text) =>
        translator == null || string.IsNullOrEmpty(text) ? text : translator(text, lang);

    /// <summary>The UI scale as a factor (1 to 1.5).</summary>
    public float uiScaleFactor => scale / 100f;
}
