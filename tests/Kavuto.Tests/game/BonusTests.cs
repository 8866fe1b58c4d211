/*
 * Starts a game in a headless host, feeds it strikes, icons or obstacle hits by calling the game
 * manager directly, then advances simulated time and checks the manager's public state. Playing
 * brings most of the tests to a running arcade game; the tutorial test starts its own. Timing is
 * checked by running to just before and just after an expected moment, or by comparing engine
 * times within a narrow range. The helper and played-games state is static, so Dispose resets it
 * after each test and the class belongs to the shared-state collection.
 */
using System.Numerics;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Objects;
using Kavuto.Platform;
using Kavuto.Tests.Data;

namespace Kavuto.Tests.Game;

/// <summary>
/// Rally Prime and the stop-time skill inside a running game: what starts them, how long they
/// last, what they score, and how the game ends when its time runs out during Rally Prime.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class BonusTests : IDisposable
{
    public void Dispose()
    {
        KavutoHelper.Reset();
        PlayedGames.Reset();
    }

    /// <summary>
    /// The first point meets the score target of 1, while the targets of 1000 for good and combo
    /// stay far out of reach. The time-up test relies on that score quest for its win, and shortens
    /// the level through seconds.
    /// </summary>
    private static GameHost Playing(int seconds = 120, ScriptedInput? input = null)
    {
        var h = GameHost.StartToEnd(KavutoGameManager.ModeArcade, 1, 1,
            GameHost.Quests(1, 1, seconds, ("score", 1), ("good", 1000), ("combo", 1000)), input: input);
        return h.RunUntilPlaying();
    }

    [Fact]
    public void The_strike_on_a_full_bar_starts_Rally_Prime_scores_two_and_holds_the_clock_until_the_panels_have_passed()
    {
        var h = Playing();
        var m = h.m;
        // The bar shows one sprite per strike, starting at sprite 0, so a list of N sprites is
        // full after N - 1 strikes and the Nth strike starts Rally Prime.
        int steps = m.listSpritePrimeTime.Count - 1;
        for (int i = 0; i < steps; i++) m.IncreaseScore("perfect");
        Assert.False(m.isRallyPrime);
        Assert.Same(m.listSpritePrimeTime[^1], m.imgPrimeTime.sprite);

        m.IncreaseScore("perfect");

        Assert.True(m.isRallyPrime);
        // Each filling strike scored 1 and the starting one 2. With 11 sprites that is 10 + 2 =
        // 12.
        Assert.Equal(steps + 2, m.score);
        Assert.Equal(1, m.rallyPrimeCount);
        float clock = m.timeRemaining;
        // The three runs add up from the starting strike: at 2.9 s the clock is still held, at 3.4
        // s nothing has been thrown, and by 3.6 s the first shuttlecock is in play.
        h.host.RunSeconds(2.9f);
        Assert.Equal(clock, m.timeRemaining);
        Assert.True(m.PanelUiRallyPrime.activeSelf);
        h.host.RunSeconds(0.5f);
        Assert.All(m.listShuttleCockRallyPrime, s => Assert.False(s.isForce));
        h.host.RunSeconds(0.2f);
        Assert.True(m.listShuttleCockRallyPrime[0].isForce);
    }

    [Fact]
    public void Rally_Prime_throws_all_but_the_last_of_its_pool_in_order_and_ends_five_seconds_after_the_last_throw()
    {
        var h = Playing();
        var m = h.m;
        for (int i = 0; i < m.listSpritePrimeTime.Count; i++) m.IncreaseScore("good");
        var pool = m.listShuttleCockRallyPrime;
        // Null means not thrown yet, which later tells the one shuttlecock left in the pool from
        // the thrown ones.
        var thrownAt = new float?[pool.Count];
        var clock = h.host.engine.time;

        // A worn racket when Rally Prime closes gets a repair item.
        m.indexSpriteDurability = 3;
        int repairs = m.thrownRepair;
        // Nothing is struck: the rally's shuttlecocks land, and a landing in Rally Prime is no miss.
        string quests = m.textQuest.text;
        h.host.RunUntil(() =>
        {
            // The stop condition doubles as a recorder. The null check keeps the first time a
            // shuttlecock is seen in play, so later checks do not overwrite it.
            for (int k = 0; k < pool.Count; k++)
                if (pool[k].isForce && thrownAt[k] == null) thrownAt[k] = clock.time;
            return !m.isRallyPrime;
        }, 60 * 30, "the end of Rally Prime");
        Assert.Equal(repairs + 1, m.thrownRepair);
        Assert.Equal(0, m.miss);
        Assert.Equal(quests, m.textQuest.text);

        Assert.Null(thrownAt[^1]);
        // Times are listed by pool index, so ascending values prove that the pool is thrown in
        // order. A shuttlecock that was never thrown has no value and fails here.
        var throws = thrownAt.Take(pool.Count - 1).Select(t => t!.Value).ToList();
        Assert.Equal(throws.Order(), throws);
        // Throws come half a second apart; the range leaves room for times that fall on whole
        // frames.
        Assert.All(throws.Zip(throws.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.49f, 0.54f));
        Assert.InRange(clock.time - throws[^1], 4.98f, 5.05f);
        Assert.False(m.PanelUiRallyPrime.activeSelf);
        Assert.Same(m.listSpritePrimeTime[0], m.imgPrimeTime.sprite);
        Assert.Same(m.listSuaraMusic[KavutoGameManager.MusicGame], m.audioSourceMusic.clip);
        Assert.True(m.isPlaying);
    }

    [Fact]
    public void Time_running_out_during_Rally_Prime_ends_the_game_when_Rally_Prime_closes()
    {
        var h = Playing(seconds: 5);
        var m = h.m;
        for (int i = 0; i < m.listSpritePrimeTime.Count; i++) m.IncreaseScore("good");

        // While Rally Prime runs, the end of the time only sets this flag. The game keeps playing
        // and ended stays null until Rally Prime closes, which then ends it as a time-up.
        h.host.RunUntil(() => m.EndAfterRallyPrime, GameHost.MaxFrames, "time up during Rally Prime");
        Assert.True(m.isRallyPrime);
        Assert.Null(m.ended);
        h.host.RunUntil(() => !m.isRallyPrime, GameHost.MaxFrames, "the end of Rally Prime");

        Assert.False(m.isPlaying);
        Assert.Equal(KavutoGameManager.EndedByTimeUp, m.ended);
        h.RunUntilResults();
        Assert.True(m.isWin);
    }

    [Fact]
    public void The_tutorial_bar_fills_and_stays_full_without_Rally_Prime()
    {
        var h = GameHost.StartToEnd(KavutoGameManager.ModeArcade, 0, 0);
        h.RunUntilPlaying();
        // Count - 1 strikes fill the bar, so the other four land on a full one, where an arcade
        // level would have started Rally Prime.
        for (int i = 0; i < h.m.listSpritePrimeTime.Count + 3; i++) h.m.IncreaseScore(null);

        Assert.False(h.m.isRallyPrime);
        Assert.Same(h.m.listSpritePrimeTime[^1], h.m.imgPrimeTime.sprite);
    }

    [Fact]
    public void Two_icons_fill_both_slots_a_used_slot_is_filled_again_and_taps_during_the_skill_are_ignored()
    {
        var input = new ScriptedInput();
        var h = Playing(input: input);
        var m = h.m;
        m.CollectSkillIcon(new Vector3(640f, 300f, 0f));
        m.CollectSkillIcon(new Vector3(600f, 320f, 0f));
        // This list holds the free slots. Both are taken as soon as the icons are collected,
        // although the icons become ready only between 0.5 and 1.1 seconds later.
        Assert.Empty(m.listIndexIconSpecialSkillStopTime);
        h.host.RunSeconds(0.5f);
        Assert.All(m.listIconSpecialSkillStopTime, i => Assert.False(i.isReady));
        h.host.RunSeconds(0.6f);
        Assert.Equal(new[] { "IconSkill0", "IconSkill1" }, m.listIconSpecialSkillStopTime.Select(i => i.name));
        Assert.All(m.listIconSpecialSkillStopTime, i => Assert.True(i.isReady));

        // Clicks are scheduled in unscaled time because the first one starts the skill, which
        // halves the time scale. The second click falls inside the skill, so slot 1 must stay
        // ready and the skill count at 1.
        float now = h.host.engine.time.unscaledTime;
        input.Click(now + 0.1f, "IconSkill0").Click(now + 1f, "IconSkill1");
        h.host.RunSeconds(1.2f);

        Assert.True(m.isSpecialSkill);
        Assert.Equal(0.5f, h.host.engine.time.timeScale);
        Assert.Equal(new[] { 0 }, m.listIndexIconSpecialSkillStopTime);
        Assert.False(m.listIconSpecialSkillStopTime[0].gameObject.activeSelf);
        Assert.True(m.listIconSpecialSkillStopTime[1].isReady);
        Assert.Equal(1, m.skillCount);

        // A slot freed by its use can be filled again while the skill is still running.
        m.CollectSkillIcon(new Vector3(500f, 300f, 0f));
        Assert.True(m.listIconSpecialSkillStopTime[0].gameObject.activeSelf);
        Assert.Empty(m.listIndexIconSpecialSkillStopTime);
    }

    [Fact]
    public void A_skill_lasts_three_seconds_of_game_time_and_without_strikes_ends_with_no_replay_and_no_miss()
    {
        var h = Playing();
        var m = h.m;
        int score = m.score;
        int misses = m.miss;
        m.CollectSkillIcon(new Vector3(640f, 300f, 0f));
        // The icon needs this time to become ready before its skill is started.
        h.host.RunSeconds(1.1f);
        m.listIconSpecialSkillStopTime[0].ActiveSkill();
        // The duration is measured on the scaled clock: at half speed, three seconds of game time
        // take about six unscaled seconds.
        float start = h.host.engine.time.time;

        h.host.RunUntil(() => !m.isSpecialSkill, 60 * 10, "the end of the skill");

        Assert.InRange(h.host.engine.time.time - start, 2.98f, 3.05f);
        Assert.Equal(1f, h.host.engine.time.timeScale);
        Assert.Equal(score, m.score);
        Assert.Equal(misses, m.miss);
        Assert.False(m.PanelUiSpecialSkills.activeSelf);
        Assert.Same(m.listSuaraTavi[KavutoGameManager.TaviClipSkillEnd], m.audioSourceTavi.clip);
    }

    [Fact]
    public void Strikes_recorded_during_the_skill_are_replayed_in_order_each_with_the_judgement_of_its_own_height()
    {
        var h = Playing();
        var m = h.m;
        m.CollectSkillIcon(new Vector3(640f, 300f, 0f));
        h.host.RunSeconds(1.1f);
        m.listIconSpecialSkillStopTime[0].ActiveSkill();
        // Three strikes as the shuttlecocks record them: pool index and pointer position (720 px high: perfect 240-360, good to 480).
        var strikes = new[] { (2, new Vector3(300f, 300f, 0f)), (5, new Vector3(700f, 100f, 0f)), (7, new Vector3(900f, 420f, 0f)) };
        foreach (var (index, pos) in strikes)
        {
            m.listShuttleCock[index].StopShuttleCock();
            m.listCockProps.Add(new CockPorps { index = index, pos = pos });
        }
        var (score, perfect, good, bad) = (m.score, m.perfect, m.good, m.bad);
        // The score texts are reused in a ring, so the text of replay k is found from this start
        // index, modulo the list's length.
        int firstText = m.indexTextInfoScorePlus;

        h.host.RunUntil(() => !m.isSpecialSkill, 60 * 10, "the end of the skill");

        // Height 300 is perfect, 420 is good and 100 is bad; together the three add 3 to the
        // score.
        Assert.Equal((score + 3, perfect + 1, good + 1, bad + 1), (m.score, m.perfect, m.good, m.bad));
        for (int k = 0; k < strikes.Length; k++)
        {
            var text = m.listTextInfoScorePlus[(firstText + k) % m.listTextInfoScorePlus.Count];
            var at = text.transform.parent!.position;
            // Matching text k with strike k proves the replay order. The text stands beside the
            // strike by a fixed offset and at the same height.
            Assert.Equal(strikes[k].Item2.X + KavutoShuttleCock.ReplayScorePlusOffset, at.X, 2);
            Assert.Equal(strikes[k].Item2.Y, at.Y, 2);
        }
        Assert.Empty(m.listCockProps);

        // A second skill without strikes replays nothing of the first.
        score = m.score;
        m.CallSpecialSkillStopTime();
        h.host.RunUntil(() => !m.isSpecialSkill, 60 * 10, "the end of the second skill");
        Assert.Equal(score, m.score);
    }

    [Fact]
    public void An_obstacle_strike_shakes_the_camera_sideways_a_little_and_overlapping_shakes_leave_it_near_rest()
    {
        var h = Playing();
        var camera = h.host.scene.mainCamera!.transform;
        var rest = camera.position;
        float widest = 0f;
        h.m.HitObstacle();
        // The second hit comes at frame 10, while the first shake is meant to be still running,
        // and the remaining frames let both finish. Height and depth are checked on each frame, as
        // only X may move.
        for (int f = 0; f < 40; f++)
        {
            h.host.RunFrames(1);
            widest = Math.Max(widest, Math.Abs(camera.position.X - rest.X));
            Assert.Equal((rest.Y, rest.Z), (camera.position.Y, camera.position.Z));
            if (f == 10) h.m.HitObstacle();
        }

        // Each shake puts back what it found; the second found the camera a little off, never more than 0.01 units.
        Assert.True(widest > 0f && widest <= 0.01f + 1e-6f, $"widest {widest}");
        Assert.Equal((rest.Y, rest.Z), (camera.position.Y, camera.position.Z));
        Assert.InRange(camera.position.X - rest.X, -0.01f, 0.01f);
    }
}
