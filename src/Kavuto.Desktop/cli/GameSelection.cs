using Kavuto.Data;

namespace Kavuto.Desktop;

/// <summary>
/// --mode, --stage and --level: the game "KavutoGame" starts with, filled in the shared state as
/// the menu fills it, for a fresh guest. Arcade needs a stage of the catalogue and, outside the
/// tutorial stage, one of its levels (level 1 unless given); Endless takes a stage but no level.
/// Anything else is a usage error.
/// </summary>
public static class GameSelection
{
    public const string GameScene = "KavutoGame";

    public static void Apply(LaunchOptions o)
    {
        bool given = o.mode != null || o.stage != null || o.level != null;
        if (o.scene != GameScene)
        {
            if (given) throw new UsageException($"--mode, --stage and --level choose the game of --scene {GameScene}");
            return;
        }
        var mode = o.mode ?? "Arcade";
        var guest = NewUserData.Guest();
        var stages = guest.ListStage!;
        int stage = o.stage ?? 1;
        if (stage >= stages.Count)
            throw new UsageException($"--stage {stage} does not exist; the stages are 0 to {stages.Count - 1}");
        var levels = stages[stage].listSubStage ?? new List<SubStage>();
        var selection = new DataGame { mode = mode, noStage = stage };
        if (mode == "Endless")
        {
            if (o.level != null) throw new UsageException("--level is for Arcade; an Endless game has no levels");
            if (stage == 0) throw new UsageException("the tutorial (stage 0) has no Endless game");
        }
        else if (stage == 0)
        {
            if (o.level is > 0) throw new UsageException("the tutorial (stage 0) has no levels; leave out --level");
        }
        else
        {
            if (levels.Count == 0) throw new UsageException($"stage {stage} has no levels to play yet");
            int level = o.level ?? 1;
            if (level < 1 || level > levels.Count)
                throw new UsageException($"--level {level} does not exist on stage {stage}; its levels are 1 to {levels.Count}");
            selection.noSubStage = level;
            selection.listQuest = levels[level - 1].listQuest;
        }
        KavutoHelper.Reset();
        KavutoHelper.userGameData = guest;
        KavutoHelper.dataGame = selection;
    }
}
