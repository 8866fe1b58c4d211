namespace Kavuto.Game;

/// <summary>
/// The names of the scenes, and of the objects that more than one room finds by name: the
/// command line, the scene builders, the controllers that change scenes and the test hosts all
/// read them from here.
/// </summary>
public static class SceneNames
{
    public const string Menu = "KavutoMenu";
    public const string Game = "KavutoGame";
    public const string Loading = "KavutoaHelperScene";
    public const string Legacy = "Legacy";
    public const string Showcase = "Showcase";
    public const string RenderCheck = "RenderCheck";

    /// <summary>The menu's root object, which holds its controller.</summary>
    public const string MenuManagerObject = "ManagerGame";

    /// <summary>Path of <see cref="MenuManagerObject"/> from the scene's root, as the menu's parts find it.</summary>
    public const string MenuManagerPath = "/" + MenuManagerObject;

    /// <summary>The game scene's object that holds its controller.</summary>
    public const string GameManagerObject = "GameManager";
}
