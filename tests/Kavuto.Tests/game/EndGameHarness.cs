using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Platform;
using Kavuto.Scenes;

namespace Kavuto.Tests.Game;

/// <summary>
/// A game scene in the headless host with test doubles for every service, for games that are
/// played to their end: a guest (or a signed-in user) and a selection, the level's time made
/// short, and helpers to reach the start, the end and the results.
/// </summary>
internal sealed class EndGameHarness
{
    public const int MaxFrames = 60 * 400;

    private EndGameHarness(HeadlessHost host, Services services)
    {
        this.host = host;
        this.services = services;
    }

    public HeadlessHost host { get; }
    public Services services { get; }
    public IKeyValueStore store => services.store;
    public FakeHttpService http => (FakeHttpService)services.http;
    public FakeAdvertisementService ads => (FakeAdvertisementService)services.ads!;
    public MemoryLog log => (MemoryLog)services.log;
    public KavutoGameManager m => host.scene.FindComponent<KavutoGameManager>()!;

    /// <summary>A fresh guest (or <paramref name="user"/>) with the built-in stages, <paramref name="setup"/> applied, playing the given selection.</summary>
    public static EndGameHarness Start(string mode, int stage, int level, Action<List<Stage>>? setup = null, User? user = null,
        IHttpService? http = null, int seed = 3, string? scene = null, ScriptedInput? input = null, IKeyValueStore? store = null)
    {
        var stages = KavutoHelper.NewStageList();
        setup?.Invoke(stages);
        var player = new UserGameData
        {
            user = user ?? new User { name = "GUEST", token = "", id_user = "", modeLogin = "guest" },
            ListStage = stages,
        };
        var services = TestServices.Create(store: store, http: http, seed: seed);
        var engine = new Engine(services, input);
        input?.Attach(engine);
        KavutoGame.Register(engine, new GameStart
        {
            scene = scene ?? SceneNames.Game, scenes = new[] { SceneNames.Game, SceneNames.Loading }, selection = new GameChoice(mode, stage, level), player = player, seed = seed,
        });
        var host = new HeadlessHost(engine);
        host.Load(scene ?? KavutoGameScene.Name);
        return new EndGameHarness(host, services);
    }

    /// <summary>Runs until the game is being played, confirming the information panel as a player would.</summary>
    public EndGameHarness RunUntilPlaying()
    {
        host.RunUntil(() =>
        {
            if (m.panelInfoFirstGame.activeInHierarchy) m.OkStartGame();
            return m.isPlaying;
        }, MaxFrames, "the start of the game");
        return this;
    }

    public EndGameHarness RunUntilResults()
    {
        host.RunUntil(() => m.resultsShown, MaxFrames, "the results");
        return this;
    }

    public UserGameData user => KavutoHelper.userGameData;

    public SubStage Level(int stage, int level) => user.ListStage![stage].listSubStage![level - 1];

    /// <summary>Sets the counters of the game at once.</summary>
    public void SetCounters(int score = 0, int obstacle = 0, int combo = 0, int miss = 0, int bad = 0, int good = 0, int perfect = 0)
    {
        var g = m;
        (g.score, g.obstacle, g.combo, g.miss, g.bad, g.good, g.perfect) = (score, obstacle, combo, miss, bad, good, perfect);
    }

    /// <summary>The level's quests made these three (counter, target) pairs, and its time made short.</summary>
    public static Action<List<Stage>> Quests(int stage, int level, int seconds, params (string counter, int target)[] quests) => stages =>
    {
        var l = stages[stage].listSubStage![level - 1];
        l.time = seconds;
        l.listQuest = quests.Select((q, i) => new QuestGame { id = i + 1, deskripsi = $"Misi {q.counter}", value = q.counter, target = q.target }).ToList();
    };
}
