/*
 * Holds two headless menus next to each other, one at 150 % and one at 100 %, and compares the
 * screen rects of the buttons and fields on their shown pages. Menu builds each host from the same
 * stored guest, Shown picks the page on screen and Clickable measures it. Both hosts must get the
 * same clicks in the same order, or the comparison would be between different pages. The static
 * state in KavutoHelper is reset after each test.
 */
using System.Numerics;
using Kavuto.Data;
using Kavuto.Menu;
using Kavuto.Platform;
using Kavuto.Tests.Data;
using Kavuto.Tests.Menu;
using Xunit.Abstractions;

namespace Kavuto.Tests.Access;

/// <summary>The menu's pages at a larger UI scale: their widgets grow, stay on screen and clear of each other.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class MenuScaleTests : IDisposable
{
    private readonly ITestOutputHelper output;

    public MenuScaleTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => KavutoHelper.Reset();

    // Every page a player reaches, by the button that opens it from the page before ("" for the page on screen).
    private static readonly (string open, string back)[] Walk =
    {
        ("", ""), ("ButtonLoginGuest", ""),
        ("ButtonProfile", "ButtonKembali"), ("ButtonScoreBoard", "ButtonKembali"), ("ButtonShop", "ButtonKembali"),
        ("ButtonLapangan", "ButtonKembali"), ("ButtonRaket", "ButtonKembali"), ("ButtonKostum", "ButtonKembali"),
        ("ButtonCredits", "ButtonKembali"), ("ButtonPengaturan", "ButtonKembali"),
        ("ButtonMain", ""), ("ButtonArcade", ""), ("BoxStage1", ""),
    };

    /// <summary>
    /// Stage 1 and its first level are opened in the stored record, so the walk can go on through
    /// BoxStage1 to the level grid. Scale and screen size are set before Enter, so the first page
    /// is already entered with them.
    /// </summary>
    private static MenuHost Menu(int width, int height, int scale)
    {
        var record = NewUserData.Guest("guest");
        record.ListStage![1].isActive = true;
        record.ListStage[1].listSubStage![0].isActive = true;
        var store = new MemoryKeyValueStore();
        UserDataStore.Save(store, new RecordJsonSerializer(), record);
        var m = MenuHost.Create(store: store);
        m.engine.accessibility.uiScale = scale;
        m.engine.screen.width = width;
        m.engine.screen.height = height;
        return m.Enter().Wait(1.1f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void At_150_percent_every_pages_buttons_grow_stay_on_screen_and_clear_of_each_other(int width, int height)
    {
        var big = Menu(width, height, 150);
        var small = Menu(width, height, 100);
        // Entering the menu must not have replaced the scale, or two equal menus would be
        // compared.
        Assert.Equal(150, big.engine.accessibility.uiScale);
        var screen = Rect.MinMax(Vector2.Zero, new Vector2(width, height));
        foreach (var (open, back) in Walk)
        {
            foreach (var m in new[] { big, small })
                if (open != "") m.Click(open);
            var page = Shown(big);
            var clickable = Clickable(page);
            // The checks below pass on an empty list, so a page without buttons has to fail here.
            Assert.NotEmpty(clickable);
            // Half a pixel is allowed for rounding: at a width of 1280 a right edge of 1280.4
            // passes and 1280.6 fails.
            foreach (var (name, r) in clickable)
                Assert.True(r.xMin >= screen.xMin - 0.5f && r.yMin >= screen.yMin - 0.5f && r.xMax <= screen.xMax + 0.5f && r.yMax <= screen.yMax + 0.5f,
                    $"{page.name}: {name} {r} leaves the {width}x{height} screen");
            for (int i = 0; i < clickable.Count; i++)
            for (int j = i + 1; j < clickable.Count; j++)
                Assert.False(clickable[i].rect.Overlaps(clickable[j].rect), $"{page.name}: {clickable[i].name} overlaps {clickable[j].name}");

            // Each button is at least as large as at 100 %, and some grow on every page.
            var before = Clickable(Shown(small)).ToDictionary(c => c.name, c => c.rect);
            // Buttons are matched by name, which must be unique on the page because ToDictionary
            // throws on a duplicate. A button 100 wide at 100 % and 120 wide here gives 1.2.
            var ratios = clickable.Where(c => before.ContainsKey(c.name)).Select(c => (c.name, ratio: c.rect.width / before[c.name].width)).ToList();
            Assert.All(ratios, r => Assert.True(r.ratio > 0.999f, $"{page.name}: {r.name} shrank to {r.ratio:0.00}"));
            Assert.True(ratios.Max(r => r.ratio) >= 1.05f, $"{page.name}: nothing grew");
            output.WriteLine($"{page.name}: buttons {ratios.Min(r => r.ratio):0.00} to {ratios.Max(r => r.ratio):0.00} times as wide as at 100 %");
            // Going back returns to the page that holds the next button of the walk. An empty back
            // stays, as ButtonArcade is on the page ButtonMain opens.
            if (back != "")
                foreach (var m in new[] { big, small })
                    m.Click(back);
        }
    }

    [Fact]
    public void Turned_down_on_the_settings_page_the_scale_applies_at_once_and_every_page_is_back_as_at_100_percent()
    {
        var big = Menu(1280, 720, 150);
        var small = Menu(1280, 720, 100);
        // The home page is fitted at 150 % before the scale goes down.
        foreach (var m in new[] { big, small }) m.Click("ButtonLoginGuest").Click("ButtonPengaturan");
        // The pages must differ first, or the equality after the scale goes down would prove
        // nothing.
        Assert.NotEqual(Rects(small), Rects(big));
        // Five clicks have to cover the 50 points from 150 to 100. They come without settling
        // time, and only the short wait after them lets the page follow.
        for (int i = 0; i < 5; i++) big.Click("ButtonSkalaKurang", settle: 0f);
        big.Wait(0.1f);
        Assert.Equal(100, big.engine.accessibility.uiScale);
        Assert.Equal(Rects(small), Rects(big));
        foreach (var m in new[] { big, small }) m.Click("ButtonHome");
        Assert.Equal(Rects(small), Rects(big));
    }

    /// <summary>
    /// Rounded to one decimal, so tiny float differences do not count. The order of the list does
    /// count when two are compared.
    /// </summary>
    private static List<string> Rects(MenuHost m) =>
        Clickable(Shown(m)).Select(c => $"{c.name} {c.rect.x:0.0} {c.rect.y:0.0} {c.rect.width:0.0} {c.rect.height:0.0}").ToList();

    private static GameObject Shown(MenuHost m) => m.menu.listContainer[m.menu.shownContainer];

    // The buttons and fields a player can click on the page, with their rects on screen.
    private static List<(string name, Rect rect)> Clickable(GameObject page)
    {
        var found = new List<(string, Rect)>();
        var buttons = new List<UiButton>();
        page.GetComponentsInChildren(buttons);
        found.AddRange(buttons.Select(b => (b.gameObject.name, b.GetComponent<UiRect>()!.screenRect)));
        var fields = new List<UiInputField>();
        page.GetComponentsInChildren(fields);
        found.AddRange(fields.Select(f => (f.gameObject.name, f.GetComponent<UiRect>()!.screenRect)));
        return found;
    }
}
