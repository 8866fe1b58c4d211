namespace Kavuto.Desktop;

/// <summary>What the command line asked for, checked by the parser; the program hands it on to the game and the hosts.</summary>
public sealed record LaunchOptions
{
    /// <summary>The scene started when --scene is not given.</summary>
    public const string DefaultScene = Kavuto.Game.SceneNames.Menu;

    public string scene { get; init; } = DefaultScene;
    public string? mode { get; init; }
    public int? stage { get; init; }
    public int? level { get; init; }
    public string? apiUrl { get; init; }
    public string? dataDir { get; init; }
    public int? seed { get; init; }
    public string? autoplay { get; init; }

    /// <summary>With --autoplay: games to play one after the other (Next, else Restart) before quitting.</summary>
    public int? chain { get; init; }
    public bool headless { get; init; }
    public int? frames { get; init; }
    public float? seconds { get; init; }
    public string? screenshot { get; init; }

    /// <summary>File for the JSON run report, or "-" for standard output.</summary>
    public string? report { get; init; }

    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;
    public string? script { get; init; }

    /// <summary>A replay file (.kvr) to play instead of a player.</summary>
    public string? replay { get; init; }
    /// <summary>The development keys of the game scene (--dev).</summary>
    public bool dev { get; init; }

    /// <summary>The earlier game's player name typed by --autoplay.</summary>
    public string? name { get; init; }
    public bool help { get; init; }
    /// <summary>--version: print the versions of the game, the runtime and raylib, and exit.</summary>
    public bool version { get; init; }
}
