using Kavuto.Api;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Menu;
using Kavuto.Platform;
using Kavuto.Scenes;

namespace Kavuto.Tests.Menu;

/// <summary>
/// The menu scene run headless from a fresh start (nothing stored, the sign-in page shown), with
/// the services a test gives it; clicks go through the scripted input as a player's would.
/// </summary>
public sealed class MenuHarness
{
    private readonly ScriptedInput input = new();

    public MenuHarness(Services services, string apiUrl, Action<KavutoMenuManager>? beforeStart = null)
    {
        KavutoHelper.Reset();
        this.services = services;
        engine = new Engine(services, input);
        input.Attach(engine);
        KavutoGame.Register(engine, new GameStart { scenes = new[] { SceneNames.Menu }, apiAddress = () => apiUrl });
        engine.sceneManager.Register(MenuScene.Name, scene =>
        {
            MenuScene.Build(scene);
            if (beforeStart != null) beforeStart(scene.Find(SceneNames.MenuManagerPath)!.GetComponent<KavutoMenuManager>()!);
        });
        host = new HeadlessHost(engine);
        host.Load(MenuScene.Name);
        // The sign-in page slides in.
        host.RunSeconds(1.5f);
    }

    public Services services { get; }
    public Engine engine { get; }
    public HeadlessHost host { get; }
    public KavutoMenuManager menu => host.scene.Find(SceneNames.MenuManagerPath)!.GetComponent<KavutoMenuManager>()!;

    /// <summary>Clicks the UI object of that name now and runs two frames.</summary>
    public void Click(string name)
    {
        input.Click(engine.time.unscaledTime, name);
        host.RunFrames(2);
    }

    /// <summary>Presses a key now and runs two frames.</summary>
    public void Press(KeyCode key)
    {
        input.Key(engine.time.unscaledTime, key);
        host.RunFrames(2);
    }

    /// <summary>Live views: the copies under the menu's web-view parent.</summary>
    public int liveViews => menu.parentContainerWebView!.transform.childCount;

    public bool panelShown => menu.panelWebView!.activeSelf;
}
