using Kavuto.Game;
using Kavuto.Platform;
using Kavuto.Tests.Data;
using Kavuto.Tests.Game.Replays;

namespace Kavuto.Tests.Access;

/// <summary>A game recorded with reduced motion, a scaled or mirrored HUD or a pause at a lost focus plays back to the same tally.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ReplaySettingsTests
{
    [Theory]
    [InlineData("mixed", true, false, 100)]
    [InlineData("mixed", false, true, 150)]
    [InlineData("perfect", true, true, 130)]
    public void A_game_recorded_with_other_motion_or_layout_plays_back_to_its_tally(string autoplay, bool reduced, bool left, int scale)
    {
        var game = RecordedGame.Play(autoplay, beforeLoad: e =>
        {
            e.accessibility.reducedMotion = reduced;
            e.accessibility.leftHanded = left;
            e.accessibility.uiScale = scale;
        });

        var replay = ReplayCodec.Read(game.file);
        Assert.Equal((reduced, left, scale), (replay.reducedMotion, replay.leftHanded, replay.uiScale));
        var played = ReplayPlayback.Check(game.file, 1, game.tally.score, TimeSpan.FromSeconds(30));
        Assert.Equal(game.tally with { frames = 0 }, played with { frames = 0 });
    }

    [Fact]
    public void A_pause_at_a_lost_focus_is_in_the_record_and_a_default_record_keeps_its_old_form()
    {
        // The window loses the focus after three seconds of play; the player resumes with P three seconds later.
        var game = RecordedGame.Play("mixed", hand: e => new FocusScript(e));
        var replay = ReplayCodec.Read(game.file);
        Assert.Contains(replay.frames, f => f.keysDown.Contains(KeyCode.FocusLost));
        var played = ReplayPlayback.Check(game.file, 1, game.tally.score, TimeSpan.FromSeconds(30));
        Assert.Equal(game.tally with { frames = 0 }, played with { frames = 0 });

        // Without play settings the file ends with its last frame, as replays made before them do.
        var plain = new Replay { stage = 1, seed = 3 };
        Assert.False(ReplayCodec.Read(ReplayCodec.Write(plain)).hasPlaySettings);
    }

    // Under the built-in player, as the window's own input: loses the focus after three seconds of
    // play (the engine sees it in the next frame) and presses P after three seconds of the pause.
    private sealed class FocusScript(Engine engine) : IInputSource
    {
        private int playing, paused;

        public void Poll(InputState state, GameTime time)
        {
            var m = engine.activeScene?.FindComponent<KavutoGameManager>();
            if (m != null && m.isPlaying) playing++;
            engine.screen.focused = playing != 180;
            if (m != null && m.panelPause.activeSelf && ++paused == 180) state.PressKey(KeyCode.P);
        }
    }
}
