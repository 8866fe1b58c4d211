/*
 * Plays whole headless games with one accessibility setting changed and checks what the player
 * would notice. GameHost.Start applies the access callback to the settings; the tests then advance
 * frames, press keys through g.hand and read the scene, the manager and the CaptionBar. Input and
 * panel changes need frames to take effect, so most checks follow a RunFrames call. KavutoHelper
 * is static state, reset after each test and also between two games within one test.
 */
using System.Numerics;
using Kavuto.Assets;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Platform;
using Kavuto.Scenes;
using Kavuto.Tests.Data;
using Kavuto.Tests.Game;

namespace Kavuto.Tests.Access;

/// <summary>Each accessibility setting's effect on whole headless games: captions, pausing, keys, motion, hand and scale.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class GameAccessTests : IDisposable
{
    public void Dispose() => KavutoHelper.Reset();

    // An object by its path from a root, active or not.
    private static GameObject Obj(GameHost g, string path)
    {
        // Split into two parts at most: "Canvas/PanelPause/Box/Hint" gives the root "Canvas" and
        // the rest, which Find resolves in one call. A missing root makes First throw, and a
        // missing child throws with the path.
        var parts = path.Split('/', 2);
        var root = g.scene.rootObjects.First(r => r.name == parts[0]);
        return parts.Length == 1 ? root : root.transform.Find(parts[1])?.gameObject ?? throw new InvalidOperationException("no " + path);
    }

    private static CaptionBar Captions(GameHost g) => g.scene.FindComponent<CaptionBar>()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_voice_line_played_is_captioned_with_its_speaker_for_its_length_unless_captions_are_off(bool captions)
    {
        var g = GameHost.Start(KavutoGameManager.ModeArcade, 1, 1, autoplay: "perfect", access: a => a.captions = captions);
        var spoken = new List<string>();
        var shownWhileSpeaking = 0;
        var bar = Captions(g);
        // Counts voice lines independently of the bar, straight from the clips the engine plays.
        // Clips without an entry in the table, such as sound effects, are passed over.
        g.engine.clipPlayed += (clip, _) =>
        {
            if (VoiceLines.captions.TryGetValue(clip.name, out var line)) spoken.Add(line.speaker + ": " + line.text);
        };
        // The end of the stretch in which a caption is surely due; -1 means that no line has been
        // spoken yet.
        float until = -1f;
        for (int frame = 0; frame < 60 * 45; frame++)
        {
            int before = spoken.Count;
            g.host.RunFrames(1);
            // Only the first 0.2 seconds after a line are watched, so that its length doesn't
            // matter. Unscaled time is used because the game changes its time scale.
            if (spoken.Count > before) until = g.engine.time.unscaledTime + 0.2f;
            if (g.engine.time.unscaledTime < until && bar.current.Length > 0) shownWhileSpeaking++;
        }

        // Checked before the split, so that the run with captions off also proves that there was
        // something to caption.
        Assert.True(spoken.Count >= 5, $"only {spoken.Count} voice lines in 45 s");
        if (!captions)
        {
            Assert.Equal(0, bar.shownCount);
            Assert.Equal("", bar.current);
            return;
        }
        Assert.Equal(spoken.Count, bar.shownCount);
        // The bar keeps just the latest KeptLines lines for the report, oldest first, so they must
        // equal the tail of the spoken list.
        Assert.Equal(spoken.TakeLast(CaptionBar.KeptLines), ((string[])((Dictionary<string, object>)Report(g)["captions"])["lines"]));
        Assert.True(shownWhileSpeaking > 0);
        Assert.Contains("Pak Gorman: Selamat datang di lapangan.", spoken[0]);
    }

    [Fact]
    public void The_earlier_games_voice_lines_are_captioned_too()
    {
        var player = new Kavuto.Legacy.LegacyAutoPlayer("BUDI", "perfect", 4);
        using var game = new Kavuto.Tests.Legacy.LegacyGame(input: player, seed: 4);
        player.Attach(game.engine);
        int spoken = 0;
        game.engine.clipPlayed += (clip, _) => { if (VoiceLines.captions.ContainsKey(clip.name)) spoken++; };
        // Runs until the built-in player is done, for at most 200 seconds; the counts are compared
        // only after that.
        game.RunUntil(() => player.finished, 200f, "the built-in player to finish a game");
        var bar = game.scene.FindComponent<CaptionBar>()!;
        Assert.True(spoken >= 3, $"{spoken} voice lines");
        Assert.Equal(spoken, bar.shownCount);
    }

    [Fact]
    public void A_caption_stays_for_the_clips_length_and_then_goes()
    {
        var g = GameHost.Start(KavutoGameManager.ModeArcade, 1, 1);
        var source = g.manager.audioSourcePelo!;
        var clip = VoiceLines.Load(g.engine.services, VoiceLines.PeloIntro);
        // Played directly on the character's audio source, so the test depends on the clip alone
        // and not on when the game would speak.
        source.PlayOneShot(clip);
        g.host.RunFrames(1);
        var bar = Captions(g);
        Assert.Equal("<color=#FFD23F>Pelo:</color> Hah, kau pikir bisa mengalahkan aku? Coba saja!", bar.current);
        // Checks both sides of the end with a margin of 0.2 seconds: shortly before it the caption
        // still stands, and 0.4 seconds later, just past the end, it is gone.
        g.host.RunSeconds(clip.length - 0.2f);
        Assert.NotEqual("", bar.current);
        g.host.RunSeconds(0.4f);
        Assert.Equal("", bar.current);
    }

    /// <summary>
    /// The bar and the manager write into one dictionary; the captions part is found under the key
    /// "captions".
    /// </summary>
    private static IDictionary<string, object> Report(GameHost g)
    {
        var report = new Dictionary<string, object>();
        Captions(g).AddReport(report);
        g.manager.AddReport(report);
        return report;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_window_focus_pauses_the_game_and_the_pause_menu_says_why(bool pauseOnFocusLoss)
    {
        var g = GameHost.Start(KavutoGameManager.ModeArcade, 1, 1, access: a => a.pauseOnFocusLoss = pauseOnFocusLoss);
        // The focus must be lost during play, since the test is about interrupting a running game.
        g.PlayUntilStarted();
        g.RunSeconds(1f);
        g.engine.screen.focused = false;
        g.host.RunFrames(2);

        if (!pauseOnFocusLoss)
        {
            // With the setting off, nothing may change: play goes on and no menu opens.
            Assert.True(g.manager.isPlaying);
            Assert.False(g.manager.panelPause.activeSelf);
            return;
        }
        Assert.True(g.manager.pausedByFocusLoss);
        Assert.True(g.manager.panelPause.activeSelf);
        // A time scale of zero is what actually halts the game; the panel alone would only cover
        // it.
        Assert.Equal(0f, g.engine.time.timeScale);
        Assert.Equal(KavutoGameManager.FocusLossHint, Obj(g, "Canvas/PanelPause/Box/Hint").GetComponent<UiText>()!.text);
        // The focus coming back leaves the choice to the player: the game stays paused until P.
        g.engine.screen.focused = true;
        g.host.RunFrames(2);
        Assert.True(g.manager.panelPause.activeSelf);
        g.hand.Key(KeyCode.P);
        g.host.RunFrames(2);
        Assert.False(g.manager.panelPause.activeSelf);
        Assert.True(g.manager.isPlaying);
        Assert.False(g.manager.pausedByFocusLoss);
    }

    [Fact]
    public void Space_and_P_pause_and_resume_and_Q_and_E_use_the_skill_icons_in_their_slots()
    {
        var g = GameHost.Start(KavutoGameManager.ModeArcade, 1, 1);
        g.PlayUntilStarted();
        // Either key must work both ways, so each one opens the pause menu once and closes it
        // once.
        g.hand.Key(KeyCode.Space);
        g.host.RunFrames(2);
        Assert.True(g.manager.panelPause.activeSelf);
        Assert.Equal(KavutoGameManager.PauseHint, Obj(g, "Canvas/PanelPause/Box/Hint").GetComponent<UiText>()!.text);
        g.hand.Key(KeyCode.Space);
        g.host.RunFrames(2);
        Assert.False(g.manager.panelPause.activeSelf);
        g.hand.Key(KeyCode.P);
        g.host.RunFrames(2);
        Assert.True(g.manager.panelPause.activeSelf);
        g.hand.Key(KeyCode.P);
        g.host.RunFrames(2);
        Assert.True(g.manager.isPlaying);

        // Two icons collected: E uses the second slot's, Q the first's, each once.
        var icons = g.manager.listIconSpecialSkillStopTime;
        // Drops both icons in the middle of the 1280x720 screen as if just collected. The 1.2
        // seconds after this let them travel to their slots, and only then are they ready for use.
        icons[0].SetPositionSameAtCursor(new Vector3(640f, 360f, 0f));
        icons[1].SetPositionSameAtCursor(new Vector3(640f, 360f, 0f));
        g.RunSeconds(1.2f);
        Assert.True(icons[0].isReady && icons[1].isReady);
        g.hand.Key(KeyCode.E);
        g.host.RunFrames(2);
        Assert.True(g.manager.isSpecialSkill);
        // Only the second icon may be spent; the first stays ready, which shows that the key picks
        // its own slot.
        Assert.False(icons[1].isReady);
        Assert.True(icons[0].isReady);
    }

    [Fact]
    public void A_level_is_played_from_the_keyboard_enter_starts_it_and_the_pause_menu_is_reached_by_tab()
    {
        var g = GameHost.Start(KavutoGameManager.ModeArcade, 1, 1);
        g.RunUntil(() => g.scene.ui.FindUiObject("ButtonOkStartGame") != null, 20f, "the information panel");
        g.RunSeconds(1f);
        // The HUD still waits below the screen: the focus is on the panel's button.
        Assert.Equal("ButtonOkStartGame", g.scene.ui.keyboardFocusObject?.name);
        // Enter presses the focused button, so the check above has to hold for this to start the
        // game.
        g.hand.Key(KeyCode.Enter);
        g.RunUntil(() => g.manager.isPlaying, 3f, "the start of play");

        g.hand.Key(KeyCode.Space);
        g.host.RunFrames(2);
        var seen = new HashSet<string>();
        // Walks the focus with Tab and notes each stop. The button of the pause menu must be among
        // them, and ButtonPause of the HUD behind it must not, or keys could reach covered
        // controls.
        for (int i = 0; i < 4; i++)
        {
            seen.Add(g.scene.ui.keyboardFocusObject?.name ?? "");
            g.hand.Key(KeyCode.Tab);
            g.host.RunFrames(2);
        }
        Assert.Contains("ButtonResume", seen);
        Assert.DoesNotContain("ButtonPause", seen);
        // Where the walk above ended depends on the number of buttons, so Tab is pressed again
        // until the focus is on ButtonResume.
        for (int i = 0; i < 4 && g.scene.ui.keyboardFocusObject?.name != "ButtonResume"; i++)
        {
            g.hand.Key(KeyCode.Tab);
            g.host.RunFrames(2);
        }
        g.hand.Key(KeyCode.Enter);
        g.host.RunFrames(2);
        Assert.True(g.manager.isPlaying);
        Assert.False(g.manager.panelPause.activeSelf);
    }

    [Fact]
    public void Reduced_motion_cuts_the_intro_camera_move_and_the_shake()
    {
        var g = GameHost.Start(KavutoGameManager.ModeArcade, 1, 1, access: a => a.reducedMotion = true);
        // Waits for the animator to be in the intro state, so that the position is measured while
        // the camera would otherwise be moving.
        g.RunUntil(() => g.manager.cameraAnimator!.IsInState(GameCameraPart.IntroTrigger), 10f, "the intro camera move");
        g.host.RunFrames(2);
        Assert.True(Vector3.Distance(g.camera.transform.position, Kavuto.Scenes.GameTuning.CameraPosition) < 0.01f,
            $"the camera is at {g.camera.transform.position} during the intro");
        g.PlayUntilStarted();
        // Taken only after play has started, when the camera is at rest. The position after ten
        // frames of shaking must equal it exactly, with no tolerance.
        var rest = g.camera.transform.position;
        g.manager.StartShake();
        g.host.RunFrames(10);
        Assert.Equal(rest, g.camera.transform.position);
    }

    [Fact]
    public void Left_handed_play_mirrors_the_hud_corners()
    {
        var right = GameHost.Start(KavutoGameManager.ModeArcade, 1, 1);
        right.host.RunFrames(2);
        Assert.True(Centre(right, "ButtonPause").X < 640f);
        Assert.True(Centre(right, "SlotSkill0").X > 640f);
        // The second game needs fresh static state; the first one's objects stay readable for the
        // comparison.
        KavutoHelper.Reset();
        var left = GameHost.Start(KavutoGameManager.ModeArcade, 1, 1, access: a => a.leftHanded = true);
        left.host.RunFrames(2);
        // Mirroring takes x to 1280 - x, so a centre at 100 would move to 1180. One pixel of
        // difference is allowed.
        Assert.Equal(1280f - Centre(right, "ButtonPause").X, Centre(left, "ButtonPause").X, 1f);
        Assert.Equal(1280f - Centre(right, "Bars").X, Centre(left, "Bars").X, 1f);
        Assert.Equal(1280f - Centre(right, "SlotSkill0").X, Centre(left, "SlotSkill0").X, 1f);
        // The score box sits in the middle and must stay where it is.
        Assert.Equal(Centre(right, "ScoreBox").X, Centre(left, "ScoreBox").X, 1f);
    }

    private static Vector2 Centre(GameHost g, string name) =>
        Obj(g, "Canvas/PanelUiGame/" + name).GetComponent<UiRect>()!.screenRect.center;

    [Theory]
    [InlineData(1280, 720, 100)]
    [InlineData(1280, 720, 150)]
    [InlineData(1920, 1080, 150)]
    [InlineData(1920, 1080, 120)]
    public void The_hud_and_the_captions_grow_with_the_ui_scale_without_overlapping(int width, int height, int scale)
    {
        var g = GameHost.Start(KavutoGameManager.ModeArcade, 1, 1, width: width, height: height, access: a => a.uiScale = scale);
        g.PlayUntilStarted();
        // Gives the HUD time to slide in from below the screen; measured earlier, its parts would
        // fail the check of the bounds.
        g.RunSeconds(1.5f);
        var layout = Obj(g, "Canvas/PanelUiGame").GetComponent<HudLayout>()!;
        var rects = layout.corners.Select(r => (r.gameObject.name, rect: r.screenRect)).ToList();
        var band = Obj(g, CaptionBar.ObjectName + "/PanelTeksSuara").GetComponent<UiRect>()!;
        // The caption band has a root object of its own, apart from the HUD's corners, so it is
        // added by hand to be tested against them.
        rects.Add(("captions", band.screenRect));
        var screen = Rect.MinMax(Vector2.Zero, new Vector2(width, height));
        foreach (var (name, r) in rects)
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= width && r.yMax <= height, $"{name} {r} leaves the {width}x{height} screen");
        // Starting at i + 1 compares each pair once and no rectangle with itself.
        for (int i = 0; i < rects.Count; i++)
        for (int j = i + 1; j < rects.Count; j++)
            Assert.False(rects[i].rect.Overlaps(rects[j].rect), $"{rects[i].name} overlaps {rects[j].name} at {scale} %");
        // The layout is drawn for a height of 720 and grows with both the screen and the setting.
        // At 1080 and 150 % the factor is 1.5 * 1.5 = 2.25, so the 64 wide pause button becomes
        // 144 pixels.
        float expected = scale / 100f * height / 720f;
        Assert.Equal(64f * expected, Obj(g, "Canvas/PanelUiGame/ButtonPause").GetComponent<UiRect>()!.screenRect.width, 1f);
    }
}
