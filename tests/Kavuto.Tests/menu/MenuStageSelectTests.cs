/*
 * Follows a guest from the main page through the stage row and the level grid to the confirmation
 * panel and the start of a game. GuestWithProgress writes a prepared record into a memory store
 * before the menu starts, so the locks and stars on screen come from data a test knows exactly.
 * The tests then read positions, pictures and texts from the scene objects, and the player's
 * choice from KavutoHelper.dataGame. Starting a game leads to the host's stub scene, so the tests
 * end there.
 */
using System.Numerics;
using Kavuto.Data;
using Kavuto.Menu;
using Kavuto.Platform;
using Kavuto.Tests.Data;
using static Kavuto.Menu.KavutoMenuManager;

namespace Kavuto.Tests.Menu;

/// <summary>The stage row, the level grid with locks and stars, and the confirmation panel.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class MenuStageSelectTests : IDisposable
{
    /// <summary>
    /// The chosen stage and level are kept in static state, and several tests expect exact numbers
    /// there, so each test must start from a clean choice.
    /// </summary>
    public void Dispose() => KavutoHelper.Reset();

    // A stored guest who won the tutorial and levels 1 to 3 of stage 1, with some stars.
    private static MenuHost GuestWithProgress(int levels = 10)
    {
        var record = NewUserData.Guest("guest");
        var stage = record.ListStage![1];
        stage.isActive = true;
        // One row per level: three stars, one star and none. Level 3 is thus open without a star,
        // the case between a won level and a locked one.
        var stars = new[] { new[] { true, true, true }, new[] { true, false, false }, new[] { false, false, false } };
        for (int i = 0; i < 3; i++)
        {
            stage.listSubStage![i].isActive = true;
            stage.listSubStage[i].listStarActive = stars[i].ToList();
        }
        // Adds levels until there are as many as asked for and removes none. The number is the
        // count before adding plus one, so the numbering runs on: after 10 levels the next is 11.
        // Added levels have no quests and are not opened here.
        while (stage.listSubStage!.Count < levels)
            stage.listSubStage.Add(new SubStage { noSubStage = stage.listSubStage.Count + 1, listStarActive = new() { false, false, false }, listQuest = new() });
        var store = new MemoryKeyValueStore();
        UserDataStore.Save(store, new RecordJsonSerializer(), record);
        // Ends on the main page, where the Arcade and Endless buttons are; the guest button takes
        // up the stored record.
        return MenuHost.Create(store: store).Enter().Wait(1.1f).Click("ButtonLoginGuest").Click("ButtonMain");
    }

    private static float LocalX(MenuHost m, string name) => m.scene.ui.FindUiObject(name)!.transform.localPosition.X;

    [Fact]
    public void Arcade_lists_every_stage_from_the_tutorial_and_Endless_leaves_the_tutorial_out()
    {
        var m = GuestWithProgress().Click("ButtonArcade");
        // Boxes start at 50 and stand 400 apart: stage 2 is at 50 + 2 × 400 = 850.
        Assert.Equal((50f, 450f, 850f), (LocalX(m, "BoxStage0"), LocalX(m, "BoxStage1"), LocalX(m, "BoxStage2")));
        // Three boxes of 400 plus the first 50 make 1250, the width the row needs to scroll to its
        // end.
        Assert.Equal(1250f, m.menu.parentContainerStage!.GetComponent<UiRect>()!.size.X);

        m.Click("ButtonKembali").Click("ButtonEndless");
        Assert.Null(m.scene.ui.FindUiObject("BoxStage0"));
        // Without the tutorial stage 1 moves up to the first place, so a position follows from the
        // order in the row and not from the stage number.
        Assert.Equal((50f, 450f), (LocalX(m, "BoxStage1"), LocalX(m, "BoxStage2")));
        // Two children and not five: the boxes made for Arcade are removed before the row is
        // filled again.
        Assert.Equal(2, m.menu.parentContainerStage.transform.childCount);
    }

    [Fact]
    public void Stage_pictures_show_the_lock_below_the_last_picture_and_the_last_picture_beyond_it()
    {
        // A new guest without progress, so only the tutorial is open.
        var m = MenuHost.Create().Enter().Wait(1.1f).Click("ButtonLoginGuest").Click("ButtonMain").Click("ButtonArcade");
        var pictures = m.menu.boxStage!.GetComponent<KavutoStage>()!.listSpriteLevel;
        KavutoStage Box(int n) => m.scene.ui.FindUiObject("BoxStage" + n)!.GetComponent<KavutoStage>()!;
        Assert.Same(pictures[0], Box(0).imgLevel!.sprite);
        Assert.Same(Box(1).spriteLock, Box(1).imgLevel!.sprite);
        // Stage 2 is locked as well, as the click below shows, yet it has the last picture in
        // place of the lock, because its number reaches the end of the picture list.
        Assert.Same(pictures[^1], Box(2).imgLevel!.sprite);

        // A locked stage opens nothing and says, for a moment, what opens it.
        m.Click("BoxStage1");
        // The history still ends at the stage page, so the click opened no level grid.
        Assert.Equal(new[] { ContHome, ContMain, ContStage }, m.history);
        Assert.Equal(0, KavutoHelper.dataGame.noStage);
        Assert.Equal("Selesaikan tutorial dulu", m.menu.textStageLocked!.text);
        m.Click("BoxStage2");
        // The hint depends on the stage: stage 1 waits for the tutorial, later ones for the level
        // before. The second click replaces the first hint at once.
        Assert.Equal("Selesaikan level sebelumnya", m.menu.textStageLocked.text);
        m.Wait(KavutoMenuManager.StageLockedSeconds);
        Assert.Equal("", m.menu.textStageLocked.text);
    }

    [Fact]
    public void The_level_grid_lays_out_rows_of_five_with_stars_and_locks_and_highlights_level_one()
    {
        var m = GuestWithProgress().Click("ButtonArcade").Click("BoxStage1");
        Assert.Equal(new[] { ContHome, ContMain, ContStage, ContSubStage }, m.history);
        Assert.Equal(StageCatalogue.OutdoorStageName, m.menu.titleSubStage!.text);
        var grid = m.menu.parentContainerSubStage!.transform;
        Assert.Equal(10, grid.childCount);
        KavutoSubStage Level(int n) => m.scene.ui.FindUiObject("BoxSubStage" + n)!.GetComponent<KavutoSubStage>()!;
        Assert.Equal(new Vector3(50f, -50f, 0f), Level(1).transform.localPosition);
        // Columns are 220 apart, so the fifth is at 50 + 4 × 220 = 930. Level 6 starts the next
        // row, 230 lower, at -280.
        Assert.Equal(new Vector3(930f, -50f, 0f), Level(5).transform.localPosition);
        Assert.Equal(new Vector3(50f, -280f, 0f), Level(6).transform.localPosition);

        Assert.Equal(new[] { true, true, true }, Level(1).listActiveStar.Select(s => s.activeSelf));
        Assert.Equal(new[] { true, false, false }, Level(2).listActiveStar.Select(s => s.activeSelf));
        Assert.Equal("2", Level(2).textNoSubStage!.text);
        Assert.True(Level(4).lockImg!.activeSelf);
        Assert.Equal("", Level(4).textNoSubStage!.text);
        Assert.False(Level(3).lockImg!.activeSelf);
        Assert.Same(Level(1).listSpriteSubStage[1], Level(10).imgSubStage!.sprite);
        Assert.Same(Level(1).listSpriteSubStage[0], Level(9).imgSubStage!.sprite);
        // Level 1 is highlighted and its quests are shown without a click, so the quest text is
        // filled as soon as the page opens.
        Assert.True(Level(1).hoverActive!.activeSelf);
        Assert.Equal("-  Raih score minimal 20\n-  Maksimal pukul duren 10\n-  Maksimal miss kok 20", m.menu.questSubStage!.text);
    }

    [Fact]
    public void Eleven_levels_make_three_rows_the_last_with_one_button()
    {
        var m = GuestWithProgress(levels: 11).Click("ButtonArcade").Click("BoxStage1");
        Assert.Equal(11, m.menu.parentContainerSubStage!.transform.childCount);
        // Eleven is 5 + 5 + 1, so level 11 opens the third row at -50 - 2 × 230 = -510.
        Assert.Equal(new Vector3(50f, -510f, 0f), m.scene.ui.FindUiObject("BoxSubStage11")!.transform.localPosition);
    }

    [Fact]
    public void Choosing_a_level_fills_the_panel_and_the_selection_and_cancel_keeps_it()
    {
        var m = GuestWithProgress().Click("ButtonArcade").Click("BoxStage1");
        m.Click("BoxSubStage1", settle: 0.1f);
        Assert.True(m.menu.panelConfirmSubQuest!.activeSelf);
        Assert.Equal(new[] { true, true, true }, m.menu.listActiveStarConfirmQuest.Select(s => s.activeSelf));
        m.Click("ButtonCancelQuest", settle: 0.1f);

        // Stars of the level chosen before do not remain; the highlight moves.
        m.Click("BoxSubStage2", settle: 0.1f);
        Assert.Equal("LEVEL 2", m.menu.noSubStage!.text);
        Assert.Equal(new[] { true, false, false }, m.menu.listActiveStarConfirmQuest.Select(s => s.activeSelf));
        var level2 = KavutoHelper.userGameData.ListStage![1].listSubStage![1];
        Assert.Equal((1, 2), (KavutoHelper.dataGame.noStage, KavutoHelper.dataGame.noSubStage));
        // The selection holds the very list of the player's record and not a copy, so a change to
        // one shows in the other.
        Assert.Same(level2.listQuest, KavutoHelper.dataGame.listQuest);
        Assert.Equal("-  Raih score minimal 30\n-  Maksimal pukul duren 5\n-  Maksimal miss kok 10", m.menu.questSubStage!.text);
        Assert.False(m.scene.ui.FindUiObject("BoxSubStage1")!.GetComponent<KavutoSubStage>()!.hoverActive!.activeSelf);
        Assert.True(m.scene.ui.FindUiObject("BoxSubStage2")!.GetComponent<KavutoSubStage>()!.hoverActive!.activeSelf);

        m.Click("ButtonCancelQuest", settle: 0.1f);
        Assert.False(m.menu.panelConfirmSubQuest.activeSelf);
        // Cancelling only closes the panel; level 2 stays chosen until another open level is
        // clicked.
        Assert.Equal(2, KavutoHelper.dataGame.noSubStage);

        // A locked level does nothing.
        m.Click("BoxSubStage5", settle: 0.1f);
        Assert.False(m.menu.panelConfirmSubQuest.activeSelf);
        // The number is still 2 and not 5: the lock is checked before the selection is written.
        Assert.Equal(2, KavutoHelper.dataGame.noSubStage);

        // Level 3 has no stars but is open, and that is enough to play it. The longer settle gives
        // the change of scene time to finish.
        m.Click("BoxSubStage3", settle: 0.1f).Click("ButtonConfirmQuest", settle: 1.1f);
        Assert.Equal(MenuHost.StubGameScene, m.scene.name);
        Assert.Equal(("Arcade", 1, 3), (KavutoHelper.dataGame.mode, KavutoHelper.dataGame.noStage, KavutoHelper.dataGame.noSubStage));
    }

    [Fact]
    public void An_Endless_stage_starts_its_game_at_once()
    {
        var m = GuestWithProgress().Click("ButtonEndless").Click("BoxStage1", settle: 1.1f);
        Assert.Equal(MenuHost.StubGameScene, m.scene.name);
        // Endless skips the level grid and the panel, so the level number stays 0.
        Assert.Equal(("Endless", 1, 0), (KavutoHelper.dataGame.mode, KavutoHelper.dataGame.noStage, KavutoHelper.dataGame.noSubStage));
    }

    [Fact]
    public void The_quest_text_has_one_line_per_quest_and_none_for_no_quests()
    {
        Assert.Equal("", QuestText(null));
        Assert.Equal("", QuestText(new List<QuestGame>()));
        // Quests are joined with line breaks between them and none after the last, so the label
        // gets no blank line at its end.
        Assert.Equal("-  a\n-  b", QuestText(new List<QuestGame> { new() { deskripsi = "a" }, new() { deskripsi = "b" } }));
    }
}
