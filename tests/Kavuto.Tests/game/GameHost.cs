using System.Numerics;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Objects;
using Kavuto.Platform;
using Kavuto.Scenes;
using Kavuto.Tests.Platform.Ui;

namespace Kavuto.Tests.Game;

/// <summary>
/// One game scene run headless for a test, on test doubles for every service: the selection filled
/// for a player as the menu fills it, and the input a hand the test moves (pressed and let go
/// between frames, as a mouse would), the built-in player over it, or a source of the test's own.
/// Three ways in, each with the seed and player its tests were written against:
/// <see cref="Start"/> a fresh guest's game, loaded; <see cref="StartToEnd"/> a game played to its
/// end, with the loading scene it leaves for; <see cref="Arcade"/> an arcade game that
/// <see cref="Play"/> loads and runs up to its start, and <see cref="Hold"/> then keeps still.
/// </summary>
internal sealed class GameHost
{
    public const int Second = 60;
    public const int FramesPerSecond = Second;
    public const int MaxFrames = 400 * Second;

    private GameHost(GameChoice selection, UserGameData? player, int seed, string[] scenes, IInputSource? input = null,
        string? autoplay = null, IHttpService? http = null, IKeyValueStore? store = null, GameSettings? settings = null,
        int width = 1280, int height = 720, Action<Accessibility>? access = null)
    {
        services = TestServices.Create(store: store, http: http, seed: seed);
        settings?.Save(services.files, services.log);
        engine = new Engine(services, input ?? hand);
        (input as ScriptedInput)?.Attach(engine);
        engine.time.timeScale = 1f;
        engine.screen.width = width;
        engine.screen.height = height;
        access?.Invoke(engine.accessibility);
        KavutoGame.Register(engine, new GameStart
        {
            scene = SceneNames.Game, scenes = scenes, selection = selection, player = player, autoplay = autoplay, seed = seed,
        });
        this.player = engine.inputSource as KavutoAutoPlayer;
        host = new HeadlessHost(engine);
    }

    public readonly Services services;
    public readonly Engine engine;
    public readonly HeadlessHost host;
    public readonly ManualInput hand = new();
    /// <summary>The built-in player, when one plays.</summary>
    public readonly KavutoAutoPlayer? player;

    public Scene scene => host.scene;
    public Camera camera => scene.mainCamera!;
    public KavutoGameManager manager => scene.FindComponent<KavutoGameManager>()!;
    /// <summary>The controller, under the short name the end-of-game tests write it with.</summary>
    public KavutoGameManager m => manager;
    public KavutoTutorial tutorial => manager.kavutoTutorial;
    public UserGameData user => KavutoHelper.userGameData;
    public IKeyValueStore store => services.store;
    public FakeHttpService http => (FakeHttpService)services.http;
    public FakeAdvertisementService ads => (FakeAdvertisementService)services.ads!;
    public MemoryLog log => (MemoryLog)services.log;
    public float timeScale => engine.time.timeScale;
    public bool frozen => engine.time.timeScale == 0f;

    /// <summary>A fresh guest's game of that selection, <paramref name="setup"/> applied to its stages, loaded.</summary>
    public static GameHost Start(string mode, int stage, int level, string? autoplay = null, int seed = 7, int width = 1280, int height = 720,
        GameSettings? settings = null, Action<List<Stage>>? setup = null, Action<Accessibility>? access = null)
    {
        var guest = NewUserData.Guest();
        setup?.Invoke(guest.ListStage!);
        var game = new GameHost(new GameChoice(mode, stage, level), guest, seed, new[] { SceneNames.Game },
            autoplay: autoplay, settings: settings, width: width, height: height, access: access);
        game.host.Load(KavutoGameScene.Name);
        return game;
    }

    /// <summary>
    /// A fresh guest (or <paramref name="user"/>) with the built-in stages, <paramref name="setup"/> applied, playing the
    /// given selection to its end; started in <paramref name="scene"/> (the game scene by default).
    /// </summary>
    public static GameHost StartToEnd(string mode, int stage, int level, Action<List<Stage>>? setup = null, User? user = null,
        IHttpService? http = null, int seed = 3, string? scene = null, ScriptedInput? input = null, IKeyValueStore? store = null)
    {
        var player = NewUserData.For(user ?? new User { name = "GUEST", token = "", id_user = "", modeLogin = "guest" });
        setup?.Invoke(player.ListStage!);
        var game = new GameHost(new GameChoice(mode, stage, level), player, seed, new[] { SceneNames.Game, SceneNames.Loading },
            input: input, http: http, store: store);
        game.host.Load(scene ?? KavutoGameScene.Name);
        return game;
    }

    /// <summary>A fresh guest's arcade level (the tutorial by default), not loaded yet: <see cref="Play"/> loads it.</summary>
    public static GameHost Arcade(int stage = 0, int level = 0, IInputSource? player = null, int seed = 1) =>
        new(new GameChoice(KavutoGameManager.ModeArcade, stage, level), null, seed, new[] { SceneNames.Game }, input: player);

    /// <summary>Loads the scene and runs it until the game has started.</summary>
    public GameHost Play()
    {
        host.Load(KavutoGameScene.Name);
        host.RunUntil(() => manager.gameStarted, 20 * Second, "the start of the game");
        return this;
    }

    /// <summary>
    /// No more spawner ticks nor countdown, and the spawner's first throw taken back as if it never happened
    /// (at rest, not counted, no hint pending): the test throws by itself on an empty field.
    /// </summary>
    public GameHost Hold()
    {
        manager.CancelInvoke();
        manager.StopTimer();
        manager.RemoveAllItem();
        tutorial.isTutsKok = false;
        tutorial.noKok = 0;
        // A physics step with the thrown shuttlecock at rest drops the launch it had queued.
        host.RunFrames(2);
        return this;
    }

    public void RunSeconds(float seconds) => host.RunSeconds(seconds);

    public int RunUntil(Func<bool> condition, float maxSeconds, string what) => host.RunUntil(condition, (int)(maxSeconds * FramesPerSecond), what);

    /// <summary>Plays the intro and clicks the information panel's button (the tutorial has none), until play starts.</summary>
    public void PlayUntilStarted()
    {
        RunUntil(() => manager.isPlaying || scene.ui.FindUiObject("ButtonOkStartGame") != null, 20f, "the information panel or the start");
        if (!manager.isPlaying) Click("ButtonOkStartGame");
        RunUntil(() => manager.isPlaying, 2f, "the start of play");
    }

    /// <summary>Runs until the game is being played, confirming the information panel through the controller.</summary>
    public GameHost RunUntilPlaying()
    {
        host.RunUntil(() =>
        {
            if (m.panelInfoFirstGame.activeInHierarchy) m.OkStartGame();
            return m.isPlaying;
        }, MaxFrames, "the start of the game");
        return this;
    }

    public GameHost RunUntilResults()
    {
        host.RunUntil(() => m.resultsShown, MaxFrames, "the results");
        return this;
    }

    /// <summary>Runs until the next hint freezes the game; returns its key.</summary>
    public string RunUntilHint(int maxSeconds = 30)
    {
        int before = tutorial.hintsShown.Count;
        host.RunUntil(() => tutorial.hintsShown.Count > before, maxSeconds * Second, "the next hint");
        return tutorial.hintsShown[^1];
    }

    /// <summary>Presses and releases the button at the centre of a UI object, one frame each.</summary>
    public void Click(string name)
    {
        Assert.True(scene.ui.TryGetScreenCentre(name, out var c), $"no active UI object {name}");
        hand.Down(c.X, c.Y);
        host.RunFrames(1);
        hand.Up();
        host.RunFrames(1);
    }

    public void PressOk(string key) => Click(TutorialPart.OkButtons[key]);

    /// <summary>Presses on the object where it shows, holds a frame, and lets go.</summary>
    public void Strike(Component c)
    {
        var p = ScreenOf(c);
        hand.Down(p.X, p.Y);
        host.RunFrames(2);
        hand.Up();
        host.RunFrames(1);
    }

    public Vector2 ScreenOf(Component c)
    {
        var p = camera.WorldToScreenPoint(c.transform.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Every shuttlecock, durian and item of the regular pools.</summary>
    public IEnumerable<KavutoFlyingObject> FlyingObjects() =>
        manager.listShuttleCock.Cast<KavutoFlyingObject>().Concat(manager.listObstacle)
            .Concat(manager.listHealingDurability).Concat(manager.listSpecialsItems);

    /// <summary>The clock as the player reads it, "mm:ss".</summary>
    public string Clock() => m.textMinute1.text + m.textMinute2.text + ":" + m.textSecond1.text + m.textSecond2.text;

    public SubStage Level(int stage, int level) => user.ListStage![stage].listSubStage![level - 1];

    /// <summary>Sets the counters of the game at once.</summary>
    public void SetCounters(int score = 0, int obstacle = 0, int combo = 0, int miss = 0, int bad = 0, int good = 0, int perfect = 0) =>
        (m.score, m.obstacle, m.combo, m.miss, m.bad, m.good, m.perfect) = (score, obstacle, combo, miss, bad, good, perfect);

    /// <summary>The level's quests made these three (counter, target) pairs, and its time made short.</summary>
    public static Action<List<Stage>> Quests(int stage, int level, int seconds, params (string counter, int target)[] quests) => stages =>
    {
        var l = stages[stage].listSubStage![level - 1];
        l.time = seconds;
        l.listQuest = quests.Select((q, i) => new QuestGame { id = i + 1, deskripsi = $"Misi {q.counter}", value = q.counter, target = q.target }).ToList();
    };
}
