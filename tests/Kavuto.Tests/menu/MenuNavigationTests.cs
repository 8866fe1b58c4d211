/*
 * Clicks buttons and presses Escape on a menu built by MenuHost, then checks which container is on
 * screen and what the history holds. The history is a list of container indices: once a player has
 * signed in, home sits at the bottom and the last entry is the page shown. Apart from the
 * first-start test, the tests begin at SignedInGuest, which leaves home as the sole entry. A short
 * settle time looks at the menu in mid-slide, while the default lets the slide finish. The
 * player's record and game selection are static in KavutoHelper, so the class joins the
 * shared-state collection and resets them.
 */
using Kavuto.Data;
using Kavuto.Menu;
using Kavuto.Platform;
using Kavuto.Scenes;
using Kavuto.Scenes.Menu;
using Kavuto.Tests.Data;
using static Kavuto.Menu.KavutoMenuManager;

namespace Kavuto.Tests.Menu;

/// <summary>The menu's containers, history, back key, quit panel and game start, driven by clicks.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class MenuNavigationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so this also runs
    /// between the rows of a theory.
    /// </summary>
    public void Dispose() => KavutoHelper.Reset();

    /// <summary>
    /// The wait outlasts the slide of the sign-in page, so the guest button is pressed on a page at
    /// rest. The click then settles on home with the history at { ContHome }.
    /// </summary>
    private static MenuHost SignedInGuest() => MenuHost.Create().Enter().Wait(1.1f).Click("ButtonLoginGuest");

    [Fact]
    public void A_first_start_slides_the_sign_in_page_in_with_an_empty_history()
    {
        var m = MenuHost.Create().Enter().Wait(1.1f);

        Assert.True(m.IsShown(ContLogin));
        // The sign-in page is on screen but not in the history, so Escape has no way back to it
        // after signing in.
        Assert.Empty(m.history);
        Assert.Same(m.menu, KavutoMenuManager.instace);
        for (int i = 0; i < m.menu.listContainer.Count; i++)
            if (i != ContLogin) Assert.False(m.menu.listContainer[i].activeSelf, $"container {i} should wait inactive");
    }

    // A second press of the same button during the slide changes nothing: the page is in the
    // history once, and the back key steps back to home page by page.
    [Theory]
    [InlineData("ButtonMain")]
    [InlineData("ButtonMain ButtonArcade")]
    [InlineData("ButtonMain ButtonEndless")]
    [InlineData("ButtonProfile")]
    [InlineData("ButtonCredits")]
    [InlineData("ButtonScoreBoard")]
    [InlineData("ButtonPengaturan")]
    [InlineData("ButtonLapangan")]
    [InlineData("ButtonRaket")]
    [InlineData("ButtonShop")]
    public void A_double_press_shows_the_page_once_and_back_still_reaches_home(string buttons)
    {
        var m = SignedInGuest();
        foreach (var button in buttons.Split(' '))
        {
            // Counted anew for each button: with "ButtonMain ButtonArcade" the history grows from
            // 1 to 2 and then from 2 to 3, although four presses are made.
            int before = m.history.Count;
            // The short settle puts the second press in the middle of the slide that the first one
            // started.
            m.Click(button, settle: 0.2f).Click(button);
            Assert.Equal(before + 1, m.history.Count);
            Assert.Equal(m.history.Distinct().Count(), m.history.Count);
        }
        // Taken before stepping back, because the entry is gone from the history by the time the
        // page is checked for being inactive.
        int page = m.history[^1];
        Assert.True(m.IsShown(page));
        // One press for each entry above home: { ContHome, ContMain, ContStage } takes two. A
        // third would open the quit panel instead.
        for (int steps = m.history.Count - 1; steps > 0; steps--) m.Key(KeyCode.Escape);
        Assert.Equal(new[] { ContHome }, m.history);
        Assert.True(m.IsShown(ContHome));
        Assert.False(m.menu.listContainer[page].activeSelf);
    }

    [Fact]
    public void Home_returns_from_any_depth_and_forgets_the_screens_between()
    {
        var m = SignedInGuest();
        Assert.Equal(new[] { ContHome }, m.history);
        // Calls TapMenu directly, so the request arrives although home is already shown. It must
        // not push a second home entry.
        m.menu.TapMenu("ButtonHome");
        Assert.Equal(new[] { ContHome }, m.history);

        m.Click("ButtonMain").Click("ButtonArcade");
        Assert.Equal(new[] { ContHome, ContMain, ContStage }, m.history);
        Assert.True(m.IsShown(ContStage));
        Assert.False(m.menu.listContainer[ContMain].activeSelf);

        m.Click("ButtonHome");
        Assert.Equal(new[] { ContHome }, m.history);
        Assert.True(m.IsShown(ContHome));
        Assert.False(m.menu.listContainer[ContStage].activeSelf);

        // With home alone in the history Escape has nothing to step back to and asks about
        // quitting, which also shows that no hidden entry is left.
        m.Key(KeyCode.Escape);
        Assert.True(m.menu.panelQuitGame!.activeSelf);
    }

    [Fact]
    public void Shop_from_the_court_page_resets_the_history_so_back_goes_home()
    {
        var m = SignedInGuest().Click("ButtonLapangan");
        Assert.Equal(new[] { ContHome, ContLapangan }, m.history);

        // The shop takes the place of the court page in the history, so there are two entries and
        // not three, and one Escape is enough to reach home.
        m.Click("ButtonShop");
        Assert.Equal(new[] { ContHome, ContShop }, m.history);
        Assert.True(m.IsShown(ContShop));

        m.Key(KeyCode.Escape);
        Assert.Equal(new[] { ContHome }, m.history);
        Assert.True(m.IsShown(ContHome));
        Assert.False(m.menu.listContainer[ContLapangan].activeSelf);
    }

    [Theory]
    [InlineData("ButtonRaket", ContRaket)]
    [InlineData("ButtonKostum", ContKostum)]
    public void Shop_does_nothing_on_the_racket_and_costume_pages(string page, int container)
    {
        var m = SignedInGuest().Click(page);
        m.Click("ButtonShop");
        Assert.Equal(new[] { ContHome, container }, m.history);
        Assert.True(m.IsShown(container));

        // Direct calls go past the clicking of a button, so the refusal has to come from TapMenu
        // itself. A null name and a name without a page must leave the history alone too, without
        // throwing.
        m.menu.TapMenu("ButtonShop");
        m.menu.TapMenu(null);
        m.menu.TapMenu("ButtonTidakAda");
        Assert.Equal(new[] { ContHome, container }, m.history);
    }

    [Fact]
    public void Back_drops_the_last_entry_only_when_its_slide_ends_and_twice_fast_steps_back_once()
    {
        var m = SignedInGuest().Click("ButtonMain").Click("ButtonArcade");
        Assert.Equal(new[] { ContHome, ContMain, ContStage }, m.history);

        // Half a second falls inside the slide, so the entry is still there. The further 0.6
        // brings the total to 1.1 seconds, by which time the slide has ended and removed it.
        m.Key(KeyCode.Escape, settle: 0.5f);
        Assert.Equal(new[] { ContHome, ContMain, ContStage }, m.history);
        m.Wait(0.6f);
        Assert.Equal(new[] { ContHome, ContMain }, m.history);

        // The second press replaces the first's slides: one entry goes, not two.
        m.Key(KeyCode.Escape, settle: 0.3f).Key(KeyCode.Escape);
        // Two entries were left before the presses, so a removal for each press would have emptied
        // the history.
        Assert.Equal(new[] { ContHome }, m.history);
        Assert.True(m.IsShown(ContHome));
    }

    [Fact]
    public void The_quit_panel_asks_first_and_Escape_or_no_closes_it()
    {
        var m = SignedInGuest();
        m.Key(KeyCode.Escape, settle: 0.1f);
        Assert.True(m.menu.panelQuitGame!.activeSelf);
        // Escape works as a toggle here: the same key that opened the panel on home closes it,
        // without quitting.
        m.Key(KeyCode.Escape, settle: 0.1f);
        Assert.False(m.menu.panelQuitGame.activeSelf);

        m.Click("ButtonQuit", settle: 0.1f).Click("ButtonQuitNo", settle: 0.1f);
        Assert.False(m.menu.panelQuitGame.activeSelf);
        Assert.False(m.engine.quitRequested);

        // No settle time after the yes button: the request to quit must be made by the press
        // itself.
        m.Click("ButtonQuit", settle: 0.1f).Click("ButtonQuitYes", settle: 0f);
        Assert.True(m.engine.quitRequested);
    }

    [Fact]
    public void Escape_closes_the_level_panel_and_the_account_screen_before_it_steps_back()
    {
        var m = SignedInGuest();
        // Changed after the sign-in, since that is what puts the guest's record in place. The
        // stage has to be active for its box to lead on to the levels.
        KavutoHelper.userGameData.ListStage![1].isActive = true;
        m.Click("ButtonMain").Click("ButtonArcade").Click("BoxStage1").Click("BoxSubStage1", settle: 0.1f);
        Assert.True(m.menu.panelConfirmSubQuest!.activeSelf);
        // Escape takes away one layer for each press: first the panel, with the level page staying
        // on screen, and only then the page.
        m.Key(KeyCode.Escape);
        Assert.False(m.menu.panelConfirmSubQuest.activeSelf);
        Assert.True(m.IsShown(ContSubStage));
        m.Key(KeyCode.Escape);
        Assert.True(m.IsShown(ContStage));

        // A second menu, left at the sign-in page. The first Escape may close only the account
        // screen; the quit panel has to wait for the second.
        var signIn = MenuHost.Create().Enter().Wait(1.1f).Click("ButtonLoginTamrixGameAccount", settle: 0f);
        signIn.Key(KeyCode.Escape, settle: 0.1f);
        Assert.False(signIn.menu.screenTamrixAccount!.activeSelf);
        Assert.False(signIn.menu.panelQuitGame!.activeSelf);
        signIn.Key(KeyCode.Escape, settle: 0.1f);
        Assert.True(signIn.menu.panelQuitGame.activeSelf);
    }

    [Fact]
    public void Every_page_button_pushes_its_container()
    {
        var pages = new (string button, int container)[]
        {
            ("ButtonMain", ContMain), ("ButtonProfile", ContProfile), ("ButtonScoreBoard", ContScoreBoard), ("ButtonShop", ContShop),
            ("ButtonLapangan", ContLapangan), ("ButtonRaket", ContRaket), ("ButtonKostum", ContKostum),
            ("ButtonCredits", ContCredits), ("ButtonPengaturan", ContSettings),
        };
        var m = SignedInGuest();
        foreach (var (button, container) in pages)
        {
            m.Click(button);
            Assert.True(m.IsShown(container), button);
            // Exactly two entries also proves that the back button removed the page of the round
            // before.
            Assert.Equal(new[] { ContHome, container }, m.history);
            m.Click("ButtonKembali");
            Assert.True(m.IsShown(ContHome), "back from " + button);
        }
    }

    // Walks the menu from home as a player would: on every page reached, each button of the table
    // of pages that the page holds is clicked and brings its page on screen, so every page with a
    // button is reached and a row naming a wrong index, container or button shows up here.
    [Fact]
    public void Every_button_of_the_table_of_pages_opens_its_page_from_each_page_that_holds_it()
    {
        var m = SignedInGuest();
        KavutoHelper.userGameData.ListStage![1].isActive = true;
        // The level list's button is sent by a pressed stage box, not clicked itself.
        var clickedAs = new Dictionary<string, string> { ["ButtonStage"] = "BoxStage1" };
        // Pairs each button name with its table row, and swaps in the name of the object to click
        // where the two differ.
        var buttons = MenuPages.Table.SelectMany(page => page.buttons.Select(b => (page, click: clickedAs.GetValueOrDefault(b, b)))).ToList();
        // Holds, for each page reached, the clicks that lead there from home. Home needs none, and
        // a page found later adds one click to the path of the page it was found on.
        var pathTo = new Dictionary<int, string[]> { [ContHome] = [] };
        var toVisit = new Queue<int>([ContHome]);
        var opened = new HashSet<string>();
        while (toVisit.TryDequeue(out int from))
        {
            GoTo(m, pathTo[from]);
            // Keeps the buttons whose object exists and hangs under this page's container, so a
            // button of another page is not pressed from here.
            var here = buttons.Where(b => m.scene.ui.FindUiObject(b.click) is { } go && IsUnder(go, m.menu.listContainer[from])).ToList();
            Assert.True(from == ContHome || here.Count > 0, $"page {from} holds no button of the table");
            foreach (var (page, click) in here)
            {
                // The click of the round before may have left the page, so the path is walked
                // again for each button.
                GoTo(m, pathTo[from]);
                m.Click(click);
                // The shop's own rule: nothing from the shop, racket and costume pages.
                int expected = page.opening == MenuPageOpening.Shop && from is ContShop or ContRaket or ContKostum ? from : page.index;
                Assert.True(m.IsShown(expected), $"{click} on page {from} should show page {expected}; {m.menu.shownContainer} is shown");
                Assert.Equal(expected, m.history[^1]);
                // Ties the row's index to the scene: the container at that place in the list must
                // bear the name the table gives.
                Assert.Equal(MenuPages.Table[expected].container, m.menu.listContainer[expected].name);
                // A refused press does not count as opening the page, so the button must succeed
                // from some other page to pass the check at the end.
                if (expected != page.index) continue;
                opened.Add(click);
                // TryAdd succeeds only the first time a page is reached, so no page is queued
                // twice and the walk ends even though pages lead back to each other.
                if (pathTo.TryAdd(page.index, [.. pathTo[from], click])) toVisit.Enqueue(page.index);
            }
        }
        // The opened names are a set and the table's are a list, so a click name listed twice in
        // the table fails here, as does a button that was never opened.
        Assert.Equal(buttons.Select(b => b.click).Order(), opened.Order());
        Assert.Equal(MenuPages.Table.Where(p => p.buttons.Length > 0).Select(p => p.index).Order(), pathTo.Keys.Order());
    }

    /// <summary>
    /// Paths start at home, so the menu is first brought there. With one entry in the history it is
    /// there already and the extra click is left out.
    /// </summary>
    private static void GoTo(MenuHost m, string[] path)
    {
        if (m.history.Count > 1) m.Click("ButtonHome");
        foreach (var click in path) m.Click(click);
    }

    /// <summary>
    /// Climbs the parents from the object itself up to the root, so the container counts as being
    /// under itself.
    /// </summary>
    private static bool IsUnder(GameObject go, GameObject container)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (t == container.transform) return true;
        return false;
    }

    [Fact]
    public void Starting_a_game_shows_the_loading_picture_fades_the_music_and_loads_the_game_a_second_later()
    {
        var m = SignedInGuest().Click("ButtonMain").Click("ButtonArcade");
        var music = m.menu.audioSourceMusic!;
        Assert.Equal(1f, music.volume);

        // No settle time, so the checks below see what the press does at once, before the music
        // has faded or the scene has changed.
        m.Click("BoxStage0", settle: 0f);
        Assert.True(m.menu.screenLoading!.gameObject.activeInHierarchy);
        Assert.InRange(KavutoHelper.indexLoadingScreen, 0, m.menu.listSpriteScreenLoading.Count - 1);
        Assert.Same(m.menu.listSpriteScreenLoading[KavutoHelper.indexLoadingScreen], m.menu.screenLoading.sprite);
        Assert.Equal(("Arcade", 0, 0), (KavutoHelper.dataGame.mode, KavutoHelper.dataGame.noStage, KavutoHelper.dataGame.noSubStage));

        // The two waits enclose the second: at 0.9 the menu is still loaded, at 1.05 the game
        // scene has replaced it.
        m.Wait(0.9f);
        Assert.Equal(MenuScene.Name, m.scene.name);
        // Nine steps of 0.1 from full volume end just below 0.1, not at 0.
        Assert.InRange(music.volume, 0.09f, 0.1f);
        m.Wait(0.15f);
        Assert.Equal(MenuHost.StubGameScene, m.scene.name);
    }

    [Fact]
    public void A_mode_button_starts_a_fresh_selection()
    {
        var m = SignedInGuest().Click("ButtonMain");
        // Leftovers of an earlier choice. They must not reach the new game, so the button has to
        // replace the whole object, and the old reference is kept to prove it did.
        KavutoHelper.dataGame.noStage = 1;
        KavutoHelper.dataGame.noSubStage = 4;
        var before = KavutoHelper.dataGame;

        m.Click("ButtonEndless");
        Assert.NotSame(before, KavutoHelper.dataGame);
        Assert.Equal(("Endless", 0, 0), (KavutoHelper.dataGame.mode, KavutoHelper.dataGame.noStage, KavutoHelper.dataGame.noSubStage));
        Assert.Null(KavutoHelper.dataGame.listQuest);
    }
}
