/*
 * Checks where UI rectangles end up on screen as the screen is resized, the transform is moved or
 * the canvas is scaled. Tests lay out panels in the setup callback of a UiScene, whose screen
 * starts at 1280 × 720, and compare screenRect with numbers worked out by hand. A rectangle is
 * given by its lower-left corner and size, with Y growing upwards. After a change of screen size
 * one frame is run before the rectangles are read.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Ui;

public sealed class AnchorTests
{
    private const float Margin = 20f;
    private static readonly Vector2 PanelSize = new(300, 120);

    // A 300 × 120 panel kept 20 px in from the screen edges it is anchored to: its lower-left corner at
    // 1280 × 720, then at the new screen size.
    [Theory]
    [InlineData(UiAnchorPreset.TopLeft, 20, 580, 1280, 720, 20, 580)]
    [InlineData(UiAnchorPreset.TopRight, 960, 580, 1920, 1080, 1600, 940)]
    [InlineData(UiAnchorPreset.BottomLeft, 20, 20, 800, 600, 20, 20)]
    [InlineData(UiAnchorPreset.BottomRight, 960, 20, 1920, 1080, 1600, 20)]
    [InlineData(UiAnchorPreset.MiddleCenter, 490, 300, 1000, 500, 350, 190)]
    [InlineData(UiAnchorPreset.TopCenter, 490, 580, 2560, 1440, 1130, 1300)]
    public void A_panel_anchored_to_a_corner_or_the_centre_stays_there_when_the_screen_resizes(UiAnchorPreset preset,
        float x0, float y0, int width, int height, float x1, float y1)
    {
        UiRect panel = null!;
        var ui = new UiScene((s, canvas) =>
        {
            panel = s.CreateObject("Panel", canvas).AddComponent<UiRect>();
            var (min, _) = UiRect.AnchorsOf(preset);
            // Offsets count from the anchor, so the margin is positive at a left or bottom edge
            // (0), negative at a right or top edge (1) and zero in between. TopRight gives (-20,
            // -20).
            var inward = new Vector2(min.X == 0 ? Margin : min.X == 1 ? -Margin : 0, min.Y == 0 ? Margin : min.Y == 1 ? -Margin : 0);
            panel.Layout(preset, inward, PanelSize);
            panel.gameObject.AddComponent<UiImage>();
        });
        Assert.Equal(new Rect(x0, y0, PanelSize.X, PanelSize.Y), panel.screenRect);

        ui.host.engine.screen.width = width;
        ui.host.engine.screen.height = height;
        ui.host.RunFrames(1);

        Assert.Equal(new Rect(x1, y1, PanelSize.X, PanelSize.Y), panel.screenRect);
        var p = panel.transform.position;
        // The transform sits at the pivot and not at the corner, so the pivot's share of the size
        // is added.
        Assert.Equal(new Vector2(x1, y1) + PanelSize * panel.pivot, new Vector2(p.X, p.Y));
    }

    [Fact]
    public void A_stretched_panel_follows_the_screen_and_a_child_keeps_its_corner_of_it()
    {
        UiRect bar = null!, badge = null!;
        var ui = new UiScene((s, canvas) =>
        {
            // The size is the one wanted at the starting width: 1240 leaves 20 px on either side.
            // When stretched, the bar keeps those gaps, not its width, and becomes 1560 wide at
            // 1600.
            bar = s.CreateObject("TopBar", canvas).AddComponent<UiRect>().Layout(UiAnchorPreset.TopStretch, new Vector2(0, -10), new Vector2(1280 - 40, 80));
            badge = s.CreateObject("Coins", bar.gameObject).AddComponent<UiRect>().Layout(UiAnchorPreset.MiddleRight, new Vector2(-10, 0), new Vector2(100, 40));
        });
        Assert.Equal(new Rect(20, 720 - 10 - 80, 1240, 80), bar.screenRect);

        ui.host.engine.screen.width = 1600;
        ui.host.engine.screen.height = 900;
        ui.host.RunFrames(1);

        Assert.Equal(new Rect(20, 900 - 10 - 80, 1560, 80), bar.screenRect);
        // The badge hangs on the bar, not on the screen: its right edge is 10 px inside the bar's
        // right edge at 1580, so X is 1470. The bar's middle is at Y = 850, and half the badge's
        // height below that is 830.
        Assert.Equal(new Rect(1600 - 20 - 10 - 100, 900 - 10 - 40 - 20, 100, 40), badge.screenRect);
        Assert.Equal(new Vector2(-10, 0), badge.anchoredPosition);
    }

    [Fact]
    public void Ui_objects_move_with_their_transform_and_scale_about_their_pivot()
    {
        UiRect panel = null!;
        new UiScene((s, canvas) =>
            panel = s.CreateObject("Info", canvas).AddComponent<UiRect>().Layout(UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(200, 100)));

        // The panel is anchored to the centre, so this local position is also its anchored
        // position. No frame is run here: the rectangle is up to date as soon as it is read.
        panel.transform.localPosition = new Vector3(-1280, 0, 0);
        Assert.Equal(new Rect(640 - 1280 - 100, 310, 200, 100), panel.screenRect);
        Assert.Equal(new Vector2(-1280, 0), panel.anchoredPosition);

        // Puts the pivot, the panel's centre here, at (100, 100). At half scale the panel measures
        // 100 × 50 around that point, so its corner is at (50, 75).
        panel.screenPosition = new Vector2(100, 100);
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new Rect(50, 75, 100, 50), panel.screenRect);
    }

    [Fact]
    public void A_canvas_with_a_reference_resolution_scales_its_content_with_the_screen()
    {
        UiRect corner = null!;
        var ui = new UiScene((s, canvas) =>
        {
            var c = canvas.GetComponent<Canvas>()!;
            c.referenceResolution = new Vector2(1280, 720);
            // At 1 the height decides the scale: 1440 / 720 = 2, which doubles both the 64 px size
            // and the 10 px margins.
            c.matchWidthOrHeight = 1f;
            corner = s.CreateObject("Pause", canvas).AddComponent<UiRect>().Layout(UiAnchorPreset.TopRight, new Vector2(-10, -10), new Vector2(64, 64));
        });

        ui.host.engine.screen.width = 2560;
        ui.host.engine.screen.height = 1440;
        ui.host.RunFrames(1);

        Assert.Equal(new Rect(2560 - 20 - 128, 1440 - 20 - 128, 128, 128), corner.screenRect);
        // The lookup goes by object name and returns real screen pixels, so the centre lies 64 px,
        // half the scaled size, from the edges of the rectangle.
        Assert.True(ui.scene.ui.TryGetScreenCentre("Pause", out var centre));
        Assert.Equal(new Vector2(2560 - 20 - 64, 1440 - 20 - 64), centre);
    }
}
