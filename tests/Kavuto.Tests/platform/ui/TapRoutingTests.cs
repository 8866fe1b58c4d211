/*
 * Checks which widget receives the pointer when buttons, images and labels overlap, are hidden or
 * are disabled. Each test builds a scene whose buttons add their name to a shared clicks list,
 * moves or taps the pointer through UiScene, and compares the list. A tap takes two frames, press
 * then release, so tests that need the state in between call Down, MoveTo and Up themselves and
 * run the frames one by one. Hover, tint and draw list are read from the scene's ui object after
 * the last frame.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Ui;

public sealed class TapRoutingTests
{
    /// <summary>
    /// Half of this to each side of a button's centre is its tap area: a button at (400, 300) spans
    /// x 300 to 500 and y 250 to 350.
    /// </summary>
    private static readonly Vector2 Size = new(200, 100);

    [Fact]
    public void Of_two_overlapping_buttons_the_later_sibling_takes_the_tap()
    {
        var clicks = new List<string>();
        var ui = new UiScene((s, canvas) =>
        {
            UiScene.Button(s, "Under", canvas, new Vector2(400, 300), Size, clicks);
            UiScene.Button(s, "Over", canvas, new Vector2(450, 300), Size, clicks);
        });

        // Under spans x 300 to 500 and Over 350 to 550. The point 460 lies in both, so sibling
        // order decides; 320 lies in Under alone, which proves that it still works.
        ui.Tap(460, 300);
        ui.Tap(320, 300);

        Assert.Equal(new[] { "Over", "Under" }, clicks);
    }

    [Theory]
    [InlineData(false, "Button")]
    [InlineData(true, null)]
    public void An_image_on_top_blocks_the_tap_only_when_it_is_a_tap_target(bool imageIsTarget, string? expected)
    {
        var clicks = new List<string>();
        var ui = new UiScene((s, canvas) =>
        {
            UiScene.Button(s, "Button", canvas, new Vector2(400, 300), Size, clicks);
            // Spans x -100 to 900, so it covers the whole button, and as the later sibling it lies
            // on top.
            var cover = UiScene.Widget(s, "Cover", canvas, new Vector2(400, 300), new Vector2(1000, 600));
            cover.AddComponent<UiImage>().raycastTarget = imageIsTarget;
        });

        ui.Tap(400, 300);

        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, clicks);
        // Hover must follow the same rule as taps: an image that is no tap target is not reported
        // as hovered either.
        ui.input.MoveTo(400, 300);
        ui.host.RunFrames(1);
        Assert.Equal(imageIsTarget, ui.scene.ui.hoveredGraphic?.name == "Cover");
    }

    [Fact]
    public void Taps_work_at_time_scale_zero()
    {
        var clicks = new List<string>();
        var ui = new UiScene((s, canvas) => UiScene.Button(s, "Resume", canvas, new Vector2(640, 360), Size, clicks));
        // Set after the scene is built, as a paused game would; input and clicks must not depend
        // on scaled time.
        ui.host.engine.time.timeScale = 0f;

        ui.Tap(640, 360);

        Assert.Equal(new[] { "Resume" }, clicks);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_button_that_was_pressed()
    {
        var clicks = new List<string>();
        var ui = new UiScene((s, canvas) =>
        {
            UiScene.Button(s, "A", canvas, new Vector2(200, 200), Size, clicks);
            UiScene.Button(s, "B", canvas, new Vector2(800, 200), Size, clicks);
        });

        // The press stays held while the pointer moves from A to B, and the release comes over B.
        // Neither button may click: A was left, and B was never pressed.
        ui.input.Down(200, 200);
        ui.host.RunFrames(1);
        Assert.Empty(clicks);
        Assert.True(ui.scene.ui.pressedButton?.name == "A");
        ui.input.MoveTo(800, 200);
        ui.host.RunFrames(1);
        ui.input.Up();
        ui.host.RunFrames(1);

        Assert.Empty(clicks);
        // A full tap on B afterwards proves that the aborted press left no state behind.
        ui.Tap(800, 200);
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void A_label_on_a_button_passes_the_tap_to_the_button_and_a_disabled_button_swallows_it()
    {
        var clicks = new List<string>();
        UiButton locked = null!;
        var ui = new UiScene((s, canvas) =>
        {
            // Spans x 240 to 1040 and y 160 to 560, so it lies under both tap points. If the
            // locked button let its tap through, "Behind" would appear in clicks.
            UiScene.Button(s, "Behind", canvas, new Vector2(640, 360), new Vector2(800, 400), clicks);
            var labelled = UiScene.Button(s, "Labelled", canvas, new Vector2(400, 360), Size, clicks);
            var label = s.CreateObject("Label", labelled.gameObject);
            // Stretched to the parent with no size difference, the label fills the button. As a
            // tap target it is hit first, so the click has to be passed up to the button above it
            // in the hierarchy.
            label.AddComponent<UiRect>().SetAnchorPreset(UiAnchorPreset.StretchAll);
            label.GetComponent<UiRect>()!.sizeDelta = Vector2.Zero;
            var text = label.AddComponent<UiText>();
            text.raycastTarget = true;
            text.text = "Main";
            locked = UiScene.Button(s, "Locked", canvas, new Vector2(900, 360), Size, clicks);
            locked.interactable = false;
        });

        ui.Tap(400, 360);
        ui.Tap(900, 360);

        Assert.Equal(new[] { "Labelled" }, clicks);
        // The pointer still rests on the locked button after the second tap, so a disabled button
        // counts as UI under the pointer.
        Assert.True(ui.scene.ui.IsPointerOverUi());
        Assert.Equal(new Color(0.78f, 0.78f, 0.78f, 0.5f), locked.currentTint);
    }

    [Fact]
    public void Hidden_objects_and_disabled_canvases_take_no_taps_and_draw_nothing()
    {
        var clicks = new List<string>();
        UiButton button = null!;
        var ui = new UiScene((s, canvas) => button = UiScene.Button(s, "Play", canvas, new Vector2(640, 360), Size, clicks));
        Assert.Single(ui.scene.ui.GetDrawList());

        // The two causes are tested apart: the button is shown again before the canvas is
        // disabled, so the second tap is stopped by the canvas alone.
        button.gameObject.SetActive(false);
        ui.Tap(640, 360);
        button.gameObject.SetActive(true);
        ui.canvas.GetComponent<Canvas>()!.enabled = false;
        ui.Tap(640, 360);

        Assert.Empty(clicks);
        Assert.Empty(ui.scene.ui.GetDrawList());
        Assert.False(ui.scene.ui.IsPointerOverUi());
    }

    [Fact]
    public void Hover_and_press_tint_the_buttons_image()
    {
        var clicks = new List<string>();
        UiButton button = null!;
        var ui = new UiScene((s, canvas) => button = UiScene.Button(s, "Play", canvas, new Vector2(640, 360), Size, clicks));
        var image = button.GetComponent<UiImage>()!;

        ui.input.MoveTo(640, 360);
        ui.host.RunFrames(1);
        Assert.True(button.isHovered);
        Assert.Equal(button.highlightedColor, image.drawColor);
        ui.input.Down(640, 360);
        ui.host.RunFrames(1);
        Assert.True(button.isPressed);
        Assert.Equal(button.pressedColor, image.drawColor);
        // The release and the move are read in one frame, with the position set first, so the
        // button is neither hovered nor pressed afterwards and its image returns to white.
        ui.input.Up();
        ui.input.MoveTo(10, 10);
        ui.host.RunFrames(1);
        Assert.Equal(Color.white, image.drawColor);
    }
}
