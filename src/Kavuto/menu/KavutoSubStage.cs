/*
 * Fills one button of the level grid and turns a press on it into the selection for the next game.
 * KavutoStage.InitSubStage copies the button into the grid and passes the level's data to
 * InitSubStage here, which keeps it in fields until ChooseSubStage reads it. A press clears the
 * marks of the previous choice, fills the menu's confirmation panel and writes stage, level and
 * quests to KavutoHelper.dataGame. Loading is left to the panel's confirm button,
 * KavutoMenuManager.SetGame.
 */
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Menu;

/// <summary>
/// A level button of the level grid: its number, its earned stars, or a lock. Pressed, it opens
/// the confirmation panel with the level's quests and stars and fills the selection.
/// </summary>
public sealed class KavutoSubStage : Component
{
    public int noStage;
    public int noSubStage;
    public UiText? textNoSubStage;
    public List<GameObject> listActiveStar = new();
    public List<QuestGame>? listQuest;

    /// <summary>Entry 0: a level's picture; entry 1: level 10's.</summary>
    public List<Texture2D> listSpriteSubStage = new();

    public UiImage? imgSubStage;
    public GameObject? lockImg;

    /// <summary>The highlight of the chosen level: the direct child named "Active".</summary>
    public GameObject? hoverActive;

    public bool isActive;
    public KavutoMenuManager? kavutoMenuManager;
    /// <summary>
    /// The caller's own list, not a copy; null until InitSubStage has run.
    /// </summary>
    public List<bool>? _listBoolActiveStar;

    protected internal override void Awake() => GetComponent<UiButton>()?.onClick.AddListener(ChooseSubStage);

    protected internal override void Start() => FindMenu();

    public void InitSubStage(int noStage, int noSubStage, List<bool> listBoolActiveStar, List<QuestGame> listQuest, bool isActive)
    {
        this.noStage = noStage;
        this.noSubStage = noSubStage;
        this.isActive = isActive;
        _listBoolActiveStar = listBoolActiveStar;
        if (isActive)
        {
            if (textNoSubStage != null) textNoSubStage.text = noSubStage.ToString(System.Globalization.CultureInfo.InvariantCulture);
            this.listQuest = listQuest;
            // Stops at the shorter list: with three star objects and two flags, the third object
            // keeps the state it came with.
            for (int i = 0; i < listBoolActiveStar.Count && i < listActiveStar.Count; i++)
                listActiveStar[i].SetActive(listBoolActiveStar[i]);
        }
        else lockImg?.SetActive(true);
        // Level 10 takes entry 1, but falls back to entry 0 when the list holds a single picture.
        if (imgSubStage != null && listSpriteSubStage.Count > 0)
            imgSubStage.sprite = listSpriteSubStage[noSubStage == 10 && listSpriteSubStage.Count > 1 ? 1 : 0];
        if (noSubStage == 1) hoverActive?.SetActive(true);
    }

    /// <summary>The press of the button.</summary>
    public void ChooseSubStage()
    {
        if (!isActive) return;
        var menu = FindMenu();
        if (menu == null) return;
        // Both resets come before the filling below: DeactiveHover also clears this button's own
        // highlight, and the star loop only switches stars on, so a one-star level opened after a
        // three-star one would still show three.
        DeactiveHover();
        DeactiveStar();
        menu.panelConfirmSubQuest?.SetActive(true);
        hoverActive?.SetActive(true);
        if (menu.noSubStage != null) menu.noSubStage.text = "LEVEL " + noSubStage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (menu.questSubStage != null) menu.questSubStage.text = KavutoMenuManager.QuestText(listQuest);
        var stars = _listBoolActiveStar;
        if (stars != null)
            for (int i = 0; i < stars.Count && i < menu.listActiveStarConfirmQuest.Count; i++)
                if (stars[i]) menu.listActiveStarConfirmQuest[i].SetActive(true);
        KavutoHelper.dataGame.noStage = noStage;
        KavutoHelper.dataGame.noSubStage = noSubStage;
        KavutoHelper.dataGame.listQuest = listQuest;
    }

    /// <summary>Clears the highlight of every level button in the grid.</summary>
    public void DeactiveHover()
    {
        var parent = FindMenu()?.parentContainerSubStage;
        if (parent == null) return;
        for (int i = 0; i < parent.transform.childCount; i++)
        {
            // Highlights are matched by name among direct children, so one renamed or nested
            // deeper would stay lit.
            var button = parent.transform.GetChild(i);
            for (int c = 0; c < button.childCount; c++)
                if (button.GetChild(c).gameObject.name == "Active") button.GetChild(c).gameObject.SetActive(false);
        }
    }

    public void DeactiveStar()
    {
        var menu = FindMenu();
        if (menu == null) return;
        foreach (var star in menu.listActiveStarConfirmQuest) star.SetActive(false);
    }

    /// <summary>
    /// Keeps the menu once found; a failed lookup leaves the field null and is repeated on the next
    /// call.
    /// </summary>
    private KavutoMenuManager? FindMenu() =>
        kavutoMenuManager ??= scene.Find(Kavuto.Game.SceneNames.MenuManagerPath)?.GetComponent<KavutoMenuManager>();
}
