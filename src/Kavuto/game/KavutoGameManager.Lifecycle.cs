/*
 * Takes a game from scene load to the first shuttlecock and runs its clock. Start parks the
 * in-game panels and shows the loading picture; timed calls and tween callbacks then lead through
 * IntroGame, the two intro panels and the camera's move to CallStartGame. From there the tutorial
 * goes straight to StartGame, while other games wait for OkStartGame. StartGame resets the gauges,
 * spawns and starts CountdownTimer, which ends an Arcade game through EndGame.
 * KavutoHelper.dataGame holds the chosen mode, stage and level that steer each of these steps.
 */
using System.Collections;
using System.Numerics;
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Game;

// The start of a game: loading picture, intro cast by level, information panel, start, countdown,
// pause and the in-game panels.
public sealed partial class KavutoGameManager
{
    public const string ModeArcade = "Arcade";
    public const string ModeEndless = "Endless";
    /// <summary>
    /// Seconds. The tutorial takes its time from here because ChosenLevel finds no level for level
    /// number 0.
    /// </summary>
    public const float TutorialTime = 40f;
    public const float TutorialSpawnDelay = 1.5f;

    // Fixed list positions of the scene's sounds.
    public const int SuaraTaviRallyPrime = 0, SuaraTaviIntro = 1, SuaraTaviStrikeFirst = 2, SuaraTaviStrikeLast = 4;
    /// <summary>
    /// Position 0 recurs because these index different lists: SuaraIntro serves both the coach's
    /// and Pelo's voices, the others the effects and the music.
    /// </summary>
    public const int SuaraIntro = 0, SuaraPeloDev = 1, SuaraSfxWarning = 0, SuaraMusicGame = 0;

    public const string EndlessInfo = "Dalam mode Endless anda bisa raih score sebanyak-banyaknya karena dalam mode Endless ini waktu tidak terbatas, namun anda harus pastikan tidak ada kok yang lepas dari pukulan anda, jika kok jatuh ketanah maka game akan berakhir";

    private static readonly Color ClockWarningColor = Color.red;

    /// <summary>
    /// One wait object shared by all countdown steps, so a step does not create a new one.
    /// </summary>
    private readonly WaitForSeconds oneSecond = new(1f);
    /// <summary>
    /// Each is created on first use and kept, so Invoke and CancelInvoke get the same delegate.
    /// Null means the step was never scheduled, which SkipIntro tests before cancelling.
    /// </summary>
    private Action? introCall, tweenInIntroCall, tweenOutIntroCall, cameraIntroCall, hideIntroCall, spawnCall;

    public static bool isTutorialStage => KavutoHelper.dataGame.noStage == 0;
    /// <summary>
    /// Read live from the shared selection, not copied at the start of the game.
    /// </summary>
    public static string? mode => KavutoHelper.dataGame.mode;

    protected internal override void Start()
    {
        TextStageNo.text = NumberText.Of(KavutoHelper.dataGame.noSubStage);
        listCockProps = new List<CockPorps>();
        // The free skill icon slots. A collected icon takes the first entry out, and while the
        // list is empty the countdown asks for no special item.
        listIndexIconSpecialSkillStopTime = new List<int> { 0, 1 };
        NumberText.Warm();
        MakeRallyPrimeCalls();
        MakeSkillCalls();
        spawnCall = SpawnItems;
        // Parking comes before the loading picture so that neither panel shows during the intro.
        ParkInGamePanels();
        LoadingFirstGame();
    }

    // Out of sight until the game starts: the in-game panel below the screen, the quest panel left of it.
    private void ParkInGamePanels()
    {
        panelUiGame.transform.localPosition = new Vector3(0f, -LocalScreenHeight(panelUiGame), 0f);
        panelUiQuest.transform.localPosition = new Vector3(-LocalScreenWidth(panelUiQuest), 0f, 0f);
    }

    public void LoadingFirstGame()
    {
        int picture = KavutoHelper.indexLoadingScreen;
        // A picture number outside the list leaves the image as the scene set it.
        if (picture >= 0 && picture < listSpriteScreenLoading.Count) screenLoading.sprite = listSpriteScreenLoading[picture];
        screenLoading.gameObject.SetActive(true);
        SetDefaultPosPanelInfoEndGame();
        Invoke(introCall ??= IntroGame, 2f);
    }

    public void SetDefaultPosPanelInfoEndGame()
    {
        PanelUiInfoEndGame.SetActive(true);
        // The height is borrowed from the first intro panel, so this must run before anything
        // moves that panel vertically.
        float y = listPanelIntroGame[0].transform.localPosition.Y;
        PanelUiInfoEndGame.transform.localPosition = new Vector3(-LocalScreenWidth(PanelUiInfoEndGame), y, 0f);
    }

    /// <summary>Shows the cast of the chosen level and slides the intro panels in.</summary>
    public void IntroGame()
    {
        int level = KavutoHelper.dataGame.noSubStage;
        // Level 0, the tutorial, gets the first cast. A negative number leaves the cast untouched,
        // but the intro still runs.
        if (level >= 0)
        {
            // Levels 0 to 4, 5 to 9 and 10 upwards each have their own pictures. Level 7, for
            // example, gives entry 1 and person 1, with Pelo and the turret shown and Pak Gorman
            // and Kesto hidden.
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
        // Both panels start one screen width from the centre on opposite sides, at the first
        // panel's height, so they slide in towards each other.
        first.localPosition = new Vector3(-w, y, 0f);
        listPanelIntroGame[1].transform.localPosition = new Vector3(w, y, 0f);
        TweenPanelInIntroGame();
    }

    /// <summary>Slides in one intro panel per call: the first with the opponents' lines, a second later the second with Tavi's.</summary>
    public void TweenPanelInIntroGame()
    {
        float x = posPanelDefault.transform.position.X;
        // indexPanelIntroGame carries the state between the two calls: 0 slides the first panel
        // and schedules this method again, 1 slides the second and returns the index to 0 for
        // another run.
        if (indexPanelIntroGame == 0)
        {
            scene.tweens.MoveX(listPanelIntroGame[0], x, timeTweenPanel, easetype);
            if (goPakGorman.activeSelf) PlayClip(audioSourcePakGorman, listSuaraPakGorman, SuaraIntro);
            if (goPelo != null) PlayClip(audioSourcePelo, listSuaraPelo, SuaraIntro);
            indexPanelIntroGame = 1;
            Invoke(tweenInIntroCall ??= TweenPanelInIntroGame, 1f);
            return;
        }
        // The end of this tween, not a timer, leads on to TweenPanelOutIntroGame.
        scene.tweens.MoveX(listPanelIntroGame[1], x, timeTweenPanel, easetype, tweenOutIntroCall ??= TweenPanelOutIntroGame);
        PlayClip(audioSourceTavi, listSuaraTavi, SuaraTaviIntro);
        indexPanelIntroGame = 0;
    }

    public void TweenPanelOutIntroGame()
    {
        int effect = KavutoHelper.dataGame.noSubStage == 10 ? 1 : 0;
        if (effect < listEffectIntro.Count) listEffectIntro[effect].SetActive(true);
        // The camera starts half a second before the panels are hidden, so its move begins behind
        // them.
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

    /// <summary>The end of the camera's intro: the tutorial starts at once, every other game after the information panel.</summary>
    public void CallStartGame()
    {
        noItem = 0;
        if (isTutorialStage) StartGame();
        else ShowInfoGame();
    }

    public void ShowInfoGame()
    {
        // Once this panel is active isInIntro is false, so the intro can no longer be skipped.
        panelInfoFirstGame.SetActive(true);
        if (mode == ModeEndless) textInfoGame.text = EndlessInfo;
        else if (mode == ModeArcade)
        {
            var text = "";
            // Without a chosen level or quests the panel opens with empty text.
            var quests = ChosenLevel()?.listQuest;
            if (quests != null)
                foreach (var q in quests) text += q.deskripsi + "\n";
            textInfoGame.text = text;
        }
    }

    public void OkStartGame()
    {
        panelInfoFirstGame.SetActive(false);
        StartGame();
    }

    public void StartGame()
    {
        ResourceCache.For(engine).UnloadUnusedAssets();
        // The last sprite is the full racket and sprite 0 the broken one, which PreEndGame shows.
        indexSpriteDurability = listSpriteDurability.Count - 1;
        ShowDurability();
        indexSpritePrimeTime = 0;
        ShowPrimeTime();
        SetDefaultPosPanelRallyPrime();
        SetDefaultPosPanelUiSpecialSkills();
        TweenPanelInPanelUiGame();
        // The animator stays off during play, until PreEndGame turns it on for the closing move.
        cameraAnimator.enabled = false;
        isPlaying = true;
        spawnDelay = isTutorialStage ? TutorialSpawnDelay : baseSpawnDelay;
        SpawnItems();
        if (mode == ModeEndless)
        {
            // Endless counts up from zero. In each mode the time must be set before
            // StartCountdown, because the first step runs at once and an Arcade step that finds
            // zero ends the game.
            timeRemaining = 0f;
            StartCountdown();
        }
        else if (mode == ModeArcade && isTutorialStage)
        {
            timeRemaining = TutorialTime;
            StartCountdown();
        }
        else if (mode == ModeArcade)
        {
            TweenPanelInPanelUiQuest();
            var level = ChosenLevel();
            timeRemaining = level?.time ?? 0;
            StartCountdown();
            // The two lists run in parallel: the same index gives a quest's counter name, which
            // EndGame judges, and its line on the panel.
            listStringVarQuest = new List<string>();
            listStringQuest = new List<string>();
            if (level?.listQuest != null)
                foreach (var q in level.listQuest)
                {
                    listStringVarQuest.Add(q.value ?? "");
                    listStringQuest.Add(QuestLine(q, 0));
                }
            ResetQuestValues();
            textQuest.text = JoinQuestLines();
        }
        gameStarted = true;
    }

    /// <summary>
    /// Started under its name, because StopTimer stops it by that same name.
    /// </summary>
    private void StartCountdown() => StartCoroutine(CountdownTimer(), nameof(CountdownTimer));

    /// <summary>One step a second of game time; the first at once, so a 60 s level shows 00:59 at the start.</summary>
    public IEnumerator CountdownTimer()
    {
        if (mode == ModeArcade)
        {
            while (true)
            {
                // Tested before the subtraction, so 00:00 stays up for a full second. A 60 s level
                // shows 00:59 at once, 00:00 after 59 seconds and ends after 60.
                if (timeRemaining <= 0f)
                {
                    // A running bonus rally is not cut off. This coroutine finishes here either
                    // way, so the flag is all that tells the rally's close to end the game.
                    if (isRallyPrime) EndAfterRallyPrime = true;
                    else
                    {
                        isPlaying = false;
                        // Recorded before EndGame, since the lose screen later takes its reason
                        // from it; an earlier decision is kept.
                        DecideEnd(EndedByTimeUp);
                        EndGame();
                    }
                    yield break;
                }
                // While held, the loop still wakes each second but changes nothing, so the count
                // resumes where it stopped.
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
                    // A 90 s level asks for an item at 60, 30 and also 0, provided a skill slot is
                    // free.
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
                    // The first step counts at once, so 30 is reached 29 seconds after the start
                    // if nothing holds the clock. This loop has no end of its own and must be
                    // stopped from outside.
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
        // Minutes stop at 99 to fit two digits, while seconds run on. 125 seconds gives the digits
        // 0, 2, 0 and 5.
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

    public void PauseGame()
    {
        // A zero time scale marks a game already paused, so a second call does nothing.
        if (time.timeScale == 0f) return;
        isPlaying = false;
        kavutoTutorial.SetTrailVisible(false);
        panelPause.SetActive(true);
        time.timeScale = 0f;
    }

    public void ResumeGame()
    {
        pausedByFocusLoss = false;
        isPlaying = true;
        kavutoTutorial.SetTrailVisible(true);
        panelPause.SetActive(false);
        // Returns to normal speed whatever the scale was before the pause.
        time.timeScale = 1f;
    }

    /// <summary>
    /// The target is read from the marker object posPanelDefault, so moving that marker changes
    /// where the panels come to rest.
    /// </summary>
    public void TweenPanelInPanelUiGame() =>
        scene.tweens.MoveY(panelUiGame, posPanelDefault.transform.position.Y, timeTweenPanel, easetype);

    public void TweenPanelInPanelUiQuest() =>
        scene.tweens.MoveX(panelUiQuest, posPanelDefault.transform.position.X, timeTweenPanel, easetype);

    public void TweenPanelOutPanelUiGame() =>
        scene.tweens.MoveY(panelUiGame, -engine.screen.height, timeTweenPanel, EaseType.easeInExpo);

    public void TweenPanelOutPanelUiQuest() =>
        scene.tweens.MoveX(panelUiQuest, -engine.screen.width, timeTweenPanel, EaseType.easeInExpo);

    public void OpenPanelQuest()
    {
        scene.tweens.MoveX(panelConQuest, posPanelQuestOpen.transform.position.X, timeTweenPanel, easetype);
        textQuest.alignment = UiTextAlignment.MiddleLeft;
        btnOpenQuest.SetActive(false);
        btnCloseQuest.SetActive(true);
    }

    public void ClosePanelQuest()
    {
        scene.tweens.MoveX(panelConQuest, posPanelQuestClose.transform.position.X, timeTweenPanel, easetype);
        textQuest.alignment = UiTextAlignment.MiddleRight;
        btnOpenQuest.SetActive(true);
        btnCloseQuest.SetActive(false);
    }

    public void SetDefaultPosPanelUiGame() =>
        panelUiGame.transform.localPosition = new Vector3(0f, -LocalScreenHeight(panelUiGame), 0f);

    /// <summary>
    /// Parks the panel above the screen, unlike ParkInGamePanels, which puts it to the left.
    /// </summary>
    public void SetDefaultPosPanelUiQuest() =>
        panelUiQuest.transform.localPosition = new Vector3(0f, LocalScreenHeight(panelUiQuest), 0f);

    /// <summary>The chosen Arcade level in the current user's stage list, or null (tutorial, Endless, no such level).</summary>
    public static SubStage? ChosenLevel()
    {
        var g = KavutoHelper.dataGame;
        var stages = KavutoHelper.userGameData.ListStage;
        if (stages == null || g.noStage < 0 || g.noStage >= stages.Count) return null;
        var levels = stages[g.noStage].listSubStage;
        // Level numbers count from 1: level 3 is index 2, and 0 gives -1 and so null. The entry
        // returned belongs to the user's own list, and EndGame stores new stars through it.
        int i = g.noSubStage - 1;
        return levels != null && i >= 0 && i < levels.Count ? levels[i] : null;
    }

    /// <summary>The screen's width in the local units of <paramref name="panel"/>'s parent (the canvas may scale them).</summary>
    private float LocalScreenWidth(GameObject panel)
    {
        // A 1920 pixel screen under a parent scaled 1.5 is 1280 local units wide. No parent, or a
        // scale of zero or less, counts as 1, which avoids dividing by zero.
        float s = panel.transform.parent?.lossyScale.X ?? 1f;
        return engine.screen.width / (s > 0f ? s : 1f);
    }

    private float LocalScreenHeight(GameObject panel)
    {
        float s = panel.transform.parent?.lossyScale.Y ?? 1f;
        return engine.screen.height / (s > 0f ? s : 1f);
    }

    private static void PlayClip(AudioSource? source, List<AudioClip> clips, int index)
    {
        // A missing source or clip is passed over silently, so a scene with fewer sounds still
        // plays. A valid clip replaces whatever the source was set to.
        if (source == null || index < 0 || index >= clips.Count) return;
        source.clip = clips[index];
        source.Play();
    }
}
