/*
 * Calls panel and menu methods of a headless game in quick succession and then lets time run, to
 * show which presses the lock swallows and how long the loading cover catches taps.
 */
using Kavuto.Legacy;
using Kavuto.Platform;

namespace Kavuto.Tests.Legacy;

/// <summary>The earlier game's press locks, panel moves and the loading cover that blocks input.</summary>
public class LegacyMenuTests
{
    [Fact]
    public void A_second_press_within_half_a_second_is_ignored_and_a_panel_moves_one_screen_height()
    {
        using var g = new LegacyGame();
        g.RunSeconds(0.1f);
        var panel = g.panels.panelPlayerName.transform;
        float y = panel.position.Y, h = g.engine.screen.height;
        g.panels.ShowPlayerName();
        // Follows with no frame in between, so it falls within the lock; if it counted too, the
        // panel could end up more than one height away.
        g.panels.ShowPlayerName();
        g.RunSeconds(1.2f);
        Assert.Equal(y + h, panel.position.Y, 1);
        g.panels.HidePlayerName();
        g.RunSeconds(1.2f);
        Assert.Equal(y, panel.position.Y, 1);
    }

    [Fact]
    public void The_loading_cover_blocks_taps_for_two_seconds_and_an_end_screen_asked_for_meanwhile_is_ignored()
    {
        using var g = new LegacyGame();
        g.RunSeconds(0.1f);
        Assert.True(g.scene.ui.TryGetScreenCentre("ButtonMainkan", out var centre));
        Assert.Equal("ButtonMainkan", g.scene.ui.Raycast(centre)!.gameObject.name);
        g.menu.BackToHome();
        g.RunSeconds(0.3f);
        Assert.Equal("ImageLoading", g.scene.ui.Raycast(centre)!.gameObject.name);
        g.menu.GameOver(); // within the press lock
        // Brings the time since BackToHome to 0.3 + 2 = 2.3 s, past the cover's two seconds.
        g.RunSeconds(2f);
        Assert.Equal("ButtonMainkan", g.scene.ui.Raycast(centre)!.gameObject.name);
        Assert.Equal(MenuManager.Home, g.menu.currentScreen);
    }
}
