using Kavuto.Data;

namespace Kavuto.Game;

// What a run reports (--report), and the record of each finished game for a chain of games.
public partial class KavutoGameManager
{
    /// <summary>True once the results are complete: saved or posted, and the results buttons shown.</summary>
    public bool resultsShown { get; private set; }

    private bool recordingGame;

    public void AddReport(IDictionary<string, object> report)
    {
        var g = KavutoHelper.dataGame;
        report["mode"] = g.mode ?? "";
        report["stage"] = g.noStage;
        report["level"] = g.noSubStage;
        report["score"] = score;
        report["combo"] = combo;
        report["maxCombo"] = maxCombo;
        report["perfect"] = perfect;
        report["good"] = good;
        report["bad"] = bad;
        report["obstacle"] = obstacle;
        report["miss"] = miss;
        report["durability"] = indexSpriteDurability;
        report["isPlaying"] = isPlaying;
        report["timeRemaining"] = timeRemaining;
        report["ended"] = ended!;
        report["paused"] = panelPause != null && panelPause.activeSelf;
        report["pausedByFocusLoss"] = pausedByFocusLoss;
        report["hints"] = kavutoTutorial.hintsShown.ToList();
        report["thrown"] = new Dictionary<string, object>
        {
            ["shuttlecock"] = thrownShuttleCock,
            ["obstacle"] = thrownObstacle,
            ["repair"] = thrownRepair,
            ["special"] = thrownSpecial,
        };
        AddEndReport(report);
    }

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
