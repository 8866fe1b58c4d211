using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Game;

// The live quest box of an Arcade level, its sliding panel, and the rule that judges a quest at the end.
public partial class KavutoGameManager
{
    public const string QuestScore = "score", QuestObstacle = "obstacle", QuestMiss = "miss";
    public const string QuestBad = "bad", QuestGood = "good", QuestPerfect = "perfect", QuestCombo = "combo";
    public const string AtLeast = "lebih", AtMost = "kurang";

    // The level's quests at the start of play: their counters, and their lines at a count of 0.
    private void FillQuestBox(SubStage? level)
    {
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

    /// <summary>A quest's progress line: its text, then the count and the target in yellow.</summary>
    public static string QuestLine(QuestGame quest, int value) =>
        quest.deskripsi + " : <color=yellow>" + NumberText.Of(value) + "/" + NumberText.Of(quest.target) + "</color>\n";

    /// <summary>Rewrites the line of the first quest counting <paramref name="label"/> and the quest box; any failure leaves the box as it was.</summary>
    public void GenerateListQuestToText(string label, int value)
    {
        try
        {
            var quests = ChosenLevel()!.listQuest!;
            for (int i = 0; i < quests.Count; i++)
            {
                if (quests[i].value != label) continue;
                // Before the level starts there are no lines yet, and the box stays as it is.
                if (i >= questValues.Length || i >= listStringQuest.Count) return;
                if (questValues[i] == value) return;
                questValues[i] = value;
                questLinesStale = true;
                ShowQuestBox(quests);
                return;
            }
            // No quest counts this label: rebuilt, the box would read as it does, so it is left alone
            // (every strike reports its judgement, which most levels do not count).
        }
        catch (Exception e) when (e is NullReferenceException or ArgumentOutOfRangeException)
        {
        }
    }

    // The count shown on each quest's line; the box is written from these into one reused character
    // buffer at every change, and the lines of listStringQuest are made from them only when read
    // (at the results), so a strike in play makes no string.
    private int[] questValues = Array.Empty<int>();
    private bool questLinesStale;
    private char[] questBox = new char[256];

    /// <summary>Every quest's count back to 0, as the lines are written when a level starts; the box's buffers are made then.</summary>
    private void ResetQuestValues()
    {
        questValues = new int[listStringQuest.Count];
        questLinesStale = false;
        var quests = ChosenLevel()?.listQuest;
        if (quests != null) ShowQuestBox(quests);
    }

    /// <summary>Brings listStringQuest up to the counts shown in the box.</summary>
    private void SyncQuestLines()
    {
        if (!questLinesStale) return;
        questLinesStale = false;
        var quests = ChosenLevel()?.listQuest;
        if (quests == null) return;
        for (int i = 0; i < questValues.Length && i < quests.Count && i < listStringQuest.Count; i++)
            listStringQuest[i] = QuestLine(quests[i], questValues[i]);
    }

    // The box as JoinQuestLines would make it from the lines QuestLine writes, without the final "\n".
    private void ShowQuestBox(List<QuestGame> quests)
    {
        int at = 0;
        for (int i = 0; i < questValues.Length && i < quests.Count; i++)
        {
            // Room for the line with counts of any length, so that the box written at the start
            // makes the buffer every later count fits in.
            Room(at + (quests[i].deskripsi?.Length ?? 0) + 64);
            var quest = quests[i];
            at = Put(quest.deskripsi, at);
            at = Put(" : <color=yellow>", at);
            at = PutNumber(questValues[i], at);
            at = Put("/", at);
            at = PutNumber(quest.target, at);
            at = Put("</color>\n", at);
        }
        textQuest.SetText(questBox.AsSpan(0, Math.Max(0, at - 1)));
    }

    private int Put(ReadOnlySpan<char> chars, int at)
    {
        Room(at + chars.Length);
        chars.CopyTo(questBox.AsSpan(at));
        return at + chars.Length;
    }

    private int PutNumber(int value, int at)
    {
        Room(at + 11);
        value.TryFormat(questBox.AsSpan(at), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        return at + written;
    }

    private void Room(int length)
    {
        if (questBox.Length < length) Array.Resize(ref questBox, Math.Max(length, questBox.Length * 2));
    }

    // All lines in order without the final character (the last line's "\n"), made in one string.
    private string JoinQuestLines()
    {
        SyncQuestLines();
        int length = 0;
        foreach (var line in listStringQuest) length += line.Length;
        if (length == 0) return "";
        return string.Create(length - 1, listStringQuest, static (chars, lines) =>
        {
            int at = 0;
            foreach (var line in lines)
            {
                int n = Math.Min(line.Length, chars.Length - at);
                line.AsSpan(0, n).CopyTo(chars[at..]);
                at += n;
            }
        });
    }

    /// <summary>The comparison word that judges each quest counter: "lebih" at least the target, "kurang" at most.</summary>
    public static string? QuestWord(string? counter) => counter switch
    {
        "score" or "good" or "perfect" or "combo" => "lebih",
        "obstacle" or "miss" or "bad" => "kurang",
        _ => null,
    };

    /// <summary>The final value of a quest counter of this game.</summary>
    public int CounterValue(string counter) => counter switch
    {
        "score" => score,
        "obstacle" => obstacle,
        "miss" => miss,
        "bad" => bad,
        "good" => good,
        "perfect" => perfect,
        "combo" => combo,
        _ => 0,
    };

    /// <summary>True when a quest of the chosen level counting <paramref name="label"/> is met by <paramref name="value"/> ("lebih": at least, "kurang": at most).</summary>
    public bool CheckQuestComplete(string label, int value, string op)
    {
        var quests = ChosenLevel()?.listQuest;
        if (quests == null) return false;
        foreach (var q in quests)
        {
            if (q.value != label) continue;
            if (op == AtLeast && value >= q.target) return true;
            if (op == AtMost && value <= q.target) return true;
        }
        return false;
    }
}
