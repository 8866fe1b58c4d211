/*
 * Runs game scenes in a headless engine and checks what the player sees: panels, camera pose, edge
 * flash, bands, words and particle bursts. Each test starts games of its own, so no state passes
 * between tests, and reads results from the manager, the camera or components found in the scene.
 * Time moves only when a test runs frames, seconds or a condition, so every assertion describes
 * the last frame run. Tests that watch something moving put their assertions inside the frame loop
 * or the wait condition, where a single bad frame fails them.
 */
using System.Numerics;
using Kavuto.Data;
using Kavuto.Objects;
using Kavuto.Platform;
using Kavuto.Scenes;

namespace Kavuto.Tests.Game.Play;

/// <summary>How the game answers the player on screen: the intro skip, the quest box, the durian's kick and the judgement words.</summary>
[Collection(Kavuto.Tests.Data.SharedStateCollection.Name)]
public sealed class GameFeelTests
{
    [Theory]
    [InlineData(0.5f, false)]  // on the loading picture
    [InlineData(3f, false)]    // while the intro panels slide in
    [InlineData(6.5f, false)]  // during the camera's intro move
    [InlineData(3f, true)]     // a key does it too
    public void A_click_or_a_key_during_the_intro_goes_straight_to_the_information_panel_and_nothing_of_the_intro_comes_back(float at, bool key)
    {
        // The three click times fall in different intro phases. At 6.5 s the camera move, which
        // runs from 5.5 s to 8.1 s, is one second in, so a skip must also finish a move already
        // under way.
        var game = GameHost.Start("Arcade", 1, 5);
        var m = game.manager;
        game.RunSeconds(at);
        Assert.False(m.panelInfoFirstGame.activeSelf);
        if (key) game.hand.Key(KeyCode.Space);
        else game.hand.Down(640f, 600f);
        // The click is still held during these three frames, and no frame runs after its release,
        // so the panel has to open on the press itself.
        game.host.RunFrames(3);
        game.hand.Up();
        Assert.True(m.panelInfoFirstGame.activeSelf);
        Assert.False(m.screenLoading.gameObject.activeSelf);
        Assert.False(m.PanelUiIntroGame.activeSelf);
        // Level 5 brings Pelo rather than the coach, as the intro would have.
        Assert.True(m.goPelo!.activeSelf);
        Assert.False(m.goPakGorman.activeSelf);
        // The camera must stand at its resting pose at once, not wherever the interrupted move had
        // brought it.
        var pose = game.camera.transform.position;
        Assert.True(Vector3.Distance(pose, GameTuning.CameraPosition) < 0.01f, $"the camera stands at {pose}");

        // The intro's own schedule is called off: after its full length nothing of it has come back.
        game.RunSeconds(9f);
        Assert.False(m.PanelUiIntroGame.activeSelf);
        Assert.False(m.screenLoading.gameObject.activeSelf);
        Assert.True(m.panelInfoFirstGame.activeSelf);
        // Skipping ends at the information panel and does not start play, which still needs the OK
        // button.
        Assert.False(m.isPlaying);
        game.Click("ButtonOkStartGame");
        game.RunUntil(() => m.isPlaying, 2f, "the start of play");
    }

    [Fact]
    public void Escape_does_not_skip_the_intro_and_a_game_without_a_skip_keeps_its_timing()
    {
        var game = GameHost.Start("Arcade", 1, 1);
        var m = game.manager;
        game.RunSeconds(3f);
        game.hand.Key(KeyCode.Escape);
        game.host.RunFrames(3);
        Assert.False(m.panelInfoFirstGame.activeSelf);
        Assert.True(m.PanelUiIntroGame.activeSelf);
        // The camera move starts at 5.5 s and lasts 2.6 s.
        game.RunSeconds(4.9f);
        // Three seconds, three frames and 4.9 s make about 7.95 s, just short of the move's end at
        // 8.1 s. The next 0.4 s passes it, so the two checks bracket the panel's normal time.
        Assert.False(m.panelInfoFirstGame.activeSelf);
        game.RunSeconds(0.4f);
        Assert.True(m.panelInfoFirstGame.activeSelf);
    }

    [Fact]
    public void The_quest_box_folds_to_its_tab_after_its_first_three_seconds_of_play()
    {
        var game = GameHost.Start("Arcade", 1, 1);
        game.PlayUntilStarted();
        var m = game.manager;
        // The checks at 2.5 s and 3.5 s bracket the fold at three seconds.
        game.RunSeconds(2.5f);
        Assert.True(m.btnCloseQuest.activeSelf);
        game.RunSeconds(1f);
        Assert.False(m.btnCloseQuest.activeSelf);
        Assert.True(m.btnOpenQuest.activeSelf);
        // The player's own choice stands from then on.
        game.Click("ButtonOpenQuest");
        // Five seconds is longer than the first delay, so a fold timer restarted by the click
        // would show up here.
        game.RunSeconds(5f);
        Assert.True(m.btnCloseQuest.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_durian_strike_flashes_the_screen_edges_and_kicks_the_picture_unless_motion_is_reduced(bool reduced)
    {
        var game = GameHost.Start("Arcade", 1, 1, settings: new GameSettings { reducedMotion = reduced });
        game.PlayUntilStarted();
        var m = game.manager;
        var flash = game.scene.Find("DurianFlash")!.GetComponent<UiImage>()!;
        game.engine.inputSource = new StrikePlayer(game, o => o is KavutoObstacle);
        game.RunUntil(() => m.obstacle == 1, 20f, "a durian strike");
        // Kick and glow change from frame to frame, so the highest value of each over twelve
        // frames is kept instead of relying on one chosen frame.
        float kick = 0f, glow = 0f;
        for (int i = 0; i < 12; i++)
        {
            game.host.RunFrames(1);
            kick = MathF.Max(kick, game.camera.screenOffset.Length());
            glow = MathF.Max(glow, flash.color.a);
        }
        // Exact zeros: with reduced motion not one of the twelve frames may show a kick or a glow.
        if (reduced) Assert.Equal((0f, 0f), (kick, glow));
        else
        {
            Assert.InRange(kick, 4f, 12f);
            Assert.True(glow > 0.3f, $"flash {glow}");
        }
        // The striker is taken off first, since another durian strike would start the effect again
        // before it is checked for having died away.
        game.engine.inputSource = game.hand;
        game.RunSeconds(0.5f);
        Assert.Equal(Vector2.Zero, game.camera.screenOffset);
        Assert.Equal(0f, flash.color.a);
    }

    [Fact]
    public void The_perfect_bands_show_only_in_play_and_not_when_switched_off()
    {
        foreach (bool on in new[] { true, false })
        {
            var game = GameHost.Start("Arcade", 1, 1, settings: new GameSettings { perfectBand = on });
            var left = game.scene.Find("BandLeft")!.GetComponent<UiImage>()!;
            game.RunSeconds(1f);
            // One second in, the intro is still running, so the band is hidden even with the
            // setting on.
            Assert.False(left.enabled);
            game.PlayUntilStarted();
            game.host.RunFrames(2);
            Assert.Equal(on, left.enabled);
            var r = left.screenRect;
            // The place is checked with the setting off too. On a screen 720 high, 240 to 360 is a
            // third to a half of the height.
            Assert.Equal((240f, 360f), (MathF.Round(r.yMin), MathF.Round(r.yMax)));
        }
    }

    [Fact]
    public void Judgement_words_shown_at_once_never_overlap_and_stay_under_the_score_box()
    {
        var game = GameHost.Start("Arcade", 1, 5, autoplay: "mixed");
        game.PlayUntilStarted();
        var cam = game.camera;
        var words = new List<WorldText>();
        foreach (var e in game.manager.listEffectShuttleCock)
            foreach (var w in e.listTextStats) words.Add(w.GetComponent<WorldText>()!);
        int checkedPairs = 0;
        for (int frame = 0; frame < 60 * 40 && game.manager.isPlaying; frame++)
        {
            game.host.RunFrames(1);
            var boxes = new List<(string word, float x0, float x1, float y0, float y1)>();
            foreach (var w in words)
            {
                // Pooled words stay in the list while unused, so inactive ones are passed over, as
                // are those faded below 5 % opacity.
                if (!w.gameObject.activeInHierarchy || w.color.a < 0.05f) continue;
                var p = cam.WorldToScreenPoint(w.transform.position);
                float depth = p.Z;
                // Perspective size in pixels: the view's height at this depth is 2 * depth *
                // tan(fov / 2). With a 60 degree view at depth 10 that is about 11.5 units, so a
                // word one unit high takes about 62 pixels.
                float px = w.size * w.transform.lossyScale.Y * 720f / (2f * depth * MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f));
                // An estimate of half the width, taking each letter as half as wide as it is high.
                float half = px * 0.5f * 0.5f * w.text.Length;
                boxes.Add((w.text, p.X - half, p.X + half, p.Y - px * 0.4f, p.Y + px * 0.4f));
                Assert.True(p.Y + px * 0.4f <= 720f * (1f - WordPop.TopClear) + 2f, $"'{w.text}' at y {p.Y} reaches into the score box");
            }
            for (int a = 0; a < boxes.Count; a++)
                for (int b = a + 1; b < boxes.Count; b++)
                {
                    var (wa, ax0, ax1, ay0, ay1) = boxes[a];
                    var (wb, bx0, bx1, by0, by1) = boxes[b];
                    checkedPairs++;
                    // Boxes overlap only if they cross on both axes; edges that merely touch do
                    // not count.
                    bool overlap = ax0 < bx1 && bx0 < ax1 && ay0 < by1 && by0 < ay1;
                    Assert.False(overlap, $"'{wa}' and '{wb}' overlap at frame {frame}");
                }
        }
        // Without this the test would pass when no two words ever shared a frame.
        Assert.True(checkedPairs > 0, "no two words were ever shown at once");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_Rally_Prime_panels_and_the_skill_banner_stay_above_the_strike_zone_and_under_the_top_row(int width, int height)
    {
        var game = GameHost.Start("Arcade", 1, 5, autoplay: "perfect", width: width, height: height);
        game.PlayUntilStarted();
        var m = game.manager;
        var seen = new HashSet<string>();
        game.RunUntil(() =>
        {
            var panels = new List<GameObject>(m.listPanelRallyPrime) { m.listPanelSpecialSkills[0] };
            foreach (var p in panels)
            {
                if (!p.activeInHierarchy) continue;
                var r = p.GetComponent<UiRect>()!.screenRect;
                // Panels wholly off the left or right side are not judged, and do not count as
                // seen.
                if (r.xMax < 0f || r.xMin > width) continue;
                // The limits scale with the height: 480 to 625 at 720, and 720 to 937.5 at 1080.
                Assert.True(r.yMin >= height / 1.5f - 1f, $"{p.name} reaches down to y {r.yMin}");
                Assert.True(r.yMax <= height - 95f * height / 720f, $"{p.name} reaches up to y {r.yMax}");
                seen.Add(p.name);
            }
            // Names are collected in a set, so the wait ends only after three differently named
            // panels have been checked on screen.
            return seen.Count == 3;
        }, 60f, "both Rally Prime panels and the skill banner on screen");
    }

    [Fact]
    public void Every_pooled_burst_of_a_game_has_its_particles_before_it_is_first_shown()
    {
        var game = GameHost.Start("Arcade", 1, 1);
        var bursts = new List<ParticleBurst>();
        foreach (var root in game.scene.rootObjects) root.GetComponentsInChildren(bursts, includeInactive: true);
        // The check on all bursts would pass on an empty list, so the list must be proved filled
        // first.
        Assert.NotEmpty(bursts);
        // Built inactive and never shown yet, every burst already holds its particles.
        Assert.All(bursts, b => Assert.True(b.particles.Length >= b.count, $"{b.gameObject.name}: {b.particles.Length} of {b.count}"));
        Assert.Contains(bursts, b => !b.gameObject.activeInHierarchy);
    }
}
