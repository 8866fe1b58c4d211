/*
 * Counts strikes into the prime bar and, once it is full, runs prime time as a chain of delayed
 * calls. IncreaseBarPrime pauses the running tweens and brings in the first panel; each panel's
 * entry schedules its own exit, and the last exit calls PrimeTime and resumes the tweens.
 * PrimeTime and SpawnKokPrimeTime then call each other until the list is used up or the game is
 * ending, and EndOfPrimeTime closes the run. isPrimeTime stays set throughout, which blocks a
 * second start and holds back the end of the game.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Legacy;

// The prime bar and prime time: twenty strikes fill the bar, which starts a rally of extra shuttlecocks.
public sealed partial class ItemManager
{
    public const string BarState = "IncreaseBarTime";
    public const float BarStep = 0.05f;

    /// <summary>Shows a fill of the prime bar by holding its animation still at that point.</summary>
    public void ShowBarPrime(float fill)
    {
        currTimeFrameAnimationBarPrime = fill;
        animBarPrime.speed = 0f;
        animBarPrime.Play(BarState, fill);
    }

    public void IncreaseBarPrime()
    {
        if (isPowerUp || isIntroPowerUp || isPrimeTime) return;
        currTimeFrameAnimationBarPrime += BarStep;
        if (currTimeFrameAnimationBarPrime < 1f)
        {
            ShowBarPrime(currTimeFrameAnimationBarPrime);
            return;
        }
        if (checkEndGame) return;
        isPrimeTime = true;
        primeTimes++;
        ShowBarPrime(0f);
        // Paused before the panel is moved, so that the panel's own tween is not caught by the
        // pause.
        scene.tweens.PauseAll();
        IntroPrimeTimePakGorman(panelPakGormanPrimeTime.transform.position + new Vector3(W, 0f, 0f), false);
    }

    public void DecreaseBarPrime()
    {
        // Prime time needs no test here: the fill is set to 0 as it starts and cannot grow while
        // it lasts.
        if (isPowerUp || isIntroPowerUp) return;
        if (currTimeFrameAnimationBarPrime > 0f) ShowBarPrime(currTimeFrameAnimationBarPrime - BarStep);
    }

    public void IntroPrimeTimePakGorman(Vector3 endPos, bool isEnd)
    {
        if (!isEnd)
        {
            audioManager.PlayMusicOpeningSpecial();
            audioManager.musicSourceIsPause = true;
            audioManager.PlaySFXBersiaplahUntukRallyPrime();
            MovePanel(panelPakGormanPrimeTime, endPos);
            Invoke(ExitIntroPrimeTimePakGorman, 2.5f);
            return;
        }
        MovePanel(panelPakGormanPrimeTime, endPos);
        effectPrimeTime.SetActive(true);
        IntroPrimeTimeTavi(panelTaviPrimeTime.transform.position - new Vector3(W, 0f, 0f), false);
    }

    /// <summary>
    /// The position is read when the delay ends, after the 1 s move in has finished, so taking W
    /// off again returns the panel exactly to where it was parked.
    /// </summary>
    public void ExitIntroPrimeTimePakGorman() =>
        IntroPrimeTimePakGorman(panelPakGormanPrimeTime.transform.position - new Vector3(W, 0f, 0f), true);

    public void IntroPrimeTimeTavi(Vector3 endPos, bool isEnd)
    {
        MovePanel(panelTaviPrimeTime, endPos);
        if (!isEnd)
        {
            audioManager.PlaySFXAyoLakukan();
            Invoke(ExitIntroPrimeTimeTavi, 1.5f);
            return;
        }
        PrimeTime();
        scene.tweens.ResumeAll();
    }

    public void ExitIntroPrimeTimeTavi() =>
        IntroPrimeTimeTavi(panelTaviPrimeTime.transform.position + new Vector3(W, 0f, 0f), true);

    public void PrimeTime()
    {
        if (currIndexPrime >= listObjectPrime.Count - 1 || !isPrimeTime || checkEndGame)
        {
            Invoke(EndOfPrimeTime, 5f);
            return;
        }
        // The index is raised before the delayed launch reads it: from index 0 with four entries,
        // 1, 2 and 3 are launched 0.4 s apart, and the next call schedules the end.
        Invoke(SpawnKokPrimeTime, 0.4f);
        currIndexPrime += 1;
    }

    public void SpawnKokPrimeTime()
    {
        listObjectPrime[currIndexPrime].GetComponent<PathAnimationItem>()!.tween();
        PrimeTime();
    }

    public void EndOfPrimeTime()
    {
        audioManager.musicSourceIsPause = false;
        audioManager.StopMusicOpeningSpecial();
        effectPrimeTime.SetActive(false);
        isPrimeTime = false;
        currIndexPrime = 0;
        pakGormanAnimator.SetTrigger("Clap");
    }
}
