/*
 * Splits the runs of a UI text into positioned pieces, one per word with its trailing space. Get
 * compares the inputs with the stored keys and, on a difference, has Build cut the runs into words
 * and record the lines. Align then runs last, since a line's place depends on its full width and
 * on the height of all lines. The two lists are linked by index: each line stores where its pieces
 * start, so the order of pieces must not change between the two steps.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Desktop;

/// <summary>
/// Where each piece of a text goes in its rect: lines (and, with word wrap, lines broken at spaces
/// to fit the width), each piece one run's text on one line, aligned in the rect. Positions are
/// pixels from the rect's top-left corner. A layout is rebuilt only when its inputs change.
/// </summary>
internal sealed class TextLayout
{
    public readonly struct Piece
    {
        public Piece(int run, string text, Vector2 offset, float size, bool bold)
        {
            this.run = run;
            this.text = text;
            this.offset = offset;
            this.size = size;
            this.bold = bold;
        }

        /// <summary>
        /// Index into the text's runs, so a caller can look up the run this piece was cut from.
        /// </summary>
        public readonly int run;
        public readonly string text;
        public readonly Vector2 offset;
        public readonly float size;
        public readonly bool bold;
    }

    private readonly List<Piece> pieces = new();
    /// <summary>
    /// The height is the advance to the next line, with line spacing applied; tallest is the
    /// largest text size without it.
    /// </summary>
    private readonly List<(int start, float width, float height, float tallest)> lines = new();
    private string? keyText;
    private Vector2 keySize;
    private float keyScale;
    private int keyFontSize;
    private UiTextAlignment keyAlignment;
    private bool keyWrap;
    private float keySpacing;
    private bool keyBold;
    private bool keyRich;

    /// <summary>
    /// The returned list is reused: the next rebuild clears and refills it. Text is compared by
    /// reference, so an equal but newly created string also causes a rebuild.
    /// </summary>
    public IReadOnlyList<Piece> Get(UiText text, Vector2 size, float scale, FontSet fonts)
    {
        if (ReferenceEquals(keyText, text.shownText) && keySize == size && keyScale == scale && keyFontSize == text.fontSize
            && keyAlignment == text.alignment && keyWrap == text.wordWrap && keySpacing == text.lineSpacing
            && keyBold == text.bold && keyRich == text.richText)
            return pieces;
        keyText = text.shownText; keySize = size; keyScale = scale; keyFontSize = text.fontSize;
        keyAlignment = text.alignment; keyWrap = text.wordWrap; keySpacing = text.lineSpacing;
        keyBold = text.bold; keyRich = text.richText;
        Build(text, size, scale, fonts);
        return pieces;
    }

    private void Build(UiText text, Vector2 size, float scale, FontSet fonts)
    {
        pieces.Clear();
        lines.Clear();
        var runs = text.runs;
        float maxWidth = text.wordWrap ? size.X : float.PositiveInfinity;
        float x = 0, lineHeight = text.fontSize * scale;
        int currentLine = 0, lineStart = 0;
        void EndLine()
        {
            // At font size 20, scale 2 and spacing 1.5 the line advances 60 pixels while its
            // tallest text stays 40.
            lines.Add((lineStart, x, lineHeight * MathF.Max(0.1f, text.lineSpacing), lineHeight));
            lineStart = pieces.Count;
            x = 0;
            lineHeight = text.fontSize * scale;
        }
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            // Counts only the text's own lines, not wrapped ones; a skipped line number leaves an
            // empty line that still takes height.
            while (currentLine < run.line) { EndLine(); currentLine++; }
            float px = text.RunSize(run) * scale;
            bool bold = run.bold || text.bold;
            lineHeight = MathF.Max(lineHeight, px);
            // Words keep their trailing space so that pieces join up as typed.
            int at = 0;
            while (at < run.text.Length)
            {
                int end = run.text.IndexOf(' ', at);
                end = end < 0 ? run.text.Length : end + 1;
                var word = run.text[at..end];
                float w = fonts.Width(word, px);
                // The trailing space may overhang: at width 100, a word 40 wide without it still
                // fits at x 60. A word too wide for the rect stays whole, and x > 0 avoids an
                // empty line before it.
                if (x > 0 && x + fonts.Width(word.TrimEnd(), px) > maxWidth) EndLine();
                pieces.Add(new Piece(r, word, new Vector2(x, 0), px, bold));
                x += w;
                at = end;
            }
        }
        EndLine();
        while (lines.Count < text.lineCount) EndLine();
        Align(text, size);
    }

    private void Align(UiText text, Vector2 size)
    {
        float total = 0;
        foreach (var l in lines) total += l.height;
        // Text taller than the rect gets a negative y here and starts above it.
        float y = text.isVerticallyCentered ? (size.Y - total) / 2f : text.isBottomAligned ? size.Y - total : 0;
        for (int i = 0; i < lines.Count; i++)
        {
            var (start, width, height, tallest) = lines[i];
            int end = i + 1 < lines.Count ? lines[i + 1].start : pieces.Count;
            float x = text.isHorizontallyCentered ? (size.X - width) / 2f : text.isRightAligned ? size.X - width : 0;
            for (int p = start; p < end; p++)
            {
                var pc = pieces[p];
                // Smaller runs sit on the line's baseline, roughly: push them down by the size difference.
                float drop = (tallest - pc.size) * 0.8f;
                pieces[p] = new Piece(pc.run, pc.text, new Vector2(x + pc.offset.X, y + drop), pc.size, pc.bold);
            }
            y += height;
        }
    }
}
