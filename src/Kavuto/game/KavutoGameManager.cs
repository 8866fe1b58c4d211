using Kavuto.Api;
using Kavuto.Data;
using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Game;

/// <summary>
/// The controller of the game scene, on the object "GameManager", where the flying objects, the
/// tutorial and the effects find it. It runs one game from the scene's start until the game is
/// decided. This file holds the public fields in their declared order: the scene's references, set
/// by the scene builder before the scene wakes, and the game's state, which the flying objects, the
/// tutorial and the report read. Each other part of the class is one concern (the start, the intro,
/// the countdown, the in-game panels, the keys and the pause, the throws, the counters and the
/// racket, the characters' answers, the quest box, the bonus rally, the skill, the camera shake, the
/// sounds, the end of the game, the results, the leaderboard, leaving the scene, the report) with
/// the state only it changes.
/// </summary>
public sealed partial class KavutoGameManager : Component, IReportSource
{
    public const string ObjectName = SceneNames.GameManagerObject;

    public List<KavutoHealingDurability> listHealingDurability = new();
    public GameObject TextWarningRaket = null!;
    public int indexHealingDurability;
    public bool throwHealingDurability;
    public bool hitHealingDurability;
    public List<KavutoSpecialItems> listSpecialsItems = new();
    public int indexSpecialsItems;
    public bool throwSpecialsItems;
    public bool isSpecialSkill;
    public List<CockPorps> listCockProps = null!;
    public List<KavutoObstacle> listObstacle = new();
    public int indexObstacle;
    public List<KavutoShuttleCock> listShuttleCock = new();
    public List<GameObject> listShuttleCockDown = new();
    public List<KavutoShuttleCock> listShuttleCockRallyPrime = new();
    public int indexShuttleCockDown;
    public List<GameObject> listMeteor = new();
    public List<Texture2D> listSpritePrimeTime = new();
    public UiImage imgPrimeTime = null!;
    public int indexSpritePrimeTime;
    public List<Texture2D> listSpriteDurability = new();
    public UiImage imgDurability = null!;
    public int indexSpriteDurability;
    public List<StarInGameManager> listStarInGame = new();
    public int indexStarInGame;
    public List<KavutoInfoScorePlus> listTextInfoScorePlus = new();
    public int indexTextInfoScorePlus;
    public List<IconSpecialSkillStopTime> listIconSpecialSkillStopTime = new();
    public List<int> listIndexIconSpecialSkillStopTime = null!;
    public List<KavutoEffectShuttleCock> listEffectShuttleCock = new();
    public int indexEffectShuttleCock;
    public List<KavutoEffectSpecialItems> listEffectSpecialItems = new();
    public int indexEffectSpecialItems;
    public List<KavutoEffectPuff> listEffectPuff = new();
    public int indexEffectPuff;
    public List<KavutoEffectObstacle> listEffectObstacle = new();
    public int indexEffectObstacle;

    /// <summary>Declared default game time; nothing reads it.</summary>
    public float baseTimeRemaining = 60f;

    /// <summary>Spawn interval at the start of a game.</summary>
    public float baseSpawnDelay = 1f;

    public UiText textScore = null!;
    public UiText textMinute1 = null!;
    public UiText textMinute2 = null!;
    public UiText textSecond1 = null!;
    public UiText textSecond2 = null!;
    public UiText WarningTextTimer = null!;
    public UiText TextCombo = null!;
    public Animator taviAnimator = null!;
    public Animator pakGormanAnimator = null!;
    public GameObject goPakGorman = null!;
    public Animator peloAnimator = null!;
    public GameObject? goPelo;
    public Animator kestoAnimator = null!;
    public GameObject goKesto = null!;
    public GameObject goTurret = null!;
    public Animator cameraAnimator = null!;
    public int indexMeteor;
    public bool isRallyPrime;

    /// <summary>The countdown in seconds; in Endless the time played.</summary>
    public float timeRemaining = 60f;

    public float spawnDelay = 1f;

    /// <summary>A game is running and not paused; strikes and spawning need it.</summary>
    public bool isPlaying;

    public int tamrixCoin;

    /// <summary>Shuttlecock pool cursor.</summary>
    public int index;

    public int score;
    public int combo;
    public int bad;
    public int good;
    public int perfect;
    public int obstacle;
    public int miss;
    public int indexRallyPrime;
    public GameObject posPanelDefault = null!;
    public float timeTweenPanel = 1f;
    public EaseType easetype = EaseType.linear;
    public List<GameObject> listPanelRallyPrime = new();
    public GameObject PanelUiRallyPrime = null!;
    public int indexPanelRallyPrime;
    public List<GameObject> listPersonRallyPrime = new();
    public List<GameObject> listPanelSpecialSkills = new();
    public GameObject PanelUiSpecialSkills = null!;
    public List<GameObject> listPanelIntroGame = new();
    public GameObject PanelUiIntroGame = null!;
    public int indexPanelIntroGame;
    public GameObject panelUiGame = null!;
    public GameObject panelUiQuest = null!;
    public UiText textQuest = null!;
    public GameObject panelConQuest = null!;
    public GameObject posPanelQuestOpen = null!;
    public GameObject posPanelQuestClose = null!;
    public GameObject btnOpenQuest = null!;
    public GameObject btnCloseQuest = null!;
    public List<AudioClip> listSuaraPelo = new();
    public AudioSource audioSourcePelo = null!;
    public List<AudioClip> listSuaraPakGorman = new();
    public AudioSource audioSourcePakGorman = null!;
    public List<AudioClip> listSuaraTavi = new();
    public AudioSource audioSourceTavi = null!;
    public List<AudioClip> listSuaraSfx = new();
    public AudioSource audioSourceSfx = null!;
    public List<AudioClip> listSuaraMusic = new();
    public AudioSource audioSourceMusic = null!;
    public List<Texture2D> listSpriteScreenLoading = new();
    public UiImage screenLoading = null!;
    public GameObject panelEndGame = null!;
    public List<GameObject> listBgEndGame = new();
    public UiText textScoreEndGame = null!;
    public GameObject buttonNextGame = null!;
    public GameObject contButtonEndGame = null!;
    public GameObject contScoreboard = null!;
    public List<GameObject> listTextInfoEndGame = new();
    public List<UiText> listTextLabelInfoEndGame = new();
    public GameObject PanelUiInfoEndGame = null!;
    public List<GameObject> listStarEndOfgame = new();

    /// <summary>Per quest row of the results, the tick shown when that quest was met and the cross shown when not.</summary>
    public List<GameObject> listQuestMetEndGame = new(), listQuestMissedEndGame = new();

    /// <summary>Under the lose title: why the game was lost.</summary>
    public UiText? textLoseReason;

    /// <summary>Text on the results screen that says a save failed; hidden while saves succeed.</summary>
    public UiText? textSaveFailed;

    /// <summary>The coins paid at the end of the tally and the new balance, under the tally.</summary>
    public UiText? textCoinsEarned;

    public UiText TextStageNo = null!;
    public UiText TextTamrixCoin = null!;

    /// <summary>The countdown is held (from the start of the bonus rally until its own throws begin).</summary>
    public bool isPauseTimer;

    public bool isWin;
    public List<string> listStringQuest = new();
    public List<string> listStringVarQuest = new();
    public List<bool> listBoolQuest = new();

    /// <summary>Whether each quest, in the order of its results row, was met; null for a quest that could not be judged.</summary>
    public List<bool?> listQuestMet = new();
    public KavutoKoneksiAPI kavutoKoneksiApi = null!;
    public GameObject panelLoading = null!;
    public GameObject panelPause = null!;
    public List<GameObject> listGoLeaderboard = new();
    public KavutoTutorial kavutoTutorial = null!;
    public GameObject panelTutorial = null!;

    /// <summary>Camera shake length in seconds and strength.</summary>
    public float duration = 0.5f;
    public float magnitude = 0.1f;

    public List<Texture2D> listIntroSpriteLeft = new();
    public List<Texture2D> listIntroSpriteRight = new();
    public List<GameObject> listEffectIntro = new();

    /// <summary>Time ran out during the bonus rally; the game ends when the rally closes.</summary>
    public bool EndAfterRallyPrime;

    /// <summary>Tutorial throw counter.</summary>
    public int noItem;

    public UiText textInfoGame = null!;
    public GameObject panelInfoFirstGame = null!;
    public int indexTextInfoEndGame;
}
