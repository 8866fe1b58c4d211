using Kavuto.Menu;
using Kavuto.Platform;
using static Kavuto.Menu.KavutoMenuManager;

namespace Kavuto.Scenes.Menu;

/// <summary>How the button of a page brings the page on screen.</summary>
internal enum MenuPageOpening
{
    /// <summary>Slides in over the page shown and joins the history; nothing when it is already the one shown.</summary>
    Push,

    /// <summary>Home: back from any depth, the pages between forgotten; nothing on home itself or before sign-in.</summary>
    Home,

    /// <summary>The shop: the history becomes home then the shop; nothing on the shop, racket and costume pages or before sign-in.</summary>
    Shop,
}

/// <summary>
/// One page of the menu. <paramref name="index"/> is its place in
/// <see cref="KavutoMenuManager.listContainer"/> (the history and the report's "page" hold it),
/// <paramref name="container"/> its container's object name, <paramref name="build"/> fills the
/// container with the page's widgets, <paramref name="buttons"/> are the names that
/// <see cref="KavutoMenuManager.TapMenu"/> opens it for, and <paramref name="opened"/> (given the
/// button pressed) fills the page once it has been brought in.
/// </summary>
internal sealed record MenuPage(int index, string container, Action<MenuPages, GameObject> build, string[] buttons,
    MenuPageOpening opening = MenuPageOpening.Push, Action<KavutoMenuManager, string>? opened = null);

// The one list of the menu's pages, read by the scene builder (which makes the containers in
// this order) and by the controller's dispatcher (which opens the page a button names).
internal sealed partial class MenuPages
{
    public static readonly IReadOnlyList<MenuPage> Table = new MenuPage[]
    {
        new(ContHome, "ContainerHome", (p, c) => p.Home(c), ["ButtonHome"], MenuPageOpening.Home),
        new(ContMain, "ContainerMain", (p, c) => p.PlayMenu(c), ["ButtonMain"]),
        new(ContProfile, "ContainerProfile", (p, c) => p.Profile(c), ["ButtonProfile"], opened: (m, _) => m.ShowProfile()),
        // Reached by no button: shown at start without a signed-in user, at sign-out and after a failed request.
        new(ContLogin, "ContainerLogin", (p, c) => MenuSignInPage.BuildPage(p.scene, p.menu, c), []),
        new(ContSettings, "ContainerPengaturan", (p, c) => p.Settings(c), ["ButtonPengaturan"], opened: (m, _) => m.ShowSettings()),
        new(ContShop, "ContainerShop", (p, c) => p.Items(c, "TOKO", shopLink: false, ShopItems), ["ButtonShop"], MenuPageOpening.Shop),
        new(ContScoreBoard, "ContainerScoreBoard", (p, c) => p.ScoreBoard(c), ["ButtonScoreBoard"], opened: (m, _) => m.ShowScoreBoard()),
        new(ContLapangan, "ContainerLapangan", (p, c) => p.Items(c, "LAPANGAN", shopLink: true, CourtItems), ["ButtonLapangan"]),
        new(ContRaket, "ContainerRaket", (p, c) => p.Items(c, "RAKET", shopLink: true, RacketItems), ["ButtonRaket"]),
        new(ContKostum, "ContainerKostum", (p, c) => p.Items(c, "KOSTUM", shopLink: true, CostumeItems), ["ButtonKostum"]),
        new(ContCredits, "ContainerCredits", (p, c) => p.Credits(c), ["ButtonCredits"]),
        new(ContStage, "ContainerStage", (p, c) => MenuStagePages.BuildStageList(p.scene, p.menu, c), ["ButtonArcade", "ButtonEndless"],
            opened: (m, button) => m.OpenStageList(button == "ButtonArcade" ? "Arcade" : "Endless")),
        // "ButtonStage" is sent by a pressed stage box of the stage list, not clicked itself.
        new(ContSubStage, "ContainerSubStage", (p, c) => MenuStagePages.BuildLevelList(p.scene, p.menu, c), ["ButtonStage"]),
    };

    private static readonly Dictionary<string, MenuPage> byButton =
        Table.SelectMany(page => page.buttons.Select(button => (button, page))).ToDictionary(x => x.button, x => x.page, StringComparer.Ordinal);

    /// <summary>The page <paramref name="buttonName"/> opens, or null when it opens none.</summary>
    public static MenuPage? OpenedBy(string? buttonName) =>
        buttonName != null && byButton.TryGetValue(buttonName, out var page) ? page : null;
}
