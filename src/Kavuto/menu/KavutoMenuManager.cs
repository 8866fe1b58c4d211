using Kavuto.Api;
using Kavuto.Data;
using Kavuto.Platform;
using Kavuto.Scenes.Menu;

namespace Kavuto.Menu;

/// <summary>
/// The menu scene's controller on "/ManagerGame": a stack of full-screen containers of which one
/// is on screen, slid between two anchors; a history of the containers shown, stepped back by
/// Escape; the quit panel; and the start of a game behind a loading picture with the music fading.
/// Every menu button calls <see cref="TapMenu"/> with its own object name. Sign-in is in
/// KavutoMenuManager.SignIn.cs, the stage and level lists in KavutoMenuManager.Stages.cs.
/// </summary>
public sealed partial class KavutoMenuManager : Component
{
    public const string SceneName = Kavuto.Game.SceneNames.Menu;
    public const string GameSceneName = Kavuto.Game.SceneNames.Game;

    // Container indices: each page's place in listContainer, given to it in the table of pages (MenuPages.Table).
    public const int ContHome = 0, ContMain = 1, ContProfile = 2, ContLogin = 3, ContSettings = 4, ContShop = 5,
        ContScoreBoard = 6, ContLapangan = 7, ContRaket = 8, ContKostum = 9, ContCredits = 10, ContStage = 11, ContSubStage = 12;

    public List<GameObject> listContainer = new();

    /// <summary>Entry 0: where a shown container sits (its world y); entry 1: where a hidden one waits.</summary>
    public List<GameObject> listContDefault = new();

    public float timeTweenIn = 1f;
    public float timeTweenOut = 1f;
    public EaseType easetype = EaseType.spring;
    public List<Texture2D> listSpriteScreenLoading = new();
    public UiImage? screenLoading;
    public AudioSource? audioSourceMusic;
    public GameObject? panelQuitGame;

    /// <summary>The overlay shown while a web request runs.</summary>
    public GameObject? panelLoading;

    public KavutoKoneksiAPI? kavutoKoneksiAPI;

    /// <summary>Indices into <see cref="listContainer"/>; the last entry is the container on screen.</summary>
    public List<int> listIndexLastContainer = new();

    /// <summary>The controller of the running menu scene.</summary>
    public static KavutoMenuManager? instace;

    protected internal override void Awake() => SetUpSignInService();

    protected internal override void Start()
    {
        instace = this;
        listIndexLastContainer = new List<int>();
        CheckTokenUser();
        // Back from a replay watched from the scoreboard: the scoreboard again, once home has opened.
        if (Game.ReplayWatch.TakeReturn()) Invoke(OpenScoreBoardAgain, 2.5f);
    }

    private bool guestResumedForScoreBoard;

    private void OpenScoreBoardAgain()
    {
        if (listIndexLastContainer.Count > 0 && listIndexLastContainer[^1] == ContHome) TapMenu("ButtonScoreBoard");
        else if (KavutoHelper.modeLogin == "guest" && listIndexLastContainer.Count == 0 && !guestResumedForScoreBoard)
        {
            // A guest starts on the sign-in page; the guest who was watching goes on as that guest.
            guestResumedForScoreBoard = true;
            TapMenu("ButtonLoginGuest");
            Invoke(OpenScoreBoardAgain, 1.2f);
        }
    }

    protected internal override void Update()
    {
        if (!input.GetKeyDown(KeyCode.Escape)) return;
        // On the desktop Escape first closes what lies over the page, as its own close button does:
        // the quit question ("no"), the web view's panel, the level panel, the account screen.
        if (panelQuitGame != null && panelQuitGame.activeSelf) HideQuitGame();
        else if (panelWebView != null && panelWebView.activeSelf) DeleteWebView();
        else if (panelConfirmSubQuest != null && panelConfirmSubQuest.activeSelf) CancelConfirmQuest();
        else if (screenTamrixAccount != null && screenTamrixAccount.activeSelf) ShowScreenTamrixAcount();
        else BackMenu();
    }

    protected internal override void OnDestroy()
    {
        if (instace == this) instace = null;
    }

    /// <summary>
    /// The dispatcher every menu button calls with its own object name: a button of the table of
    /// pages (<see cref="MenuPages.Table"/>) opens its page, the sign-in and settings buttons do
    /// their own; any other name does nothing.
    /// </summary>
    public void TapMenu(string? buttonName)
    {
        if (MenuPages.OpenedBy(buttonName) is { } page)
        {
            OpenPage(page, buttonName!);
            return;
        }
        switch (buttonName)
        {
            case "ButtonLoginGuest": LoginGuest(); break;
            case "ButtonLoginFacebook": KavutoHelper.modeLogin = "facebook"; break;
            case "ButtonLoginGoogle": LoginGoogle(); break;
            case "ButtonLoginTamrixGameAccount":
                KavutoHelper.modeLogin = "tamrix";
                ShowScreenTamrixAcount();
                break;
            case "ButtonLoginTamrixWeb": LoginTamrixWeb(); break;
            case "ButtonLogout": Logout(); break;
            default: TapSetting(buttonName); break;
        }
    }

    private void OpenPage(MenuPage page, string buttonName)
    {
        switch (page.opening)
        {
            case MenuPageOpening.Home:
                if (listIndexLastContainer.Count <= 1) return;
                TweenMenu(listContainer[page.index], LastContainer());
                listIndexLastContainer.Clear();
                listIndexLastContainer.Add(page.index);
                break;
            case MenuPageOpening.Shop:
                if (listIndexLastContainer.Count == 0 || listIndexLastContainer[^1] is ContShop or ContRaket or ContKostum) return;
                TweenMenu(listContainer[page.index], LastContainer());
                listIndexLastContainer.Clear();
                listIndexLastContainer.Add(ContHome);
                listIndexLastContainer.Add(page.index);
                break;
            default:
                if (Push(page.index)) page.opened?.Invoke(this, buttonName);
                break;
        }
    }

    /// <summary>Slides <paramref name="contShow"/> to the shown anchor and <paramref name="contHide"/> (if any) to the hidden one.</summary>
    public void TweenMenu(GameObject contShow, GameObject? contHide) => Slide(contShow, contHide, null);

    /// <summary>As <see cref="TweenMenu"/>; the last history entry goes when the hide slide ends.</summary>
    public void TweenMenuBack(GameObject contShow, GameObject contHide) => Slide(contShow, contHide, TweenMenuBackComplete);

    public void TweenMenuBackComplete()
    {
        if (listIndexLastContainer.Count > 0) listIndexLastContainer.RemoveAt(listIndexLastContainer.Count - 1);
    }

    /// <summary>Steps back one container, or asks to quit on the first screen.</summary>
    public void BackMenu()
    {
        int n = listIndexLastContainer.Count;
        if (n < 2)
        {
            ShowQuitGame();
            return;
        }
        TweenMenuBack(listContainer[listIndexLastContainer[n - 2]], listContainer[listIndexLastContainer[n - 1]]);
    }

    public void ShowQuitGame() => panelQuitGame?.SetActive(true);

    public void HideQuitGame() => panelQuitGame?.SetActive(false);

    public void QuitGame() => engine.Quit();

    /// <summary>Starts the chosen game: the confirm button of the level panel.</summary>
    public void SetGame() => ShowLoadingScreen();

    /// <summary>Shows a loading picture, fades the music out and loads the game scene 1 second later.</summary>
    public void ShowLoadingScreen()
    {
        if (screenLoading != null)
        {
            screenLoading.gameObject.SetActive(true);
            int index = services.random.Range(0, listSpriteScreenLoading.Count);
            if (index < listSpriteScreenLoading.Count) screenLoading.sprite = listSpriteScreenLoading[index];
            KavutoHelper.indexLoadingScreen = index;
        }
        StartCoroutine(FadeOutMusic());
        Invoke(StartGame, 1f);
    }

    /// <summary>Lowers the music by 0.1 every 0.1 seconds while it is above 0.1.</summary>
    public System.Collections.IEnumerator FadeOutMusic()
    {
        var music = audioSourceMusic;
        if (music == null) yield break;
        while (music.volume > 0.1f)
        {
            services.log.Info(music.volume.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
            music.volume -= 0.1f;
            yield return new WaitForSeconds(0.1f);
        }
    }

    public void StartGame()
    {
        if (!engine.sceneManager.IsRegistered(GameSceneName))
        {
            services.log.Error($"The scene {GameSceneName} is not part of this build.");
            return;
        }
        engine.sceneManager.LoadScene(GameSceneName);
    }

    private GameObject? LastContainer() =>
        listIndexLastContainer.Count == 0 ? null : listContainer[listIndexLastContainer[^1]];

    /// <summary>
    /// Slides container <paramref name="index"/> in over the one on screen and appends it to the
    /// history. False, changing nothing, when it is already the one shown or sliding in (a second
    /// press during the slide), so the history never holds it twice in a row.
    /// </summary>
    private bool Push(int index)
    {
        if (listIndexLastContainer.Count > 0 && listIndexLastContainer[^1] == index) return false;
        TweenMenu(listContainer[index], LastContainer());
        listIndexLastContainer.Add(index);
        return true;
    }

    private float ShownY => listContDefault[0].transform.position.Y;
    private float HiddenY => listContDefault[1].transform.position.Y;

    private void Slide(GameObject contShow, GameObject? contHide, Action? onHidden)
    {
        contShow.SetActive(true);
        // The keyboard starts on the new page's first button.
        scene.ui.ResetKeyboardFocus();
        // With reduced motion a page appears and the old one goes at once, each after one frame,
        // so that a click is still handed on before the page it came from goes away.
        float tIn = engine.accessibility.reducedMotion ? 0f : timeTweenIn;
        float tOut = engine.accessibility.reducedMotion ? 0f : timeTweenOut;
        scene.tweens.MoveY(contShow, ShownY, tIn, easetype);
        if (contHide == null || contHide == contShow) return;
        scene.tweens.MoveY(contHide, HiddenY, tOut, easetype, () =>
        {
            // A container that waited out its slide off screen stops drawing and taking clicks.
            if (!scene.tweens.IsTweening(contHide)) contHide.SetActive(false);
            onHidden?.Invoke();
        });
    }

    /// <summary>Slides a container in without touching the history (the sign-in page at start).</summary>
    private void SlideIn(int index)
    {
        var c = listContainer[index];
        c.SetActive(true);
        scene.ui.ResetKeyboardFocus();
        scene.tweens.MoveY(c, ShownY, engine.accessibility.reducedMotion ? 0f : timeTweenIn, easetype);
    }
}
