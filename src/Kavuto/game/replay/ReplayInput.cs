using Kavuto.Platform;

namespace Kavuto.Game;

/// <summary>
/// Plays a replay's frames as the engine's input, one frame per poll. The host runs each frame with
/// <see cref="nextDelta"/>, the recorded length; past the last frame there is no more input.
/// </summary>
public sealed class ReplayInput(Replay replay) : IInputSource, IPlaysRecordedInput
{
    private readonly InputState viewerState = new();
    private int next;

    /// <summary>The viewer's own input while a replay is watched: read only for Escape, which ends the watching.</summary>
    public IInputSource? viewer { get; init; }

    /// <summary>True on a frame the viewer pressed Escape.</summary>
    public bool escapePressed { get; private set; }

    public Replay replay { get; } = replay;

    public bool done => next >= replay.frames.Count;

    public int framesPlayed => next;

    /// <summary>The length of the frame about to run (1/60 s past the end).</summary>
    public float nextDelta => done ? HeadlessHost.FrameSeconds : replay.frames[next].deltaSeconds;

    /// <summary>The screen size of the frame about to run, for the host to set before it.</summary>
    public (int width, int height) nextSize => done || replay.frames.Count == 0
        ? (replay.frames.Count > 0 ? (replay.frames[^1].width, replay.frames[^1].height) : (0, 0))
        : (replay.frames[next].width, replay.frames[next].height);

    public void Poll(InputState state, GameTime time)
    {
        if (viewer != null)
        {
            viewerState.BeginFrame();
            viewer.Poll(viewerState, time);
            escapePressed = viewerState.GetKeyDown(KeyCode.Escape);
        }
        if (done) return;
        replay.frames[next++].ApplyTo(state);
    }

    /// <summary>Reseeds the random numbers as the recorded game did, when its scene is built.</summary>
    internal void Begin(Engine engine) => (engine.services.random as SeededRandom)?.Reseed(replay.seed);
}
