using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Game;

/// <summary>
/// How a game ended: what decided it, the quests judged at time-up, stars kept only when bettered,
/// the next level or stage unlocked, then the win or lose scene and, two seconds later, the results.
/// </summary>
public partial class KavutoGameManager
{
    public const string EndedByTimeUp = "time-up", EndedByRacket = "racket", EndedByLanding = "landing";

    /// <summary>How the game ended: "time-up", "racket", "landing", or null while it is undecided.</summary>
    public string? ended { get; private set; }

    /// <summary>Records how the game ended; the first decision stands.</summary>
    public void DecideEnd(string how) => ended ??= how;

    /// <summary>Time is up: judges the level's quests, keeps the better stars, unlocks what a win opens, and schedules the win or lose scene.</summary>
    public void EndGame()
    {
        var selection = KavutoHelper.dataGame;
        var stages = KavutoHelper.userGameData.ListStage ?? new List<Stage>();
        if (selection.noStage != 0)
        {
            listBoolQuest = new List<bool>();
            listQuestMet = new List<bool?>();
            foreach (var name in listStringVarQuest)
            {
                var word = QuestWord(name);
                bool? met = word != null ? CheckQuestComplete(name, CounterValue(name), word) : null;
                listQuestMet.Add(met);
                if (met is bool b) listBoolQuest.Add(b);
            }
            int completed = listBoolQuest.Count(static b => b);
            var level = ChosenLevel();
            int stored = level?.listStarActive?.Count(static b => b) ?? 0;
            // Completed quests first.
            listBoolQuest.Sort();
            listBoolQuest.Reverse();
            if (completed > stored && level != null) level.listStarActive = new List<bool>(listBoolQuest);
            if (completed == 0)
            {
                isWin = false;
                Invoke(PreEndGame, 2f);
                return;
            }
        }

        isWin = true;
        if (selection.noStage < stages.Count - 1)
        {
            if (selection.noStage == 0)
            {
                stages[1].isActive = true;
                buttonNextGame.SetActive(true);
            }
            else if (stages[selection.noStage].listSubStage is { Count: > 0 } levels && selection.noSubStage < levels.Count)
            {
                levels[selection.noSubStage].isActive = true;
                buttonNextGame.SetActive(true);
            }
        }
        Invoke(PreEndGame, 2f);
    }

    public const string LostByRacketText = "Raket patah!", LostByLandingText = "Kok jatuh!", LostByTimeText = "Waktu habis";

    /// <summary>What the lose screen says about how the game ended.</summary>
    public static string LoseReason(string? how) => how switch
    {
        EndedByRacket => LostByRacketText,
        EndedByLanding => LostByLandingText,
        _ => LostByTimeText,
    };

    /// <summary>
    /// The win or lose scene: play stops, the field is cleared, Tavi cheers or slumps, the HUD slides
    /// away and the camera moves; the results follow two seconds later. Reached directly when the
    /// racket breaks or an Endless shuttlecock lands, the game is a loss without quest judging.
    /// </summary>
    public void PreEndGame()
    {
        cameraAnimator.enabled = true;
        isPlaying = false;
        if (listSpriteDurability.Count > 0) imgDurability.sprite = listSpriteDurability[0];
        TextWarningRaket.SetActive(false);
        RemoveAllItem();
        if (isWin)
        {
            listBgEndGame[0].SetActive(true);
            taviAnimator.SetTrigger("Win");
            PlayTavi(TaviClipWin);
        }
        else
        {
            listBgEndGame[1].SetActive(true);
            if (textLoseReason != null) textLoseReason.text = LoseReason(ended);
            taviAnimator.SetTrigger("Lose");
            PlayTavi(TaviClipLose);
        }
        TweenPanelOutPanelUiGame();
        TweenPanelOutPanelUiQuest();
        cameraAnimator.SetTrigger("CameraEndGame1");
        Invoke(FinishEndGame, 2f);
    }

    /// <summary>
    /// The results screen: a won Arcade level runs its animated tally, which saves and reports at its
    /// end; a lost level or the tutorial saves and reports at once with no coins; Endless posts its
    /// score (a guest only fetches the leaderboard) and shows the stage's leaderboard, saving nothing.
    /// </summary>
    public void FinishEndGame()
    {
        panelTutorial.SetActive(false);
        isPlaying = false;
        CancelInvoke();
        CancelSpecialSkill();
        panelEndGame.SetActive(true);
        textScoreEndGame.text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var selection = KavutoHelper.dataGame;
        if (selection.mode == ModeArcade && selection.noStage != 0 && isWin)
        {
            TweenPanelInInfoEndGame();
        }
        else if (selection.mode != ModeEndless)
        {
            SaveAndReport();
        }
        else
        {
            panelLoading.SetActive(true);
            var code = Api.KavutoApiProtocol.StageCode(selection.noStage);
            var replay = ReplayRecorder.Of(engine)?.Finish(score);
            // A replay watched is someone else's game: its score is never posted.
            if (HasToken() && engine.inputSource is not ReplayInput) kavutoKoneksiApi.PostDataScore(code, score, replay);
            else kavutoKoneksiApi.GetDataLeaderboard(code);
            contButtonEndGame.SetActive(true);
            contScoreboard.SetActive(true);
            RecordFinishedGame();
        }
    }

    private static bool HasToken() => !string.IsNullOrEmpty(KavutoHelper.userGameData.user?.token);
}
