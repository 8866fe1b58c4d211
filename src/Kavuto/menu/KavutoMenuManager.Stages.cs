using System.Numerics;
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Menu;

// The stage row and the level confirmation panel; the stage and level buttons are KavutoStage and KavutoSubStage.
public sealed partial class KavutoMenuManager
{
    /// <summary>The stage button template, copied into <see cref="parentContainerStage"/>.</summary>
    public GameObject? boxStage;
    public GameObject? parentContainerStage;

    /// <summary>The stage page's line saying why a pressed stage is locked; empty otherwise.</summary>
    public UiText? textStageLocked;

    public const string StageLockedTutorialText = "Selesaikan tutorial dulu";
    public const string StageLockedPreviousText = "Selesaikan level sebelumnya";

    /// <summary>How long the locked-stage line stays.</summary>
    public const float StageLockedSeconds = 3f;

    private Action? clearStageLockedCall;

    /// <summary>A locked stage was pressed: says for a few seconds what opens it (the tutorial opens stage 1, a stage's levels the next).</summary>
    public void ShowStageLocked(int noStage)
    {
        if (textStageLocked == null) return;
        textStageLocked.text = noStage <= 1 ? StageLockedTutorialText : StageLockedPreviousText;
        clearStageLockedCall ??= ClearStageLocked;
        CancelInvoke(clearStageLockedCall);
        Invoke(clearStageLockedCall, StageLockedSeconds);
    }

    private void ClearStageLocked()
    {
        if (textStageLocked != null) textStageLocked.text = "";
    }

    /// <summary>The level button template, copied into <see cref="parentContainerSubStage"/>.</summary>
    public GameObject? boxSubStage;
    public GameObject? parentContainerSubStage;

    public GameObject? panelConfirmSubQuest;
    public UiText? noSubStage;
    public UiText? titleSubStage;
    public UiText? questSubStage;
    public List<GameObject> listActiveStarConfirmQuest = new();

    /// <summary>The stage list has opened for <paramref name="mode"/>: a fresh game selection in that mode, and the stage row built for it.</summary>
    internal void OpenStageList(string mode)
    {
        KavutoHelper.dataGame = new DataGame { mode = mode };
        GenerateBoxStage();
    }

    /// <summary>Rebuilds the stage row from the current user's stages; Endless leaves out the tutorial.</summary>
    public void GenerateBoxStage()
    {
        ClearStageLocked();
        DeleteAllStage();
        if (boxStage == null || parentContainerStage == null) return;
        var stages = KavutoHelper.userGameData.ListStage;
        if (stages == null) return;
        int first = KavutoHelper.dataGame.mode == "Endless" ? 1 : 0;
        var row = parentContainerStage.GetComponent<UiRect>();
        for (int i = first, k = 0; i < stages.Count; i++, k++)
        {
            var stage = stages[i];
            var copy = scene.Instantiate(boxStage, parentContainerStage.transform);
            copy.name = "BoxStage" + stage.noStage.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.transform.localPosition = new Vector3(50f + 400f * k, 0f, 0f);
            copy.SetActive(true);
            copy.GetComponent<KavutoStage>()?.InitStage(stage.noStage, stage.namaStage ?? "", stage.isActive);
            if (row != null) row.size = new Vector2(450f + 400f * k, row.size.Y);
        }
        // The row stands centred on the screen, whatever its length.
        if (row != null) row.anchoredPosition = new Vector2(-row.size.X / 2f, row.anchoredPosition.Y);
    }

    /// <summary>The same as <see cref="GenerateBoxStage"/>.</summary>
    public void CheckActiveStage() => GenerateBoxStage();

    public void DeleteAllStage()
    {
        if (parentContainerStage == null) return;
        var t = parentContainerStage.transform;
        for (int i = 0; i < t.childCount; i++) Destroy(t.GetChild(i).gameObject);
    }

    public void CancelConfirmQuest() => panelConfirmSubQuest?.SetActive(false);

    /// <summary>One line per quest, "-  " and its description, joined by line feeds.</summary>
    public static string QuestText(List<QuestGame>? quests)
    {
        if (quests == null || quests.Count == 0) return "";
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < quests.Count; i++)
        {
            if (i > 0) sb.Append('\n');
            sb.Append("-  ").Append(quests[i].deskripsi);
        }
        return sb.ToString();
    }
}
