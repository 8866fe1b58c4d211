/*
 * Drives a text input field through a headless UI scene with scripted taps and typing, and checks
 * its text, focus and events. Each test builds its scene with Form, queues input on ui.input and
 * runs a frame before it asserts, because queued input reaches the field when a frame polls it.
 * The ended list collects the onEndEdit values, so it shows both how often an edit ended and with
 * what text.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Ui;

public sealed class InputFieldTests
{
    /// <summary>
    /// The build callback runs inside the UiScene constructor, so field is assigned before the
    /// tuple is returned. The setup action runs last, after the defaults, and can override them.
    /// The field's centre is (640, 400), where the tests tap.
    /// </summary>
    private static (UiScene ui, UiInputField field, List<string> ended) Form(Action<UiInputField>? setup = null)
    {
        UiInputField field = null!;
        var ended = new List<string>();
        var ui = new UiScene((s, canvas) =>
        {
            var go = UiScene.Widget(s, "InputUsername", canvas, new Vector2(640, 400), new Vector2(400, 60));
            go.AddComponent<UiImage>();
            field = go.AddComponent<UiInputField>();
            field.placeholder = "Username";
            field.onEndEdit.AddListener(ended.Add);
            setup?.Invoke(field);
        });
        return (ui, field, ended);
    }

    [Fact]
    public void A_tap_focuses_the_field_typing_appends_backspace_removes_and_a_tap_elsewhere_ends_the_edit()
    {
        var (ui, field, ended) = Form();
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);

        // Typing without focus must be dropped, not kept for the moment the field gains focus.
        ui.input.Type("ignored");
        ui.host.RunFrames(1);
        Assert.Equal("", field.text);
        Assert.True(field.showsPlaceholder);

        ui.Tap(640, 400);
        Assert.True(field.isFocused);
        ui.input.Type("budi");
        ui.host.RunFrames(1);
        ui.input.Type("x");
        ui.host.RunFrames(1);
        ui.input.Key(KeyCode.Backspace);
        ui.host.RunFrames(1);
        Assert.Equal("budi", field.text);
        // One entry per frame with a change, not per character: the four letters of "budi" arrive
        // together and are reported once.
        Assert.Equal(new[] { "budi", "budix", "budi" }, changes);

        ui.Tap(100, 100);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "budi" }, ended);
        ui.input.Type("more");
        ui.host.RunFrames(1);
        Assert.Equal("budi", field.text);
    }

    [Fact]
    public void A_password_field_shows_one_star_per_character()
    {
        var (ui, field, _) = Form(f => f.contentType = UiContentType.Password);

        ui.Tap(640, 400);
        ui.input.Type("rahasia1");
        ui.host.RunFrames(1);

        Assert.Equal("rahasia1", field.text);
        Assert.Equal("********", field.displayText);
    }

    /// <summary>
    /// With a limit of 5 the tab is dropped before counting, which leaves "abc&lt;d". The integer
    /// type keeps a leading minus but drops the letter and the later minus. A limit of 0 means no
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(UiContentType.Standard, 5, "ab\tc<de>f", "abc<d")]
    [InlineData(UiContentType.IntegerNumber, 0, "-12a3-4", "-1234")]
    [InlineData(UiContentType.Standard, 0, "Tavi & co'; --", "Tavi & co'; --")]
    public void Typing_keeps_the_limit_the_content_type_and_the_characters_as_typed(
        UiContentType type, int limit, string typed, string expected)
    {
        var (ui, field, _) = Form(f => { f.contentType = type; f.characterLimit = limit; });

        ui.Tap(640, 400);
        ui.input.Type(typed);
        ui.host.RunFrames(1);

        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void Enter_ends_the_edit_and_a_hidden_field_loses_the_focus()
    {
        var (ui, field, ended) = Form();
        ui.Tap(640, 400);
        ui.input.Type("tavi");
        // Text and Enter arrive in the same frame; the text has to be applied first, or the edit
        // would end with an empty value.
        ui.input.Key(KeyCode.Enter);
        ui.host.RunFrames(1);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "tavi" }, ended);

        // Hiding a focused field ends its edit as well, so the unchanged "tavi" is reported a
        // second time.
        field.ActivateInputField();
        field.gameObject.SetActive(false);
        ui.host.RunFrames(1);
        Assert.Null(ui.scene.ui.focusedField);
        Assert.Equal(new[] { "tavi", "tavi" }, ended);
    }
}
