using Kavuto.Data;
using Kavuto.Menu;
using Kavuto.Platform;
using Kavuto.Scenes.Menu;
using Kavuto.Tests.Data;
using Kavuto.Tests.Menu;
using Xunit.Abstractions;
using static Kavuto.Menu.KavutoMenuManager;

namespace Kavuto.Tests.Access;

/// <summary>The menu's pages with the UI scale: bigger, on screen and clear of each other, re-laid as the setting changes.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class MenuScaleTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose() => KavutoHelper.Reset();

    // How a player reaches each page of the table from home ("BoxStage1" sends the level grid's button).
    private static readonly Dictionary<int, string[]> PathTo = new()
    {
        [ContHome] = [], [ContMain] = ["ButtonMain"], [ContProfile] = ["ButtonProfile"], [ContSettings] = ["ButtonPengaturan"],
        [ContShop] = ["ButtonShop"], [ContScoreBoard] = ["ButtonScoreBoard"], [ContLapangan] = ["ButtonLapangan"],
        [ContRaket] = ["ButtonRaket"], [ContKostum] = ["ButtonKostum"], [ContCredits] = ["ButtonCredits"],
        [ContStage] = ["ButtonMain", "ButtonArcade"], [ContSubStage] = ["ButtonMain", "ButtonArcade", "BoxStage1"],
    };

    private static MenuHost Menu(int width, int height, int scale)
    {
        var m = MenuHost.Create();
        m.engine.screen.width = width;
        m.engine.screen.height = height;
        m.engine.accessibility.uiScale = scale;
        return m.Enter().Wait(1.1f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void At_150_percent_every_page_keeps_its_buttons_on_screen_and_clear_of_each_other(int width, int height)
    {
        var m = Menu(width, height, 150);
        Assert.True(m.IsShown(ContLogin));
        CheckShown(m, ContLogin, width, height);
        m.Click("ButtonLoginGuest");
        KavutoHelper.userGameData.ListStage![1].isActive = true;
        // Every page of the table but the sign-in page is reached from home.
        Assert.Equal(MenuPages.Table.Select(p => p.index).Where(i => i != ContLogin).Order(), PathTo.Keys.Order());
        foreach (var (index, path) in PathTo)
        {
            if (m.history.Count > 1) m.Click("ButtonHome");
            foreach (var click in path) m.Click(click);
            Assert.True(m.IsShown(index), $"page {index} after {string.Join(", ", path)}");
            CheckShown(m, index, width, height);
        }
    }

    [Fact]
    public void A_change_of_the_setting_re_lays_the_page_shown_at_once_and_back()
    {
        var m = Menu(1920, 1080, 100);
        m.Click("ButtonLoginGuest").Click("ButtonPengaturan");
        float Width(string name) => m.scene.ui.FindUiObject(name)!.GetComponent<UiRect>()!.screenRect.width;
        float back = Width("ButtonKembali"), minus = Width("ButtonSkalaKurang");
        // 1920 pixels show 1280 canvas units.
        Assert.Equal(170f * 1.5f, back, 1f);

        for (int i = 0; i < 5; i++) m.Click("ButtonSkalaTambah", settle: 0f);
        Assert.Equal(150, m.engine.accessibility.uiScale);
        var layout = m.scene.FindComponent<MenuPageLayout>()!;
        var factors = layout.FactorsOf(m.menu.listContainer[ContSettings]);
        float header = factors[new System.Numerics.Vector2(0f, 1f)];
        // The header has room to grow; the two settings panels fill the page's width already.
        Assert.InRange(header, 1.2f, 1.5f);
        Assert.Equal(back * header, Width("ButtonKembali"), 1f);
        Assert.InRange(Width("ButtonSkalaKurang") / minus, 1f, 1.03f);
        CheckShown(m, ContSettings, 1920, 1080);

        // Home, hidden meanwhile, is laid out for the new scale when shown: its buttons bigger, the big title as it was.
        m.Click("ButtonHome");
        var home = layout.FactorsOf(m.menu.listContainer[ContHome]);
        float centre = home[new System.Numerics.Vector2(0.5f, 0.5f)];
        Assert.True(centre > 1.3f && home[new System.Numerics.Vector2(0f, 0f)] > 1.3f && home[new System.Numerics.Vector2(1f, 0f)] > 1.3f,
            string.Join(", ", home));
        Assert.Equal(380f * 1.5f * centre, Width("ButtonMain"), 1f);

        m.Click("ButtonPengaturan");
        for (int i = 0; i < 5; i++) m.Click("ButtonSkalaKurang", settle: 0f);
        Assert.Equal((100, back, minus), (m.engine.accessibility.uiScale, Width("ButtonKembali"), Width("ButtonSkalaKurang")));
    }

    private void CheckShown(MenuHost m, int index, int width, int height)
    {
        var page = m.menu.listContainer[index];
        var buttons = Buttons(page).Select(b => (name: b.gameObject.name, rect: b.GetComponent<UiRect>()!.screenRect)).ToList();
        Assert.NotEmpty(buttons);
        var factors = m.scene.FindComponent<MenuPageLayout>()!.FactorsOf(page);
        output.WriteLine($"{page.name}: " + string.Join(", ", factors.Select(f => $"{f.Key} {f.Value:0.00}")));
        foreach (var (name, r) in buttons)
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= width && r.yMax <= height, $"{page.name}/{name} {r} leaves the {width}x{height} screen");
        for (int i = 0; i < buttons.Count; i++)
        for (int j = i + 1; j < buttons.Count; j++)
            Assert.False(buttons[i].rect.Overlaps(buttons[j].rect), $"{page.name}: {buttons[i].name} {buttons[i].rect} overlaps {buttons[j].name} {buttons[j].rect}");
    }

    private static IEnumerable<UiButton> Buttons(GameObject go)
    {
        foreach (var child in Enumerable.Range(0, go.transform.childCount).Select(i => go.transform.GetChild(i).gameObject))
        {
            if (!child.activeSelf) continue;
            if (child.GetComponent<UiButton>() is { } b) yield return b;
            foreach (var inner in Buttons(child)) yield return inner;
        }
    }
}
