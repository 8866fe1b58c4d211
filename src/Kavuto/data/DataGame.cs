namespace Kavuto.Data;

/// <summary>The current game selection.</summary>
public sealed class DataGame
{
    /// <summary>"Arcade" or "Endless".</summary>
    public string? mode;

    /// <summary>The chosen stage, an index into the user's stage list; 0 is the tutorial.</summary>
    public int noStage;

    /// <summary>The chosen level number from 1; 0 when no level was chosen (tutorial, Endless).</summary>
    public int noSubStage;

    /// <summary>The chosen level's quests, for display only.</summary>
    public List<QuestGame>? listQuest;
}
