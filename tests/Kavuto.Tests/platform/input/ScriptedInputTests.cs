/*
 * Covers scripted input from text to effect. Parsing turns each line into a step with a verb, a
 * time and its arguments, or throws with the line's number. Attached to an engine, a script feeds
 * its steps to the input as frames run, and the tests watch what comes out: buttons fired, the
 * pointer's path, keys and typed text. A script's clock goes on when the game's time scale is
 * zero.
 */
using System.Numerics;
using Kavuto.Platform;
using Kavuto.Tests.Platform.Ui;

namespace Kavuto.Tests.Platform.Input;

public sealed class ScriptedInputTests
{
    [Theory]
    [InlineData("at 2.0 click ButtonLoginGuest", ScriptVerb.Click, 2.0f, "ButtonLoginGuest")]
    [InlineData("at 3.5 key Escape", ScriptVerb.Key, 3.5f, "Escape")]
    [InlineData("at 4.0 press 640 300", ScriptVerb.Press, 4.0f, "640,300")]
    [InlineData("at 4.0 drag 640 200 640 500 0.5", ScriptVerb.Drag, 4.0f, "640,200>640,500/0.5")]
    [InlineData("at 6.0 release", ScriptVerb.Release, 6.0f, "")]
    [InlineData("at 6 release 10 20", ScriptVerb.Release, 6.0f, "10,20")]
    [InlineData("at 7.0 type budi santoso", ScriptVerb.Type, 7.0f, "budi santoso")]
    [InlineData("  at 0.25 move 1.5 2  ", ScriptVerb.Move, 0.25f, "1.5,2")]
    [InlineData("at 1 key enter", ScriptVerb.Key, 1f, "Enter")]
    [InlineData("at 1 key 2", ScriptVerb.Key, 1f, "Alpha2")]
    public void Each_line_becomes_one_step_of_its_verb(string line, ScriptVerb verb, float time, string args)
    {
        var step = Assert.Single(ScriptedInput.Parse("# a comment\n\n" + line + "\n").steps);

        Assert.Equal(verb, step.verb);
        Assert.Equal(time, step.time);
        Assert.Equal(3, step.line);
        Assert.Equal(args, Describe(step));
    }

    /// <summary>
    /// Sound lines stand before and after each bad one, so the number must be 2. A lone digit is a
    /// key, since "key 2" means Alpha2, but 17 is refused rather than taken as a raw key code.
    /// </summary>
    [Theory]
    [InlineData("at 1 click", 2)]
    [InlineData("at x press 1 2", 2)]
    [InlineData("at 1 press 1", 2)]
    [InlineData("at 1 jump 1 2", 2)]
    [InlineData("click Foo", 2)]
    [InlineData("at 1 key NoSuchKey", 2)]
    [InlineData("at 1 key 17", 2)]
    [InlineData("at -1 release", 2)]
    [InlineData("at 1 drag 1 2 3 4", 2)]
    public void A_malformed_line_is_reported_with_its_line_number(string bad, int lineNumber)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse("at 0 move 1 1\n" + bad + "\nat 9 release"));

        Assert.StartsWith($"Script line {lineNumber}:", e.Message);
    }

    [Fact]
    public void A_scripted_click_presses_the_named_button_and_fires_it_at_time_scale_zero()
    {
        var clicks = new List<string>();
        var ui = new UiScene((s, canvas) =>
        {
            UiScene.Button(s, "ButtonLoginGuest", canvas, new Vector2(300, 200), new Vector2(200, 80), clicks);
            UiScene.Button(s, "ButtonLoginGoogle", canvas, new Vector2(900, 200), new Vector2(200, 80), clicks);
        });
        // Game time stands still from here on; the script can finish only if its times do not
        // depend on the time scale.
        ui.host.engine.time.timeScale = 0f;
        var script = ScriptedInput.Parse("at 0.5 click ButtonLoginGoogle\nframe 20 click ButtonLoginGuest").Attach(ui.host.engine);

        ui.host.RunUntil(() => script.isFinished, 120, "the script to finish");

        // The order is that of time, not of the text: frame 20 comes at about 0.33 s with 60
        // frames a second, before the click at 0.5 s.
        Assert.Equal(new[] { "ButtonLoginGuest", "ButtonLoginGoogle" }, clicks);
        // A click includes its release, so a finished script does not leave the pointer down.
        Assert.False(ui.host.engine.input.pointerHeld);
    }

    [Fact]
    public void A_click_on_a_missing_object_warns_or_throws()
    {
        var ui = new UiScene((_, _) => { });
        var warnings = new List<string>();
        var script = ScriptedInput.Parse("at 0 click Nowhere").Attach(ui.host.engine);
        // With a handler set, a missing target becomes one warning that names it. The second
        // script below has none, so the same step throws out of the frame that runs it.
        script.onWarning = warnings.Add;
        ui.host.RunFrames(1);
        Assert.Contains("Nowhere", Assert.Single(warnings));

        ScriptedInput.Parse("at 0 click Nowhere").Attach(ui.host.engine);
        Assert.Throws<InvalidOperationException>(() => ui.host.RunFrames(1));
    }

    [Fact]
    public void A_drag_moves_the_held_pointer_over_its_time_and_a_key_is_down_for_one_frame()
    {
        var ui = new UiScene((_, _) => { });
        var input = ui.host.engine.input;
        var seen = new List<(float y, bool held, bool escape)>();
        ScriptedInput.Parse("at 0.5 drag 100 0 100 60 1.0\nat 0.5 key Escape\nat 2.0 release").Attach(ui.host.engine);

        // 150 frames are 2.5 s, long enough to take in the release at 2.0 s.
        for (int i = 0; i < 150; i++)
        {
            ui.host.RunFrames(1);
            seen.Add((input.pointerPosition.Y, input.pointerHeld, input.GetKeyDown(KeyCode.Escape)));
        }

        // Positions are counted from the first held frame, which must still show the start of the
        // drag.
        int start = seen.FindIndex(s => s.held);
        Assert.Equal(0f, seen[start].y);
        Assert.Equal(1, seen.Count(s => s.escape));
        // The drag covers 60 units in 1.0 s, so 30 frames in it stands at 30, rounded to three
        // places because it is interpolated. At 60 frames it must be at the end exactly, and still
        // held.
        Assert.Equal(30f, seen[start + 30].y, 3);
        Assert.Equal(60f, seen[start + 60].y);
        Assert.True(seen[start + 60].held);
        Assert.False(seen[^1].held);
        // A release without coordinates leaves the pointer where the drag ended.
        Assert.Equal(new Vector2(100, 60), input.pointerPosition);
    }

    [Fact]
    public void Typed_text_from_a_script_goes_into_the_focused_field()
    {
        UiInputField field = null!;
        var ui = new UiScene((s, canvas) =>
            field = UiScene.Widget(s, "InputUsername", canvas, new Vector2(640, 360), new Vector2(300, 50)).AddComponent<UiInputField>());
        // The click comes first because typed text needs a focused field. Then "budi" loses its
        // last letter to Backspace and "!" is added, giving "bud!".
        var script = ScriptedInput.Parse("at 0.1 click InputUsername\nat 0.5 type budi\nat 0.6 key Backspace\nat 0.7 type !").Attach(ui.host.engine);

        ui.host.RunUntil(() => script.isFinished, 120, "the script to finish");

        Assert.Equal("bud!", field.text);
    }

    /// <summary>
    /// Writes the fields a verb uses in the form of the expected strings above. The invariant
    /// culture keeps 1.5 from turning into "1,5" on some machines, and a release without a position
    /// gives an empty string.
    /// </summary>
    private static string Describe(ScriptStep s) => s.verb switch
    {
        ScriptVerb.Click or ScriptVerb.Type => s.text,
        ScriptVerb.Key => s.key.ToString(),
        ScriptVerb.Drag => FormattableString.Invariant($"{s.position.X},{s.position.Y}>{s.target.X},{s.target.Y}/{s.duration}"),
        _ => s.hasPosition ? FormattableString.Invariant($"{s.position.X},{s.position.Y}") : "",
    };
}
