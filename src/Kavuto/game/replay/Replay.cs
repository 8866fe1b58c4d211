namespace Kavuto.Game;

/// <summary>
/// The record of one Endless game: the game's version, the stage, the seed of its random numbers,
/// the time scale and screen size it started with, the score it claims, and every frame's input in
/// order. Played again on the same version, it reaches the same tally.
/// </summary>
public sealed class Replay
{
    /// <summary>The game's version; a replay of another version is refused, as its rules may differ.</summary>
    public static string CurrentVersion { get; } = "kavuto-" + (typeof(Replay).Assembly.GetName().Version?.ToString() ?? "0");

    public string version { get; set; } = CurrentVersion;
    public int stage { get; set; }
    public int seed { get; set; }
    public float timeScale { get; set; } = 1f;

    /// <summary>The score the game reached, as it recorded it.</summary>
    public int score { get; set; }

    /// <summary>True when the game reached its results; false when the run stopped during play.</summary>
    public bool finished { get; set; }

    public List<ReplayFrame> frames { get; set; } = new();

    // The player's settings that change what a game does, not only how it looks: the camera shake
    // moves the ray a swipe strikes along, and the HUD's places decide which taps reach its buttons.
    public bool reducedMotion { get; set; }
    public bool leftHanded { get; set; }
    public int uiScale { get; set; } = Kavuto.Platform.Accessibility.MinUiScale;

    /// <summary>True when the record was made with other than the default layout and motion.</summary>
    public bool hasPlaySettings => reducedMotion || leftHanded || uiScale != Kavuto.Platform.Accessibility.MinUiScale;

    /// <summary>Takes the play settings of <paramref name="a"/> into the record.</summary>
    public void TakeSettings(Kavuto.Platform.Accessibility a) => (reducedMotion, leftHanded, uiScale) = (a.reducedMotion, a.leftHanded, a.uiScale);

    /// <summary>Sets the play settings of the record on <paramref name="a"/>, so that the game plays as it was recorded.</summary>
    public void ApplySettings(Kavuto.Platform.Accessibility a)
    {
        a.reducedMotion = reducedMotion;
        a.leftHanded = leftHanded;
        a.uiScale = uiScale;
    }

    public double seconds => frames.Sum(static f => (double)f.deltaSeconds);
}
