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
        while (!engine.quitRequested && !limits.Reached(frames, frames * (double)HeadlessHost.FrameSeconds))
        {
            long start = Stopwatch.GetTimestamp();
            engine.Frame(HeadlessHost.FrameSeconds);
            double work = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (frames++ == 0)
            {
                startupMs = RunClock.SinceProcessStartMs();
                firstFrameMs = work;
            }
            else times.Add(work);
        }
        if (options.report != null)
            RunReport.Write(RunReport.Build(engine, frames, wall.Elapsed.TotalMilliseconds, startupMs, firstFrameMs, times), options.report);
        return 0;
    }
}
