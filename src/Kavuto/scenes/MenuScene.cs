using System.Numerics;
using Kavuto.Api;
using Kavuto.Assets;
using Kavuto.Menu;
using Kavuto.Platform;
using Kavuto.Scenes.Menu;

namespace Kavuto.Scenes;

/// <summary>
/// "KavutoMenu", the scene a run starts in: the controller on "/ManagerGame" with the menu music,
/// the web API client, and on one canvas the hall behind everything, the thirteen containers (each
/// waiting above the screen until it slides in) and the overlays on top of them.
/// </summary>
public static class MenuScene
{
    public const string Name = KavutoMenuManager.SceneName;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var cache = ResourceCache.For(scene.engine);
        var managerObject = scene.CreateObject(Kavuto.Game.SceneNames.MenuManagerObject);
        var music = managerObject.AddComponent<AudioSource>();
        music.clip = GameSounds.Get(GameSounds.MusicMenu);
        music.loop = true;
        music.playOnAwake = true;
        var effects = managerObject.AddComponent<AudioSource>();
        var menu = managerObject.AddComponent<KavutoMenuManager>();
        menu.audioSourceMusic = music;
        menu.audioSourceEffects = effects;
        menu.clipClick = GameSounds.Get(GameSounds.ButtonClick);
        menu.listSpriteScreenLoading = LoadingPictures.All(cache);

        var api = scene.CreateObject("KavutoKoneksiAPI").AddComponent<KavutoKoneksiAPI>();
        api.kavutoMenuManager = menu;
        menu.kavutoKoneksiAPI = api;

        var canvasObject = UiKit.Canvas(scene);

        var hall = UiKit.Widget(scene, "Latar", canvasObject, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).AddComponent<UiImage>();
        hall.sprite = MenuPictures.Background(cache);
        hall.raycastTarget = false;

        menu.listContDefault.Add(UiKit.Widget(scene, "PosisiTampil", canvasObject, UiAnchorPreset.MiddleCenter, Vector2.Zero, Vector2.Zero));
        menu.listContDefault.Add(UiKit.Widget(scene, "PosisiSembunyi", canvasObject, UiAnchorPreset.MiddleCenter, new Vector2(0f, HiddenOffset), Vector2.Zero));

        var pages = new MenuPages(scene, menu, canvasObject, cache);
        pages.BuildContainers();
        MenuStagePages.BuildTemplatesAndPanel(scene, menu, canvasObject, cache);
        MenuSignInPage.BuildAccountScreen(scene, menu, canvasObject);
        MenuWebViewPanel.Build(scene, menu, canvasObject, api.urlApiGame);
        MenuOverlays.Build(scene, menu, canvasObject);
        // The modal boxes grow with the UI scale, as far as the screen allows.
        var layout = canvasObject.AddComponent<HudLayout>();
        foreach (var path in new[] { "PanelQuitGame/Kotak", "PanelLoading/Kotak", "ScreenTamrixAccount/Kotak", "PanelConfirmSubQuest/Kotak", "PanelWebView/Kotak" })
            if (canvasObject.transform.Find(path)?.gameObject.GetComponent<UiRect>() is { } r) layout.panels.Add(r);
        // The pages' widgets grow by groups, each as far as its page allows.
        canvasObject.AddComponent<MenuPageLayout>().pages.AddRange(menu.listContainer);
    }

    /// <summary>Where hidden containers wait: one screen height above the shown place, in canvas units.</summary>
    public const float HiddenOffset = 720f;
}
