namespace Kavuto.Platform;

/// <summary>
/// Runs an engine without a window, as fast as the machine goes, each frame 1/60 s of game time.
/// Tests and the --headless command line drive scenes through it.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(Engine engine) => this.engine = engine;

    public Engine engine { get; }
    public Scene scene => engine.activeScene ?? throw new InvalidOperationException("No scene is loaded.");

    public Scene Load(string sceneName) => engine.LoadSceneNow(sceneName);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !engine.quitRequested; i++) engine.Frame(FrameSeconds);
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails with <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what = "the condition")
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            if (engine.quitRequested) break;
            engine.Frame(FrameSeconds);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Waited {maxFrames} frames for {what}.");
    }
}
