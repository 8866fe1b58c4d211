using System.Text;
using Kavuto.Platform;

namespace Kavuto.Texts;

/// <summary>
/// The player-facing texts in the player's language. The game's texts are written in Bahasa
/// Indonesia (<see cref="IndonesianTexts"/>); each other language has one table from those texts to
/// its own (<see cref="EnglishTexts"/>). A text is looked up whole, else line by line, else piece by
/// piece between its rich-text tags; a piece with numbers is looked up with each number as {0}, {1}…
/// and the numbers put back. Numbers, punctuation and names typed by players pass through as they are.
/// </summary>
public static class GameTexts
{
    private static readonly Dictionary<string, string> Cache = new(StringComparer.Ordinal);

    /// <summary>Makes the engine's texts follow <see cref="Accessibility.language"/>.</summary>
    public static void Attach(Engine engine) => engine.accessibility.translator = Translate;

    /// <summary>The table of a language: Indonesian text (numbers as {0}, {1}…) to its translation; null for Indonesian.</summary>
    public static IReadOnlyDictionary<string, string>? TableOf(string language) => language == "en" ? EnglishTexts.table : null;

    public static string Translate(string text, string language)
    {
        var table = TableOf(language);
        if (table == null || text.Length == 0) return text;
        lock (Cache)
        {
            var key = language + "\u0001" + text;
            if (Cache.TryGetValue(key, out var done)) return done;
            var result = TranslateWhole(text, table, null);
            if (Cache.Count > 4096) Cache.Clear();
            Cache[key] = result;
            return result;
        }
    }

    /// <summary>The pieces of <paramref name="text"/> that the table of <paramref name="language"/> lacks (for the tests).</summary>
    public static List<string> Missing(string text, string language)
    {
        var missing = new List<string>();
        var table = TableOf(language);
        if (table != null) TranslateWhole(text, table, missing);
        return missing;
    }

    private static string TranslateWhole(string text, IReadOnlyDictionary<string, string> table, List<string>? missing)
    {
        if (table.TryGetValue(text, out var whole)) return whole;
        if (text.Contains('\n'))
        {
            var lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++) lines[i] = TranslateTagged(lines[i], table, missing);
            return string.Join('\n', lines);
        }
        return TranslateTagged(text, table, missing);
    }

    // Tags stay; the texts between them are looked up on their own.
    private static string TranslateTagged(string line, IReadOnlyDictionary<string, string> table, List<string>? missing)
    {
        if (table.TryGetValue(line, out var t)) return t;
        var sb = new StringBuilder(line.Length + 8);
        int at = 0;
        while (at < line.Length)
        {
            int open = line.IndexOf('<', at);
            int close = open < 0 ? -1 : line.IndexOf('>', open);
            int end = open < 0 || close < 0 ? line.Length : open;
            if (end > at) sb.Append(TranslatePiece(line[at..end], table, missing));
            if (open < 0 || close < 0) break;
            sb.Append(line, open, close - open + 1);
            at = close + 1;
        }
        return sb.ToString();
    }

    private static string TranslatePiece(string piece, IReadOnlyDictionary<string, string> table, List<string>? missing)
    {
        int lead = 0, trail = piece.Length;
        while (lead < trail && char.IsWhiteSpace(piece[lead])) lead++;
        while (trail > lead && char.IsWhiteSpace(piece[trail - 1])) trail--;
        var core = piece[lead..trail];
        if (core.Length == 0 || !HasWord(core)) return piece;
        var found = Lookup(core, table);
        if (found == null)
        {
            // A bullet before or a colon or quotes round a text are not part of it: "-  Misi", "Skor :", “Ayo!”.
            int a = 0, b = core.Length;
            while (a < b && Edge.Contains(core[a])) a++;
            while (b > a && EdgeEnd.Contains(core[b - 1])) b--;
            if ((a > 0 || b < core.Length) && a < b && Lookup(core[a..b], table) is { } inner)
                found = core[..a] + inner + core[b..];
        }
        if (found == null)
        {
            var (pattern, numbers) = Template(core);
            missing?.Add(numbers.Count > 0 ? pattern : core);
            return piece;
        }
        return piece[..lead] + found + piece[trail..];
    }

    private const string Edge = "-•·:“”\"' ", EdgeEnd = ":“”\"' ";

    // The text itself, else its shape with each number as {0}, {1}… and the numbers put back.
    private static string? Lookup(string core, IReadOnlyDictionary<string, string> table)
    {
        if (table.TryGetValue(core, out var exact)) return exact;
        var (pattern, numbers) = Template(core);
        if (numbers.Count == 0 || !table.TryGetValue(pattern, out var shaped)) return null;
        var sb = new StringBuilder(shaped);
        for (int i = numbers.Count - 1; i >= 0; i--) sb.Replace("{" + i + "}", numbers[i]);
        return sb.ToString();
    }

    // Letters of two or more in a row make a word worth translating; "x2", "12.345" and "—" are not.
    private static bool HasWord(string s)
    {
        int run = 0;
        foreach (var c in s)
        {
            run = char.IsLetter(c) ? run + 1 : 0;
            if (run >= 2) return true;
        }
        return false;
    }

    /// <summary>The text with each number (digits with their . , : separators) replaced by {0}, {1}…</summary>
    public static (string pattern, List<string> numbers) Template(string s)
    {
        var numbers = new List<string>();
        var sb = new StringBuilder(s.Length);
        int i = 0;
        while (i < s.Length)
        {
            if (!char.IsDigit(s[i]))
            {
                sb.Append(s[i++]);
                continue;
            }
            int start = i;
            while (i < s.Length && (char.IsDigit(s[i]) || (s[i] is '.' or ',' or ':' && i + 1 < s.Length && char.IsDigit(s[i + 1])))) i++;
            sb.Append('{').Append(numbers.Count).Append('}');
            numbers.Add(s[start..i]);
        }
        return (sb.ToString(), numbers);
    }
}
