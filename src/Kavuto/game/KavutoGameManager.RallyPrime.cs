using System.Numerics;
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Game;

/// <summary>
/// Rally Prime, the bonus rally: every scored strike raises the prime-time bar; a strike on a full
/// bar clears the field, holds the clock while two character panels slide across with their voice
/// lines, then throws the dedicated shuttlecocks one every half second. Five seconds after the last
/// throw the regular game resumes, or ends if its time ran out meanwhile.
/// </summary>
public partial class KavutoGameManager
{
    /// <summary>How many Rally Primes started in this game.</summary>
    public int rallyPrimeCount { get; private set; }

    /// <summary>
    /// A strike scored while neither Rally Prime nor the skill runs: the bar rises one step, and a
    /// strike on a full bar starts Rally Prime, except on the tutorial stage where a full bar stays full.
    /// </summary>
    public void RaisePrimeTimeBar()
    {
        int last = listSpritePrimeTime.Count - 1;
        if (indexSpritePrimeTime < last)
        {
            indexSpritePrimeTime++;
            ShowPrimeTime();
        }
        else if (KavutoHelper.dataGame.noStage != 0)
        {
            StartRallyPrime();
        }
    }

    /// <summary>An obstacle strike outside Rally Prime: one step down while there is score to lose, else (at score 0) the bar empties.</summary>
    public void LowerPrimeTimeBar(bool toEmpty)
    {
        indexSpritePrimeTime = toEmpty ? 0 : Math.Max(0, indexSpritePrimeTime - 1);
        ShowPrimeTime();
    }

    private void ShowPrimeTime()
    {
        if (indexSpritePrimeTime >= 0 && indexSpritePrimeTime < listSpritePrimeTime.Count)
            imgPrimeTime.sprite = listSpritePrimeTime[indexSpritePrimeTime];
    }

    /// <summary>Parks the two Rally Prime panels off screen, one to each side.</summary>
    public void SetDefaultPosPanelRallyPrime()
    {
        if (listPanelRallyPrime.Count < 2) return;
        float w = LocalScreenWidth(listPanelRallyPrime[0]);
        listPanelRallyPrime[0].transform.localPosition = new Vector3(-w, 0f, 0f);
        listPanelRallyPrime[1].transform.localPosition = new Vector3(w, 0f, 0f);
    }

    // Made once: a method group passed as a delegate would be a new object at every call.
    private Action? doRallyPrimeCall, panelOutRallyPrimeCall, spawnRallyPrimeCall, endRallyPrimeCall;

    // Before play, so that the first Rally Prime makes none.
    private void MakeRallyPrimeCalls()
    {
        doRallyPrimeCall = DoRallyPrime;
        panelOutRallyPrimeCall = TweenPanelOutRallyprime;
        spawnRallyPrimeCall = SpawnRallyPrime;
        endRallyPrimeCall = InvokeEndRallyPrime;
    }

    private void StartRallyPrime()
    {
        isPauseTimer = true;
        imgPrimeTime.sprite = listSpritePrimeTime[^1];
        RemoveAllItem();
        indexSpritePrimeTime = 0;
        isRallyPrime = true;
        rallyPrimeCount++;
        // Stops the regular spawning loop.
        CancelInvoke();
        Invoke(doRallyPrimeCall ??= DoRallyPrime, 1f);
        PlayMusic(MusicRallyPrime);
    }

    /// <summary>Shows the panels, unless the game stopped meanwhile (the triggering strike broke the racket).</summary>
    public void DoRallyPrime()
    {
        if (!isPlaying) return;
        PanelUiRallyPrime.SetActive(true);
        TweenPanelInRallyprime();
    }

    public void TweenPanelInRallyprime()
    {
        var panel = listPanelRallyPrime[indexPanelRallyPrime];
        if (indexPanelRallyPrime == 0)
        {
            if (goPakGorman != null && goPakGorman.activeInHierarchy) PlayClip(audioSourcePakGorman, listSuaraPakGorman, PakGormanClipRallyPrime);
            if (goPelo != null && goPelo.activeInHierarchy) PlayClip(audioSourcePelo, listSuaraPelo, PeloClipRallyPrime);
        }
        else
        {
            PlayClip(audioSourceTavi, listSuaraTavi, SuaraTaviRallyPrime);
        }
        scene.tweens.MoveX(panel, posPanelDefault.transform.position.X, timeTweenPanel, easetype, panelOutRallyPrimeCall ??= TweenPanelOutRallyprime);
    }

    public void TweenPanelOutRallyprime()
    {
        float w = LocalScreenWidth(listPanelRallyPrime[0]);
        if (indexPanelRallyPrime == 0)
        {
            scene.tweens.MoveLocalX(listPanelRallyPrime[0], -w, timeTweenPanel, easetype).SetDelay(0.2f);
            indexPanelRallyPrime = 1;
            TweenPanelInRallyprime();
            return;
        }
        scene.tweens.MoveLocalX(listPanelRallyPrime[1], w, timeTweenPanel, easetype).SetDelay(0.2f);
        isPauseTimer = false;
        indexPanelRallyPrime = 0;
        Invoke(spawnRallyPrimeCall ??= SpawnRallyPrime, 0.5f);
    }

    /// <summary>Throws the pool's members but the last, in order, one every half second, then closes five seconds later.</summary>
    public void SpawnRallyPrime()
    {
        SpawnCockRallyPrime();
        if (listShuttleCockRallyPrime.Count != indexRallyPrime + 1)
        {
            Invoke(spawnRallyPrimeCall ??= SpawnRallyPrime, 0.5f);
            return;
        }
        Invoke(endRallyPrimeCall ??= InvokeEndRallyPrime, 5f);
        indexRallyPrime = 0;
    }

    public void SpawnCockRallyPrime()
    {
        listShuttleCockRallyPrime[indexRallyPrime].ForceShuttleCock(-1);
        indexRallyPrime++;
    }

    /// <summary>The end of Rally Prime: a repair item for a worn racket, the regular throws again, and the end of the game if its time ran out.</summary>
    public void InvokeEndRallyPrime()
    {
        if (indexSpriteDurability < 4) SpawnHealingDurability();
        SpawnItems();
        if (listSpritePrimeTime.Count > 0) imgPrimeTime.sprite = listSpritePrimeTime[0];
        isRallyPrime = false;
        PanelUiRallyPrime.SetActive(false);
        if (EndAfterRallyPrime)
        {
            isPlaying = false;
            DecideEnd(EndedByTimeUp);
            EndGame();
        }
        PlayMusic(MusicGame);
    }
}
