using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Game;

/// <summary>
/// Records Endless games: the engine's input source wrapped, so that each frame's input is kept as
/// the engine read it. An Endless game scene starts a record as it is built (and reseeds the random
/// numbers with the record's seed, so that a replay starts from the same numbers whatever came
/// before); the results end it, and <see cref="saved"/> hands it on. A run that stops during play
/// hands on what it recorded, marked unfinished, through <see cref="FlushUnfinished"/>.
/// </summary>
public sealed class ReplayRecorder : IInputSource
{
    private readonly Engine engine;
    private Replay? current;

    private ReplayRecorder(Engine engine, IInputSource inner)
    {
        this.engine = engine;
        this.inner = inner;
    }

    public IInputSource inner { get; }

    /// <summary>Called with each record and its file bytes when it ends.</summary>
    public Action<Replay, byte[]>? saved { get; set; }

    /// <summary>The last record that ended, or null.</summary>
    public Replay? last { get; private set; }

    public bool recording => current != null;

    /// <summary>Wraps the engine's current input source; call it after every other source is in place.</summary>
    public static ReplayRecorder Attach(Engine engine)
    {
        var recorder = new ReplayRecorder(engine, engine.inputSource);
        engine.inputSource = recorder;
        return recorder;
    }

    public void Poll(InputState state, GameTime time)
    {
        inner.Poll(state, time);
        current?.frames.Add(ReplayFrame.Of(state, time.unscaledDeltaTime, engine.screen));
    }

    /// <summary>Starts the record of the game scene being built, when it is an Endless game.</summary>
    internal void Begin(DataGame selection)
    {
        current = null;
        if (selection.mode != KavutoGameManager.ModeEndless) return;
        int seed = engine.services.random.Range(0, int.MaxValue);
        (engine.services.random as SeededRandom)?.Reseed(seed);
        current = new Replay { stage = selection.noStage, seed = seed, timeScale = engine.time.timeScale };
        current.TakeSettings(engine.accessibility);
    }

    /// <summary>Ends the record at the results with the game's score; the file bytes, or null when nothing was recorded.</summary>
    internal byte[]? Finish(int score) => End(score, finished: true);

    /// <summary>Where the desktop kept the last record, for the run's report.</summary>
    public string? lastFile { get; set; }

    /// <summary>Hands on a record still running, with the game's score so far (the run stops during play).</summary>
    public void FlushUnfinished()
    {
        if (current == null) return;
        var m = engine.activeScene?.Find(KavutoGameManager.ObjectName)?.GetComponent<KavutoGameManager>();
        End(m?.score ?? 0, finished: false);
    }

    private byte[]? End(int score, bool finished)
    {
        var replay = current;
        if (replay == null) return null;
        current = null;
        replay.score = score;
        replay.finished = finished;
        var bytes = ReplayCodec.Write(replay);
        last = replay;
        saved?.Invoke(replay, bytes);
        return bytes;
    }

    /// <summary>The recorder of <paramref name="engine"/>, or null when it records nothing.</summary>
    public static ReplayRecorder? Of(Engine engine) => engine.inputSource as ReplayRecorder;
}
