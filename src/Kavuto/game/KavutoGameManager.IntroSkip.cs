namespace Kavuto.Game;

// A player's skip of the intro: a click or a key while the loading picture, the intro panels or the
// camera's intro move show goes straight to where the intro ends (the information panel, or play
// in the tutorial). Without a skip the intro runs exactly as scheduled.
public sealed partial class KavutoGameManager
{
    private bool introSkipped;

    /// <summary>True while the intro can still be skipped: before its camera move has ended.</summary>
    public bool isInIntro =>
        !introSkipped && !isPlaying && !panelInfoFirstGame.activeSelf && cameraAnimator != null && cameraAnimator.enabled
        && (cameraAnimator.IsInState("Idle") || (cameraAnimator.IsInState(CameraIntroState) && cameraAnimator.normalizedTime < 1f));

    private const string CameraIntroState = "CameraIntro1";

    /// <summary>
    /// Ends the intro at once: the scheduled steps are called off, the level's cast is set as the intro
    /// sets it, the loading picture and intro panels go, the game music starts, and the camera's move
    /// is put at its end, whose end event then opens the information panel as it always does.
    /// </summary>
    public void SkipIntro()
    {
        if (!isInIntro) return;
        introSkipped = true;
        bool castSet = !screenLoading.gameObject.activeSelf;
        bool moving = cameraAnimator.IsInState(CameraIntroState);
        if (introCall != null) CancelInvoke(introCall);
        if (tweenInIntroCall != null) CancelInvoke(tweenInIntroCall);
        if (cameraIntroCall != null) CancelInvoke(cameraIntroCall);
        if (hideIntroCall != null) CancelInvoke(hideIntroCall);
        for (int i = 0; i < listPanelIntroGame.Count; i++) scene.tweens.Stop(listPanelIntroGame[i]);
        if (!castSet)
        {
            // The cast only; the intro panels that IntroGame would slide in are skipped with the rest.
            IntroGame();
            CancelInvoke(tweenInIntroCall!);
            for (int i = 0; i < listPanelIntroGame.Count; i++) scene.tweens.Stop(listPanelIntroGame[i]);
            audioSourcePakGorman.Stop();
            audioSourcePelo.Stop();
        }
        indexPanelIntroGame = 0;
        HidePanelUiIntroGame();
        if (!moving)
        {
            PlayClip(audioSourceMusic, listSuaraMusic, SuaraMusicGame);
            taviAnimator.SetTrigger("RandomIdle");
        }
        cameraAnimator.Play(CameraIntroState, 1f);
    }
}
