using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// "Showcase": every drawing feature of the desktop backend in one scene, to see them all at
/// once. A lit court with its lines and net, each primitive shape and a figure built of
/// several, a shuttlecock flying an arc with a trail, a repeating burst, and a UI panel with rich
/// text, pictures drawn in code, a bar, a button and a name field.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = Kavuto.Game.SceneNames.Showcase;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var go = scene.CreateObject("ShowcaseDirector");
        go.AddComponent<AudioSource>();
        var director = go.AddComponent<ShowcaseDirector>();
        ShowcaseWorld.Build(scene, director);
        ShowcaseUi.Build(scene, director);
    }
}
