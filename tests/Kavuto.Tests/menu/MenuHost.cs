using Kavuto.Api;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Menu;
using Kavuto.Platform;
using Kavuto.Scenes;

namespace Kavuto.Tests.Menu;

/// <summary>
/// The menu scene in a headless engine with scripted input, in-memory store and files, a fake
/// social sign-in and either a fake or a real HTTP service. A stub "KavutoGame" scene stands in
/// for the game, so starting a game can be seen. Clicks go through the UI like a player's.
/// <see cref="Create"/> gives a menu that <see cref="Enter"/> enters, each click waiting for the
/// slides it starts; <see cref="Start"/> a fresh start on the test's services, the sign-in page
/// shown, each click running two frames only.
/// </summary>
internal sealed class MenuHost
{
    public const string StubGameScene = KavutoMenuManager.GameSceneName;

    private MenuHost(Services services, string? apiUrl = null, string? autoplay = null, Action<KavutoMenuManager>? beforeStart = null)
    {
        this.services = services;
        input = new ScriptedInput();
        engine = new Engine(services, input);
        input.Attach(engine);
        // With a built-in player, the real game and loading scenes, played by it over the script.
        KavutoGame.Register(engine, new GameStart
        {
            scenes = autoplay == null ? new[] { SceneNames.Menu } : new[] { SceneNames.Menu, SceneNames.Game, SceneNames.Loading },
            autoplay = autoplay, seed = 7, apiAddress = apiUrl == null ? null : () => apiUrl,
        });
        if (autoplay == null) engine.sceneManager.Register(StubGameScene, s => s.CreateObject(SceneNames.GameManagerObject));
        if (beforeStart != null)
            engine.sceneManager.Register(MenuScene.Name, scene =>
            {
                MenuScene.Build(scene);
                beforeStart(scene.Find(SceneNames.MenuManagerPath)!.GetComponent<KavutoMenuManager>()!);
            });
        host = new HeadlessHost(engine);
    }

    // Seconds a click or key waits after its two frames when the test names none.
    private float settleAfterInput = 1.1f;

    public readonly Services services;
    public readonly Engine engine;
    public readonly ScriptedInput input;
    public readonly HeadlessHost host;

    public MemoryKeyValueStore store => (MemoryKeyValueStore)services.store;
    public MemoryFileService files => (MemoryFileService)services.files;
    public FakeSocialSignIn social => (FakeSocialSignIn)services.socialSignIn!;
    public MemoryLog log => (MemoryLog)services.log;
    public Scene scene => host.scene;
    public KavutoMenuManager menu => scene.FindComponent<KavutoMenuManager>()!;
    public KavutoKoneksiAPI api => scene.FindComponent<KavutoKoneksiAPI>()!;
    public IReadOnlyList<int> history => menu.listIndexLastContainer;

    /// <summary>
    /// A menu against <paramref name="http"/> (a fake with no answers by default: every request
    /// fails as unreachable) at <paramref name="url"/>, on <paramref name="store"/>.
    /// </summary>
    public static MenuHost Create(IHttpService? http = null, string url = "http://127.0.0.1:9", MemoryKeyValueStore? store = null,
        MemoryFileService? files = null, string? autoplay = null)
    {
        var services = TestServices.Create(store: store ?? new MemoryKeyValueStore(), http: http, files: files ?? new MemoryFileService());
        return new MenuHost(services, url, autoplay);
    }

    /// <summary>A menu on services of the test's own making.</summary>
    public static MenuHost WithServices(Services services) => new(services);

    /// <summary>
    /// A menu from a fresh start (nothing shared kept from an earlier test) on the services of the test's making
    /// against <paramref name="apiUrl"/>, <paramref name="beforeStart"/> run on the menu before it starts, entered
    /// and run until the sign-in page has slid in. Its clicks and keys run two frames and wait no further.
    /// </summary>
    public static MenuHost Start(Services services, string apiUrl, Action<KavutoMenuManager>? beforeStart = null)
    {
        KavutoHelper.Reset();
        var menu = new MenuHost(services, apiUrl, beforeStart: beforeStart) { settleAfterInput = 0f };
        menu.host.Load(MenuScene.Name);
        menu.host.RunSeconds(1.5f);
        return menu;
    }

    /// <summary>Enters the menu scene, as at the start of a run or on the way back from a game.</summary>
    public MenuHost Enter()
    {
        if (engine.activeScene == null) host.Load(MenuScene.Name);
        else
        {
            engine.sceneManager.LoadScene(MenuScene.Name);
            host.RunFrames(1);
        }
        host.RunFrames(1);
        return this;
    }

    /// <summary>Clicks the active UI object of that name, as a player would, and lets the slides it starts end.</summary>
    public MenuHost Click(string name, float? settle = null)
    {
        if (scene.ui.FindUiObject(name) == null) Assert.Fail($"no active UI object named {name} in {scene.name}; {Where()}");
        input.Click(engine.time.unscaledTime, name);
        return Settle(settle);
    }

    /// <summary>Clicks an input field and types into it.</summary>
    public MenuHost Type(string field, string text)
    {
        Click(field, settle: 0f);
        input.Type(engine.time.unscaledTime, text);
        host.RunFrames(2);
        return this;
    }

    public MenuHost Key(KeyCode key, float? settle = null)
    {
        input.Key(engine.time.unscaledTime, key);
        return Settle(settle);
    }

    private MenuHost Settle(float? settle)
    {
        host.RunFrames(2);
        var seconds = settle ?? settleAfterInput;
        if (seconds > 0) host.RunSeconds(seconds);
        return this;
    }

    public MenuHost Wait(float seconds)
    {
        host.RunSeconds(seconds);
        return this;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, for answers of a real server.</summary>
    public MenuHost Until(Func<bool> condition, string what, float seconds = 10f)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"waited {seconds} s for {what}; {Where()}");
            host.RunFrames(1);
            Thread.Sleep(1);
        }
        host.RunSeconds(1.1f);
        return this;
    }

    private string Where() => scene.FindComponent<KavutoMenuManager>() is { } m ? $"menu page {m.shownContainer}" : $"scene {scene.name}";

    /// <summary>The container of that index is on screen: at the shown anchor and active.</summary>
    public bool IsShown(int index)
    {
        var c = menu.listContainer[index];
        return c.activeInHierarchy && MathF.Abs(c.transform.position.Y - menu.listContDefault[0].transform.position.Y) < 0.5f;
    }

    public string Text(string name) => scene.ui.FindUiObject(name)?.GetComponent<UiText>()?.text
                                       ?? throw new InvalidOperationException($"no active text {name}");

    /// <summary>The text of the child <paramref name="child"/> of the active UI object <paramref name="owner"/>.</summary>
    public string Text(string child, string owner) =>
        scene.ui.FindUiObject(owner)?.transform.Find(child)?.gameObject.GetComponent<UiText>()?.text
        ?? throw new InvalidOperationException($"no text {child} under {owner}");

    /// <summary>Live views: the copies under the menu's web-view parent.</summary>
    public int liveViews => menu.parentContainerWebView!.transform.childCount;

    public bool panelShown => menu.panelWebView!.activeSelf;

    public string ErrorOf(GameObject? owner) => owner!.transform.Find("error")!.gameObject.GetComponent<UiText>()!.text;

    public UserGameData? Stored()
    {
        var text = store.GetString(UserDataStore.UserDataKey, "");
        return text.Length == 0 ? null : services.json.FromJson<UserGameData>(text);
    }
}
