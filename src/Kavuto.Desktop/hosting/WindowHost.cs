using System.Diagnostics;
using Kavuto.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavuto.Desktop;

/// <summary>
/// The game in a window. The host owns the clock: each frame it sizes the screen to the window,
/// runs <see cref="Engine.Frame"/> with the real time since the last frame, draws the world and the
/// UI, and waits out the rest of 1/60 s itself. The report's frame times are the work of a frame
/// (update, draw and buffer swap), without that wait; the first frame, which also compiles shaders
/// and code paths, is reported on its own and is part of the start-up time.
/// </summary>
internal sealed class WindowHost
{
    public const double TargetFrameSeconds = 1.0 / 60.0;

    private static readonly Raylib_cs.Color Sky = new(104, 160, 214, 255);

    private readonly Engine engine;
    private readonly LaunchOptions options;
    private readonly RaylibAudioPlayback? audio;

    /// <summary>Runs once the window is open, just before the first scene is built (waits for the embedded server meanwhile started).</summary>
    public Action? beforeFirstScene { get; init; }

    public WindowHost(Engine engine, LaunchOptions options, RaylibAudioPlayback? audio)
    {
        this.engine = engine;
        this.options = options;
        this.audio = audio;
    }

    public int Run()
    {
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(options.width, options.height, "Kavuto");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("kavuto: the window could not be opened (no display? try xvfb-run -a)");
            return 1;
        }
        // Escape is the game's back button, not a way out.
        SetExitKey(KeyboardKey.Null);
        var textures = new TextureCache();
        var fonts = FontSet.Load(engine.services.files.assetsPath, engine.services.log);
        var world = new WorldRenderer(textures, fonts);
        var ui = new UiRenderer(fonts, textures);
        var cache = ResourceCache.For(engine);
        cache.TextureReleased += textures.Release;
        cache.AssetReleased += ForgetSound;
        try
        {
            SizeScreen();
            beforeFirstScene?.Invoke();
            engine.LoadSceneNow(options.scene);
            return Loop(world, ui);
        }
        finally
        {
            cache.TextureReleased -= textures.Release;
            cache.AssetReleased -= ForgetSound;
            world.Dispose();
            fonts.Dispose();
            textures.Dispose();
            CloseWindow();
        }
    }

    private int Loop(WorldRenderer world, UiRenderer ui)
    {
        var limits = RunLimits.From(options);
        var times = new FrameTimes();
        var wall = Stopwatch.StartNew();
        double startupMs = 0, firstFrameMs = 0, previous = wall.Elapsed.TotalSeconds - TargetFrameSeconds;
        int frames = 0;
        while (!WindowShouldClose() && !engine.quitRequested)
        {
            double start = wall.Elapsed.TotalSeconds;
            SizeScreen();
            engine.screen.focused = IsWindowFocused();
            // Frame lengths on the 0.1 ms grid keep a recorded game small; a replay runs its own lengths.
            engine.Frame(engine.inputSource is Kavuto.Game.ReplayInput { done: false } replay
                ? replay.nextDelta : Kavuto.Game.ReplayCodec.OnDeltaGrid(start - previous));
            previous = start;
            audio?.Update();
            // A quit asked for during this frame still draws it, so --screenshot has its last frame.
            bool last = engine.quitRequested || limits.Reached(frames + 1, engine.time.unscaledTime);
            BeginDrawing();
            ClearBackground(Sky);
            if (engine.activeScene is { } scene)
            {
                // Behind a full-screen loading picture the world is not drawn at all, only made ready.
                if (!ui.CoversScreen(scene)) world.Draw(scene);
                else world.Prepare(scene);
                ui.Draw(scene);
            }
            if (last && options.screenshot != null) Screenshot.Save(options.screenshot);
            EndDrawing();
            double work = (wall.Elapsed.TotalSeconds - start) * 1000.0;
            if (frames++ == 0)
            {
                startupMs = RunClock.SinceProcessStartMs();
                firstFrameMs = work;
            }
            else times.Add(work);
            if (last) break;
            WaitUntil(wall, start + TargetFrameSeconds);
        }
        Kavuto.Game.ReplayRecorder.Of(engine)?.FlushUnfinished();
        if (options.report != null)
            RunReport.Write(RunReport.Build(engine, frames, wall.Elapsed.TotalMilliseconds, startupMs, firstFrameMs, times), options.report);
        return 0;
    }

    private void SizeScreen()
    {
        // The settings' full screen: a borderless window over the monitor, which leaves the desktop's resolution alone.
        if (engine.screen.fullScreen != IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
        engine.screen.width = GetScreenWidth();
        engine.screen.height = GetScreenHeight();
    }

    // Sleep most of the remaining time, then yield until the frame's slot is over.
    private static void WaitUntil(Stopwatch wall, double until)
    {
        double left = until - wall.Elapsed.TotalSeconds;
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
        while (wall.Elapsed.TotalSeconds < until) Thread.Yield();
    }

    private void ForgetSound(object asset)
    {
        if (asset is AudioClip clip) audio?.Forget(clip);
    }
}
