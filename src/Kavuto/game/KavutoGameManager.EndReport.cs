using Kavuto.Data;

namespace Kavuto.Game;

// What the end of a game adds to the run report, and the record of each finished game.
public partial class KavutoGameManager
{
    /// <summary>True once the results are complete: saved or posted, and the results buttons shown.</summary>
    public bool resultsShown { get; private set; }

    /// <summary>
    /// Adds the outcome: isWin, stars (the level's stars after the game), coins (earned in this
    /// game), balance (the user's coins after the save), rallyPrimes and skills (how many started),
    /// and with a chain of games the list of every finished game's own report.
    /// </summary>
    public void AddEndReport(IDictionary<string, object> report)
    {
        report["isWin"] = isWin;
        report["stars"] = ChosenLevel()?.listStarActive?.ToList() ?? new List<bool>();
        report["coins"] = resultsShown ? tamrixCoin : 0;
        report["balance"] = KavutoHelper.userGameData.tamrixCoin;
        report["rallyPrimes"] = rallyPrimeCount;
        report["skills"] = skillCount;
        if (PlayedGames.chainLength > 0 && !recordingGame) report["games"] = PlayedGames.reports;
    }

    private bool recordingGame;

    // The results are complete: this game's own report joins the run's list of finished games.
    private void RecordFinishedGame()
    {
        resultsShown = true;
        var own = new Dictionary<string, object>(StringComparer.Ordinal);
        recordingGame = true;
        try
        {
            AddReport(own);
        }
        finally
        {
            recordingGame = false;
        }
        PlayedGames.Add(own);
    }
}
