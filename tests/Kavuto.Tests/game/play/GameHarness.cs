using System.Numerics;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Objects;
using Kavuto.Platform;
using Kavuto.Scenes;
using Kavuto.Tests.Platform.Ui;

namespace Kavuto.Tests.Game.Play;

/// <summary>
/// One game scene run headless for a test: the selection filled for a fresh guest, as the menu
/// fills it, and the input either the built-in player, a hand the test moves, or both.
/// </summary>
internal sealed class GameHarness
{
    public const int FramesPerSecond = 60;

    private GameHarness(HeadlessHost host, ManualInput hand, KavutoAutoPlayer? player)
    {
        this.host = host;
        this.hand = hand;
        this.player = player;
    }

    public HeadlessHost host { get; }
    public ManualInput hand { get; }
    public KavutoAutoPlayer? player { get; }
    public Engine engine => host.engine;
    public Scene scene => host.scene;
    public KavutoGameManager manager => scene.Find(KavutoGameManager.ObjectName)!.GetComponent<KavutoGameManager>()!;
    public Camera camera => scene.mainCamera!;

    public static GameHarness Start(string mode, int stage, int level, string? autoplay = null, int seed = 7, int width = 1280, int height = 720,
        GameSettings? settings = null, Action<List<Stage>>? setup = null, Action<Accessibility>? access = null)
    {
        var hand = new ManualInput();
        var services = TestServices.Create(seed: seed);
        settings?.Save(services.files, services.log);
        var engine = new Engine(services, hand);
        engine.time.timeScale = 1f;
        engine.screen.width = width;
        engine.screen.height = height;
        access?.Invoke(engine.accessibility);
        var guest = NewUserData.Guest();
        setup?.Invoke(guest.ListStage!);
        KavutoGame.Register(engine, new GameStart
        {
            scene = SceneNames.Game, scenes = new[] { SceneNames.Game }, selection = new GameChoice(mode, stage, level), player = guest,
            autoplay = autoplay, seed = seed,
        });
        var player = engine.inputSource as KavutoAutoPlayer;
        var host = new HeadlessHost(engine);
        host.Load(KavutoGameScene.Name);
        return new GameHarness(host, hand, player);
    }

    public void RunSeconds(float seconds) => host.RunSeconds(seconds);

    public int RunUntil(Func<bool> condition, float maxSeconds, string what) => host.RunUntil(condition, (int)(maxSeconds * FramesPerSecond), what);

    /// <summary>Plays the intro and confirms the information panel (the tutorial has none), until play starts.</summary>
    public void PlayUntilStarted()
    {
        RunUntil(() => manager.isPlaying || scene.ui.FindUiObject("ButtonOkStartGame") != null, 20f, "the information panel or the start");
        if (!manager.isPlaying) Click("ButtonOkStartGame");
        RunUntil(() => manager.isPlaying, 2f, "the start of play");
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

    public Vector2 ScreenOf(Component c)
    {
        var p = camera.WorldToScreenPoint(c.transform.position);
        return new Vector2(p.X, p.Y);
    }

    public IEnumerable<KavutoFlyingObject> FlyingObjects()
    {
        var m = manager;
        foreach (var o in m.listShuttleCock) yield return o;
        foreach (var o in m.listObstacle) yield return o;
        foreach (var o in m.listHealingDurability) yield return o;
        foreach (var o in m.listSpecialsItems) yield return o;
    }

    /// <summary>The clock as the player reads it, "mm:ss".</summary>
    public string Clock()
    {
        var m = manager;
        return m.textMinute1.text + m.textMinute2.text + ":" + m.textSecond1.text + m.textSecond2.text;
    }
}
