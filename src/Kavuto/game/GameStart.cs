using Kavuto.Data;

namespace Kavuto.Game;

/// <summary>
/// How a run of the game starts: everything the program that hosts it (the desktop program, a
/// benchmark, a test host) tells the game, handed over once to <see cref="KavutoGame.Register"/>.
/// </summary>
public sealed record GameStart
{
    /// <summary>The scene the run starts in.</summary>
    public string scene { get; init; } = SceneNames.Menu;

    /// <summary>The scenes to register; all of them when null. A host that plays one scene leaves the others out.</summary>
    public IReadOnlyCollection<string>? scenes { get; init; }

    /// <summary>The game the game scene plays when a run starts there rather than in the menu; null leaves the selection to the menu.</summary>
    public GameChoice? selection { get; init; }

    /// <summary>The player of <see cref="selection"/>; a fresh guest when absent.</summary>
    public UserGameData? player { get; init; }

    /// <summary>Seed of the built-in player.</summary>
    public int seed { get; init; } = 1;

    /// <summary>The built-in player's style (perfect, good, bad, mixed); null when a person plays.</summary>
    public string? autoplay { get; init; }

    /// <summary>The name the earlier game's built-in player types.</summary>
    public string autoplayName { get; init; } = "AUTO";

    /// <summary>The development keys in a game (S shakes the camera, 1 and 2 play Pelo's lines).</summary>
    public bool developmentKeys { get; init; }

    /// <summary>Games the built-in player plays one after the other before it quits; 0 for no chain.</summary>
    public int chain { get; init; }

    /// <summary>
    /// The game server's address, asked for when the first request client is made (so a server
    /// that starts meanwhile may come up first); null keeps the address already in use.
    /// </summary>
    public Func<string>? apiAddress { get; init; }
}
