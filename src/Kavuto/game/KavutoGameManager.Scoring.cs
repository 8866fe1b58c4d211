using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Game;

// Score, combo, judgement counters and the racket's durability.
public partial class KavutoGameManager
{
    /// <summary>At or below this durability level the warning is on and a repair item is due.</summary>
    public const int DurabilityWarningLevel = 3;

    /// <summary>The longest combo of the game.</summary>
    public int maxCombo { get; private set; }

    /// <summary>An Arcade level: Arcade mode, not the tutorial stage, and the chosen level has a quest.</summary>
    public static bool isArcadeLevel =>
        mode == ModeArcade && !isTutorialStage && ChosenLevel()?.listQuest is { Count: > 0 };

    /// <summary>A scored shuttlecock strike with its judgement ("perfect", "good", "bad"; may be null).</summary>
    public void IncreaseScore(string? statSweetSpot)
    {
        bool bonus = isRallyPrime || isSpecialSkill;
        if (!bonus)
        {
            RaisePrimeTimeBar();
            indexSpriteDurability--;
            if (indexSpriteDurability > DurabilityWarningLevel) ShowDurability();
            else
            {
                RacketWarning();
                if (indexSpriteDurability >= 0) ShowDurability();
                else if (isPlaying) RacketBroken();
            }
        }
        score++;
        // The strike that has just started Rally Prime counts once more, as every strike during it does.
        if (!bonus && isRallyPrime) score++;
        textScore.text = NumberText.Of(score);
        if (!isArcadeLevel) return;
        GenerateListQuestToText(QuestScore, score);
        switch (statSweetSpot)
        {
            case Objects.KavutoJudgement.Perfect:
                Cheer("Clap");
                perfect++;
                GenerateListQuestToText(QuestPerfect, perfect);
                break;
            case Objects.KavutoJudgement.Good:
                Cheer("Clap");
                good++;
                GenerateListQuestToText(QuestGood, good);
                break;
            case Objects.KavutoJudgement.Bad:
                Cheer("Sad");
                bad++;
                GenerateListQuestToText(QuestBad, bad);
                break;
        }
    }

    /// <summary>A struck obstacle: a point off (never below 0) and the prime-time bar a step down, outside the bonus rally.</summary>
    public void DecreaseScore()
    {
        if (!isRallyPrime)
        {
            if (score > 0)
            {
                score--;
                LowerPrimeTimeBar(toEmpty: false);
            }
            else LowerPrimeTimeBar(toEmpty: true);
            textScore.text = NumberText.Of(score);
        }
        if (isArcadeLevel) GenerateListQuestToText(QuestScore, score);
    }

    public void IncreaseCombo()
    {
        combo++;
        if (combo > maxCombo) maxCombo = combo;
        if (combo < 2) return;
        TextCombo.gameObject.SetActive(true);
        TextCombo.text = NumberText.Combo(combo);
    }

    /// <summary>The streak broke: back to 0, and its label leaves the screen until the next streak of two.</summary>
    public void ResetCombo()
    {
        combo = 0;
        TextCombo.gameObject.SetActive(false);
    }

    /// <summary>A struck obstacle costs two durability levels and shakes the camera, in the bonus rally too.</summary>
    public void HitObstacle()
    {
        if (!isTutorialStage && goPakGorman.activeSelf) pakGormanAnimator.SetTrigger("Sad");
        StartShake();
        indexSpriteDurability -= 2;
        if (indexSpriteDurability <= DurabilityWarningLevel)
        {
            RacketWarning();
            if (indexSpriteDurability < 0)
            {
                if (isPlaying) RacketBroken();
                return;
            }
        }
        ShowDurability();
    }

    public void RestoreDurability()
    {
        TextWarningRaket.SetActive(false);
        hitHealingDurability = false;
        indexSpriteDurability = listSpriteDurability.Count - 1;
        ShowDurability();
    }

    // The warning comes on once and stays until a repair item is struck.
    private void RacketWarning()
    {
        if (hitHealingDurability) return;
        throwHealingDurability = true;
        hitHealingDurability = true;
        TextWarningRaket.SetActive(true);
        if (isTutorialStage && !kavutoTutorial.isTutsIndikatorRaket)
        {
            kavutoTutorial.isTutsIndikatorRaket = true;
            kavutoTutorial.ShowTutsIndikatorRaket();
        }
    }

    private void RacketBroken()
    {
        DecideEnd(EndedByRacket);
        StopTimer();
        PreEndGame();
    }

    private void ShowDurability()
    {
        int i = indexSpriteDurability;
        if (i >= 0 && i < listSpriteDurability.Count) imgDurability.sprite = listSpriteDurability[i];
    }
}
