using System.Diagnostics;
using Kavuto.Platform;

namespace Kavuto.Desktop;

/// <summary>
/// --headless: the frame loop without a window, as fast as it goes, each frame 1/60 s of game time,
/// until the frame or second limit or a quit. Frame times in the report are the engine's work per frame, the first one apart, as in the window.
/// </summary>
internal static class HeadlessRunner
{
    public static int Run(Engine engine, LaunchOptions options)
    {
        var limits = RunLimits.From(options);
        var times = new FrameTimes();
        var host = new HeadlessHost(engine);
        host.Load(options.scene);
        double startupMs = 0, firstFrameMs = 0;
        var wall = Stopwatch.StartNew();
        int frames = 0;
        double seconds = 0;
        // A replay runs each frame as long as it was recorded, at its screen size, and ends the run at its end.
        var replay = engine.inputSource as Kavuto.Game.ReplayInput;
        while (!engine.quitRequested && !limits.Reached(frames, seconds) && replay is not { done: true })
        {
            long start = Stopwatch.GetTimestamp();
            float delta = replay?.nextDelta ?? HeadlessHost.FrameSeconds;
            if (replay != null) (engine.screen.width, engine.screen.height) = replay.nextSize;
            engine.Frame(delta);
            seconds = replay == null ? (frames + 1) * (double)HeadlessHost.FrameSeconds : seconds + delta;
            double work = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (frames++ == 0)
            {
                startupMs = RunClock.SinceProcessStartMs();
                firstFrameMs = work;
            }
            else times.Add(work);
        }
        Kavuto.Game.ReplayRecorder.Of(engine)?.FlushUnfinished();
        if (options.report != null)
            RunReport.Write(RunReport.Build(engine, frames, wall.Elapsed.TotalMilliseconds, startupMs, firstFrameMs, times), options.report);
        return 0;
    }
}
