using Kavuto.Platform;
using Kavuto.Scenes;

namespace Kavuto.Desktop;

/// <summary>Every scene the desktop game can start, registered by name.</summary>
internal static class GameScenes
{
    public static void RegisterAll(SceneManager scenes)
    {
        ShowcaseScene.Register(scenes);
        LoadingScene.Register(scenes);
    }
}
