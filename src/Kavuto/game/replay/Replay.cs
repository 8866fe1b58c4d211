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

    public double seconds => frames.Sum(static f => (double)f.deltaSeconds);
}
