using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Game;

/// <summary>
/// The loading scene's controller: shows the loading picture the game scene chose while leaving
/// (<see cref="KavutoHelper.indexLoadingScreen"/>), so a restart or the next level keeps the same
/// picture, and loads the game scene one second later.
/// </summary>
public sealed class KavutoHelperScene : Component
{
    public const string GameSceneName = SceneNames.Game;

    public List<Texture2D>? listSpriteScreenLoading;
    public UiImage? screenLoading;

    /// <summary>Seconds the picture shows before the game scene loads.</summary>
    public float delayLoadGame = 1f;

    protected internal override void Start()
    {
        if (screenLoading != null && listSpriteScreenLoading is { Count: > 0 } pictures)
        {
            // An index from an older run or another picture list falls back to the first picture.
            var i = KavutoHelper.indexLoadingScreen;
            screenLoading.sprite = pictures[i >= 0 && i < pictures.Count ? i : 0];
            screenLoading.gameObject.SetActive(true);
        }
        Invoke(LoadGameScene, delayLoadGame);
    }

    private void LoadGameScene()
    {
        var scenes = engine.sceneManager;
        if (scenes.IsRegistered(GameSceneName)) scenes.LoadScene(GameSceneName);
        else
        {
            services.log.Error($"The game scene \"{GameSceneName}\" is not part of this build; closing.");
            engine.Quit();
        }
    }
}
