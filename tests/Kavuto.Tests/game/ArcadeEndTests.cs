/*
 * Plays whole games in the headless host and checks their results in three places: the game
 * manager, the player's data in memory and the JSON in the store. Most level tests go through
 * PlayLevel, which lets the clock run out and then forces the strike counters, so the outcome
 * depends on chosen numbers and not on play. The tutorial and some broken-racket cases use an
 * automatic player instead. Stage and quest data are shared static state, so each test ends with a
 * reset and the class runs in the shared-state collection.
 */
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Platform;
using Kavuto.Scenes;
using Kavuto.Tests.Data;

namespace Kavuto.Tests.Game;

/// <summary>
/// Arcade games played to their results in the headless host: quests judged at time-up, stars kept
/// only when bettered, what a win unlocks, the coin tally, the save, and where "Next" leads.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class ArcadeEndTests : IDisposable
{
    /// <summary>
    /// Runs after each test, passed or failed, so that progress and the chosen level do not leak
    /// into the next one.
    /// </summary>
    public void Dispose()
    {
        KavutoHelper.Reset();
        PlayedGames.Reset();
    }

    /// <summary>
    /// Counter name and target. "obstacle" is met at or below its target, the other two at or above
    /// it.
    /// </summary>
    private static readonly (string, int)[] ThreeQuests = { ("score", 50), ("perfect", 10), ("obstacle", 2) };

    // Plays level 1 of stage 1 to the end with the counters set just before time-up and again once the field is cleared.
    private static GameHost PlayLevel(int level, (string, int)[] quests, Action<GameHost> counters,
        Action<List<Stage>>? more = null, IKeyValueStore? store = null, Action? whilePlaying = null)
    {
        // The level is the parameter, always on stage 1. The other options change the stage data
        // before the start, supply a store, or act once play has begun.
        var h = GameHost.StartToEnd(KavutoGameManager.ModeArcade, 1, level, stages =>
        {
            GameHost.Quests(1, level, 2, quests)(stages);
            // Runs after the quests are in place, so a test can change the finished stage data,
            // such as stars already earned.
            more?.Invoke(stages);
        }, store: store);
        h.RunUntilPlaying();
        whilePlaying?.Invoke();
        h.host.RunUntil(() => h.m.timeRemaining <= 0f, GameHost.MaxFrames, "00:00");
        // Clears the field so that the game can go on to its end scene.
        h.m.RemoveAllItem();
        counters(h);
        h.host.RunUntil(() => h.m.listBgEndGame.Any(b => b.activeSelf), GameHost.MaxFrames, "the win or lose scene");
        // Overwrites what changed while the field was cleared. The callback runs twice, so it has
        // to set values and not add to them.
        counters(h);
        return h.RunUntilResults();
    }

    // Quests as "counter target, ..." and counters as "counter value, ...".
    private static (string, int)[] Pairs(string text) => text.Split(", ").Select(p => p.Split(' '))
        .Select(p => (p[0], int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToArray();

    private static void SetCounters(GameHost g, string counters)
    {
        // A counter left out of the text counts as 0: "score 60, obstacle 5" means no perfect
        // strikes. A name given twice throws.
        var c = Pairs(counters).ToDictionary(p => p.Item1, p => p.Item2);
        int Of(string name) => c.GetValueOrDefault(name);
        g.SetCounters(Of("score"), Of("obstacle"), Of("combo"), Of("miss"), Of("bad"), Of("good"), Of("perfect"));
    }

    /// <summary>
    /// Take the fifth row: score 0 misses 50, perfect 12 passes 10 and obstacle 2 is just within
    /// its limit. The marks are therefore false, true, true, while the two stars fill from the left
    /// as true, true, false.
    /// </summary>
    public static TheoryData<string, string, bool[], bool[]> Judged => new()
    {
        // quests, final counters -> stars in order (completed first), and each quest row's mark in quest order
        { "score 50, perfect 10, obstacle 2", "score 60, obstacle 5", new[] { true, false, false }, new[] { true, false, false } },
        { "score 50, perfect 10, obstacle 2", "score 60, perfect 12, obstacle 5", new[] { true, true, false }, new[] { true, true, false } },
        { "score 50, perfect 10, obstacle 2", "score 50, perfect 10, obstacle 2", new[] { true, true, true }, new[] { true, true, true } },
        { "score 50, perfect 10, obstacle 2", "score 0, perfect 0, obstacle 2", new[] { true, false, false }, new[] { false, false, true } },
        { "score 50, perfect 10, obstacle 2", "score 0, perfect 12, obstacle 2", new[] { true, true, false }, new[] { false, true, true } },
        // "bad" and "miss" are met at most their targets, "combo" at least its target: each at its
        // target is met, one past it (bad 4, miss 3, combo 19) is not.
        { "bad 3, miss 2, combo 20", "bad 3, miss 3, combo 20", new[] { true, true, false }, new[] { true, false, true } },
        { "bad 3, miss 2, combo 20", "bad 4, miss 2, combo 19", new[] { true, false, false }, new[] { false, true, false } },
    };

    [Theory]
    [MemberData(nameof(Judged))]
    public void A_level_with_at_least_one_completed_quest_is_won_with_a_star_per_quest(string quests, string counters, bool[] stars, bool[] marks)
    {
        var h = PlayLevel(1, Pairs(quests), g => SetCounters(g, counters));

        Assert.True(h.m.isWin);
        Assert.Equal(stars, h.Level(1, 1).listStarActive);
        // Winning level 1 opens level 2, whatever the number of stars.
        Assert.True(h.Level(1, 2).isActive);
        Assert.True(h.m.buttonNextGame.activeSelf);
        Assert.Equal(stars.Count(s => s), h.m.listStarEndOfgame.Count(s => s.activeSelf));
        // The stars fill from the first; each row's own tick or cross says whether its quest was met.
        Assert.Equal(marks, h.m.listQuestMetEndGame.Select(t => t.activeSelf));
        Assert.Equal(marks.Select(met => !met), h.m.listQuestMissedEndGame.Select(c => c.activeSelf));
        Assert.True(h.m.contButtonEndGame.activeSelf);
        // What was saved is what the game holds.
        var saved = new RecordJsonSerializer().FromJson<UserGameData>(h.store.GetString(UserDataStore.UserDataKey));
        // Stages are indexed by their number, as the tutorial takes index 0, but levels count from
        // 1, so level 1 is at index 0 and level 2 at index 1.
        Assert.Equal(stars, saved.ListStage![1].listSubStage![0].listStarActive);
        Assert.True(saved.ListStage![1].listSubStage![1].isActive);
    }

    [Fact]
    public void No_completed_quest_loses_even_with_a_high_score_and_unlocks_nothing()
    {
        // The score and the obstacles are high but belong to no quest here; the three counters
        // that are asked for stay at 0.
        var h = PlayLevel(1, new[] { ("perfect", 10), ("good", 10), ("combo", 30) }, g => g.SetCounters(score: 900, obstacle: 50));

        Assert.False(h.m.isWin);
        // Index 1 is the lose scene.
        Assert.True(h.m.listBgEndGame[1].activeSelf);
        Assert.Equal("Waktu habis", h.m.textLoseReason!.text);
        Assert.Equal(new[] { false, false, false }, h.Level(1, 1).listStarActive);
        Assert.False(h.Level(1, 2).isActive);
        Assert.False(h.m.buttonNextGame.activeSelf);
        Assert.Equal(0, h.m.tamrixCoin);
        // A loss is saved too, and the button to go on still appears.
        Assert.True(h.store.HasKey(UserDataStore.UserDataKey));
        Assert.True(h.m.contButtonEndGame.activeSelf);
    }

    [Theory]
    [InlineData(1, new[] { true, true, false })]
    [InlineData(3, new[] { true, true, true })]
    public void A_replay_keeps_the_better_earlier_result(int completedNow, bool[] expected)
    {
        // One completed quest comes from score 60 alone, with perfect 0 and obstacle 9 both
        // failing; three need perfect 12 and obstacle 0 as well. Against two earlier stars, one
        // leaves two standing and three replaces them.
        var h = PlayLevel(1, ThreeQuests,
            g => g.SetCounters(score: 60, perfect: completedNow >= 2 ? 12 : 0, obstacle: completedNow >= 3 ? 0 : 9),
            stages => stages[1].listSubStage![0].listStarActive = new List<bool> { true, true, false });

        Assert.Equal(expected, h.Level(1, 1).listStarActive);
    }

    [Fact]
    public void Winning_the_last_level_shows_no_next_button_and_unlocks_nothing()
    {
        // Level 10 is at index 9 and is opened by hand, since no earlier level is won here.
        var h = PlayLevel(10, ThreeQuests, g => g.SetCounters(score: 60), stages => stages[1].listSubStage![9].isActive = true);

        Assert.True(h.m.isWin);
        Assert.False(h.m.buttonNextGame.activeSelf);
        Assert.Equal(KavutoHelper.NewStageList().Count, h.user.ListStage!.Count);
        // Skips the tutorial and stage 1, so that the check covers the stages a win might wrongly
        // open.
        Assert.All(h.user.ListStage!.Skip(2), s => Assert.False(s.isActive));
    }

    // The two worked examples of the coin rule's table, played to the results.
    public static IEnumerable<object[]> PlayedTallies => CoinRuleTests.Tallies.Take(2);

    [Theory]
    [MemberData(nameof(PlayedTallies))]
    public void The_tally_turns_the_counters_into_coins(int score, int obstacle, int combo, int miss, int bad, int good, int perfect,
        int shown, int coins)
    {
        // The easy score quest makes the game a win once a single point is scored, as a lost game
        // pays no coins. The good quest is out of reach, so the tally is not tied to a full set of
        // stars.
        var h = PlayLevel(1, new[] { ("score", 1), ("good", 1000), ("bad", 0) },
            g => g.SetCounters(score, obstacle, combo, miss, bad, good, perfect));

        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), h.m.TextTamrixCoin.text);
        Assert.Equal(coins, h.m.tamrixCoin);
        Assert.Equal(coins, h.user.tamrixCoin);
        // The coins must agree in the manager, in the player's data and in the saved text.
        Assert.Contains("\"tamrixCoin\":" + coins, h.store.GetString(UserDataStore.UserDataKey));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void The_built_in_player_follows_every_tutorial_hint_to_the_win_which_unlocks_stage_1_where_next_leads(int seed)
    {
        // Stage 0, level 0 is the tutorial. The seed goes to both the game and the player, so each
        // row repeats exactly while the rows differ.
        var h = GameHost.StartToEnd(KavutoGameManager.ModeArcade, 0, 0, seed: seed);
        // The tutorial waits on each of its hints, so it needs a player who follows them.
        h.host.engine.inputSource = new KavutoAutoPlayer(h.host.engine, KavutoAutoPlayer.Perfect, seed);
        h.RunUntilPlaying();
        h.RunUntilResults();

        Assert.Equal(TutorialPlayTests.EveryHint, h.m.kavutoTutorial.hintsShown);
        var report = new Dictionary<string, object>();
        h.m.AddReport(report);
        // The report handed out must list the same hints in the same order as the tutorial itself.
        Assert.Equal(TutorialPlayTests.EveryHint, (IEnumerable<string>)report["hints"]);
        Assert.Equal(KavutoGameManager.EndedByTimeUp, h.m.ended);
        Assert.True(h.m.isWin);
        // Strikes made in the tutorial are not counted, which is also why the win pays no coins.
        Assert.Equal(0, h.m.perfect + h.m.good + h.m.bad);
        Assert.True(h.user.ListStage![1].isActive);
        Assert.True(h.user.ListStage![1].listSubStage![0].isActive);
        Assert.True(h.m.buttonNextGame.activeSelf);
        Assert.Equal(0, h.m.tamrixCoin);
        Assert.True(new RecordJsonSerializer().FromJson<UserGameData>(h.store.GetString(UserDataStore.UserDataKey)).ListStage![1].isActive);

        // Where Next leads does not hang on the seed: one row follows it.
        if (seed != 3) return;
        // Next passes through the loading scene, so both scene changes are awaited in turn;
        // waiting for the game scene alone would succeed at once, as it is still the current one.
        h.m.PressEndButton("Next");
        h.host.RunUntil(() => h.host.scene.name == LoadingScene.Name, 200, "the loading scene");
        h.host.RunUntil(() => h.host.scene.name == KavutoGameScene.Name, 200, "the next game");
        Assert.Equal((1, 1), (KavutoHelper.dataGame.noStage, KavutoHelper.dataGame.noSubStage));
        // The same list object, not an equal copy: the next game works on the quests in the
        // player's own data.
        Assert.Same(h.user.ListStage![1].listSubStage![0].listQuest, KavutoHelper.dataGame.listQuest);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void Restart_passes_through_the_loading_scene_with_the_picture_shown_while_leaving(int seed)
    {
        var h = GameHost.StartToEnd(KavutoGameManager.ModeArcade, 1, 1, seed: seed);
        h.RunUntilPlaying();
        h.m.PauseGame();

        h.m.CallScene("Restart");
        // Read before another frame runs, so the picture must already be chosen inside CallScene.
        var leaving = h.m.screenLoading.sprite;
        Assert.True(h.m.screenLoading.gameObject.activeInHierarchy);
        h.host.RunUntil(() => h.host.scene.name == LoadingScene.Name, 120, "the loading scene");
        // One frame lets the new scene set its picture before it is read.
        h.host.RunFrames(1);
        var shown = h.host.scene.FindComponent<KavutoHelperScene>()!.screenLoading!.sprite;
        h.host.RunUntil(() => h.host.scene.name == KavutoGameScene.Name, 120, "the game again");
        h.host.RunFrames(1);

        // Compared by reference, so the player sees one unchanged picture from leaving the game to
        // its return.
        Assert.Same(leaving, shown);
        Assert.Same(leaving, h.m.screenLoading.sprite);
        Assert.Equal((1, 1), (KavutoHelper.dataGame.noStage, KavutoHelper.dataGame.noSubStage));
    }

    [Fact]
    public void A_save_that_fails_keeps_the_progress_in_memory_logs_the_cause_and_says_so_on_the_results()
    {
        var folder = Directory.CreateTempSubdirectory("kavuto-end-save-").FullName;
        try
        {
            // A real store on disk, because the failure has to come from the file system.
            var store = new FileKeyValueStore(folder);
            // The data folder disappears during play and a file takes its name, so the write at the end fails.
            var h = PlayLevel(1, ThreeQuests, g => g.SetCounters(score: 100, perfect: 25, good: 10), store: store, whilePlaying: () =>
            {
                Directory.Delete(folder, recursive: true);
                // With a file under the folder's name, the folder cannot be created again, so
                // simply recreating it does not rescue the save.
                File.WriteAllText(folder, "bukan folder");
            });

            Assert.NotNull(h.m.saveError);
            Assert.True(h.m.textSaveFailed!.gameObject.activeInHierarchy);
            Assert.Equal(KavutoGameManager.SaveFailedText, h.m.textSaveFailed.text);
            // The log must carry the failure as an error, besides the text shown to the player.
            Assert.Contains(h.log.lines, l => l.StartsWith("ERROR ") && l.Contains("not saved"));
            // The progress and the coins stay in memory, and the results still lead on.
            Assert.Equal(new[] { true, true, true }, h.Level(1, 1).listStarActive);
            Assert.True(h.Level(1, 2).isActive);
            Assert.True(h.m.tamrixCoin > 0);
            Assert.Equal(h.m.tamrixCoin, h.user.tamrixCoin);
            Assert.True(h.m.contButtonEndGame.activeSelf && h.m.buttonNextGame.activeSelf);
            // Confirms that the write really failed and that the checks above did not pass on a
            // successful save.
            Assert.False(File.Exists(store.path));
        }
        finally
        {
            // The path is a file after the swap, but still a folder if the test stopped earlier,
            // so both are handled.
            if (File.Exists(folder)) File.Delete(folder);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // How the racket is broken: a player striking durians only, or everything but repair items; or
    // durian strikes one after another at once, also during the stop-time skill. Durians only, the
    // racket's way down is checked too.
    public const string ByDurians = "durians", ByEverything = "everything", ByObstacleCalls = "obstacle calls", DuringSkill = "during the skill";

    [Theory]
    [InlineData("Arcade", ByDurians)]
    [InlineData("Arcade", ByEverything)]
    [InlineData("Endless", ByEverything)]
    [InlineData("Arcade", ByObstacleCalls)]
    [InlineData("Endless", ByObstacleCalls)]
    [InlineData("Arcade", DuringSkill)]
    public void A_broken_racket_ends_the_game_at_once_as_a_loss_without_judging_that_saves_only_an_Arcade_game(string mode, string how)
    {
        // Quests that a game with few obstacles and no miss would complete, were they judged.
        var h = GameHost.StartToEnd(mode, 1, mode == KavutoGameManager.ModeArcade ? 1 : 0,
            GameHost.Quests(1, 1, 90, ("obstacle", 10), ("miss", 20), ("bad", 5)));
        h.RunUntilPlaying();
        var m = h.m;
        // The highest sprite index is the level of a fresh racket: 15 here, with 16 sprites.
        int full = m.listSpriteDurability.Count - 1;
        if (how is ByDurians or ByEverything)
        {
            // The filter picks what gets struck. Leaving out repair items in the "everything" case
            // keeps the racket from being restored.
            h.host.engine.inputSource = new Play.StrikePlayer(h.host.scene, () => h.m,
                o => how == ByEverything ? o is not Objects.KavutoHealingDurability : o is Objects.KavutoObstacle);
            (int level, int score, string quests)? firstDurian = null;
            (int obstacle, int level, bool shown)? warning = null;
            // The condition also serves as a probe that looks at the game as it runs. Since ??=
            // assigns only while the value is null, each variable keeps the first moment its event
            // was seen.
            h.host.RunUntil(() =>
            {
                if (m.obstacle == 1) firstDurian ??= (m.indexSpriteDurability, m.score, m.textQuest.text);
                if (m.hitHealingDurability) warning ??= (m.obstacle, m.indexSpriteDurability, m.TextWarningRaket.activeSelf);
                return m.ended != null;
            }, 90 * 60, "the broken racket");
            if (how == ByDurians)
            {
                // A point off (none to lose here) and two levels a durian: from a fresh 15 to 13, then 11, 9,
                // 7, 5, and the sixth lands exactly on 3, where the warning comes on.
                Assert.Equal((full - 2, 0), (firstDurian!.Value.level, firstDurian.Value.score));
                Assert.Contains("Misi obstacle : <color=yellow>1/10</color>", firstDurian.Value.quests);
                // Six durians take 12 levels from 15, which leaves 3, the level at which the
                // warning must already be visible.
                Assert.Equal((6, KavutoGameManager.DurabilityWarningLevel, true), warning);
            }
        }
        else
        {
            if (how == DuringSkill)
            {
                m.CallSpecialSkillStopTime();
                // Confirms that the skill really slowed time, or the check for normal speed at the
                // end would prove nothing.
                Assert.Equal(KavutoGameManager.SkillTimeScale, h.host.engine.time.timeScale);
            }
            while (m.ended == null) m.HitObstacle();
        }
        // When HitObstacle is called directly, no frame runs between the strikes, so the end must
        // be set inside the call itself.
        Assert.Equal(KavutoGameManager.EndedByRacket, m.ended);
        Assert.False(m.isPlaying);
        // Level 0 still has a sprite and is playable; the racket is broken only below it.
        Assert.True(m.indexSpriteDurability < 0);
        // Two levels a durian and broken below 0: from 15, seven strikes leave 1 and the eighth
        // gives -1. The whole-number division (15 + 2) / 2 gives the same 8.
        if (how == ByDurians) Assert.Equal((full + 2) / 2, m.obstacle);
        if (how == ByEverything && mode == KavutoGameManager.ModeArcade) Assert.True(m.perfect + m.good + m.bad > 0);
        // Endless mode does not count the quality of strikes, even when the player hits
        // everything.
        if (mode == KavutoGameManager.ModeEndless) Assert.Equal(0, m.perfect + m.good + m.bad);
        // The clock stops where the racket broke.
        Assert.True(m.timeRemaining > 0f);
        // Kept to compare after the results have run. The comparison is exact, as nothing may
        // touch the clock once the game has ended.
        float clock = m.timeRemaining;
        h.RunUntilResults();
        Assert.Equal(clock, m.timeRemaining);

        Assert.False(m.isWin);
        Assert.True(m.listBgEndGame[1].activeSelf);
        Assert.Equal("Raket patah!", m.textLoseReason!.text);
        Assert.False(m.buttonNextGame.activeSelf);
        // Eight durians would be within the obstacle quest's limit of 10, so an empty row of stars
        // shows that the quests were not judged.
        Assert.Equal(new[] { false, false, false }, h.Level(1, 1).listStarActive);
        Assert.False(h.Level(1, 2).isActive);
        Assert.Equal(0, h.user.tamrixCoin);
        Assert.True(m.contButtonEndGame.activeSelf);
        if (how == DuringSkill)
        {
            // The skill ends with the game, so the results run at normal speed.
            Assert.False(m.isSpecialSkill);
            // The shuttlecocks of the skill must be gone as well, not only its flag and its panel.
            Assert.Empty(m.listCockProps);
            Assert.Equal(1f, h.host.engine.time.timeScale);
            Assert.False(m.PanelUiSpecialSkills.activeSelf);
        }
        if (mode == KavutoGameManager.ModeArcade)
        {
            var saved = new RecordJsonSerializer().FromJson<UserGameData>(h.store.GetString(UserDataStore.UserDataKey));
            Assert.Equal(new[] { false, false, false }, saved.ListStage![1].listSubStage![0].listStarActive);
            Assert.Equal(0, saved.tamrixCoin);
        }
        else
        {
            // An Endless game leaves the player's data unsaved and sends its result to the
            // leaderboard instead.
            Assert.False(h.store.HasKey(UserDataStore.UserDataKey));
            Assert.Contains(h.http.calls, c => c.url.EndsWith("/api/leaderboard/kavuto1", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Home_from_the_pause_menu_fades_the_music_and_without_a_menu_scene_ends_the_program()
    {
        var h = GameHost.StartToEnd(KavutoGameManager.ModeArcade, 1, 1);
        h.RunUntilPlaying();
        // A known starting volume makes the level after the fade predictable.
        h.m.audioSourceMusic.volume = 1f;
        h.m.PauseGame();

        h.m.CallScene("Home");
        // The pause is lifted at once, since the fade needs game time to move on.
        Assert.Equal(1f, h.host.engine.time.timeScale);
        Assert.False(h.m.panelPause.activeSelf);
        Assert.True(h.m.screenLoading.gameObject.activeInHierarchy);
        h.host.RunSeconds(0.5f);
        // Half a second in, the fade is still running and the program must not have quit; at 1.1
        // seconds in all it must have.
        Assert.False(h.host.engine.quitRequested);
        h.host.RunSeconds(0.6f);

        Assert.True(h.host.engine.quitRequested);
        Assert.True(h.log.Contains("No menu scene"));
        // Nine steps of a tenth down from full volume.
        Assert.InRange(h.m.audioSourceMusic.volume, 0.09f, 0.11f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_level_with_fewer_than_three_quests_still_finishes_its_results_saves_and_shows_the_buttons(int quests)
    {
        // Score 60 and perfect 12 meet the first two of the three quests, so all the quests kept
        // by Take are completed in both rows.
        var h = PlayLevel(1, ThreeQuests.Take(quests).ToArray(), g => g.SetCounters(score: 60, perfect: 12));

        Assert.True(h.m.isWin);
        // The star list is as long as the quest list and is not padded to three.
        Assert.Equal(Enumerable.Repeat(true, quests), h.Level(1, 1).listStarActive!);
        Assert.Equal(quests, h.m.listStarEndOfgame.Count(s => s.activeSelf));
        // The text of a quest row without a quest must be empty, not left with a placeholder.
        Assert.Equal("", h.m.listTextLabelInfoEndGame[9].text);
        Assert.True(h.m.contButtonEndGame.activeSelf);
        Assert.True(h.store.HasKey(UserDataStore.UserDataKey));
        // 60 for the score and 4 x 12 for the perfect strikes: 108, two coins.
        Assert.Equal("108", h.m.TextTamrixCoin.text);
        Assert.Equal(2, h.m.tamrixCoin);
    }
}
