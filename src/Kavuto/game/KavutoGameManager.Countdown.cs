using System.Collections;
using Kavuto.Platform;

namespace Kavuto.Game;

// The countdown and its clock: one step a second of game time, down to the end of an Arcade game,
// up in Endless; held while the bonus rally holds it; a special item due every thirty seconds.
public partial class KavutoGameManager
{
    private static readonly Color ClockWarningColor = Color.red;

    private readonly WaitForSeconds oneSecond = new(1f);

    private void StartCountdown() => StartCoroutine(CountdownTimer(), nameof(CountdownTimer));

    /// <summary>One step a second of game time; the first at once, so a 60 s level shows 00:59 at the start.</summary>
    public IEnumerator CountdownTimer()
    {
        if (mode == ModeArcade)
        {
            while (true)
            {
                if (timeRemaining <= 0f)
                {
                    if (isRallyPrime) EndAfterRallyPrime = true;
                    else
                    {
                        isPlaying = false;
                        DecideEnd(EndedByTimeUp);
                        EndGame();
                    }
                    yield break;
                }
                if (!isPauseTimer)
                {
                    timeRemaining -= 1f;
                    ShowClock();
                    int left = (int)timeRemaining;
                    if (timeRemaining < 10f)
                    {
                        SetClockColor(ClockWarningColor);
                        PlayClip(audioSourceSfx, listSuaraSfx, SuaraSfxWarning);
                        WarningTextTimer.gameObject.SetActive(true);
                        WarningTextTimer.text = NumberText.Of(left);
                    }
                    if (!isTutorialStage && left % 30 == 0 && listIndexIconSpecialSkillStopTime.Count > 0) throwSpecialsItems = true;
                }
                yield return oneSecond;
            }
        }
        if (mode == ModeEndless)
        {
            while (true)
            {
                if (!isPauseTimer)
                {
                    timeRemaining += 1f;
                    if ((int)timeRemaining % 30 == 0 && listIndexIconSpecialSkillStopTime.Count > 0) throwSpecialsItems = true;
                }
                yield return oneSecond;
            }
        }
    }

    public void StopTimer() => StopCoroutine(nameof(CountdownTimer));

    private void ShowClock()
    {
        int total = Math.Max(0, (int)timeRemaining);
        int minutes = Math.Min(total / 60, 99), seconds = total % 60;
        textMinute1.text = NumberText.Of(minutes / 10);
        textMinute2.text = NumberText.Of(minutes % 10);
        textSecond1.text = NumberText.Of(seconds / 10);
        textSecond2.text = NumberText.Of(seconds % 10);
    }

    private void SetClockColor(Color c)
    {
        textMinute1.color = c;
        textMinute2.color = c;
        textSecond1.color = c;
        textSecond2.color = c;
    }
}
