namespace Kavuto.Data;

/// <summary>One level of a stage; it sits at position <see cref="noSubStage"/> - 1 of its stage's list.</summary>
public sealed class SubStage
{
    /// <summary>Level number, counted from 1.</summary>
    public int noSubStage;

    /// <summary>Unlocked.</summary>
    public bool isActive;

    /// <summary>Three entries, the stars earned so far first.</summary>
    public List<bool>? listStarActive;

    /// <summary>The three quests, each counter name at most once.</summary>
    public List<QuestGame>? listQuest;

    /// <summary>Length of the countdown in seconds.</summary>
    public int time;
}
