namespace Kavuto.Platform;

/// <summary>
/// One running game: the clock, input, screen, services, the scene manager and the active scene.
/// The host (the desktop window, the headless host) calls <see cref="Frame"/> once per frame. The
/// order inside a frame is fixed: input and the work other threads posted to the main thread, physics fixed steps with their trigger and collision
/// callbacks, pointer checks and UI taps, per-frame updates, scheduled calls, timed routines,
/// tweens, animators, then deferred destroys and a requested scene load. The host renders after.
/// </summary>
public sealed class Engine
{
    public Engine(Services services, IInputSource? inputSource = null)
    {
        this.services = services;
        this.inputSource = inputSource ?? new NullInputSource();
        sceneManager = new SceneManager(this);
    }

    public GameTime time { get; } = new();
    public InputState input { get; } = new();
    public Screen screen { get; } = new();

    /// <summary>Captions, reduced motion, UI scale, focus-loss pause, left-handed HUD, language.</summary>
    public Accessibility accessibility { get; } = new();
    public Services services { get; }
    public SceneManager sceneManager { get; }
    public IInputSource inputSource { get; set; }
    public Scene? activeScene { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the host closes when it sees it.</summary>
    public bool quitRequested { get; private set; }

    /// <summary>Raised after a scene was built and woken, before its first frame.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Quit() => quitRequested = true;

    private bool wasFocused = true;

    /// <summary>Raised when an audio source starts a clip, with the pitch it plays at (captions follow voice lines this way).</summary>
    public event Action<AudioClip, float>? clipPlayed;

    internal void NotifyClipPlayed(AudioClip clip, float pitch) => clipPlayed?.Invoke(clip, pitch);

    /// <summary>Builds and wakes a scene at once (the first scene of a run); later loads go through <see cref="SceneManager.LoadScene"/>.</summary>
    public Scene LoadSceneNow(string name)
    {
        var scene = sceneManager.Build(name);
        activeScene = scene;
        scene.FinishBuild();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        time.BeginFrame(realDeltaSeconds);
        input.BeginFrame();
        // Losing the window's focus is an input of its own, so that a recorded game pauses where it paused.
        bool focused = screen.focused;
        if (!focused && wasFocused && accessibility.pauseOnFocusLoss && inputSource is not IPlaysRecordedInput) input.PressKey(KeyCode.FocusLost);
        wasFocused = focused;
        inputSource.Poll(input, time);
        services.mainThread.RunPending();
        var scene = activeScene;
        if (scene != null)
        {
            scene.physics.Advance(time.deltaTime);
            scene.ui.ProcessPointer(input);
            scene.physics.CheckPointerOver(input);
            scene.RunUpdates();
            scene.scheduler.Tick();
            scene.coroutines.Tick();
            scene.tweens.Tick(time.deltaTime);
            scene.animators.Tick(time.deltaTime);
            scene.EndFrame();
        }
        var next = sceneManager.TakePendingLoad();
        if (next != null) LoadSceneNow(next);
    }
}
