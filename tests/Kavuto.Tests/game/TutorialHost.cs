using System.Numerics;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Objects;
using Kavuto.Platform;
using Kavuto.Scenes;
using Kavuto.Tests.Platform.Ui;

namespace Kavuto.Tests.Game;

/// <summary>
/// The game scene headless for a fresh guest, with a pointer the test moves, presses and lets go
/// between frames, as a mouse would. <see cref="Play"/> runs the intro up to the start of the game;
/// <see cref="Hold"/> then stops the spawner, so a test throws what it wants itself.
/// </summary>
internal sealed class TutorialHost
{
    public const int Second = 60;

    public TutorialHost(int stage = 0, int level = 0, IInputSource? player = null, int seed = 1)
    {
        services = TestServices.Create(seed: seed);
        engine = new Engine(services, player ?? pointer);
        KavutoGame.Register(engine, new GameStart
        {
            scene = SceneNames.Game, scenes = new[] { SceneNames.Game }, selection = new GameChoice(KavutoGameManager.ModeArcade, stage, level), seed = seed,
        });
        host = new HeadlessHost(engine);
    }

    public readonly Services services;
    public readonly Engine engine;
    public readonly HeadlessHost host;
    public readonly ManualInput pointer = new();

    public Scene scene => host.scene;
    public KavutoGameManager manager => scene.FindComponent<KavutoGameManager>()!;
    public KavutoTutorial tutorial => manager.kavutoTutorial;
    public float timeScale => engine.time.timeScale;
    public bool frozen => engine.time.timeScale == 0f;

    /// <summary>Loads the scene and runs it until the game has started.</summary>
    public TutorialHost Play()
    {
        host.Load(KavutoGameScene.Name);
        host.RunUntil(() => manager.gameStarted, 20 * Second, "the start of the game");
        return this;
    }

    /// <summary>
    /// No more spawner ticks nor countdown, and the spawner's first throw taken back as if it never happened
    /// (at rest, not counted, no hint pending): the test throws by itself on an empty field.
    /// </summary>
    public TutorialHost Hold()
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

    public Vector2 ScreenPoint(Component c)
    {
        var p = scene.mainCamera!.WorldToScreenPoint(c.transform.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses on the object where it shows, holds a frame, and lets go.</summary>
    public void Strike(Component c)
    {
        var p = ScreenPoint(c);
        pointer.Down(p.X, p.Y);
        host.RunFrames(2);
        pointer.Up();
        host.RunFrames(1);
    }

    /// <summary>Clicks the UI object of that name through the UI, as a player would.</summary>
    public void Click(string name)
    {
        if (!scene.ui.TryGetScreenCentre(name, out var c)) throw new InvalidOperationException($"{name} is not shown.");
        pointer.Down(c.X, c.Y);
        host.RunFrames(1);
        pointer.Up();
        host.RunFrames(1);
    }

    public void PressOk(string key) => Click(TutorialPart.OkButtons[key]);

    /// <summary>Runs until the next hint freezes the game; returns its key.</summary>
    public string RunUntilHint(int maxSeconds = 30)
    {
        int before = tutorial.hintsShown.Count;
        host.RunUntil(() => tutorial.hintsShown.Count > before, maxSeconds * Second, "the next hint");
        return tutorial.hintsShown[^1];
    }

    /// <summary>Every shuttlecock, durian and item of the regular pools.</summary>
    public IEnumerable<KavutoFlyingObject> flying =>
        manager.listShuttleCock.Cast<KavutoFlyingObject>().Concat(manager.listObstacle)
            .Concat(manager.listHealingDurability).Concat(manager.listSpecialsItems);
}
