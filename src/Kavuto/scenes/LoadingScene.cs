using System.Numerics;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// "KavutoaHelperScene": the short stop between two games. A full-screen loading picture with a
/// "Memuat..." line; its controller loads the game scene after a second.
/// </summary>
public static class LoadingScene
{
    public const string Name = SceneNames.Loading;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var cache = ResourceCache.For(scene.engine);
        var canvas = UiKit.Canvas(scene);
        UiKit.Panel(UiKit.Stretch(scene, "Latar", canvas), new Color(0.06f, 0.08f, 0.22f), 0f, tapTarget: false);
        var image = UiKit.Image(scene, "ScreenLoading", canvas, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, null);
        image.preserveAspect = true;

        UiKit.Text(scene, "TextMemuat", canvas, UiAnchorPreset.BottomCenter, new Vector2(0f, 40f), new Vector2(600f, 44f),
            "Memuat...", 30, UiTextAlignment.MiddleCenter, Color.white, bold: true);

        var controller = scene.CreateObject("KavutoHelperScene").AddComponent<KavutoHelperScene>();
        controller.listSpriteScreenLoading = LoadingPictures.All(cache);
        controller.screenLoading = image;
    }
}
