using Kavuto.Data;
using Kavuto.Menu;
using Kavuto.Platform;
using Kavuto.Tests.Data;
using Kavuto.Tests.Menu;
using static Kavuto.Menu.KavutoMenuManager;

namespace Kavuto.Tests.Access;

/// <summary>The menu played from the keyboard alone: the focus, Tab and the arrows, Enter, Escape and typing.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class KeyboardMenuTests : IDisposable
{
    public void Dispose() => KavutoHelper.Reset();

    private static string Focus(MenuHost m) => m.scene.ui.keyboardFocusObject?.name ?? "";

    // Tab until the focus is on the named button or field; fails after a lap without it.
    private static MenuHost TabTo(MenuHost m, string name)
    {
        var seen = new List<string>();
        for (int i = 0; i < 40 && Focus(m) != name; i++)
        {
            seen.Add(Focus(m));
            m.Key(KeyCode.Tab, settle: 0f);
        }
        Assert.True(Focus(m) == name, $"{name} not reached by Tab; the focus went over {string.Join(", ", seen.Distinct())}");
        return m;
    }

    // A stored guest with stage 1 and its first level open.
    private static MenuHost GuestWithStageOne()
    {
        var record = NewUserData.Guest("guest");
        record.ListStage![1].isActive = true;
        record.ListStage[1].listSubStage![0].isActive = true;
        var store = new MemoryKeyValueStore();
        UserDataStore.Save(store, new RecordJsonSerializer(), record);
        return MenuHost.Create(store: store).Enter().Wait(1.1f);
    }

    [Fact]
    public void Sign_in_stage_select_a_level_and_back_by_keyboard_only()
    {
        var m = GuestWithStageOne();
        Assert.Equal("ButtonLoginGuest", Focus(m));
        m.Key(KeyCode.Enter);
        Assert.True(m.IsShown(ContHome), "Enter on the first button signs the guest in");

        TabTo(m, "ButtonMain").Key(KeyCode.Enter);
        Assert.True(m.IsShown(ContMain));
        // A new page starts on its first button in reading order: the back button at the top left.
        Assert.Equal("ButtonKembali", Focus(m));
        TabTo(m, "ButtonArcade").Key(KeyCode.Enter);
        Assert.True(m.IsShown(ContStage));
        TabTo(m, "BoxStage1").Key(KeyCode.Enter);
        Assert.True(m.IsShown(ContSubStage));
        TabTo(m, "BoxSubStage1").Key(KeyCode.Enter);
        // The level panel lies over the page: the focus moves into it.
        Assert.Equal("ButtonConfirmQuest", TabTo(m, "ButtonConfirmQuest").scene.ui.keyboardFocusObject!.name);
        m.Key(KeyCode.Escape);
        Assert.NotEqual("ButtonConfirmQuest", Focus(m));
        m.Key(KeyCode.Escape).Key(KeyCode.Escape);
        Assert.True(m.IsShown(ContMain), "Escape steps back to the play menu");

        TabTo(m, "ButtonArcade").Key(KeyCode.Enter);
        Assert.True(m.IsShown(ContStage), "stage row again, page " + m.menu.shownContainer);
        TabTo(m, "BoxStage1").Key(KeyCode.Enter);
        Assert.True(m.IsShown(ContSubStage), "level grid again, page " + m.menu.shownContainer + " focus " + Focus(m));
        TabTo(m, "BoxSubStage1").Key(KeyCode.Enter);
        TabTo(m, "ButtonConfirmQuest").Key(KeyCode.Enter).Wait(1.5f);
        Assert.Equal(MenuHost.StubGameScene, m.engine.activeScene!.name);
        Assert.Equal((1, 1), (KavutoHelper.dataGame.noStage, KavutoHelper.dataGame.noSubStage));
    }

    [Fact]
    public void Arrows_move_the_focus_both_ways_in_reading_order_and_a_covering_panel_takes_it()
    {
        var m = MenuHost.Create().Enter().Wait(1.1f);
        m.Key(KeyCode.Down, settle: 0f);
        Assert.Equal("ButtonLoginGoogle", Focus(m));
        m.Key(KeyCode.Up, settle: 0f);
        Assert.Equal("ButtonLoginGuest", Focus(m));
        m.Key(KeyCode.Up, settle: 0f);
        Assert.NotEqual("ButtonLoginGuest", Focus(m));
        m.Key(KeyCode.Right, settle: 0f);
        Assert.Equal("ButtonLoginGuest", Focus(m));

        // Escape on the sign-in page asks to quit: only the quit panel's buttons are reachable then.
        m.Key(KeyCode.Escape);
        var seen = new HashSet<string>();
        for (int i = 0; i < 6; i++)
        {
            seen.Add(Focus(m));
            m.Key(KeyCode.Tab, settle: 0f);
        }
        Assert.Equal(new HashSet<string> { "ButtonQuitYes", "ButtonQuitNo" }, seen);
    }

    [Fact]
    public void The_account_screens_fields_are_reached_by_tab_and_typed_into()
    {
        var m = MenuHost.Create().Enter().Wait(1.1f);
        TabTo(m, "ButtonLoginTamrixGameAccount").Key(KeyCode.Enter);
        TabTo(m, "inputUsernameTamrix");
        m.input.Type(m.engine.time.unscaledTime, "budi");
        m.host.RunFrames(2);
        m.Key(KeyCode.Tab, settle: 0f);
        Assert.Equal("inputPasswordTamrix", Focus(m));
        m.input.Type(m.engine.time.unscaledTime, "rahasia1");
        m.host.RunFrames(2);
        Assert.Equal(("budi", "rahasia1"), (m.menu.inputUsernameTamrix!.text, m.menu.inputPasswordTamrix!.text));
        // Enter in a field ends the edit and goes on to the next target.
        m.Key(KeyCode.Enter, settle: 0f);
        Assert.Null(m.scene.ui.focusedField);
        Assert.Equal("ButtonSignInTamrix", Focus(m));
    }
}
