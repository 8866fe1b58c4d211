/*
 * Turns marked-up text into a flat list of runs, each holding text of a single line in a single
 * style. Parse scans the characters once, gathers plain text in a State and offers it each
 * candidate tag. State keeps the tags still open and ends the current run whenever the line or
 * that list changes, so a run's style comes from the tags open while its text was read.
 */
using System.Text;

namespace Kavuto.Platform;

/// <summary>
/// Splits rich text into styled runs. Tags: <c>&lt;color=NAME&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> and
/// <c>&lt;color=#RRGGBBAA&gt;</c> (the value may be quoted), <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and
/// <c>&lt;size=N&gt;</c>, each closed by its <c>&lt;/…&gt;</c>; tags nest. Every tag is consumed and
/// becomes the run's style (bold, italic and size are hints for the renderer). An unknown or malformed
/// tag, a closing tag with nothing open and a '&lt;' with no '&gt;' are shown as typed; a tag left open
/// styles the rest of the text.
/// </summary>
public static class RichTextParser
{
    private enum TagKind { Color, Bold, Italic, Size }

    /// <summary>Replaces <paramref name="runs"/> with the runs of <paramref name="text"/>; returns the number of lines.</summary>
    public static int Parse(string text, List<UiTextRun> runs, bool richText = true)
    {
        runs.Clear();
        var state = new State(runs);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n') { state.Flush(); state.line++; i++; continue; }
            if (c == '\r') { i++; continue; }
            if (c == '<' && richText)
            {
                int close = text.IndexOf('>', i + 1);
                int nextOpen = text.IndexOf('<', i + 1);
                // Another '<' before the '>' makes this one plain text, so a stray "1 < 2" doesn't
                // swallow a real tag after it. When a tag is refused, only its '<' is appended and
                // the scan resumes at the next character.
                if (close > 0 && (nextOpen < 0 || nextOpen > close) && state.TryApplyTag(text.AsSpan(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }
            state.segment.Append(c);
            i++;
        }
        state.Flush();
        return state.line + 1;
    }

    /// <summary>The colour of a name from the rich-text palette (case-insensitive), or of a #RRGGBB[AA] value.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out color);
        // Names become hex strings so that both forms go through the same parser; invariant
        // lowering keeps the match independent of the user's locale.
        string? hex = value.ToString().ToLowerInvariant() switch
        {
            "red" => "#FF0000", "green" => "#008000", "blue" => "#0000FF", "yellow" => "#FFFF00",
            "white" => "#FFFFFF", "black" => "#000000", "orange" => "#FFA500", "cyan" => "#00FFFF",
            "aqua" => "#00FFFF", "magenta" => "#FF00FF", "fuchsia" => "#FF00FF", "grey" => "#808080",
            "gray" => "#808080", "purple" => "#800080", "brown" => "#A52A2A", "lime" => "#00FF00",
            "silver" => "#C0C0C0", "navy" => "#000080", "maroon" => "#800000", "olive" => "#808000",
            "teal" => "#008080", "darkblue" => "#0000A0", "lightblue" => "#ADD8E6",
            _ => null,
        };
        color = default;
        return hex != null && Color.TryParseHex(hex, out color);
    }

    private sealed class State
    {
        private readonly List<UiTextRun> runs;
        /// <summary>
        /// Outermost first. A kind may occur more than once, which lets an outer colour return when
        /// the inner one closes.
        /// </summary>
        private readonly List<(TagKind kind, Color color, int size)> open = new();

        public State(List<UiTextRun> runs) => this.runs = runs;

        public readonly StringBuilder segment = new();
        public int line;

        /// <summary>
        /// Must run before open or line changes. An empty segment adds no run, so adjacent tags
        /// leave nothing between them.
        /// </summary>
        public void Flush()
        {
            if (segment.Length == 0) return;
            bool hasColor = false, bold = false, italic = false;
            Color color = default;
            int size = 0;
            // Later entries overwrite earlier ones, so the innermost colour or size wins: size 30
            // inside size 20 gives 30. Size stays 0 when no size tag is open.
            foreach (var (kind, c, s) in open)
            {
                if (kind == TagKind.Color) { hasColor = true; color = c; }
                else if (kind == TagKind.Bold) bold = true;
                else if (kind == TagKind.Italic) italic = true;
                else size = s;
            }
            runs.Add(new UiTextRun(segment.ToString(), line, hasColor, color, bold, italic, size));
            segment.Clear();
        }

        /// <summary>
        /// Returns true only when the tag is consumed; on false nothing has changed and the caller
        /// shows it as typed.
        /// </summary>
        public bool TryApplyTag(ReadOnlySpan<char> tag)
        {
            if (tag.Length > 1 && tag[0] == '/') return TryClose(tag[1..]);
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) return Push(TagKind.Bold, default, 0);
            if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) return Push(TagKind.Italic, default, 0);
            int eq = tag.IndexOf('=');
            // Refuses both a missing '=' (-1) and an empty name (0).
            if (eq <= 0) return false;
            var name = tag[..eq];
            var value = Unquote(tag[(eq + 1)..]);
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
                return TryParseColor(value, out var c) && Push(TagKind.Color, c, 0);
            // Only plain digits pass: "12" is taken, while "+12", "1.5", "0" and numbers too large
            // for an int are refused.
            if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
                return int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var s)
                       && s > 0 && Push(TagKind.Size, default, s);
            return false;
        }

        private bool Push(TagKind kind, Color color, int size)
        {
            Flush();
            open.Add((kind, color, size));
            return true;
        }

        private bool TryClose(ReadOnlySpan<char> name)
        {
            TagKind kind;
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Color;
            else if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Bold;
            else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Italic;
            else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Size;
            else return false;
            // Closes the nearest open tag of this kind even when it isn't the innermost, so
            // closing bold inside a later italic leaves the italic open.
            for (int k = open.Count - 1; k >= 0; k--)
            {
                if (open[k].kind != kind) continue;
                Flush();
                open.RemoveAt(k);
                return true;
            }
            return false;
        }

        private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
        {
            // The length check stops a lone quote from matching itself as both ends.
            if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
            return v;
        }
    }
}
