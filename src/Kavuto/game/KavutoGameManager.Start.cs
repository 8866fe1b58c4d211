using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Game;

// The start of a game: the scene's start, the information panel with the level's objectives, and
// the start of play for the tutorial stage, an Arcade level or Endless.
public partial class KavutoGameManager
{
    public const string ModeArcade = "Arcade";
    public const string ModeEndless = "Endless";
    public const float TutorialTime = 40f;
    public const float TutorialSpawnDelay = 1.5f;

    public const string EndlessInfo = "Dalam mode Endless anda bisa raih score sebanyak-banyaknya karena dalam mode Endless ini waktu tidak terbatas, namun anda harus pastikan tidak ada kok yang lepas dari pukulan anda, jika kok jatuh ketanah maka game akan berakhir";

    public static bool isTutorialStage => KavutoHelper.dataGame.noStage == 0;
    public static string? mode => KavutoHelper.dataGame.mode;

    /// <summary>True once <see cref="StartGame"/> ran.</summary>
    public bool gameStarted { get; private set; }

    protected internal override void Start()
    {
        TextStageNo.text = NumberText.Of(KavutoHelper.dataGame.noSubStage);
        listCockProps = new List<CockPorps>();
        listIndexIconSpecialSkillStopTime = new List<int> { 0, 1 };
        NumberText.Warm();
        MakeRallyPrimeCalls();
        MakeSkillCalls();
        spawnCall = SpawnItems;
        ParkInGamePanels();
        LoadingFirstGame();
    }

    /// <summary>The end of the camera's intro: the tutorial starts at once, every other game after the information panel.</summary>
    public void CallStartGame()
    {
        noItem = 0;
        if (isTutorialStage) StartGame();
        else ShowInfoGame();
    }

    public void ShowInfoGame()
    {
        panelInfoFirstGame.SetActive(true);
        if (mode == ModeEndless) textInfoGame.text = EndlessInfo;
        else if (mode == ModeArcade)
        {
            var text = "";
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
        indexSpriteDurability = listSpriteDurability.Count - 1;
        ShowDurability();
        indexSpritePrimeTime = 0;
        ShowPrimeTime();
        SetDefaultPosPanelRallyPrime();
        SetDefaultPosPanelUiSpecialSkills();
        TweenPanelInPanelUiGame();
        cameraAnimator.enabled = false;
        isPlaying = true;
        spawnDelay = isTutorialStage ? TutorialSpawnDelay : baseSpawnDelay;
        SpawnItems();
        if (mode == ModeEndless)
        {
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
            FillQuestBox(level);
        }
        gameStarted = true;
    }

    /// <summary>The chosen Arcade level in the current user's stage list, or null (tutorial, Endless, no such level).</summary>
    public static SubStage? ChosenLevel()
    {
        var g = KavutoHelper.dataGame;
        var stages = KavutoHelper.userGameData.ListStage;
        if (stages == null || g.noStage < 0 || g.noStage >= stages.Count) return null;
        var levels = stages[g.noStage].listSubStage;
        int i = g.noSubStage - 1;
        return levels != null && i >= 0 && i < levels.Count ? levels[i] : null;
    }
}
