/*
 * Checks how command-line words become a game selection: LaunchOptionsParser reads them,
 * GameSelection.Choose turns them into a choice or throws a UsageException, and KavutoGame.Select
 * writes the choice into the static KavutoHelper state that the assertions read back. That state
 * belongs to the whole process, so the class joins the shared-state collection, whose tests do not
 * run in parallel with one another. Good selections are compared field by field, bad ones by their
 * message.
 */
using Kavuto.Data;
using Kavuto.Desktop;
using Kavuto.Game;
using Kavuto.Tests.Data;

namespace Kavuto.Tests.Desktop;

/// <summary>--mode, --stage and --level fill the game selection for a fresh guest, or are a usage error naming the fault.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class GameSelectionTests
{
    [Theory]
    [InlineData("--scene KavutoGame", "Arcade", 1, 1)]
    [InlineData("--scene KavutoGame --mode Arcade --stage 1 --level 10", "Arcade", 1, 10)]
    [InlineData("--scene KavutoGame --mode Arcade --stage 0", "Arcade", 0, 0)]
    [InlineData("--scene KavutoGame --mode Endless --stage 1", "Endless", 1, 0)]
    [InlineData("--scene KavutoGame --mode Endless --stage 2", "Endless", 2, 0)]
    public void A_good_selection_is_filled_as_the_menu_fills_it(string args, string mode, int stage, int level)
    {
        // Select has to run before the reads below, which see only what it left in KavutoHelper.
        KavutoGame.Select(GameSelection.Choose(LaunchOptionsParser.Parse(args.Split(' ')))!);
        var g = KavutoHelper.dataGame;
        Assert.Equal((mode, stage, level), (g.mode, g.noStage, g.noSubStage));
        Assert.Equal(NewUserData.GuestName, KavutoHelper.userGameData.user!.name);
        // Levels count from 1 but the list from 0, so level 10 is listSubStage[9], while the stage
        // number indexes ListStage directly. Same asks for the very list held in the user's data,
        // not an equal copy.
        if (level > 0) Assert.Same(KavutoHelper.userGameData.ListStage![stage].listSubStage![level - 1].listQuest, g.listQuest);
        else Assert.Null(g.listQuest);
    }

    [Theory]
    [InlineData("--scene KavutoGame --stage 3", "--stage 3 does not exist")]
    [InlineData("--scene KavutoGame --stage 1 --level 11", "--level 11 does not exist on stage 1")]
    [InlineData("--scene KavutoGame --stage 1 --level 0", "--level 0 does not exist on stage 1")]
    [InlineData("--scene KavutoGame --stage 2", "stage 2 has no levels")]
    [InlineData("--scene KavutoGame --mode Endless --stage 1 --level 1", "an Endless game has no levels")]
    [InlineData("--scene KavutoGame --mode Endless --stage 0", "the tutorial (stage 0) has no Endless game")]
    [InlineData("--scene KavutoGame --stage 0 --level 2", "the tutorial (stage 0) has no levels")]
    [InlineData("--scene KavutoMenu --mode Arcade", "--mode, --stage and --level choose the game of --scene KavutoGame")]
    public void A_selection_that_does_not_exist_is_a_usage_error(string args, string message)
    {
        var e = Assert.Throws<UsageException>(() => GameSelection.Choose(LaunchOptionsParser.Parse(args.Split(' '))));
        // Contains leaves the message free to carry more text around the expected part.
        Assert.Contains(message, e.Message);
    }
}
