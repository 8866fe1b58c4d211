/*
 * Plays the legacy scene on a headless host and checks rounds through ItemManager, the menu and
 * the audio. Some tests let LegacyAutoPlayer play from the home screen; others call StartPlay and
 * then set ItemManager's fields or call its methods by hand, to reach one rule without a full
 * round. Game time passes only while a test runs frames, so a value set between two runs is seen
 * at the next frame. The first test alone shares a data folder between two games, to see what
 * outlives a restart.
 */
using Kavuto.Legacy;
using Kavuto.Platform;
using Kavuto.Tests.Platform.Ui;

namespace Kavuto.Tests.Legacy;

/// <summary>Whole games of the earlier game, and its clock, end, prime time and power-up driven through its controller.</summary>
public class LegacyGameTests
{
    // Starts play directly on the game screen, as the intro would.
    private static void StartPlay(LegacyGame g)
    {
        g.menu.ShowMenu(MenuManager.Game);
        // No name step runs here, so the user is filled in by hand; the row stored at the end of
        // the game carries this name and e-mail.
        g.im.currentUser = new DataUser { nama = "TES", email = "tes@contoh.id" };
        g.im.StartGame();
    }

    [Fact]
    public void A_perfect_player_plays_from_home_to_the_leaderboard_and_the_game_is_in_the_top_ten_after_a_restart()
    {
        // Declared first so that it is disposed last: both games must be closed before their
        // shared folder goes.
        using var data = new Kavuto.Tests.Platform.Services.TempFolder();
        int score;
        // The block closes the first game before the second opens the same folder. Dispose leaves
        // the folder in place, because it was passed in and is not owned by the game.
        using (var g = LegacyGame.PlayedBy("BUDI", dataDir: data.path))
        {
            score = g.im.lastScore;
            Assert.Equal(1, g.im.gamesEnded);
            Assert.Equal(MenuManager.End, g.menu.currentScreen);
            Assert.True(g.im.powerUps >= 1, "the player used the power-up");
            Assert.True(score >= ItemManager.WinningScore, $"a flawless game wins, scored {score}");
            Assert.True(g.im.isWin);
            Assert.Contains(g.im.LeaderboardAsShown(), slot => ((Dictionary<string, object>)slot)["nama"] is "BUDI");
            Assert.Equal("BUDI", g.im.currentUser.nama);
        }
        using var again = new LegacyGame(data.path);
        again.panels.ShowLeaderboard();
        // One game has been played on this folder, so its row must come first; the slot holds the
        // score as text, hence the ToString below.
        var first = (Dictionary<string, object>)again.im.LeaderboardAsShown()[0];
        Assert.Equal(("BUDI", score.ToString()), ((string)first["nama"], (string)first["score"]));
    }

    [Fact]
    public void At_the_scenes_own_interval_the_game_speeds_up_warns_each_second_once_and_a_flawless_game_wins()
    {
        // The player is made before the game, which takes it as its input source, and attached
        // afterwards, because the engine exists only then.
        var player = new LegacyAutoPlayer("CEPAT", "perfect", 4);
        using var g = new LegacyGame(input: player, seed: 4);
        player.Attach(g.engine);
        var im = g.im;
        var warnings = new List<string>();
        // Remembers the objects, not their texts: one warning seen over many frames is listed
        // once, while two objects with the same text would both be listed and fail the comparison.
        var seen = new HashSet<GameObject>();
        // For both times -1 means not seen yet, and lowest starts at the largest float so that the
        // first reading replaces it.
        float start = im.spawnDelay, lowest = float.MaxValue, clockZeroAt = -1f, endAt = -1f;
        bool endingShown = true;
        // The condition doubles as a probe: it takes its readings each time RunUntil calls it, and
        // returns true only when the end screen has been seen.
        g.RunUntil(() =>
        {
            if (im.isPlaying) lowest = Math.Min(lowest, im.spawnDelay);
            var parent = g.menu.menuGame.transform;
            for (int i = 0; i < parent.childCount; i++)
            {
                var c = parent.GetChild(i).gameObject;
                // Add comes last in the condition, so an inactive object is not marked as seen and
                // is still recorded if it is switched on later.
                if (c.name == "TextTimeUp" && c.activeSelf && seen.Add(c)) warnings.Add(c.GetComponent<UiText>()!.text);
            }
            // Unscaled time is used because the power-up halves timeScale, which would distort the
            // gap measured between the two moments.
            if (clockZeroAt < 0f && im.isPlaying && im.textTimerGame.text == "00:00") clockZeroAt = g.engine.time.unscaledTime;
            if (endAt < 0f && g.menu.currentScreen == MenuManager.End) endAt = g.engine.time.unscaledTime;
            // Between the clock's end and the end scene the game says it is ending.
            if (im.checkEndGame) endingShown &= im.textGameEnding!.gameObject.activeInHierarchy;
            return endAt >= 0f;
        }, 200f, "the end screen");
        Assert.Equal(Kavuto.Scenes.LegacyScene.StartSpawnDelay, start);
        // Both halves are needed: the interval must get below half a second, and must have come
        // down from where it started.
        Assert.True(lowest < 0.5f && lowest < start, $"the interval went from {start} down to {lowest}");
        Assert.Equal(new[] { "10", "9", "8", "7", "6", "5", "4", "3", "2", "1", ItemManager.WaktuHabis }, warnings);
        Assert.True(im.lastScore >= ItemManager.WinningScore, $"a flawless game wins, scored {im.lastScore}");
        Assert.True(endingShown);
        Assert.False(im.textGameEnding!.gameObject.activeInHierarchy);
        // The end may trail the clock, since a running power-up or prime time holds it back and
        // the end flight comes before the end screen; twenty seconds is the most allowed.
        Assert.InRange(endAt - clockZeroAt, 0f, 20f);
    }

    [Fact]
    public void The_clock_warns_from_ten_seconds_says_WAKTU_HABIS_once_and_the_game_ends_after_the_step_that_reaches_zero()
    {
        using var g = new LegacyGame();
        var im = g.im;
        im.listObject.Clear(); // no launches: the interval stays at 1 s
        // The base and the running values are set together, so the round has the same length and
        // interval whichever of them is read.
        im.baseSpwanDelay = im.spawnDelay = 1f;
        im.baseTimeRemaining = im.timeRemaining = 60f;
        var clockTexts = new List<string>();
        var warnings = new List<string>();
        var seen = new HashSet<GameObject>();
        StartPlay(g);
        // 62 * 60 = 3720 frames, or 62 s at 60 frames a second, leaves two seconds beyond the
        // clock; a game that never ends leaves the loop and fails on gamesEnded.
        for (int frame = 0; frame < 62 * 60 && im.gamesEnded == 0; frame++)
        {
            g.host.RunFrames(1);
            // Keeps a text only when it differs from the last one, so the list holds the clock's
            // changes and not one entry per frame.
            if (clockTexts.Count == 0 || clockTexts[^1] != im.textTimerGame.text) clockTexts.Add(im.textTimerGame.text);
            var parent = g.menu.menuGame.transform;
            for (int i = 0; i < parent.childCount; i++)
            {
                var c = parent.GetChild(i).gameObject;
                if (c.name == "TextTimeUp" && c.activeSelf && seen.Add(c)) warnings.Add(c.GetComponent<UiText>()!.text);
            }
        }
        // The first text is read after one frame and already shows 59 seconds, so the full minute
        // is not seen in play.
        Assert.Equal("00:59", clockTexts[0]);
        Assert.Equal("00:00", clockTexts[^1]);
        Assert.Equal(new[] { "10", "9", "8", "7", "6", "5", "4", "3", "2", "1", ItemManager.WaktuHabis }, warnings);
        Assert.Equal(1, im.gamesEnded);
        Assert.False(im.isPlaying);
        Assert.True(im.isWaktuHabis);
        // The engine's time also counts the frame run while the game was loaded; the range leaves
        // room for that and for the last step.
        Assert.InRange(g.engine.time.time, 59.9f, 61.5f);
    }

    /// <summary>
    /// 100 and 99 lie on either side of the limit, so reaching it exactly is a win; 0 shows that a
    /// game without points is stored too.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    [InlineData(0, false)]
    public void A_hundred_points_win_and_the_score_is_stored_either_way(int score, bool win)
    {
        using var g = new LegacyGame();
        var im = g.im;
        StartPlay(g);
        im.scoreManager.score = score;
        im.EndGame();
        Assert.Equal(win, im.isWin);
        Assert.Equal(win, im.BGWin.activeSelf);
        Assert.Equal(!win, im.BGLose.activeSelf);
        g.db.SetLeaderboard();
        // Assert.Single fails on no row as well as on two, so the game must have been stored
        // exactly once.
        var row = Assert.Single(g.db.listDataUser);
        Assert.Equal(("TES", "tes@contoh.id", score), (row.nama, row.email, row.score));

        // The end flight plays out, then the end screen opens: two win effects on a win, the lose effect gone.
        var camera = g.scene.FindComponent<PathCameraAnimation>()!;
        g.RunUntil(() => g.menu.currentScreen == MenuManager.End, 20f, "the end screen");
        Assert.Equal(win ? 2 : 0, camera.winEffectsMade);
        Assert.False(camera.EffectLose.activeSelf);
        // Looks again after three more seconds on the end screen, so that effects still being made
        // there would be noticed.
        g.RunSeconds(3f);
        Assert.Equal(win ? 2 : 0, camera.winEffectsMade);
    }

    [Fact]
    public void Twenty_strikes_fill_the_bar_and_start_prime_time_and_a_bar_filled_after_time_up_starts_none()
    {
        using var g = new LegacyGame();
        var im = g.im;
        StartPlay(g);
        for (int i = 0; i < 19; i++) im.IncreaseBarPrime();
        Assert.False(im.isPrimeTime);
        // One step down and one up bring the bar back to 19 steps, still short of full. The next
        // call makes the twentieth net step: 19 - 1 + 1 + 1 = 20.
        im.DecreaseBarPrime();
        im.IncreaseBarPrime();
        Assert.False(im.isPrimeTime);
        im.IncreaseBarPrime();
        Assert.True(im.isPrimeTime);
        // Starting prime time empties the bar; the late case below is told apart by its bar
        // staying full.
        Assert.Equal(0f, im.currTimeFrameAnimationBarPrime);
        im.CallPowerUp(); // ignored during prime time
        Assert.False(im.isIntroPowerUp);

        using var late = new LegacyGame();
        StartPlay(late);
        // Set by hand to stand for a clock that has run out. No frame runs from here on, so the
        // outcome rests on IncreaseBarPrime alone.
        late.im.checkEndGame = true;
        late.im.isPowerUp = true; // holds the end back while the bar fills
        for (int i = 0; i < 20; i++) late.im.IncreaseBarPrime();
        late.im.isPowerUp = false;
        // The bar is filled again without the power-up, so that what keeps prime time from
        // starting can no longer be the power-up.
        for (int i = 0; i < 20; i++) late.im.IncreaseBarPrime();
        Assert.False(late.im.isPrimeTime);
        Assert.True(late.im.currTimeFrameAnimationBarPrime >= 1f);
    }

    [Fact]
    public void Prime_time_launches_its_list_pauses_the_regular_launches_and_ends_five_seconds_after_the_last()
    {
        using var g = new LegacyGame();
        var im = g.im;
        StartPlay(g);
        g.RunSeconds(1f);
        for (int i = 0; i < 20; i++) im.IncreaseBarPrime();
        // Read once prime time has begun; the same index at its end shows that no regular launch
        // moved the sequence on.
        int regular = im.currIndex;
        var prime = im.listObjectPrime.Select(o => o.GetComponent<PathAnimationItem>()!).ToList();
        // The two runs bracket the first launch: none after 4.3 s, one after 4.6 s.
        g.RunSeconds(4.3f);
        Assert.All(prime, p => Assert.Equal(0, p.launches));
        g.RunSeconds(0.3f);
        // The list is flown from index 1. Entry 0 is passed over and still has no launch when
        // prime time is over.
        Assert.Equal(1, prime[1].launches);
        g.RunUntil(() => !im.isPrimeTime, 30f, "the end of prime time");
        Assert.Equal(0, prime[0].launches);
        Assert.All(prime.Skip(1), p => Assert.Equal(1, p.launches));
        Assert.Equal(regular, im.currIndex);
        // The prime index is back at 0 for the next prime time, whereas the regular index stays
        // where it stood.
        Assert.Equal(0, im.currIndexPrime);
        Assert.False(im.effectPrimeTime.activeSelf);
        Assert.False(g.audio.musicSourceIsPause);
    }

    [Fact]
    public void When_the_clock_runs_out_during_prime_time_prime_time_ends_at_its_next_step_and_then_the_game_ends()
    {
        using var g = new LegacyGame();
        var im = g.im;
        StartPlay(g);
        for (int i = 0; i < 20; i++) im.IncreaseBarPrime();
        // Two seconds run out before the first prime launch, which comes more than four seconds
        // in, so the clock is sure to end inside prime time.
        im.timeRemaining = 2f;
        g.RunUntil(() => im.checkEndGame, 10f, "the clock to run out");
        // At zero the clock only raises checkEndGame; the game itself is not ended while prime
        // time is on.
        Assert.True(im.isPrimeTime);
        Assert.Equal(0, im.gamesEnded);
        g.RunUntil(() => im.gamesEnded == 1, 30f, "the end after prime time");
        Assert.False(im.isPrimeTime);
        Assert.False(im.isPlaying);
    }

    [Fact]
    public void The_power_up_runs_at_half_speed_holds_struck_shuttlecocks_and_meteors_release_them_when_its_bar_runs_out()
    {
        using var g = new LegacyGame();
        var im = g.im;
        StartPlay(g);
        g.RunSeconds(1.5f);
        // Raises the icon by hand with the same two settings that a struck power-up item leaves
        // behind.
        im.iconSpecial.SetActive(true);
        im.iconPowerUpName = PowerUp.IconName;
        im.CallPowerUp();
        Assert.True(im.isIntroPowerUp);
        // The intro takes about a second; just after it the power-up proper is on and time runs at
        // half speed.
        g.RunSeconds(1.05f);
        Assert.True(im.isPowerUp);
        Assert.Equal(0.5f, g.engine.time.timeScale);

        var kok = im.listObject.Select(o => o.GetComponent<ShuttleKok>()).First(k => k != null)!;
        // Shown first, so that the hidden renderer checked below can only be the work of the
        // strike.
        kok.mr.enabled = true;
        int combo = im.currentCombo, score = im.scoreManager.score;
        float bar = im.currTimeFrameAnimationBarPrime;
        g.engine.input.SetButton(true);
        kok.OnMouseOver();
        Assert.Equal(score + 1, im.scoreManager.score);
        // A strike during the power-up earns its point but moves neither the combo nor the prime
        // bar.
        Assert.Equal(combo, im.currentCombo);
        Assert.Equal(bar, im.currTimeFrameAnimationBarPrime);
        var held = Assert.Single(im.listShuttleKokPowerUp);
        Assert.False(held.GetComponent<MeshRenderer>()!.enabled);

        g.RunUntil(() => !im.isPowerUp, 20f, "the power-up bar to run out");
        Assert.Equal(1f, g.engine.time.timeScale);
        Assert.False(im.iconSpecial.activeSelf);
        // The shuttlecock is still held at the moment the bar runs out; the release follows within
        // the next 0.6 s.
        Assert.Single(im.listShuttleKokPowerUp);
        g.RunSeconds(0.6f);
        Assert.Empty(im.listShuttleKokPowerUp);
        Assert.True(held.GetComponent<MeshRenderer>()!.enabled);
        Assert.Contains(g.scene.rootObjects, o => o.name == "Meteor" && o.activeSelf);
    }

    /// <summary>
    /// Presses and lifts at the centre of the named UI object. A frame runs after each, so the
    /// engine sees the button down before it sees it up; an object without a screen centre fails
    /// the test.
    /// </summary>
    private static void Tap(LegacyGame g, ManualInput input, string name)
    {
        Assert.True(g.scene.ui.TryGetScreenCentre(name, out var at));
        input.Down(at.X, at.Y);
        g.host.RunFrames(1);
        input.Up();
        g.host.RunFrames(1);
    }

    [Fact]
    public void The_special_icon_starts_the_power_up_and_takes_no_press_while_it_runs_so_it_cannot_be_stretched()
    {
        var input = new ManualInput();
        using var g = new LegacyGame(input: input);
        var im = g.im;
        StartPlay(g);
        g.RunSeconds(1.5f); // the head-up panels are in
        im.iconSpecial.SetActive(true);
        im.iconPowerUpName = PowerUp.IconName;
        Tap(g, input, PowerUp.IconName);
        Assert.True(im.isIntroPowerUp);
        g.RunUntil(() => im.isPowerUp, 3f, "the power-up");
        g.RunSeconds(3f);
        // This tap falls in the middle of the power-up and must not open a new intro; powerUps
        // staying at 1 below confirms it.
        Tap(g, input, PowerUp.IconName);
        Assert.False(im.isIntroPowerUp);
        Assert.False(im.iconSpecial.transform.Find("TextTekan")!.gameObject.activeSelf);
        g.RunUntil(() => !im.isPowerUp, 20f, "the power-up bar to run out");
        Assert.Equal(1, im.powerUps);
        Assert.False(im.iconSpecial.activeSelf);
    }

    [Fact]
    public void A_second_game_continues_the_launch_sequence_and_the_combo_of_the_first()
    {
        using var g = LegacyGame.PlayedBy("BUDI", seed: 7);
        var im = g.im;
        // Set to a value other than nought, so that a combo cleared on the way home would show.
        im.currentCombo = 7;
        int index = im.currIndex, combo = im.currentCombo, hitIndex = im.currIndexKokHit;
        // If both indices were 0, a reset could not be told from a sequence carried on, and the
        // test would prove nothing.
        Assert.NotEqual(0, index + hitIndex);
        g.panels.HideLeaderboard(); // closing it on the end screen goes home
        g.RunUntil(() => g.menu.currentScreen == MenuManager.Home, 5f, "the home screen");
        g.RunSeconds(1f);
        Assert.Equal((index, combo, hitIndex), (im.currIndex, im.currentCombo, im.currIndexKokHit));
        Assert.Equal((0, Kavuto.Scenes.LegacyScene.GameSeconds), (im.scoreManager.score, im.timeRemaining));
        Assert.Equal(im.baseSpwanDelay, im.spawnDelay);

        // The next game must begin with the item at the kept index, launched in its first frame,
        // not with the head of the list.
        var next = im.listObject[index].GetComponent<PathAnimationItem>()!;
        int before = next.launches;
        StartPlay(g);
        g.host.RunFrames(1);
        Assert.Equal(before + 1, next.launches);
    }

    [Fact]
    public void The_name_step_needs_a_name_but_spaces_will_do()
    {
        using var g = new LegacyGame();
        g.menu.IntroGame();
        Assert.Equal(MenuManager.NameRequired, g.im.textInfo.text);
        g.RunSeconds(1.6f);
        Assert.Equal("", g.im.textInfo.text);

        g.im.namePlayer.text = "   ";
        g.im.emailPlayer.text = "";
        g.menu.IntroGame();
        g.RunSeconds(0.6f);
        Assert.Equal(MenuManager.IntroGameScreen, g.menu.currentScreen);
        // The name is kept with its spaces, untrimmed, and the input field is emptied once it has
        // been taken.
        Assert.Equal("   ", g.im.currentUser.nama);
        Assert.Equal("", g.im.namePlayer.text);
    }

    [Fact]
    public void A_shuttlecock_flying_far_faster_than_a_frame_still_counts_as_missed_at_the_bound()
    {
        using var g = new LegacyGame();
        var im = g.im;
        // Only shuttlecocks stay in the sequence, so that whatever is launched can count as a
        // miss.
        im.listObject.RemoveAll(o => o.GetComponent<ShuttleKok>() == null);
        im.speedItem = 2000f; // the whole flight within one frame: hidden at its end before a physics step sees it
        // Gives the misses points to take away; StartPlay does not set the score back.
        im.scoreManager.score = 5;
        StartPlay(g);
        g.RunSeconds(0.3f);
        Assert.True(im.misses >= 1, "the fast flight crossed the bound unstruck");
        // The number of launches in 0.3 s is not fixed, so the score is tied to the misses: one
        // miss leaves 4, two leave 3.
        Assert.True(5 - im.misses == im.scoreManager.score, $"misses {im.misses} score {im.scoreManager.score}");
        Assert.Equal(0, im.currentCombo);
    }
}
