using Kavuto.Data;
using Kavuto.Game;

namespace Kavuto.Desktop;

/// <summary>
/// --mode, --stage and --level: the game the game scene starts with, checked against the stage
/// catalogue of a fresh guest (the game fills it in, as the menu would). Arcade needs a stage of the catalogue and, outside the
/// tutorial stage, one of its levels (level 1 unless given); Endless takes a stage but no level.
/// Anything else is a usage error.
/// </summary>
public static class GameSelection
{
    public const string GameScene = SceneNames.Game;

    /// <summary>The game <paramref name="o"/> chooses; null when the run starts in another scene.</summary>
    public static GameChoice? Choose(LaunchOptions o)
    {
        bool given = o.mode != null || o.stage != null || o.level != null;
        if (o.scene != GameScene)
        {
            if (given) throw new UsageException($"--mode, --stage and --level choose the game of --scene {GameScene}");
            return null;
        }
        var mode = o.mode ?? "Arcade";
        var stages = KavutoHelper.NewStageList();
        int stage = o.stage ?? 1;
        if (stage >= stages.Count)
            throw new UsageException($"--stage {stage} does not exist; the stages are 0 to {stages.Count - 1}");
        var levels = stages[stage].listSubStage ?? new List<SubStage>();
        if (mode == "Endless")
        {
            if (o.level != null) throw new UsageException("--level is for Arcade; an Endless game has no levels");
            if (stage == 0) throw new UsageException("the tutorial (stage 0) has no Endless game");
            return new GameChoice(mode, stage);
        }
        else if (stage == 0)
        {
            if (o.level is > 0) throw new UsageException("the tutorial (stage 0) has no levels; leave out --level");
            return new GameChoice(mode, stage);
        }
        else
        {
            if (levels.Count == 0) throw new UsageException($"stage {stage} has no levels to play yet");
            int level = o.level ?? 1;
            if (level < 1 || level > levels.Count)
                throw new UsageException($"--level {level} does not exist on stage {stage}; its levels are 1 to {levels.Count}");
            return new GameChoice(mode, stage, level);
        }
    }
}
