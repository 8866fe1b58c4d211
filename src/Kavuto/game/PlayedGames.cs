namespace Kavuto.Game;

/// <summary>
/// The games finished in this run of the program, in order, each with its own report (the keys
/// of the run report that the game scene writes), kept across scene changes for a chain of games
/// played one after the other (--chain N).
/// </summary>
public static class PlayedGames
{
    private static readonly List<IDictionary<string, object>> finished = new();

    /// <summary>Games to play in a chain before the built-in player quits; 0 when no chain runs.</summary>
    public static int chainLength;

    public static IReadOnlyList<IDictionary<string, object>> reports => finished;

    public static int count => finished.Count;

    public static void Add(IDictionary<string, object> report) => finished.Add(report);

    public static void Reset()
    {
        finished.Clear();
        chainLength = 0;
    }
}
