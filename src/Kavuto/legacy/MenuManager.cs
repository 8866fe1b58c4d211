/*
 * Moves the game between its screens in two steps. A button handler takes the press lock, starts
 * the transition and schedules its Loading method, which swaps the screen a little later, when the
 * cover hides it. ShowMenu does the swap and records the name in currentScreen, so during the
 * delay that property still names the old screen. ItemManager does the game's own work at each
 * change: the intro, the countdown, the reset.
 */
using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>
/// The earlier game's screens ("Menu_Home", "Menu_intro_Game", "Menu_Game", "Menu_End"), the name
/// step before a game and the screen changes around it, each hidden behind the loading transition.
/// Its button handlers share one press lock.
/// </summary>
public sealed class MenuManager : Component
{
    public const string Home = "Menu_Home", IntroGameScreen = "Menu_intro_Game", Game = "Menu_Game", End = "Menu_End";
    public const string NameRequired = "nama     player     harus    diisi";

    public GameObject menuGame = null!;
    public List<GameObject> listScreenMenu = new();
    public List<GameObject> listObjectInGame = new();
    public TweenPanel tweenPanel = null!;
    public ItemManager itemManager = null!;
    public DBManager dbManager = null!;
    public bool isClick;

    /// <summary>The end screen's line that says whether the score was stored.</summary>
    public UiText? textSaved;

    public string currentScreen { get; private set; } = "";

    protected internal override void Awake()
    {
        tweenPanel = GetComponent<TweenPanel>()!;
        itemManager = GetComponent<ItemManager>()!;
        dbManager = GetComponent<DBManager>()!;
        // With several screens active the last in the list is taken; with none the name stays
        // empty.
        foreach (var screen in listScreenMenu)
            if (screen.activeSelf) currentScreen = screen.name;
    }

    /// <summary>
    /// Returns false, changing nothing, while an earlier press holds the lock. Otherwise it takes
    /// the lock and schedules the release, so callers must leave at once on false and never need to
    /// unlock.
    /// </summary>
    private bool Lock(float seconds)
    {
        if (isClick) return false;
        isClick = true;
        Invoke(InvokeIsClick, seconds);
        return true;
    }

    public void InvokeIsClick() => isClick = false;

    public void IntroGame()
    {
        if (!Lock(0.5f)) return;
        itemManager.audioManager.PlaySFXButtonPress();
        // An empty name stops here with the lock already taken, so the button answers again after
        // 0.5 s while the message stays for 1.5 s.
        if (string.IsNullOrEmpty(itemManager.namePlayer.text))
        {
            itemManager.textInfo.text = NameRequired;
            Invoke(ResetTextInfo, 1.5f);
            return;
        }
        tweenPanel.ChangeScreen();
        Invoke(LoadingIntroGame, 0.5f);
    }

    public void ResetTextInfo() => itemManager.textInfo.text = "";

    public void LoadingIntroGame()
    {
        // A new object for each game, so a score from the game before cannot carry over.
        itemManager.currentUser = new DataUser { nama = itemManager.namePlayer.text, email = itemManager.emailPlayer.text, score = 0 };
        itemManager.audioManager.PlaySFXButtonPress();
        ShowMenu(IntroGameScreen);
        itemManager.TweenMenuIntroGame();
        tweenPanel.TweenPlayerNameOut();
    }

    public void PlayGame()
    {
        // Held well past the swap at 1 s; GameOver tests the same lock and does nothing during
        // these 5 s.
        if (!Lock(5f)) return;
        tweenPanel.ChangeScreen();
        Invoke(loadingPlayGame, 1f);
    }

    public void loadingPlayGame()
    {
        ShowHideObjects(listObjectInGame, "show");
        ShowMenu(Game);
        itemManager.StartCountdown();
        itemManager.pathCameraAnimation.tweenCamera();
        Invoke(InvokePlayAmbience, 10f);
    }

    public void InvokePlayAmbience() => itemManager.ambienceSound.SetActive(true);

    public void GameOver()
    {
        // Tested before the ambience is switched off, so an ignored call leaves the sound alone;
        // the Lock below therefore always succeeds.
        if (isClick) return;
        itemManager.ambienceSound.SetActive(false);
        Lock(0.5f);
        tweenPanel.ChangeScreen();
        Invoke(LoadingGameOver, 1f);
    }

    public void LoadingGameOver()
    {
        itemManager.audioManager.PlaySFXWinPopup();
        ShowHideObjects(listObjectInGame, "hide");
        // Set before the end screen appears, and relies on lastScoreSaved already holding this
        // game's result.
        if (textSaved != null)
            textSaved.text = itemManager.lastScoreSaved ? "Skor tersimpan di papan skor." : "Skor tidak dapat disimpan.";
        ShowMenu(End);
    }

    public void BackToHome()
    {
        if (!Lock(0.5f)) return;
        tweenPanel.ChangeScreen();
        Invoke(LoadingBackToHome, 1.3f);
    }

    public void LoadingBackToHome()
    {
        itemManager.audioManager.PlaySFXButtonPress();
        ShowMenu(Home);
        // The reset also moves the intro characters out again, ready for the next game.
        itemManager.ResetGame();
    }

    public void ShowMenu(string screenMenuName)
    {
        // A name that matches no screen hides them all, yet currentScreen still takes it, so pass
        // one of the constants above.
        foreach (var screen in listScreenMenu)
        {
            screen.SetActive(false);
            if (screen.name == screenMenuName) screen.SetActive(true);
        }
        currentScreen = screenMenuName;
    }

    public static void ShowHideObjects(List<GameObject> listGO, string type)
    {
        // Only the exact text "show" activates; any other value hides the objects.
        foreach (var go in listGO) go.SetActive(type == "show");
    }
}
