using System.Globalization;
using System.Numerics;
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Game;

/// <summary>
/// The results of a won Arcade level: the details panel slides in row by row, then a tally lights
/// one row at a time, fills the stars of the completed quests and adds each counter's term of the
/// coin rule; at its end the coins are paid, the record saved and the progress reported.
/// </summary>
public partial class KavutoGameManager
{
    /// <summary>The results rows that carry the three quests, and the first of the seven counter rows.</summary>
    public const int FirstQuestRow = 1, LastQuestRow = 3, FirstCounterRow = 5;

    /// <summary>Shown on the results screen when the progress could not be written to the device.</summary>
    public const string SaveFailedText = "Progres gagal disimpan di perangkat ini. Progres tetap ada selama game berjalan.";

    /// <summary>Why the last save of this game did not reach the device, or null.</summary>
    public string? saveError { get; private set; }

    /// <summary>Parks the results details panel off screen to the left, at the height of the intro panels.</summary>
    public void SetDefaultPosPanelInfoEndGame()
    {
        PanelUiInfoEndGame.SetActive(true);
        float y = listPanelIntroGame[0].transform.localPosition.Y;
        PanelUiInfoEndGame.transform.localPosition = new Vector3(-LocalScreenWidth(PanelUiInfoEndGame), y, 0f);
    }

    /// <summary>One slide-in step: writes the labels, brings the panel in, and slides in the next row.</summary>
    public void TweenPanelInInfoEndGame()
    {
        string[] counters =
        {
            "Score = " + Decimal(score), "Obstacle = " + Decimal(obstacle), "Combo = " + Decimal(combo), "Miss = " + Decimal(miss),
            "bad = " + Decimal(bad), "good = " + Decimal(good), "perfect = " + Decimal(perfect),
        };
        for (int i = 0; i < counters.Length && i < listTextLabelInfoEndGame.Count; i++) listTextLabelInfoEndGame[i].text = counters[i];
        // A level with fewer than three quests leaves the missing lines empty.
        SyncQuestLines();
        for (int q = 0; q < 3 && counters.Length + q < listTextLabelInfoEndGame.Count; q++)
            listTextLabelInfoEndGame[counters.Length + q].text = q < listStringQuest.Count ? listStringQuest[q].TrimEnd('\n') : "";
        scene.tweens.MoveX(PanelUiInfoEndGame, posPanelDefault.transform.position.X, 0.5f, easetype);
        TweenTextInfoEndGame();
    }

    public void TweenTextInfoEndGame()
    {
        if (indexTextInfoEndGame < listTextInfoEndGame.Count)
        {
            scene.tweens.MoveLocalX(listTextInfoEndGame[indexTextInfoEndGame], 10f, timeTweenPanel, easetype);
            indexTextInfoEndGame++;
            Invoke(TweenPanelInInfoEndGame, 0.2f);
            return;
        }
        CancelInvoke();
        indexTextInfoEndGame = 0;
        RecheckInfoEndGame();
    }

    /// <summary>One tally step every half second; the step after the last row pays the coins and saves.</summary>
    public void RecheckInfoEndGame()
    {
        int i = indexTextInfoEndGame;
        int rows = listTextInfoEndGame.Count;
        if (i >= rows)
        {
            if (rows > 0) Highlight(rows - 1, false);
            indexTextInfoEndGame = 0;
            tamrixCoin = CoinRule.Coins(tamrixCoin);
            SaveAndReport();
            if (textCoinsEarned != null)
                textCoinsEarned.text = (tamrixCoin >= 0 ? "+" : "") + Decimal(tamrixCoin) + " koin  (saldo " + Decimal(KavutoHelper.userGameData.tamrixCoin) + ")";
            return;
        }

        if (i == 4) Highlight(3, false);
        else if (i != 0)
        {
            Highlight(i, true);
            if (i != 1 && i != 5) Highlight(i - 1, false);
        }
        if (i >= FirstQuestRow && i <= LastQuestRow)
        {
            int q = i - FirstQuestRow;
            if (q < listBoolQuest.Count && listBoolQuest[q] && q < listStarEndOfgame.Count) listStarEndOfgame[q].SetActive(true);
            ShowQuestMark(q);
        }
        else if (i >= FirstCounterRow && i - FirstCounterRow < CoinRule.Order.Length)
        {
            var name = CoinRule.Order[i - FirstCounterRow];
            tamrixCoin = CoinRule.AddTerm(tamrixCoin, name, CounterValue(name));
            TextTamrixCoin.text = Decimal(tamrixCoin);
        }
        indexTextInfoEndGame++;
        Invoke(RecheckInfoEndGame, 0.5f);
    }

    /// <summary>
    /// Pays this game's coins into the user's balance, saves the record on the device and, for a
    /// user with a token, posts the progress with the coins; then shows the results buttons. A
    /// save that does not reach the device keeps the record in memory and says so on the screen.
    /// </summary>
    private void SaveAndReport()
    {
        var data = KavutoHelper.userGameData;
        // The server keeps a balance from going below 0 when a tally is negative; so does the device.
        data.tamrixCoin = Math.Max(0, data.tamrixCoin + tamrixCoin);
        saveError = UserDataStore.TrySave(services.store, services.json);
        if (saveError != null)
        {
            services.log.Error("The progress of this game was not saved on the device: " + saveError);
            if (textSaveFailed != null)
            {
                textSaveFailed.text = SaveFailedText;
                textSaveFailed.gameObject.SetActive(true);
            }
        }
        if (HasToken()) kavutoKoneksiApi.PostDataGame(tamrixCoin);
        contButtonEndGame.SetActive(true);
        RecordFinishedGame();
    }

    // The tick or cross of quest row q: whether the quest written on it was met.
    private void ShowQuestMark(int q)
    {
        if (q >= listQuestMet.Count || listQuestMet[q] is not bool met) return;
        if (q < listQuestMetEndGame.Count) listQuestMetEndGame[q].SetActive(met);
        if (q < listQuestMissedEndGame.Count) listQuestMissedEndGame[q].SetActive(!met);
    }

    private void Highlight(int row, bool on)
    {
        if (row < 0 || row >= listTextInfoEndGame.Count) return;
        var image = listTextInfoEndGame[row].GetComponent<UiImage>();
        if (image != null) image.enabled = on;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
