using System.Numerics;

namespace Kavuto.Game;

// Hand-over points to the end of the game, the bonus rally (Rally Prime) and the stop-time skill.
// The bodies here are the minimal ones that let a game be played and stop; the end-of-game work
// (results, progress, coins, save, server) and the full rally and skill replace this file.
public sealed partial class KavutoGameManager
{
    /// <summary>Time is up (or the rally that ran over closes): judge the quests and show the results.</summary>
    public void EndGame()
    {
        isPlaying = false;
        CancelInvoke();
    }

    /// <summary>A broken racket or an Endless landing: the game is lost.</summary>
    public void PreEndGame()
    {
        isPlaying = false;
        CancelInvoke();
        TweenPanelOutPanelUiGame();
        if (panelUiQuest.activeInHierarchy) TweenPanelOutPanelUiQuest();
    }

    /// <summary>A scored strike outside the rally and the skill raises the prime-time bar one step.</summary>
    public void RaisePrimeTimeBar()
    {
        if (indexSpritePrimeTime < listSpritePrimeTime.Count - 1) indexSpritePrimeTime++;
        ShowPrimeTime();
    }

    /// <summary>A struck obstacle outside the rally lowers the bar a step, or empties it at score 0.</summary>
    public void LowerPrimeTimeBar(bool toEmpty)
    {
        if (toEmpty) indexSpritePrimeTime = 0;
        else if (indexSpritePrimeTime > 0) indexSpritePrimeTime--;
        ShowPrimeTime();
    }

    public void SetDefaultPosPanelRallyPrime() => PanelUiRallyPrime.SetActive(false);

    public void SetDefaultPosPanelUiSpecialSkills() => PanelUiSpecialSkills.SetActive(false);

    /// <summary>A struck special item sends the icon of the first free slot there from the pointer.</summary>
    public void CollectSkillIcon(Vector3 screenPoint)
    {
        if (listIndexIconSpecialSkillStopTime.Count == 0) return;
        int slot = listIndexIconSpecialSkillStopTime[0];
        listIconSpecialSkillStopTime[slot].SetPositionSameAtCursor(screenPoint);
        listIndexIconSpecialSkillStopTime.RemoveAt(0);
    }

    private void ShowPrimeTime()
    {
        int i = indexSpritePrimeTime;
        if (i >= 0 && i < listSpritePrimeTime.Count) imgPrimeTime.sprite = listSpritePrimeTime[i];
    }
}
