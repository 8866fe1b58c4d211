using Kavuto.Api;
using Kavuto.Data;
using Kavuto.Legacy;
using Kavuto.Platform;
using Kavuto.Scenes;

namespace Kavuto.Game;

/// <summary>
/// The game's one entry point: a host builds the engine and its services, then hands the engine
/// and a <see cref="GameStart"/> here, which registers every scene, fills the selection, sets the
/// run's switches and puts the built-in player in front of the input.
/// </summary>
public static class KavutoGame
{
    // Every scene of the game and how it is registered, in the order the command line lists them.
    private static readonly (string name, Action<SceneManager> register)[] scenes =
    {
        (ShowcaseScene.Name, ShowcaseScene.Register),
        (MenuScene.Name, MenuScene.Register),
        (RenderCheckScene.Name, RenderCheckScene.Register),
        (LoadingScene.Name, LoadingScene.Register),
        (KavutoGameScene.Name, KavutoGameScene.Register),
        (LegacyScene.Name, LegacyScene.Register),
    };

    /// <summary>Every scene a run can start in, in the order the command line lists them.</summary>
    public static IReadOnlyList<string> sceneNames { get; } = scenes.Select(s => s.name).ToArray();

    public static void Register(Engine engine, GameStart start)
    {
        foreach (var (name, register) in scenes)
            if (start.scenes == null || start.scenes.Contains(name)) register(engine.sceneManager);

        // The selection resets the shared state, the chain's count with it; the switches come after.
        if (start.selection != null) Select(start.selection, start.player);
        KavutoGameManager.developmentKeys = start.developmentKeys;
        PlayedGames.chainLength = start.chain;
        KavutoKoneksiAPI.PointAt(start.apiAddress);
        (engine.services.ads as HouseCardAdvertisementService)?.Attach(engine);

        if (start.autoplay != null)
        {
            // The earlier game has a built-in player of its own, which attaches itself to the engine.
            if (start.scene == SceneNames.Legacy)
                new LegacyAutoPlayer(start.autoplayName, start.autoplay, start.seed, quitWhenDone: true).Attach(engine);
            else
                engine.inputSource = new KavutoAutoPlayer(engine, start.autoplay, start.seed, engine.inputSource);
        }
    }

    /// <summary>Fills the shared state with <paramref name="choice"/> for <paramref name="player"/> (a fresh guest when null), as the menu fills it.</summary>
    public static void Select(GameChoice choice, UserGameData? player = null)
    {
        player ??= NewUserData.Guest();
        KavutoHelper.Reset();
        PlayedGames.Reset();
        KavutoHelper.userGameData = player;
        KavutoHelper.dataGame = Selection(player.ListStage!, choice);
    }

    /// <summary>The selection record of <paramref name="choice"/> on <paramref name="stages"/>: a level's quests come with it.</summary>
    public static DataGame Selection(List<Stage> stages, GameChoice choice) => new()
    {
        mode = choice.mode,
        noStage = choice.stage,
        noSubStage = choice.level,
        listQuest = choice.level > 0 ? stages[choice.stage].listSubStage![choice.level - 1].listQuest : null,
    };
}
