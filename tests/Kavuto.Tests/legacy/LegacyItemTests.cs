/*
 * Checks what one item does when it is struck, missed, launched or done flying. The tests take
 * components from ItemManager's listObject, mostly call their methods directly, and read the
 * effect from score, combo, prime bar and renderer. Playing prepares a round for the strike and
 * miss tests: it collects the items, empties the list so that nothing is launched meanwhile, and
 * holds the button down. The two flight tests use a plain game in which play is not started.
 */
using System.Numerics;
using Kavuto.Legacy;
using Kavuto.Platform;

namespace Kavuto.Tests.Legacy;

/// <summary>What a strike, a miss and a finished flight of the earlier game's items do.</summary>
public class LegacyItemTests
{
    /// <summary>
    /// At x = 0 the swing is the middle smash at either height. Otherwise a negative x gives Right
    /// and a positive one Left, even at 0.01, and the height decides the stroke: 2 is already a
    /// smash, 1.99 still a lob.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, "MidJumpSmash")]
    [InlineData(0f, 3f, "MidJumpSmash")]
    [InlineData(-1f, 2f, "RightJumpSmash")]
    [InlineData(1f, 2f, "LeftJumpSmash")]
    [InlineData(-1f, 1.99f, "RightLob")]
    [InlineData(0.01f, 0f, "LeftLob")]
    public void The_swing_follows_where_the_item_was_struck(float x, float y, string trigger) =>
        Assert.Equal(trigger, LegacySwing.TriggerFor(x, y));

    // A game in play with nothing launched, and the items of the sequence by kind.
    private static LegacyGame Playing(out List<ShuttleKok> koks, out Obstacle durian, out PowerUp power)
    {
        var g = new LegacyGame();
        var im = g.im;
        // ToList runs the query now; left lazy, it would read the list only after Clear and find
        // nothing.
        koks = im.listObject.Select(o => o.GetComponent<ShuttleKok>()).Where(k => k != null).ToList()!;
        durian = im.listObject.Select(o => o.GetComponent<Obstacle>()).First(o => o != null)!;
        power = im.listObject.Select(o => o.GetComponent<PowerUp>()).First(p => p != null)!;
        // Must come before StartGame, because a round launches its first item in its first frame.
        // The collected objects stay usable, as only the list is emptied.
        im.listObject.Clear();
        g.menu.ShowMenu(MenuManager.Game);
        im.StartGame();
        g.engine.input.SetButton(true);
        return g;
    }

    [Fact]
    public void A_finger_resting_on_a_shuttlecock_strikes_it_once()
    {
        using var g = Playing(out var koks, out _, out _);
        var kok = koks[0];
        kok.transform.position = new Vector3(0.4f, 1.8f, 3f);
        kok.mr.enabled = true;
        // The pointer works in screen coordinates, so the item's place in the world is projected
        // through the main camera.
        var screen = g.scene.mainCamera!.WorldToScreenPoint(kok.transform.position);
        g.engine.input.SetPointer(new Vector2(screen.X, screen.Y));
        // About thirty frames pass with the button down over the item, yet only the first contact
        // may score.
        g.RunSeconds(0.5f);
        Assert.Equal(1, g.im.scoreManager.score);
        Assert.False(kok.isReadyToSwipe);
        g.RunSeconds(4f);
        Assert.True(kok.isReadyToSwipe);
        // Hidden since its strike, it is no target until it is launched again.
        Assert.Equal(1, g.im.scoreManager.score);
    }

    [Fact]
    public void The_tenth_strike_in_a_row_starts_the_cheer_which_further_strikes_do_not_restart_and_a_durian_ends_the_run()
    {
        using var g = Playing(out var koks, out var durian, out _);
        var im = g.im;
        var cheer = im.audioManager.sfxSourceRamean;
        // Nine strikes stop one short of the cheer, so the tenth alone must set it off.
        for (int i = 0; i < 9; i++) koks[i].OnMouseOver();
        Assert.Equal(9, im.currentCombo);
        Assert.False(cheer.isPlaying);
        koks[9].OnMouseOver();
        Assert.True(cheer.isPlaying);
        Assert.Same(im.audioManager.listClipSFX[AudioManager.SfxEAAAAAA], cheer.clip);
        cheer.volume = 0.3f; // a restart would set it back to 0.5
        koks[10].OnMouseOver();
        Assert.Equal(0.3f, cheer.volume, 3);
        Assert.Equal(11, im.currentCombo);

        float bar = im.currTimeFrameAnimationBarPrime;
        durian.OnMouseOver();
        Assert.Equal(0, im.currentCombo);
        // Eleven strikes gave eleven points and the durian takes one: 11 - 1 = 10. The prime bar
        // likewise goes back by one step.
        Assert.Equal(10, im.scoreManager.score);
        Assert.Equal(bar - ItemManager.BarStep, im.currTimeFrameAnimationBarPrime, 4);
        Assert.False(durian.mr.enabled);
    }

    [Fact]
    public void A_durian_struck_at_nought_leaves_the_score_and_the_prime_bar_at_nought_and_a_power_up_item_raises_the_icon_only()
    {
        using var g = Playing(out _, out var durian, out var power);
        var im = g.im;
        durian.OnMouseOver();
        Assert.Equal(0, im.scoreManager.score);
        Assert.Equal("0", im.scoreManager.textScore.text);
        // The empty prime bar stays empty: the next strike raises it one step from nought.
        Assert.Equal(0f, im.currTimeFrameAnimationBarPrime);

        power.OnMouseOver();
        Assert.True(im.iconSpecial.activeSelf);
        Assert.Equal(PowerUp.IconName, im.iconPowerUpName);
        Assert.Equal(0, im.scoreManager.score);
        // The first strike used the item up, so it is made ready again by hand. Then only the
        // intro flag can stop the second strike, and the item still being ready proves that it
        // did.
        power.isReadyToSwipe = true;
        im.isIntroPowerUp = true; // strikes are ignored during the power-up intro
        power.OnMouseOver();
        Assert.True(power.isReadyToSwipe);
    }

    [Fact]
    public void A_struck_shuttlecock_is_no_miss_at_the_bound_and_a_miss_after_the_game_costs_nothing()
    {
        using var g = Playing(out var koks, out _, out _);
        var im = g.im;
        var bound = g.scene.Find(ShuttleKok.MissVolume)!.GetComponent<Collider>()!;
        im.scoreManager.score = 3;
        koks[0].mr.enabled = true;
        koks[0].OnMouseOver();
        // The bound is reported by hand after the strike: 3 + 1 = 4 points stay, and no miss is
        // counted.
        koks[0].OnTriggerEnter(bound);
        Assert.Equal((4, 0), (im.scoreManager.score, im.misses));

        koks[1].mr.enabled = true;
        // Not struck before the bound, this one costs a point, 4 - 1 = 3, counts as a miss and
        // clears the combo.
        koks[1].OnTriggerEnter(bound);
        Assert.Equal((3, 1, 0), (im.scoreManager.score, im.misses, im.currentCombo));

        im.isPlaying = false;
        koks[2].mr.enabled = true;
        koks[2].OnTriggerEnter(bound);
        Assert.Equal((3, 1), (im.scoreManager.score, im.misses));
    }

    [Fact]
    public void Finished_flights_speed_the_game_up_to_an_interval_just_under_half_a_second_but_not_during_the_power_up()
    {
        using var g = new LegacyGame();
        var im = g.im;
        var fly = im.listObject[0].GetComponent<PathAnimationItem>()!;
        im.spawnDelay = 1f;
        im.speedItem = 6f;
        im.isPowerUp = true;
        // A flight that ends during the power-up changes neither the interval nor the speed.
        fly.complete();
        Assert.Equal((1f, 6f), (im.spawnDelay, im.speedItem));
        im.isPowerUp = false;
        for (int i = 0; i < 51; i++) fly.complete();
        Assert.InRange(im.spawnDelay, 0.485f, 0.4999f);
        // Twenty more flights leave the interval in the same narrow band, so it stops shrinking
        // once it is below half a second.
        for (int i = 0; i < 20; i++) fly.complete();
        Assert.InRange(im.spawnDelay, 0.485f, 0.4999f);
        // The speed goes on rising after the interval has stopped: 51 + 20 = 71 gains, with none
        // from the flight during the power-up.
        Assert.Equal(6f + 71 * PathAnimationItem.SpeedGain, im.speedItem, 3);
    }

    [Fact]
    public void A_launch_starts_at_the_launch_point_shown_and_flies_one_of_its_five_paths_to_its_end()
    {
        using var g = new LegacyGame();
        var im = g.im;
        var fly = im.listObject[0].GetComponent<PathAnimationItem>()!;
        // Moved away first, so that standing at the launch point can only come from tween; no
        // frame runs before the check.
        fly.transform.position = new Vector3(5f, 5f, 5f);
        fly.tween();
        Assert.Equal(PathAnimationItem.LaunchPoint, fly.transform.position);
        var flipped = EulerMath.FromEuler(new Vector3(180f, 0f, 0f));
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared with 1.
        Assert.InRange(MathF.Abs(Quaternion.Dot(flipped, fly.transformKok.localRotation)), 0.9999f, 1.0001f);
        Assert.True(fly.mr.enabled);
        g.RunSeconds(5f);
        Assert.False(fly.mr.enabled);
        var ends = new[] { fly.path1, fly.path2, fly.path3, fly.path4, fly.path5 }.Select(p => p[^1].position);
        // The test does not know which path was picked, so the last point of any of the five will
        // do.
        Assert.Contains(ends, e => Vector3.Distance(e, fly.transform.position) < 1e-3f);
    }
}
