/*
 * Checks that a recorded game plays back to the same result and that its file keeps the input
 * exactly. Two tests record a new game with RecordedGame.Play, pass its file, stage and score to
 * ReplayPlayback.Check and compare the tally that comes back. The other two do without playback:
 * one sends hand-made frames through ReplayCodec.Write and Read, and one measures the shared
 * perfect game's file. The class belongs to the shared-state collection, so xUnit does not run it
 * in parallel with other classes of that collection.
 */
using System.Numerics;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Tests.Game.Replays;

[Collection(Data.SharedStateCollection.Name)]
public sealed class ReplayPlaybackTests
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The last row departs from every default of RecordedGame.Play, with a 4:3 screen in place of
    /// 16:9, so playback cannot succeed there by falling back on those defaults.
    /// </summary>
    [Theory]
    [InlineData("perfect", 7, 1, 1280, 720)]
    [InlineData("mixed", 7, 1, 1280, 720)]
    [InlineData("good", 3, 2, 1024, 768)]
    public void A_recorded_Endless_game_plays_back_to_the_same_tally(string autoplay, int seed, int stage, int width, int height)
    {
        var game = RecordedGame.Play(autoplay, seed, stage, width, height);

        var played = ReplayPlayback.Check(game.file, stage, game.tally.score, Deadline);

        // Frame counts are left out by setting both to 0; the rest of the tally has to match.
        Assert.Equal(game.tally with { frames = 0 }, played with { frames = 0 });
        // Equal tallies would also come from two games that both stopped short, so the end is
        // checked by itself.
        Assert.True(played.reachedResults);
    }

    [Fact]
    public void A_replay_starts_from_its_own_seed_whatever_the_random_numbers_did_before()
    {
        // As through the menu: numbers drawn before the game scene do not change the game.
        var game = RecordedGame.Play(beforeLoad: e => { for (int i = 0; i < 1000; i++) e.services.random.Range(0, 10); });

        // The 1000 draws happen only while recording. If they shifted the game's numbers, playback
        // could take another course and Check would refuse the score.
        var played = ReplayPlayback.Check(game.file, 1, game.tally.score, Deadline);

        Assert.Equal(game.tally.score, played.score);
    }

    [Fact]
    public void Every_frame_s_input_survives_the_file_exactly()
    {
        // The frames mix unequal frame times, fractional, tiny and off-screen pointers, a change
        // of screen size, text beyond ASCII and key lists filled on one side only. Some neighbours
        // repeat a pointer or size, so unchanged values are covered too.
        var frames = new List<ReplayFrame>
        {
            new(1f / 60f, 1280, 720, new Vector2(640, 300), true, true, false, [], [], ""),
            new(1f / 60f, 1280, 720, new Vector2(640.3333f, 301.125f), true, false, false, [KeyCode.Escape], [KeyCode.Escape], ""),
            new(0.0167f, 1280, 720, new Vector2(-5.5f, 9000f), false, true, true, [KeyCode.A, KeyCode.Alpha1], [], "budi é"),
            new(0.0333f, 800, 600, new Vector2(-5.5f, 9000f), false, false, false, [], [], ""),
            new(0.016123457f, 800, 600, new Vector2(1e-7f, 3f), false, false, false, [], [KeyCode.Left], ""),
            // A quick click inside one frame, away from where the pointer ends the frame, then a
            // release and a new press in the next.
            new(1f / 60f, 800, 600, new Vector2(100, 100), false, true, true, [], [], "", [new(true, new Vector2(40.5f, 580f)), new(false, new Vector2(41f, 579.25f))]),
            new(1f / 60f, 800, 600, new Vector2(100, 100), true, true, true, [], [], "", [new(false, new Vector2(100, 100)), new(true, new Vector2(100, 100))]),
        };
        var replay = new Replay { stage = 2, seed = -12345, timeScale = 0.5f, score = 77, finished = true, frames = frames };

        var read = ReplayCodec.Read(ReplayCodec.Write(replay));

        // The version is not set above, so it is compared with what a new Replay carries and not
        // with a literal.
        Assert.Equal((replay.version, 2, -12345, 0.5f, 77, true), (read.version, read.stage, read.seed, read.timeScale, read.score, read.finished));
        Assert.Equal(frames.Count, read.frames.Count);
        for (int i = 0; i < frames.Count; i++)
        {
            var (a, b) = (frames[i], read.frames[i]);
            // Compared value by value, because generated equality would compare the collections by
            // reference and those read back are new objects. The floats get no tolerance:
            // 640.3333f must return as the same number.
            Assert.Equal((a.deltaSeconds, a.width, a.height, a.pointer, a.held, a.pressed, a.released, a.typed),
                (b.deltaSeconds, b.width, b.height, b.pointer, b.held, b.pressed, b.released, b.typed));
            Assert.Equal(a.keysDown, b.keysDown);
            Assert.Equal(a.keysHeld, b.keysHeld);
            Assert.Equal(a.PointerEvents(), b.PointerEvents());
            // A new state for each frame, so that events applied from an earlier one cannot count
            // here.
            var state = new InputState();
            b.ApplyTo(state);
            Assert.Equal(a.PointerEvents(), state.pointerEvents);
        }
    }

    [Fact]
    public void A_minute_of_play_packs_well_under_eight_kilobytes()
    {
        var game = RecordedGame.Perfect;
        var replay = ReplayCodec.Read(game.file);

        // Scales the size to one minute: 12,000 bytes for 90 seconds would be 8,000 a minute, just
        // under the limit of 8,192.
        double bytesPerMinute = game.file.Length / (replay.seconds / 60.0);

        Assert.True(replay.seconds > 30, $"the game lasted only {replay.seconds:0.0} s");
        Assert.True(bytesPerMinute < 8 * 1024, $"{bytesPerMinute:0} bytes per minute");
    }
}
