using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Tests.Game.Play;

/// <summary>Fast hands: flicks across the whole screen in every judgement band, and clicks pressed and released within one frame.</summary>
[Collection(Kavuto.Tests.Data.SharedStateCollection.Name)]
public sealed class FlickTests
{
    // Every half second a flick from the left edge to the right one at a fixed height, taking one
    // frame (pressed at the left, at the right the next frame, let go) or a set time.
    private sealed class Flicker : IInputSource
    {
        private readonly float y, seconds, width;
        private float start = -1f;
        private bool wasHeld;

        public Flicker(float y, float seconds, float width)
        {
            this.y = y;
            this.seconds = seconds;
            this.width = width;
        }

        public void Poll(InputState state, GameTime time)
        {
            float now = time.unscaledTime;
            if (start < 0f || now - start >= 0.5f) start = now;
            float t = now - start;
            if (seconds <= 0f)
            {
                // Frame one pressed at the left, frame two at the right, frame three up.
                if (!state.pointerHeld && !wasHeld && t < 1e-4f) { state.SetPointer(new(0f, y)); state.SetButton(true); }
                else if (state.pointerHeld && !wasHeld) { }
                else if (state.pointerHeld && state.pointerPosition.X == 0f) state.SetPointer(new(width, y));
                else state.SetButton(false);
            }
            else if (t <= seconds)
            {
                state.SetPointer(new(width * t / seconds, y));
                state.SetButton(true);
            }
            else state.SetButton(false);
            wasHeld = state.pointerHeld;
        }
    }

    private static (int perfect, int good, int bad) Struck(int height, float y, float seconds)
    {
        var game = GameHost.Start("Arcade", 1, 1, height: height, width: 1280);
        game.PlayUntilStarted();
        game.engine.inputSource = new Flicker(y, seconds, 1280f);
        game.RunSeconds(20f);
        var m = game.manager;
        return (m.perfect, m.good, m.bad);
    }

    // The ground lies under the pointer in the lower bands, so a flick of one frame must see through
    // it to the shuttlecocks its path crossed, as a slower one does.
    [Theory]
    [InlineData(720, 0.42f, "perfect")]
    [InlineData(720, 0.58f, "good")]
    [InlineData(720, 0.75f, "bad")]
    [InlineData(1000, 0.42f, "perfect")]
    [InlineData(1000, 0.58f, "good")]
    [InlineData(1000, 0.75f, "bad")]
    public void Flicks_of_one_frame_and_of_a_moment_strike_in_every_band(int height, float share, string band)
    {
        float y = MathF.Round(height * share);
        Assert.Equal(band, KavutoJudgement.Judge(y, height));
        foreach (float seconds in new[] { 0f, 0.4f })
        {
            var (perfect, good, bad) = Struck(height, y, seconds);
            int inBand = band == "perfect" ? perfect : band == "good" ? good : bad;
            Assert.True(inBand >= 5 && inBand == perfect + good + bad,
                $"flick of {seconds} s at y = {y} of {height}: perfect {perfect}, good {good}, bad {bad}");
        }
    }

    [Fact]
    public void A_click_within_one_frame_presses_a_button_and_strikes_on_the_court()
    {
        var game = GameHost.Start("Arcade", 1, 1);
        game.RunUntil(() => game.scene.ui.FindUiObject("ButtonOkStartGame") != null, 20f, "the information panel");
        Assert.True(game.scene.ui.TryGetScreenCentre("ButtonOkStartGame", out var ok));
        game.hand.Tap(ok.X, ok.Y);
        game.RunUntil(() => game.manager.isPlaying, 2f, "the start of play after a quick click");

        var m = game.manager;
        KavutoShuttleCock? target = null;
        var point = System.Numerics.Vector2.Zero;
        game.RunUntil(() =>
        {
            target = m.listShuttleCock.FirstOrDefault(s => s.isCanHit && !s.isDoneHit);
            if (target == null) return false;
            point = game.ScreenOf(target);
            return game.scene.physics.ScreenRaycast(point, out var hit) && hit.collider.gameObject == target.gameObject;
        }, 30f, "a shuttlecock in its window");
        game.hand.Tap(point.X, point.Y);
        game.host.RunFrames(1);
        Assert.True(target!.isDoneHit);
        Assert.Equal(1, m.perfect + m.good + m.bad);
    }
}
