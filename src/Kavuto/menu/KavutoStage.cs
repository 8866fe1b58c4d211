using System.Numerics;
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Menu;

/// <summary>
/// A stage button of the stage row. Pressed, it starts an Endless game on its stage at once, or in
/// Arcade opens the stage's level grid (the tutorial starts at once, without levels). A locked
/// stage says on the page what opens it.
/// </summary>
public sealed class KavutoStage : Component
{
    public const int Columns = 5;

    public UiText? textNamaStage;
    public int noStage;
    public bool isActive;
    public Texture2D? spriteLock;

    /// <summary>One picture per stage number; the last also stands for locked stages at or beyond its index.</summary>
    public List<Texture2D> listSpriteLevel = new();

    public UiImage? imgLevel;
    public KavutoMenuManager? kavutoMenuManager;

    protected internal override void Awake()
    {
        // The template never wakes, so each copy listens with its own component.
        GetComponent<UiButton>()?.onClick.AddListener(InitSubStage);
    }

    protected internal override void Start() => FindMenu();

    public void InitStage(int noStage, string namaStage, bool isActive)
    {
        this.noStage = noStage;
        this.isActive = isActive;
        if (textNamaStage != null) textNamaStage.text = namaStage;
        if (imgLevel == null || listSpriteLevel.Count == 0) return;
        int last = listSpriteLevel.Count - 1;
        imgLevel.sprite = isActive ? listSpriteLevel[Math.Clamp(noStage, 0, last)]
            : noStage < last ? spriteLock
            : listSpriteLevel[last];
    }

    /// <summary>The press of the button.</summary>
    public void InitSubStage()
    {
        var menu = FindMenu();
        if (menu == null) return;
        if (!isActive)
        {
            menu.ShowStageLocked(noStage);
            return;
        }
        KavutoHelper.dataGame.noStage = noStage;
        if (KavutoHelper.dataGame.mode == "Endless")
        {
            menu.ShowLoadingScreen();
            return;
        }
        DeleteAllSubStage();
        if (noStage == 0)
        {
            menu.ShowLoadingScreen();
            return;
        }
        menu.TapMenu("ButtonStage");
        if (menu.titleSubStage != null) menu.titleSubStage.text = textNamaStage?.text ?? "";
        var stage = KavutoHelper.userGameData.ListStage?.Find(s => s.noStage == noStage);
        var levels = stage?.listSubStage;
        if (levels == null || levels.Count == 0 || menu.boxSubStage == null || menu.parentContainerSubStage == null) return;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var copy = scene.Instantiate(menu.boxSubStage, menu.parentContainerSubStage.transform);
            copy.name = "BoxSubStage" + level.noSubStage.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.transform.localPosition = new Vector3(50f + 220f * (i % Columns), -50f - 230f * (i / Columns), 0f);
            copy.SetActive(true);
            copy.GetComponent<KavutoSubStage>()?.InitSubStage(noStage, level.noSubStage,
                level.listStarActive ?? new List<bool>(), level.listQuest ?? new List<QuestGame>(), level.isActive);
        }
        if (menu.questSubStage != null) menu.questSubStage.text = KavutoMenuManager.QuestText(levels[0].listQuest);
    }

    public void DeleteAllSubStage()
    {
        var parent = FindMenu()?.parentContainerSubStage;
        if (parent == null) return;
        for (int i = 0; i < parent.transform.childCount; i++) Destroy(parent.transform.GetChild(i).gameObject);
    }

    private KavutoMenuManager? FindMenu() =>
        kavutoMenuManager ??= scene.Find(Kavuto.Game.SceneNames.MenuManagerPath)?.GetComponent<KavutoMenuManager>();
}
