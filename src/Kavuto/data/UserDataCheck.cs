namespace Kavuto.Data;

/// <summary>
/// Whether a user record is one the game can load and play: a user, and a stage list without
/// holes (no null stage, level or quest; an absent list of levels, stars or quests is read as empty). A record that fails is never made current
/// or stored; it is treated like a text that cannot be read.
/// </summary>
public static class UserDataCheck
{
    /// <summary>What is wrong with the record, or null when the game can use it.</summary>
    public static string? Problem(UserGameData? data)
    {
        if (data == null) return "no record";
        if (data.user == null) return "no user";
        return StageListProblem(data.ListStage);
    }

    public static string? StageListProblem(List<Stage>? stages)
    {
        if (stages == null) return "no stage list";
        foreach (var stage in stages)
        {
            if (stage == null) return "a stage that is null";
            foreach (var level in stage.listSubStage ?? new List<SubStage>())
            {
                if (level == null) return $"stage {stage.noStage} has a level that is null";
                if (level.listQuest != null && level.listQuest.Any(q => q == null))
                    return $"stage {stage.noStage} level {level.noSubStage} has a quest that is null";
            }
        }
        return null;
    }
}
