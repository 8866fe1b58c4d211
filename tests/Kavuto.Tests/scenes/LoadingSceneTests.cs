/*
 * Runs the loading scene on a headless engine and checks its picture, its one-second wait and
 * where it leads. Host registers the loading scene and, if asked, a bare game scene for it to
 * load. The picture index travels through the static KavutoHelper, which is why it is set before
 * the scene loads.
 */
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Platform;
using Kavuto.Scenes;
using Kavuto.Tests.Data;

namespace Kavuto.Tests.Game;

/// <summary>The loading scene between two games: the picture chosen while leaving, then the game scene a second later.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class LoadingSceneTests : IDisposable
{
    /// <summary>
    /// The picture index is static and would leak into later tests; xUnit calls this after each
    /// test case.
    /// </summary>
    public void Dispose() => KavutoHelper.Reset();

    private static HeadlessHost Host(bool withGameScene)
    {
        var engine = new Engine(TestServices.Create());
        LoadingScene.Register(engine.sceneManager);
        if (withGameScene) engine.sceneManager.Register(KavutoHelperScene.GameSceneName, s => s.CreateObject(Kavuto.Game.SceneNames.GameManagerObject));
        return new HeadlessHost(engine);
    }

    /// <summary>
    /// 5 and -1 lie outside the picture list and fall back to the first picture instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    public void Shows_the_picture_chosen_before_and_loads_the_game_a_second_later(int index, int shown)
    {
        KavutoHelper.indexLoadingScreen = index;
        var host = Host(withGameScene: true);
        host.Load(LoadingScene.Name);
        var controller = host.scene.FindComponent<KavutoHelperScene>()!;
        host.RunFrames(1);

        Assert.Same(controller.listSpriteScreenLoading![shown], controller.screenLoading!.sprite);
        // Just under a second after loading, the scene must still be there; the next 0.1 seconds
        // cross the limit.
        host.RunSeconds(0.95f);
        Assert.Equal(LoadingScene.Name, host.scene.name);
        host.RunSeconds(0.1f);
        Assert.Equal(KavutoHelperScene.GameSceneName, host.scene.name);
    }

    [Fact]
    public void Without_a_game_scene_the_program_closes_with_a_message()
    {
        var host = Host(withGameScene: false);
        host.Load(LoadingScene.Name);
        host.RunSeconds(1.1f);

        // With no scene to go to, the engine is asked to quit and the log names the missing scene.
        Assert.True(host.engine.quitRequested);
        Assert.True(((MemoryLog)host.engine.services.log).Contains("KavutoGame"));
    }
}
