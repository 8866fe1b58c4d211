/*
 * Checks how RichTextParser cuts marked-up text into runs with a colour, style, size and line, and
 * how UiText uses those runs. The parser tests pass a list that Parse fills, and Describe flattens
 * it into one string that can be compared with the expected notation. The last test goes through a
 * live label instead, to cover the reuse of parsed runs and the mixing of a tag's colour with the
 * label's alpha.
 */
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Ui;

public sealed class RichTextTests
{
    // Runs written as "text" for the text's own colour, "text@RRGGBBAA" for a tag's colour; "|" between runs.
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("Skor : <color=yellow>0/10</color>", "Skor : |0/10@FFFF00FF")]
    [InlineData("<color=#FF8000>api</color> dan <color=#00FF0080>daun</color>", "api@FF8000FF| dan |daun@00FF0080")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "a@FF0000FF|b@0000FFFF|c@FF0000FF|d")]
    [InlineData("<color=green>rest of the text", "rest of the text@008000FF")]
    [InlineData("<color=ORANGE>o</color><color=grey>g</color><color=gray>y</color>", "o@FFA500FF|g@808080FF|y@808080FF")]
    [InlineData("<colour=red>x</colour>", "<colour=red>x</colour>")]
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x</color>")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("a < b and </color> c", "a < b and </color> c")]
    [InlineData("3 <4 <color=cyan>5</color>", "3 <4 |5@00FFFFFF")]
    [InlineData("<color=\"magenta\">q</color>", "q@FF00FFFF")]
    public void Colour_tags_become_coloured_runs_and_anything_else_shows_as_typed(string text, string expected)
    {
        // Unknown tags, unknown colour names, a five-digit hex value and a stray closing tag must
        // come out unchanged and in a single run. Nested tags return to the outer colour when the
        // inner one closes, and a tag left open colours the rest.
        var runs = new List<UiTextRun>();
        RichTextParser.Parse(text, runs);

        Assert.Equal(expected, Describe(runs));
    }

    [Fact]
    public void Bold_italic_and_size_tags_are_consumed_into_run_styles_and_lines_split_at_line_breaks()
    {
        var runs = new List<UiTextRun>();
        int lines = RichTextParser.Parse("<b>Menang</b>\n<i>lagi</i> <size=40>!</size>\n", runs);

        // Two line breaks make three lines; the last is empty and has no run. The breaks
        // themselves appear in no run's text, and line numbers start at 0.
        Assert.Equal(3, lines);
        Assert.Equal(new[] { "Menang", "lagi", " ", "!" }, runs.Select(r => r.text));
        Assert.Equal(new[] { 0, 1, 1, 1 }, runs.Select(r => r.line));
        Assert.True(runs[0].bold && !runs[0].italic);
        Assert.True(runs[1].italic);
        Assert.Equal(40, runs[3].size);
    }

    [Fact]
    public void Without_rich_text_tags_are_plain_characters()
    {
        var runs = new List<UiTextRun>();
        RichTextParser.Parse("<color=red>x</color>", runs, richText: false);

        Assert.Equal("<color=red>x</color>", Describe(runs));
    }

    [Fact]
    public void A_text_parses_again_only_when_its_content_changes_and_tag_colours_follow_its_fade()
    {
        UiText label = null!;
        var ui = new UiScene((s, canvas) =>
        {
            label = UiScene.Widget(s, "Quest", canvas, new(640, 360), new(400, 100)).AddComponent<UiText>();
            label.text = "Skor : <color=yellow>0/10</color>";
        });
        // Kept as a reference: Assert.Same below passes only if the run still holds this very
        // string, which a fresh parse would replace with a new one.
        var first = label.runs[1].text;

        label.text = "Skor : <color=yellow>" + "0/10" + "</color>";
        ui.host.RunFrames(1);
        Assert.Same(first, label.runs[1].text);

        // The label's alpha scales the tag's own: yellow is (1, 1, 0) with alpha 1, so the run is
        // drawn with alpha 0.5 and its other channels untouched.
        label.alpha = 0.5f;
        Assert.Equal(0.5f, label.RunColor(label.runs[1]).a);
        Assert.Equal(new Color(1, 1, 0, 0.5f), label.RunColor(label.runs[1]));

        // No frame is run here, so the new runs must be there as soon as they are read.
        label.text = "Skor : <color=yellow>1/10</color>";
        Assert.Equal("1/10", label.runs[1].text);
        Assert.Equal("Skor : 1/10", label.plainText);
    }

    /// <summary>
    /// The slice drops the leading character of ToHex, so a yellow run reads "0/10@FFFF00FF". Test
    /// texts must not contain "|" or "@", which would blur the borders between runs.
    /// </summary>
    private static string Describe(List<UiTextRun> runs) => string.Join("|", runs.Select(r =>
        r.hasColor ? r.text + "@" + r.color.ToHex()[1..] : r.text));
}
