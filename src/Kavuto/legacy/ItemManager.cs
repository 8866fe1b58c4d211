/*
 * Holds the game's shared state and the steps that return it to its starting point. Start finds
 * the sibling components, sends the head-up display off screen and calls ResetGame, which
 * MenuManager calls again on each return to the home screen. During play, checkEndGame is a
 * request that Update carries out only once neither the power-up nor prime time is running. Panels
 * are placed by offsets of one screen width or height from where they stand, so moves out and back
 * have to come in matching pairs. AddReport gathers the results for the run report.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>
/// The earlier game's controller: the character intro, the game clock that also paces the launches,
/// prime time, the power-up, the prime bar, the head-up display and the end of the game. It sits on
/// one object with <see cref="MenuManager"/>, <see cref="AudioManager"/>, <see cref="DBManager"/> and
/// <see cref="TweenPanel"/>. Split by concern: the clock and the game's course
/// (ItemManager.Game.cs), prime time (ItemManager.PrimeTime.cs), the power-up (ItemManager.PowerUp.cs).
/// </summary>
public sealed partial class ItemManager : Component, IReportSource
{
    /// <summary>
    /// The waits before the prime-time panels leave, 2.5 s and 1.5 s, must stay longer than this,
    /// because the way out is reckoned from where the panel stands at that moment.
    /// </summary>
    public const float PanelMoveSeconds = 1f;
    public const int WinningScore = 100;

    public DataUser currentUser = new();
    /// <summary>
    /// The base fields keep the starting values and ResetGame copies them into their working twins,
    /// so a lasting change belongs in the base field; one made to timeRemaining, spawnDelay or
    /// speedItem is gone at the next reset.
    /// </summary>
    public float baseTimeRemaining = 60f;
    public float timeRemaining = 60f;
    public float spawnDelay = 1f;
    public float baseSpwanDelay = 1f;
    public int currIndex;
    public int currIndexKokHit;
    public UiText textTimerGame = null!;
    public List<GameObject> listObject = new();
    public List<GameObject> listObjectPrime = new();
    public int currIndexPrime;
    public MenuManager menuManager = null!;
    public Animator animatorDurabilityBar = null!;
    public GameObject iconSpecial = null!;
    public string iconPowerUpName = "";
    public float speedItem = 6f;
    public float baseSpeedItem = 6f;
    /// <summary>
    /// While this or isIntroPowerUp is set the prime bar neither fills nor drains; this one also
    /// makes Update wait with the end of the game.
    /// </summary>
    public bool isPowerUp;
    public bool isIntroPowerUp;
    public List<GameObject> listShuttleKokPowerUp = new();
    public GameObject meteor = null!;
    public GameObject effectPowerUp = null!, effectPrimeTime = null!;
    public GameObject panelTaviSemangat = null!;
    public GameObject panelTaviPrimeTime = null!;
    public GameObject panelPakGormanPrimeTime = null!;
    public GameObject MenuIntroPakGorman = null!;
    public GameObject MenuIntroTavi = null!;
    public ScoreManager scoreManager = null!;
    public Animator animBarPrime = null!;
    public bool isPrimeTime;
    public float currTimeFrameAnimationBarPrime;
    /// <summary>
    /// A request to end the game, not the end itself: from here on no new prime time starts and a
    /// running one launches nothing more, while Update waits for a quiet moment.
    /// </summary>
    public bool checkEndGame;
    public PathCameraAnimation pathCameraAnimation = null!;
    public GameObject GUITime = null!;
    public GameObject GUIBar = null!;
    public Animator taviAnimator = null!;
    public Animator pakGormanAnimator = null!;
    public AudioManager audioManager = null!;
    public GameObject particlePow = null!, particlePolos = null!, particleObstacle = null!, particlePowerUp = null!;
    public GameObject BGWin = null!, BGLose = null!;
    public bool isPlaying;
    public UiInputField namePlayer = null!, emailPlayer = null!;
    public UiText textInfo = null!;
    public DBManager dbManager = null!;
    /// <summary>
    /// False only until the first ResetGame has run, and true from then on; it keeps the once-only
    /// parking of panels from being repeated.
    /// </summary>
    public bool isFirstPlay;
    public GameObject scorePlus = null!, scoreMinus = null!;
    public GameObject textTimeUp = null!;
    public GameObject panelTime = null!;
    public GameObject screenSlash = null!;
    public TutManager tutManager = null!;
    public int currentCombo;
    public GameObject ambienceSound = null!;
    public bool isWaktuHabis;

    /// <summary>The whole second the last time-up warning showed; -1 before the first of a game.</summary>
    public int lastWarnedSecond = -1;

    // What the run report and the end screen read.
    public int primeTimes { get; private set; }
    public int powerUps { get; private set; }
    public int gamesEnded { get; private set; }
    public bool isWin { get; private set; }
    /// <summary>
    /// Starts as true, so a report made before any score was stored does not read as a failed save.
    /// The end screen picks its message by it.
    /// </summary>
    public bool lastScoreSaved { get; private set; } = true;
    public int lastScore { get; private set; }
    internal int strikes, misses, obstaclesStruck, powerUpsStruck;

    /// <summary>
    /// Read afresh at each use, so a move out and its move back cancel only while the screen size
    /// stays the same.
    /// </summary>
    private float W => engine.screen.width;
    private float H => engine.screen.height;

    protected internal override void Start()
    {
        menuManager = GetComponent<MenuManager>()!;
        audioManager = GetComponent<AudioManager>()!;
        dbManager = GetComponent<DBManager>()!;
        listShuttleKokPowerUp = new List<GameObject>();
        // Goes first because the display starts in its on-screen place, and GuiGameIn later
        // expects to find it one screen height away.
        GuiGameOut();
        ResetGame();
    }

    protected internal override void Update()
    {
        if (checkEndGame && !isPowerUp && !isPrimeTime)
        {
            // Runs while checkEndGame and isPlaying are still as the game left them; clearing the
            // request afterwards makes each request end the game once.
            EndGame();
            checkEndGame = false;
            isPlaying = false;
        }
    }

    public void ResetGame()
    {
        ResourceCache.For(engine).UnloadUnusedAssets();
        isWaktuHabis = false;
        lastWarnedSecond = -1;
        textGameEnding?.gameObject.SetActive(false);
        screenSlash.SetActive(false);
        BGWin.SetActive(false);
        BGLose.SetActive(false);
        audioManager.PlayMusicOpening();
        speedItem = baseSpeedItem;
        timeRemaining = baseTimeRemaining;
        spawnDelay = baseSpwanDelay;
        scoreManager.ResetScore();
        ShowBarPrime(0f);
        // Both intro characters move a further screen width at every reset, unlike the panels
        // below, so they must have been brought back in between or they would drift away.
        Shift(MenuIntroPakGorman, -W);
        Shift(MenuIntroTavi, W);
        if (!isFirstPlay)
        {
            isFirstPlay = true;
            // Parked only once: the prime-time panels undo their own moves. Pak Gorman's goes +W
            // in and -W out, Tavi's -W in and +W out, so a second shift would leave them two
            // widths away.
            Shift(panelTaviSemangat, W);
            Shift(panelTaviPrimeTime, W);
            Shift(panelPakGormanPrimeTime, -W);
        }
    }

    /// <summary>
    /// Sends the clock up and the bar down by one screen height. The targets are relative, so two
    /// calls without GuiGameIn between them would push both twice as far.
    /// </summary>
    public void GuiGameOut()
    {
        MovePanel(GUITime, GUITime.transform.position + new Vector3(0f, H, 0f));
        MovePanel(GUIBar, GUIBar.transform.position - new Vector3(0f, H, 0f));
    }

    /// <summary>
    /// Exact reverse of GuiGameOut, to be called once its 1 s move has finished; the bar is emptied
    /// before it comes into view.
    /// </summary>
    public void GuiGameIn()
    {
        tutManager.SetTutIn();
        ShowBarPrime(0f);
        MovePanel(GUITime, GUITime.transform.position - new Vector3(0f, H, 0f));
        MovePanel(GUIBar, GUIBar.transform.position + new Vector3(0f, H, 0f));
    }

    /// <summary>A panel move: 1 s to the target, easing out exponentially, in scaled time.</summary>
    public void MovePanel(GameObject panel, Vector3 target) =>
        scene.tweens.MoveTo(panel, target, PanelMoveSeconds, EaseType.easeOutExpo);

    /// <summary>
    /// Jumps at once, without a tween, so the panel is in its new place for the very next line.
    /// </summary>
    private static void Shift(GameObject panel, float dx) =>
        panel.transform.position += new Vector3(dx, 0f, 0f);

    public void AddReport(IDictionary<string, object> report)
    {
        // Keys are set through the indexer, so an entry already in the report under the same name
        // is replaced rather than raising an error.
        report["score"] = scoreManager.score;
        report["isWin"] = isWin;
        report["currentCombo"] = currentCombo;
        report["primeTimes"] = primeTimes;
        report["powerUps"] = powerUps;
        report["leaderboard"] = LeaderboardAsShown();
        report["gamesEnded"] = gamesEnded;
        report["scoreSaved"] = lastScoreSaved;
        report["isPlaying"] = isPlaying;
        report["timeRemaining"] = timeRemaining;
        report["strikes"] = strikes;
        report["misses"] = misses;
        report["obstacles"] = obstaclesStruck;
        report["powerUpItems"] = powerUpsStruck;
        report["screen"] = menuManager.currentScreen;
    }

    /// <summary>The ten leaderboard slots' name and score texts as they read on the screen.</summary>
    public List<object> LeaderboardAsShown()
    {
        var slots = new List<object>();
        // Slots are numbered from 1 in the scene, so the third one is looked up as SlotPath
        // followed by "3/Nama" and "3/Score".
        for (int i = 1; i <= DBManager.SlotCount; i++)
        {
            var name = scene.Find(DBManager.SlotPath + i + "/Nama")?.GetComponent<UiText>();
            var score = scene.Find(DBManager.SlotPath + i + "/Score")?.GetComponent<UiText>();
            // A missing object or text gives empty strings instead of being skipped, so the list
            // keeps one entry per slot and its order matches the screen.
            slots.Add(new Dictionary<string, object> { ["nama"] = name?.text ?? "", ["score"] = score?.text ?? "" });
        }
        return slots;
    }
}
