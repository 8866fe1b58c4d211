using Kavuto.Legacy;
using Kavuto.Platform;
using Kavuto.Scenes;

namespace Kavuto.Tests.Legacy;

/// <summary>
/// The earlier game run headless on a data folder of its own (a temporary one unless given), with
/// an optional packaged-assets folder; helpers reach its controllers and drive it frame by frame.
/// </summary>
public sealed class LegacyGame : IDisposable
{
    private readonly bool ownsData;

    public LegacyGame(string? dataDir = null, string? assetsDir = null, IInputSource? input = null, int seed = 1)
    {
        ownsData = dataDir == null;
        this.dataDir = dataDir ?? Directory.CreateTempSubdirectory("kavuto-legacy-").FullName;
        log = new MemoryLog();
        var files = new DiskFileService(this.dataDir, assetsDir ?? AppContext.BaseDirectory);
        var engine = new Engine(TestServices.Create(files: files, log: log, seed: seed), input);
        LegacyScene.Register(engine.sceneManager);
        host = new HeadlessHost(engine);
        host.Load(LegacyScene.Name);
        host.RunFrames(1);
    }

    public string dataDir { get; }
    public MemoryLog log { get; }
    public HeadlessHost host { get; }
    public Engine engine => host.engine;
    public Scene scene => host.scene;
    public ItemManager im => scene.FindComponent<ItemManager>()!;
    public MenuManager menu => scene.FindComponent<MenuManager>()!;
    public DBManager db => scene.FindComponent<DBManager>()!;
    public TweenPanel panels => scene.FindComponent<TweenPanel>()!;
    public AudioManager audio => scene.FindComponent<AudioManager>()!;

    public void RunSeconds(float seconds) => host.RunSeconds(seconds);

    public int RunUntil(Func<bool> condition, float maxSeconds, string what) =>
        host.RunUntil(condition, (int)(maxSeconds * 60f), what);

    /// <summary>Plays one whole game with the built-in player from the home screen to the leaderboard of the end screen.</summary>
    public static LegacyGame PlayedBy(string name, string style = "perfect", string? dataDir = null, int seed = 4)
    {
        var player = new LegacyAutoPlayer(name, style, seed);
        var game = new LegacyGame(dataDir, input: player, seed: seed);
        player.Attach(game.engine);
        game.RunUntil(() => player.finished, 200f, "the built-in player to finish a game");
        game.RunSeconds(2f);
        return game;
    }

    public void Dispose()
    {
        engine.activeScene?.ForEachObject(go => { if (go.GetComponent<DBManager>() is { } d) Component.Destroy(d); });
        host.RunFrames(1);
        if (!ownsData) return;
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }
}
