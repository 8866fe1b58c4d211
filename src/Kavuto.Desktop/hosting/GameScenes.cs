using Kavuto.Legacy;
using Kavuto.Platform;
using Kavuto.Scenes;

namespace Kavuto.Desktop;

/// <summary>Every scene the desktop game can start, registered by name.</summary>
internal static class GameScenes
{
    public static void RegisterAll(SceneManager scenes)
    {
        ShowcaseScene.Register(scenes);
        MenuScene.Register(scenes);
        RenderCheckScene.Register(scenes);
        LoadingScene.Register(scenes);
        KavutoGameScene.Register(scenes);
        LegacyScene.Register(scenes);
    }

    /// <summary>The names of every scene, so that --scene is checked before anything opens.</summary>
    public static IReadOnlyList<string> Names()
    {
        var engine = new Engine(new Services
        {
            store = new MemoryKeyValueStore(),
            json = new RecordJsonSerializer(),
            http = new FakeHttpService(),
            files = new MemoryFileService(),
            random = new SeededRandom(0),
            log = new MemoryLog(),
            audio = new SilentAudioPlayback(),
        });
        RegisterAll(engine.sceneManager);
        return engine.sceneManager.sceneNames.ToList();
    }

    /// <summary>
    /// Makes the earlier game's built-in player the engine's input when --autoplay starts that scene
    /// (it ends the program once the leaderboard of its game has shown); false for the other scenes.
    /// </summary>
    public static bool AttachAutoPlayer(Engine engine, LaunchOptions options)
    {
        if (options.autoplay == null || options.scene != LegacyScene.Name) return false;
        new LegacyAutoPlayer(options.name ?? "AUTO", options.autoplay, options.seed ?? 1, quitWhenDone: true).Attach(engine);
        return true;
    }
}
