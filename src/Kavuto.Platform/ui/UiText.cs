namespace Kavuto.Platform;

/// <summary>
/// A text in a UI rect. With <see cref="richText"/> (the default) colour, bold, italic and size tags are
/// parsed into <see cref="runs"/> (see <see cref="RichTextParser"/> for the rules); the runs are
/// parsed again only when the text or the rich-text flag changes. Line breaks ("\n") start new lines;
/// <see cref="wordWrap"/> asks the backend to break long lines at the rect's width as well.
/// </summary>
public sealed class UiText : UiGraphic
{
    private readonly List<UiTextRun> parsedRuns = new();
    private string value = "";
    // Characters given by SetText, made into the string only when it is read.
    private char[] chars = Array.Empty<char>();
    private int charCount;
    private bool fromChars;
    private string? parsedText;
    private bool parsedRich;
    private int parsedLines = 1;
    private int parsedVersion = -1;
    private string shown = "";

    public UiText() => raycastTarget = false;

    /// <summary>The text as typed, tags included; null is stored as the empty string.</summary>
    public string text
    {
        get
        {
            if (fromChars)
            {
                value = charCount == 0 ? "" : new string(chars, 0, charCount);
                fromChars = false;
            }
            return value;
        }
        set
        {
            this.value = value ?? "";
            fromChars = false;
        }
    }

    /// <summary>
    /// Sets <see cref="text"/> from characters without making a string: they are copied into a buffer
    /// kept by the text, and the string is made only when <see cref="text"/> (or the drawn text) is read.
    /// A text rewritten often but read seldom, such as a counter drawn only in a window, so costs
    /// nothing per change. Characters equal to the current text change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> newText)
    {
        if (fromChars ? newText.SequenceEqual(chars.AsSpan(0, charCount)) : newText.SequenceEqual(value.AsSpan())) return;
        // Twice the room asked for, so that a counter gaining a digit does not need a new buffer.
        if (chars.Length < newText.Length) chars = new char[Math.Max(newText.Length, chars.Length) * 2];
        newText.CopyTo(chars);
        charCount = newText.Length;
        fromChars = true;
    }

    /// <summary>The text as drawn: <see cref="text"/> in the player's language (the game's own texts are Indonesian).</summary>
    public string shownText
    {
        get
        {
            Refresh();
            return shown;
        }
    }

    /// <summary>Font size in pixels (canvas units).</summary>
    public int fontSize = 24;

    public UiTextAlignment alignment = UiTextAlignment.UpperLeft;
    public bool richText = true;
    public bool wordWrap = true;

    /// <summary>Line height as a factor of the font size.</summary>
    public float lineSpacing = 1f;

    /// <summary>Bold for the whole text, besides any &lt;b&gt; runs.</summary>
    public bool bold;

    /// <summary>The styled pieces of the text, in reading order.</summary>
    public IReadOnlyList<UiTextRun> runs
    {
        get
        {
            Refresh();
            return parsedRuns;
        }
    }

    public int lineCount
    {
        get
        {
            Refresh();
            return parsedLines;
        }
    }

    /// <summary>The text without its tags, lines joined by "\n".</summary>
    public string plainText
    {
        get
        {
            Refresh();
            var sb = new System.Text.StringBuilder();
            int line = 0;
            foreach (var run in parsedRuns)
            {
                for (; line < run.line; line++) sb.Append('\n');
                sb.Append(run.text);
            }
            for (; line < parsedLines - 1; line++) sb.Append('\n');
            return sb.ToString();
        }
    }

    /// <summary>The colour to draw a run with: its tag's colour (alpha scaled by the text's alpha) or the text's colour.</summary>
    public Color RunColor(in UiTextRun run)
    {
        var baseColor = drawColor;
        return run.hasColor ? run.color.WithAlpha(run.color.a * baseColor.a) : baseColor;
    }

    /// <summary>The font size of a run in pixels.</summary>
    public int RunSize(in UiTextRun run) => run.size > 0 ? run.size : fontSize;

    public bool isHorizontallyCentered => alignment is UiTextAlignment.UpperCenter or UiTextAlignment.MiddleCenter or UiTextAlignment.LowerCenter;
    public bool isRightAligned => alignment is UiTextAlignment.UpperRight or UiTextAlignment.MiddleRight or UiTextAlignment.LowerRight;
    public bool isVerticallyCentered => alignment is UiTextAlignment.MiddleLeft or UiTextAlignment.MiddleCenter or UiTextAlignment.MiddleRight;
    public bool isBottomAligned => alignment is UiTextAlignment.LowerLeft or UiTextAlignment.LowerCenter or UiTextAlignment.LowerRight;

    private void Refresh()
    {
        var access = engineOrNull?.accessibility;
        int version = access?.version ?? 0;
        var value = text;
        if (string.Equals(parsedText, value, StringComparison.Ordinal) && parsedRich == richText && parsedVersion == version) return;
        shown = access != null ? access.Translate(value) : value;
        parsedLines = RichTextParser.Parse(shown, parsedRuns, richText);
        parsedText = value;
        parsedRich = richText;
        parsedVersion = version;
    }

    // The copy must not share the template's run cache, nor its character buffer.
    protected internal override void OnCopied(Component source)
    {
        parsedText = null;
        value = ((UiText)source).text;
        chars = Array.Empty<char>();
        charCount = 0;
        fromChars = false;
    }
}
