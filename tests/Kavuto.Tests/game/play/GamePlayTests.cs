/*
 * Plays games in a headless engine and checks their rules: clock, judgement, racket wear, streaks,
 * throws, pause, quests and the ways a game ends. Each test starts its own game and brings it into
 * play, then steps it with RunUntil, whose condition often samples the state on the way as well as
 * deciding when to stop. Strikes come from the built-in player chosen by autoplay, from the hand,
 * or from a StrikePlayer set as the engine's input source, whose predicate picks what it strikes.
 * Results are read from the manager's counters, and its ended field stays null until the game is
 * over, which makes it the usual stop condition.
 */
using Kavuto.Game;
using Kavuto.Objects;
using Kavuto.Platform;
using Kavuto.Tests.Data;

namespace Kavuto.Tests.Game.Play;

/// <summary>Whole games driven headless by the built-in player, a hand the test moves, or a test's own striker.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class GamePlayTests
{
    [Fact]
    public void A_sixty_second_level_shows_00_59_at_the_start_and_stops_after_00_00()
    {
        var game = GameHost.Start("Arcade", 1, 1);
        game.PlayUntilStarted();
        var m = game.manager;
        // A level of sixty seconds reads 00:59 as soon as play starts, because the clock shows
        // whole seconds already begun: 59.98 s left reads as 59.
        Assert.Equal("00:59", game.Clock());
        float start = game.engine.time.time;
        // About 1.5 s are left after this, which reads 00:01, and play must still be on.
        game.RunSeconds(58.5f);
        Assert.Equal("00:01", game.Clock());
        Assert.True(m.isPlaying);
        game.RunUntil(() => m.ended != null, 3f, "the end of the game");
        Assert.Equal("00:00", game.Clock());
        Assert.Equal(KavutoGameManager.EndedByTimeUp, m.ended);
        Assert.False(m.isPlaying);
        Assert.Equal(0f, m.timeRemaining);
        // The slack of 0.1 s either way is six frames at 60 frames per second.
        Assert.InRange(game.engine.time.time - start, 59.9f, 60.1f);
        // Running on past the end shows that the clock does not go below zero and that the reason
        // for the end is not overwritten.
        game.RunSeconds(5f);
        Assert.Equal("00:00", game.Clock());
        Assert.Equal(KavutoGameManager.EndedByTimeUp, m.ended);
    }

    [Fact]
    public void A_careful_perfect_player_keeps_the_racket_whole_to_time_up()
    {
        var game = GameHost.Start("Arcade", 1, 1, autoplay: "perfect");
        game.PlayUntilStarted();
        var m = game.manager;
        int lowest = int.MaxValue;
        // The condition runs as the game is stepped, so it also records the lowest durability
        // reached, which a check after the end would miss because repairs raise it again.
        game.RunUntil(() =>
        {
            lowest = Math.Min(lowest, m.indexSpriteDurability);
            return m.ended != null;
        }, 70f, "the end of the game");
        Assert.Equal(KavutoGameManager.EndedByTimeUp, m.ended);
        // The upper bound proves the racket did wear down to its warning; the lower one that the
        // index never fell below the first sprite.
        Assert.InRange(lowest, 0, KavutoGameManager.DurabilityWarningLevel);
        Assert.True(m.thrownRepair >= 1, "the warning asks for a repair item");
        Assert.True(m.perfect >= 30, $"perfect {m.perfect}");
        Assert.Equal(0, m.good + m.bad + m.obstacle);
        // Every strike scores 1, and the one that starts Rally Prime once more.
        Assert.True(m.rallyPrimeCount >= 1, "the bar filled");
        // Forty perfect strikes with two Rally Primes would have to give a score of 42.
        Assert.Equal(m.perfect + m.rallyPrimeCount, m.score);
    }

    [Fact]
    public void Every_pool_member_is_back_at_rest_before_its_turn_comes_round_again()
    {
        // A two-minute level under the mixed player: strikes, misses, durians, repairs, the bonus rally
        // and the skill, the throws coming every half second by the end.
        var game = GameHost.Start("Arcade", 1, 10, autoplay: "mixed");
        game.PlayUntilStarted();
        var m = game.manager;
        // Findings are gathered instead of asserted on the spot, so that a failure can list up to
        // ten of them together.
        var busy = new List<string>();
        game.RunUntil(() =>
        {
            // The cursor marks the member whose turn is next. Looking at it throughout the game,
            // not only at the throw, catches a member that is still flying when the cursor reaches
            // it.
            Check(m.listShuttleCock, m.index, "shuttlecock");
            Check(m.listObstacle, m.indexObstacle, "durian");
            Check(m.listHealingDurability, m.indexHealingDurability, "repair item");
            Check(m.listSpecialsItems, m.indexSpecialsItems, "special item");
            // Meteors and stars are judged by their active flag alone, while the flying objects go
            // through Check.
            if (m.listMeteor[m.indexMeteor].activeSelf) busy.Add($"meteor {m.indexMeteor} at {m.timeRemaining}");
            if (m.listStarInGame[m.indexStarInGame].gameObject.activeSelf) busy.Add($"star {m.indexStarInGame} at {m.timeRemaining}");
            return m.ended != null;
        }, 200f, "the end of the game");
        Assert.Equal(KavutoGameManager.EndedByTimeUp, m.ended);
        // More throws than the pool has members means some member was used twice. Without that,
        // the search for busy members would prove nothing.
        Assert.True(m.thrownShuttleCock > 2 * m.listShuttleCock.Count && m.thrownObstacle > m.listObstacle.Count, "every pool came round");
        // The game must contain both misses and strikes, since each takes an object back to rest
        // by a different route.
        Assert.True(m.miss > 0 && m.perfect + m.good + m.bad > 0);
        Assert.True(busy.Count == 0, string.Join("\n", busy.Distinct().Take(10)));

        void Check<T>(List<T> pool, int cursor, string kind) where T : KavutoFlyingObject
        {
            var o = pool[cursor];
            // The flags alone are not enough: a member whose renderer is still on would be seen
            // jumping when it is thrown again.
            if (o.isForce || o.isDoneHit || o.isCanHit || o.GetComponent<MeshRenderer>()!.enabled)
                busy.Add($"{kind} {cursor} still in play at {m.timeRemaining}");
        }
    }

    [Theory]
    [InlineData(720)]
    [InlineData(1000)]
    public void A_strike_in_play_is_judged_by_the_height_of_the_press_at_the_band_edges(int height)
    {
        var game = GameHost.Start("Arcade", 1, 1, height: height);
        game.PlayUntilStarted();
        var m = game.manager;
        // The band edges of this height from the judgement table, those inside the screen.
        var edges = JudgementTests.Edges.Select(r => (h: (int)r[0], y: (float)r[1], judged: (string)r[2]))
            .Where(e => e.h == height && e.y > 0f && e.y < height).ToList();
        // Fixes the number of cases, so that a changed table or a filter matching nothing cannot
        // leave the loop below with little or nothing to test.
        Assert.Equal(6, edges.Count);
        foreach (var (_, y, judged) in edges)
        {
            // Wait for a shuttlecock in its window whose collider lies under the point at this height, then press there.
            var point = System.Numerics.Vector2.Zero;
            // The height of the press is fixed by the edge under test and only x follows the
            // shuttlecock. The press comes straight after the condition holds, with no frame
            // between, so the point found is still valid.
            game.RunUntil(() =>
            {
                foreach (var s in m.listShuttleCock)
                {
                    if (!s.isCanHit || s.isDoneHit) continue;
                    point = new System.Numerics.Vector2(game.ScreenOf(s).X, y);
                    // The ray must meet this very shuttlecock, as another collider may lie in
                    // front of it at that point.
                    if (game.scene.physics.ScreenRaycast(point, out var hit) && hit.collider.gameObject == s.gameObject) return true;
                }
                return false;
            }, 40f, $"a shuttlecock under y = {y}");
            // The counters run on through all six presses, so each press is judged by the
            // difference it makes.
            int perfect = m.perfect, good = m.good, bad = m.bad;
            game.hand.Down(point.X, point.Y);
            game.host.RunFrames(1);
            game.hand.Up();
            // A frame with the button up separates this press from the next one.
            game.host.RunFrames(1);
            // Exactly one counter may rise, and by one: an edge judged good has to give (0, 1, 0).
            Assert.Equal((judged == "perfect" ? 1 : 0, judged == "good" ? 1 : 0, judged == "bad" ? 1 : 0),
                (m.perfect - perfect, m.good - good, m.bad - bad));
        }
    }

    [Fact]
    public void The_tutorial_runs_forty_seconds_at_a_fixed_interval_with_its_throw_script()
    {
        // The built-in player answers each hint as a new player would: OK, then the frozen object or the icon.
        var game = GameHost.Start("Arcade", 0, 0, autoplay: "perfect");
        var m = game.manager;
        // Waits for play directly, because the tutorial must start without the information panel
        // and its OK button.
        game.RunUntil(() => m.isPlaying, 20f, "the tutorial's start without an information panel");
        Assert.False(m.panelInfoFirstGame.activeSelf);
        Assert.Equal(KavutoGameManager.TutorialSpawnDelay, m.spawnDelay);
        // The two records run in parallel: the letter at i in throws was thrown at times[i].
        var throws = new System.Text.StringBuilder();
        var times = new List<float>();
        int s = 0, o = 0, p = 0, r = 0;
        float start = game.engine.time.time;
        // Game time stands still while a hint shows, so the bound is in frames: the 40 s plus the hints' waits.
        game.RunUntil(() =>
        {
            Record(m.thrownShuttleCock, ref s, 'S');
            Record(m.thrownObstacle, ref o, 'O');
            Record(m.thrownSpecial, ref p, 'P');
            Record(m.thrownRepair, ref r, 'R');
            return m.ended != null;
        }, 90f, "the end of the tutorial");
        Assert.Equal(new[] { "kok", "obstacle", "indikator", "healing", "skill", "infoskill" }, m.kavutoTutorial.hintsShown);
        // The player's strikes wear the racket to its warning, so one tick goes to the repair item the
        // warning asks for; the script itself goes on where it was.
        Assert.Equal(1, m.thrownRepair);
        // The script is ten shuttlecocks, two durians, the special item and five shuttlecocks. The
        // repair throw is cut out because its place depends on the wear, and what follows these
        // eighteen letters is left open.
        Assert.StartsWith("SSSSSSSSSSOOPSSSSS", throws.ToString().Replace("R", ""));
        // 1.5 s of game time between ticks, the hints' frozen moments not counted; the tick that only
        // asks for the special item leaves a 3 s gap before it.
        for (int i = 1; i < 20; i++)
        {
            // The gaps are measured on the full record, repair throw included, since that throw
            // takes up a tick of its own.
            float gap = throws[i] == 'P' ? 3f : 1.5f;
            Assert.InRange(times[i] - times[i - 1], gap - 0.05f, gap + 0.05f);
        }
        // Checked again at the end, because an interval that shrank during play would pass the
        // check at the start.
        Assert.Equal(KavutoGameManager.TutorialSpawnDelay, m.spawnDelay);
        Assert.Equal(KavutoGameManager.EndedByTimeUp, m.ended);
        Assert.InRange(game.engine.time.time - start, 39.9f, 40.1f);
        Assert.Equal(1, m.thrownSpecial);
        Assert.Equal("", m.textQuest.text);

        // Adds one letter and one time for each throw since the last look, and moves seen up to
        // count. If count goes from 3 to 5, two letters are added with the same time; if it has
        // not changed, nothing is.
        void Record(int count, ref int seen, char kind)
        {
            for (; seen < count; seen++)
            {
                throws.Append(kind);
                times.Add(game.engine.time.time);
            }
        }
    }

    [Fact]
    public void Strikes_wear_the_racket_a_repair_item_restores_it_and_combo_counts_the_streak()
    {
        var game = GameHost.Start("Arcade", 1, 1);
        game.PlayUntilStarted();
        var m = game.manager;
        // Shuttlecocks are struck only while no repair is asked for. Once the warning shows, only
        // repair items are, so the racket stays exactly at the warning level until one is struck.
        game.engine.inputSource = new StrikePlayer(game, o => o is KavutoShuttleCock && !m.hitHealingDurability || o is KavutoHealingDurability);
        // The last sprite is the whole racket, and each strike moves the index down by one.
        int full = m.listSpriteDurability.Count - 1;
        game.RunUntil(() => m.score == 3, 30f, "three strikes");
        Assert.Equal(full - 3, m.indexSpriteDurability);
        Assert.Equal(3, m.maxCombo);
        Assert.Equal("COMBO 3 !!!", m.TextCombo.text);
        game.RunUntil(() => m.hitHealingDurability, 60f, "the racket warning");
        Assert.Equal(KavutoGameManager.DurabilityWarningLevel, m.indexSpriteDurability);
        game.RunUntil(() => !m.hitHealingDurability, 30f, "the repair item's strike");
        Assert.Equal(full, m.indexSpriteDurability);
        Assert.False(m.TextWarningRaket.activeSelf);
        // The picture on screen must follow the index, not just the number.
        Assert.Same(m.listSpriteDurability[full], m.imgDurability.sprite);
    }

    [Fact]
    public void A_durian_and_a_landing_break_the_streak_and_a_miss_just_before_time_up_leaves_the_combo_quest_unmet()
    {
        var game = GameHost.Start("Arcade", 1, 1, setup: GameHost.Quests(1, 1, 40, ("combo", 3)));
        game.PlayUntilStarted();
        var m = game.manager;
        // The predicate captures these two flags, so changing them steers the same StrikePlayer in
        // the middle of the game.
        bool shuttlecocks = true, durians = false;
        // Repair items are struck throughout, so the racket lasts the game.
        game.engine.inputSource = new StrikePlayer(game, o => o switch
        {
            KavutoShuttleCock => shuttlecocks,
            KavutoObstacle => durians,
            _ => o is KavutoHealingDurability,
        });
        game.RunUntil(() => m.combo == 3, 20f, "a streak of three");

        // A durian struck in the middle of a streak.
        durians = true;
        int before = 0, after = -1;
        // While no durian has been struck, before follows the streak; once the count rises, after
        // takes the streak as it stands then. The pair therefore holds the values on either side
        // of the strike.
        game.RunUntil(() =>
        {
            if (m.obstacle == 0) before = m.combo;
            else after = m.combo;
            return m.obstacle == 1;
        }, 30f, "a durian strike");
        durians = false;
        // Without a running streak, a combo of zero after the durian would prove nothing.
        Assert.True(before >= 2, $"the streak stood at {before} before the durian");
        Assert.Equal(0, after);

        // A streak again to five seconds before time-up, then a shuttlecock left to land.
        game.RunUntil(() => m.timeRemaining <= 5f && m.combo >= 2 || m.ended != null, 40f, "a streak near time-up");
        Assert.Null(m.ended);
        shuttlecocks = false;
        // Earlier misses are possible, so the wait is for one more than the present count.
        int misses = m.miss;
        game.RunUntil(() => m.miss > misses || m.ended != null, 10f, "a miss");
        Assert.Null(m.ended);
        Assert.Equal(0, m.combo);

        game.RunUntil(() => m.ended != null, 10f, "time-up");
        Assert.Equal(KavutoGameManager.EndedByTimeUp, m.ended);
        // The best streak did reach the quest's three, yet the quest stays unmet with the streak
        // at zero, so maxCombo alone must not fulfil it.
        Assert.True(m.maxCombo >= 3);
        Assert.Equal(0, m.combo);
        Assert.Equal(new[] { false }, m.listBoolQuest);
        Assert.False(m.isWin);
    }

    [Fact]
    public void In_Endless_the_first_shuttlecock_that_lands_ends_the_game_and_the_clock_counts_up()
    {
        var game = GameHost.Start("Endless", 1, 0);
        game.PlayUntilStarted();
        var m = game.manager;
        // Endless play starts timeRemaining at 1 instead of at a level's length.
        Assert.Equal(1f, m.timeRemaining);
        game.RunUntil(() => m.ended != null, 20f, "a landing");
        Assert.Equal(KavutoGameManager.EndedByLanding, m.ended);
        Assert.False(m.isPlaying);
        // Nothing is struck here, as the hand is never used after the start, so the first landing
        // is the only miss.
        Assert.Equal(1, m.miss);
        Assert.Equal("", m.textQuest.text);
        // The value at the end is kept to show that the count stops with the game.
        float counted = m.timeRemaining;
        game.RunSeconds(2f);
        Assert.Equal(counted, m.timeRemaining);
    }

    [Fact]
    public void Pause_freezes_flight_and_clock_and_a_swipe_while_paused_strikes_nothing()
    {
        var game = GameHost.Start("Arcade", 1, 1);
        game.PlayUntilStarted();
        var m = game.manager;
        // An open window is needed before the pause, or the swipe would strike nothing even in a
        // running game.
        game.RunUntil(() => FirstOpen(game) != null, 20f, "an open strike window");
        game.Click("ButtonPause");
        Assert.False(m.isPlaying);
        Assert.Equal(0f, game.engine.time.timeScale);
        Assert.True(m.panelPause.activeSelf);
        // Looked up after the click, since the click itself runs frames in which the open
        // shuttlecock may change.
        var target = FirstOpen(game)!;
        var where = target.transform.position;
        string clock = game.Clock();
        var p = game.ScreenOf(target);
        game.hand.Down(p.X - 60f, p.Y);
        game.host.RunFrames(1);
        // The swipe goes from 60 pixels left of the target to 50 right of it in steps of 10, and
        // is exactly on it at i = 6.
        for (int i = 0; i < 12; i++)
        {
            game.hand.MoveTo(p.X - 60f + i * 10f, p.Y);
            game.host.RunFrames(1);
        }
        game.hand.Up();
        game.RunSeconds(2f);
        Assert.Equal(where, target.transform.position);
        Assert.Equal(clock, game.Clock());
        Assert.Equal(0, m.score);
        Assert.False(target.isDoneHit);
        // Pressing pause a second time must not start the game again; only the resume button does.
        game.Click("ButtonPause");
        Assert.Equal(0f, game.engine.time.timeScale);
        game.Click("ButtonResume");
        Assert.True(m.isPlaying);
        Assert.Equal(1f, game.engine.time.timeScale);
        game.RunSeconds(0.5f);
        // The object's flight goes on after the resume, so the unchanged position above came from
        // the pause.
        Assert.NotEqual(where, target.transform.position);
    }

    [Fact]
    public void The_quest_box_shows_each_quest_with_its_count_and_target_in_yellow()
    {
        var game = GameHost.Start("Arcade", 1, 1, autoplay: "perfect");
        game.PlayUntilStarted();
        var m = game.manager;
        Assert.Equal("Raih score minimal 20 : <color=yellow>0/20</color>\nMaksimal pukul duren 10 : <color=yellow>0/10</color>\n"
                     + "Maksimal miss kok 20 : <color=yellow>0/20</color>", m.textQuest.text);
        game.RunUntil(() => m.score == 2, 20f, "two strikes");
        Assert.StartsWith("Raih score minimal 20 : <color=yellow>2/20</color>\n", m.textQuest.text);
        var yellow = m.textQuest.runs.Where(r => r.hasColor).Select(r => r.text).ToList();
        // Only the counts are coloured, in the order of the quests. Two strikes raise the score
        // quest and leave the durian and miss counts at zero.
        Assert.Equal(new[] { "2/20", "0/10", "0/20" }, yellow);
        Assert.All(m.textQuest.runs.Where(r => r.hasColor), r => Assert.Equal(new Color(1f, 1f, 0f), r.color));
        Assert.True(m.panelUiQuest.activeInHierarchy);
    }

    [Fact]
    public void A_sixty_second_level_asks_for_a_special_item_at_00_30_and_at_00_00()
    {
        var game = GameHost.Start("Arcade", 1, 1);
        game.PlayUntilStarted();
        var m = game.manager;
        var asked = new List<string>();
        bool was = false;
        game.RunUntil(() =>
        {
            // Notes the clock only when the request turns from false to true, so a request that
            // stays up over many frames is listed once.
            if (m.throwSpecialsItems && !was) asked.Add(game.Clock());
            was = m.throwSpecialsItems;
            return m.ended != null;
        }, 70f, "the end of the game");
        Assert.Equal(new[] { "00:30", "00:00" }, asked);
        // Both requests must lead to a throw, including the one made while the clock already reads
        // 00:00.
        Assert.Equal(2, m.thrownSpecial);
    }

    [Fact]
    public void A_fast_flick_strikes_what_it_passes_over_judged_where_it_met_it()
    {
        var game = GameHost.Start("Arcade", 1, 1);
        game.PlayUntilStarted();
        var m = game.manager;
        int height = game.engine.screen.height;
        KavutoShuttleCock? target = null;
        // Only a shuttlecock now in the good band will do, so that the judgement expected for the
        // flick is known beforehand.
        game.RunUntil(() =>
        {
            target = game.FlyingObjects().OfType<KavutoShuttleCock>().FirstOrDefault(s => s.isCanHit && !s.isDoneHit
                && KavutoJudgement.Judge(game.ScreenOf(s).Y, height) == KavutoJudgement.Good);
            return target != null;
        }, 30f, "a shuttlecock in the good band");
        var p = game.ScreenOf(target!);
        // Two frames: pressed far left of it, then far right of it; no frame has the pointer on it.
        game.hand.Down(p.X - 300f, p.Y);
        game.host.RunFrames(1);
        // The press 300 pixels to the left strikes nothing, so the strike found later can only
        // come from the path between the two points.
        Assert.False(target!.isDoneHit);
        game.hand.MoveTo(p.X + 300f, p.Y);
        game.host.RunFrames(1);
        game.hand.Up();
        Assert.True(target.isDoneHit);
        Assert.Equal(1, m.score);
        // Both ends of the flick share the target's height, so the path meets it in the good band.
        Assert.Equal(1, m.good);
        // The follower has to end under the pointer's last position, at a depth of 1.5, and not
        // stop where the strike happened.
        var follower = game.scene.Find("TouchFollower")!.transform.position;
        var expected = game.camera.ScreenToWorldPoint(new System.Numerics.Vector3(p.X + 300f, p.Y, 1.5f));
        Assert.True(System.Numerics.Vector3.Distance(expected, follower) < 1e-3f, $"follower at {follower}, expected {expected}");
    }

    /// <summary>
    /// Gives the first shuttlecock that can be struck and has not been yet, or null if there is
    /// none, which is what the wait for an open window tests.
    /// </summary>
    private static KavutoFlyingObject? FirstOpen(GameHost game) =>
        game.FlyingObjects().FirstOrDefault(o => o is KavutoShuttleCock && o.isCanHit && !o.isDoneHit);
}
