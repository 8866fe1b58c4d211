/*
 * Alters a recorded game's file, or the stage and score posted with it, and expects
 * ReplayPlayback.Check to throw a refusal that the row allows. The theory gives xUnit only the row
 * names and looks each one up in the table, whose delegates build the altered bytes when called.
 * Edit decodes, changes and re-encodes the replay, Map rewrites its frames, and Bomb builds a file
 * from scratch. Two facts stand beside the table: the untouched file is accepted, and a tiny
 * deadline stops it. They share the lazily played RecordedGame.Perfect, so no test may change its
 * bytes.
 */
using System.Numerics;
using Kavuto.Game;

namespace Kavuto.Tests.Game.Replays;

/// <summary>The table of forged replays: each is refused, and for the reason it forges.</summary>
[Collection(Data.SharedStateCollection.Name)]
public sealed class ReplayForgeryTests
{
    /// <summary>
    /// Long enough for a whole playback, because no row lists ReplayRefusal.Deadline: a check that
    /// ran out of time would fail its test.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Computed on access, when the static field below is already filled. An initialized property
    /// in this place would run first, in textual order, and find forgeries null.
    /// </summary>
    public static TheoryData<string> Forgeries => new(forgeries.Keys);

    // Each forgery: the replay file, the stage and score posted with it, and the refusals it may meet.
    private static readonly Dictionary<string, Func<RecordedGame, (byte[] file, int stage, long score, ReplayRefusal[] why)>> forgeries = new()
    {
        ["score edited in the post"] = g => (g.file, 1, g.tally.score + 50, [ReplayRefusal.ScoreDiffers]),
        ["score edited in the replay and the post"] = g => (Edit(g, r => r.score += 50), 1, g.tally.score + 50, [ReplayRefusal.ScoreDiffers]),
        ["inputs edited: the pointer moved"] = g => (Edit(g, r => Map(r, f => f with { pointer = f.pointer + new Vector2(0, 180) })), 1, g.tally.score,
            [ReplayRefusal.ScoreDiffers, ReplayRefusal.Unfinished]),
        ["inputs edited: the strikes of the second half dropped"] = g => (Edit(g, r => Map(r, (f, i) => i > r.frames.Count / 2 ? f with { held = false, pressed = false, released = false } : f)), 1, g.tally.score,
            [ReplayRefusal.ScoreDiffers, ReplayRefusal.Unfinished]),
        ["another seed"] = g => (Edit(g, r => r.seed += 1), 1, g.tally.score, [ReplayRefusal.ScoreDiffers, ReplayRefusal.Unfinished]),
        ["frames cut from the end"] = g => (Edit(g, r => r.frames.RemoveRange(r.frames.Count - 240, 240)), 1, g.tally.score, [ReplayRefusal.Unfinished, ReplayRefusal.ScoreDiffers]),
        ["frames cut from the middle"] = g => (Edit(g, r => r.frames.RemoveRange(r.frames.Count / 2, 120)), 1, g.tally.score, [ReplayRefusal.ScoreDiffers, ReplayRefusal.Unfinished]),
        ["frames added at the start"] = g => (Edit(g, r => r.frames.InsertRange(0, Enumerable.Repeat(r.frames[0] with { held = false, pressed = false, released = false }, 45))), 1, g.tally.score,
            [ReplayRefusal.ScoreDiffers, ReplayRefusal.Unfinished]),
        ["a replay of another stage posted for this one"] = g => (Edit(g, r => r.stage = 2), 1, g.tally.score, [ReplayRefusal.OtherStage]),
        ["a stage without an Endless game"] = g => (Edit(g, r => r.stage = 0), 0, g.tally.score, [ReplayRefusal.Malformed]),
        ["another version"] = g => (Edit(g, r => r.version = "kavuto-0.9"), 1, g.tally.score, [ReplayRefusal.OtherVersion]),
        ["stopped during play"] = g => (Edit(g, r => r.finished = false), 1, g.tally.score, [ReplayRefusal.Unfinished]),
        ["oversized"] = g => ([.. g.file, .. new byte[ReplayCodec.MaxFileBytes]], 1, g.tally.score, [ReplayRefusal.TooLarge]),
        ["not a replay"] = g => ("KVR\u0001 plain text, not deflated"u8.ToArray(), 1, g.tally.score, [ReplayRefusal.Malformed]),
        ["cut short"] = g => (g.file[..(g.file.Length / 2)], 1, g.tally.score, [ReplayRefusal.Malformed]),
        ["empty"] = g => ([], 1, g.tally.score, [ReplayRefusal.Malformed]),
        ["a bomb that inflates past the limit"] = g => (Bomb(), 1, g.tally.score, [ReplayRefusal.Malformed]),
        ["a frame count past the limit"] = g => (Edit(g, r => r.frames.AddRange(Enumerable.Repeat(r.frames[^1], ReplayCodec.MaxFrames))), 1, g.tally.score, [ReplayRefusal.Malformed]),
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_replay_is_refused(string forgery)
    {
        // The delegate runs here, outside Assert.Throws, so an exception while building the
        // forgery fails the test and is not taken for a refusal.
        var (file, stage, score, why) = forgeries[forgery](RecordedGame.Perfect);

        var refused = Assert.Throws<ReplayRefusedException>(() => ReplayPlayback.Check(file, stage, score, Deadline));

        // One edit can lead to different ends, a changed score or a game that does not finish, so
        // any refusal in the row's list will do.
        Assert.Contains(refused.refusal, why);
    }

    [Fact]
    public void A_replay_that_plays_past_its_deadline_is_stopped()
    {
        var game = RecordedGame.Perfect;

        // File, stage and score are the true ones, which leaves the one-millisecond limit as the
        // only thing to refuse.
        var refused = Assert.Throws<ReplayRefusedException>(() => ReplayPlayback.Check(game.file, 1, game.tally.score, TimeSpan.FromMilliseconds(1)));

        Assert.Equal(ReplayRefusal.Deadline, refused.refusal);
    }

    /// <summary>
    /// The counterpart of the table: if Check refused whatever it was given, rows could still pass,
    /// but this test would fail.
    /// </summary>
    [Fact]
    public void The_true_replay_is_accepted()
    {
        var game = RecordedGame.Perfect;

        Assert.Equal(game.tally.score, ReplayPlayback.Check(game.file, 1, game.tally.score, Deadline).score);
    }

    /// <summary>
    /// Read builds a new Replay from the bytes, so the change does not reach the shared game. Write
    /// has to accept values that Check refuses, such as stage 0 or too many frames, or those rows
    /// would fail before the check.
    /// </summary>
    private static byte[] Edit(RecordedGame g, Action<Replay> change)
    {
        var r = ReplayCodec.Read(g.file);
        change(r);
        return ReplayCodec.Write(r);
    }

    private static void Map(Replay r, Func<ReplayFrame, ReplayFrame> f) => Map(r, (x, _) => f(x));

    /// <summary>
    /// Replaces the frames in place, so the count stays fixed while a change compares its index
    /// with it: of 1000 frames, i &gt; 500 first holds at index 501.
    /// </summary>
    private static void Map(Replay r, Func<ReplayFrame, int, ReplayFrame> f)
    {
        for (int i = 0; i < r.frames.Count; i++) r.frames[i] = f(r.frames[i], i);
    }

    private static byte[] Bomb()
    {
        // Zeros deflate to a small fraction of their length, so a short file inflates to one byte
        // more than MaxBodyBytes. That is why its row expects Malformed and not TooLarge.
        var body = new MemoryStream();
        // The stream must be disposed before the body is read, since disposing writes out the last
        // of the deflated data.
        using (var z = new System.IO.Compression.DeflateStream(body, System.IO.Compression.CompressionLevel.SmallestSize, true))
            z.Write(new byte[ReplayCodec.MaxBodyBytes + 1]);
        return [.. "KVR\u0001"u8, .. body.ToArray()];
    }
}
