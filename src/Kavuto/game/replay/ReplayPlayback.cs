using System.Diagnostics;
using Kavuto.Data;
using Kavuto.Platform;
using Kavuto.Scenes;

namespace Kavuto.Game;

/// <summary>
/// Plays a replay headless on an engine of its own, for a fresh guest with every service in memory
/// (no server, no sound), each frame as long as recorded, and reads the tally after its last frame.
/// A replay of another version or an Endless stage that does not exist is refused before it plays;
/// one that runs past <paramref name="deadline"/> of wall time is stopped. The game's shared state is
/// set for the replay, so one process plays one replay at a time.
/// </summary>
public static class ReplayPlayback
{
    public static ReplayTally Play(Replay replay, TimeSpan deadline)
    {
        if (replay.version != Replay.CurrentVersion)
            throw new ReplayRefusedException(ReplayRefusal.OtherVersion, $"the replay is of {replay.version}, this game is {Replay.CurrentVersion}");
        var guest = NewUserData.Guest();
        if (replay.stage < 1 || replay.stage >= guest.ListStage!.Count)
            throw new ReplayRefusedException(ReplayRefusal.Malformed, $"the replay's stage {replay.stage} has no Endless game");
        var input = new ReplayInput(replay);
        var engine = new Engine(new Services
        {
            store = new MemoryKeyValueStore(),
            json = new RecordJsonSerializer(),
            http = new FakeHttpService(),
            files = PackagedFiles(),
            random = new SeededRandom(replay.seed),
            log = new MemoryLog(),
            audio = new SilentAudioPlayback(),
            ads = new FakeAdvertisementService(),
        }, input);
        engine.time.timeScale = replay.timeScale;
        replay.ApplySettings(engine.accessibility);
        (engine.screen.width, engine.screen.height) = input.nextSize;
        // Nothing is drawn, so the scene's pictures are not painted.
        ResourceCache.For(engine).paintPictures = false;
        KavutoGame.Register(engine, new GameStart
        {
            scene = SceneNames.Game, scenes = new[] { SceneNames.Game }, selection = new GameChoice(KavutoGameManager.ModeEndless, replay.stage), player = guest,
        });
        engine.LoadSceneNow(KavutoGameScene.Name);
        var clock = Stopwatch.StartNew();
        while (!input.done)
        {
            (engine.screen.width, engine.screen.height) = input.nextSize;
            engine.Frame(input.nextDelta);
            if ((input.framesPlayed & 255) == 0 && clock.Elapsed > deadline)
                throw new ReplayRefusedException(ReplayRefusal.Deadline, $"the replay played past its deadline of {deadline.TotalMilliseconds:0} ms at frame {input.framesPlayed} of {replay.frames.Count}");
        }
        return TallyOf(engine, input.framesPlayed);
    }

    /// <summary>
    /// The files a replay plays with: the packaged assets beside the game library, as the desktop
    /// has them (the voice lines' lengths pace the intro), and a data folder of its own, never read.
    /// </summary>
    public static IFileService PackagedFiles() => new DiskFileService(
        Path.Combine(Path.GetTempPath(), "kavuto-replay-" + Environment.ProcessId),
        Path.GetDirectoryName(typeof(Replay).Assembly.Location) ?? AppContext.BaseDirectory);

    /// <summary>The tally of the game scene running on <paramref name="engine"/>.</summary>
    public static ReplayTally TallyOf(Engine engine, int frames)
    {
        var m = engine.activeScene?.Find(KavutoGameManager.ObjectName)?.GetComponent<KavutoGameManager>()
            ?? throw new ReplayRefusedException(ReplayRefusal.Malformed, "the replay left the game scene");
        return new ReplayTally(m.score, m.perfect, m.good, m.bad, m.obstacle, m.miss, m.maxCombo, frames,
            m.gameStarted && !m.isPlaying && m.ended != null && m.panelEndGame.activeSelf);
    }

    /// <summary>
    /// Reads and plays a replay file and checks it against the score posted: the replay's own score
    /// and the played one must both equal it, and the game must have reached its results on the
    /// replay's stage. Throws <see cref="ReplayRefusedException"/> saying why not.
    /// </summary>
    public static ReplayTally Check(byte[] file, int stage, long postedScore, TimeSpan deadline)
    {
        Replay replay;
        try { replay = ReplayCodec.Read(file); }
        catch (ReplayFormatException e) { throw new ReplayRefusedException(file.Length > ReplayCodec.MaxFileBytes ? ReplayRefusal.TooLarge : ReplayRefusal.Malformed, e.Message); }
        if (replay.version != Replay.CurrentVersion)
            throw new ReplayRefusedException(ReplayRefusal.OtherVersion, $"the replay is of {replay.version}, this server plays {Replay.CurrentVersion}");
        if (replay.stage != stage)
            throw new ReplayRefusedException(ReplayRefusal.OtherStage, $"the replay is of stage {replay.stage}, the score of stage {stage}");
        if (replay.score != postedScore)
            throw new ReplayRefusedException(ReplayRefusal.ScoreDiffers, $"the replay records a score of {replay.score}, the post says {postedScore}");
        if (!replay.finished)
            throw new ReplayRefusedException(ReplayRefusal.Unfinished, "the replay stops before the game ended");
        var tally = Play(replay, deadline);
        if (!tally.reachedResults)
            throw new ReplayRefusedException(ReplayRefusal.Unfinished, $"the replay's game had not ended after its {tally.frames} frames");
        if (tally.score != postedScore)
            throw new ReplayRefusedException(ReplayRefusal.ScoreDiffers, $"the replay plays to a score of {tally.score}, the post says {postedScore}");
        return tally;
    }

    /// <summary>
    /// <see cref="Check"/> in plain values, for a caller that loads this library on its own (the
    /// server keeps the game's shared state apart from any game in its process that way): null when
    /// the replay holds, else the refusal's name and why, separated by a line feed.
    /// </summary>
    public static string? CheckPlain(byte[] file, int stage, long postedScore, double deadlineMs)
    {
        try
        {
            Check(file, stage, postedScore, TimeSpan.FromMilliseconds(deadlineMs));
            return null;
        }
        catch (ReplayRefusedException e) { return e.refusal + "\n" + e.Message; }
    }
}
