using System.Numerics;
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Game;

// The intro before a game: the loading picture, the cast of the chosen level, the two intro panels
// with the characters' lines and the camera's intro move, whose end event starts the game. A click
// or a key skips it: the loading picture, the intro panels or the camera's move go straight to
// where the intro ends (the information panel, or play in the tutorial). Without a skip the intro
// runs exactly as scheduled.
public partial class KavutoGameManager
{
    private const string CameraIntroState = "CameraIntro1";

    private Action? introCall, tweenInIntroCall, tweenOutIntroCall, cameraIntroCall, hideIntroCall;
    private bool introSkipped;

    /// <summary>True while the intro can still be skipped: before its camera move has ended.</summary>
    public bool isInIntro =>
        !introSkipped && !isPlaying && !panelInfoFirstGame.activeSelf && cameraAnimator != null && cameraAnimator.enabled
        && (cameraAnimator.IsInState("Idle") || (cameraAnimator.IsInState(CameraIntroState) && cameraAnimator.normalizedTime < 1f));

    public void LoadingFirstGame()
    {
        int picture = KavutoHelper.indexLoadingScreen;
        if (picture >= 0 && picture < listSpriteScreenLoading.Count) screenLoading.sprite = listSpriteScreenLoading[picture];
        screenLoading.gameObject.SetActive(true);
        SetDefaultPosPanelInfoEndGame();
        Invoke(introCall ??= IntroGame, 2f);
    }

    /// <summary>Shows the cast of the chosen level and slides the intro panels in.</summary>
    public void IntroGame()
    {
        int level = KavutoHelper.dataGame.noSubStage;
        if (level >= 0)
        {
            int entry = level <= 4 ? 0 : level <= 9 ? 1 : 2;
            SetIntroPicture(0, listIntroSpriteLeft, entry);
            SetIntroPicture(1, listIntroSpriteRight, entry);
            int person = level <= 4 ? 0 : 1;
            if (person < listPersonRallyPrime.Count) listPersonRallyPrime[person].SetActive(true);
            goPakGorman.SetActive(level <= 4);
            goPelo?.SetActive(level > 4);
            goTurret.SetActive(level <= 9);
            goKesto.SetActive(level >= 10);
        }
        screenLoading.gameObject.SetActive(false);
        SetDefaultPosPanelIntroGame();
    }

    private void SetIntroPicture(int panel, List<Texture2D> pictures, int entry)
    {
        var image = listPanelIntroGame[panel].GetComponent<UiImage>();
        if (image != null && entry < pictures.Count) image.sprite = pictures[entry];
    }

    public void SetDefaultPosPanelIntroGame()
    {
        PanelUiIntroGame.SetActive(true);
        var first = listPanelIntroGame[0].transform;
        float y = first.localPosition.Y;
        float w = LocalScreenWidth(listPanelIntroGame[0]);
        first.localPosition = new Vector3(-w, y, 0f);
        listPanelIntroGame[1].transform.localPosition = new Vector3(w, y, 0f);
        TweenPanelInIntroGame();
    }

    /// <summary>Slides in one intro panel per call: the first with the opponents' lines, a second later the second with Tavi's.</summary>
    public void TweenPanelInIntroGame()
    {
        float x = posPanelDefault.transform.position.X;
        if (indexPanelIntroGame == 0)
        {
            scene.tweens.MoveX(listPanelIntroGame[0], x, timeTweenPanel, easetype);
            if (goPakGorman.activeSelf) PlayClip(audioSourcePakGorman, listSuaraPakGorman, SuaraIntro);
            if (goPelo != null) PlayClip(audioSourcePelo, listSuaraPelo, SuaraIntro);
            indexPanelIntroGame = 1;
            Invoke(tweenInIntroCall ??= TweenPanelInIntroGame, 1f);
            return;
        }
        scene.tweens.MoveX(listPanelIntroGame[1], x, timeTweenPanel, easetype, tweenOutIntroCall ??= TweenPanelOutIntroGame);
        PlayClip(audioSourceTavi, listSuaraTavi, SuaraTaviIntro);
        indexPanelIntroGame = 0;
    }

    public void TweenPanelOutIntroGame()
    {
        int effect = KavutoHelper.dataGame.noSubStage == 10 ? 1 : 0;
        if (effect < listEffectIntro.Count) listEffectIntro[effect].SetActive(true);
        Invoke(cameraIntroCall ??= PlayCameraIntrogame, 1.5f);
        Invoke(hideIntroCall ??= HidePanelUiIntroGame, 2f);
    }

    public void PlayCameraIntrogame()
    {
        PlayClip(audioSourceMusic, listSuaraMusic, SuaraMusicGame);
        taviAnimator.SetTrigger("RandomIdle");
        cameraAnimator.SetTrigger("CameraIntro1");
    }

    public void HidePanelUiIntroGame() => PanelUiIntroGame.SetActive(false);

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
