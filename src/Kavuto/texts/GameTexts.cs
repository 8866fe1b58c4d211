using System.Text;
using Kavuto.Platform;

namespace Kavuto.Texts;

/// <summary>
/// The player-facing texts in the player's language. The code writes each text in Bahasa Indonesia and
/// every drawn text is looked up in the table of the chosen language (<see cref="IndonesianTexts"/>,
/// <see cref="EnglishTexts"/>), Indonesian included. A text is looked up whole, else line by line, else
/// piece by piece between its rich-text tags; a piece with numbers is looked up with each number as
/// {0}, {1}… and the numbers put back. Numbers, punctuation and names typed by players pass through as
/// they are, and so does a text the tables lack (told once to <see cref="onMissing"/>).
/// </summary>
public static class GameTexts
{
    private static readonly Dictionary<string, string> Cache = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Told = new(StringComparer.Ordinal);

    /// <summary>Told each text piece the tables lack, once per piece (a development run logs them).</summary>
    public static Action<string>? onMissing;

    /// <summary>Makes the engine's texts follow <see cref="Accessibility.language"/>; a debug build or <paramref name="logMissing"/> logs each text the tables lack.</summary>
    public static void Attach(Engine engine, bool logMissing = false)
    {
#if DEBUG
        logMissing = true;
#endif
        engine.accessibility.translator = Translate;
        if (logMissing)
        {
            var log = engine.services.log;
            onMissing = piece => log.Warn($"text not in texts/id.json (add it there and to texts/en.json): \"{piece}\"");
        }
    }

    /// <summary>The table of a language: the code's text (numbers as {0}, {1}…) to the text shown; Indonesian for any language but English.</summary>
    public static IReadOnlyDictionary<string, string> TableOf(string language) => language == EnglishTexts.Code ? EnglishTexts.table : IndonesianTexts.table;

    public static string Translate(string text, string language)
    {
        if (text.Length == 0) return text;
        lock (Cache)
        {
            var key = language + "\u0001" + text;
            if (Cache.TryGetValue(key, out var done)) return done;
            var missing = onMissing == null ? null : new List<string>();
            var result = TranslateWhole(text, TableOf(language), missing, null);
            if (Cache.Count > 4096) Cache.Clear();
            Cache[key] = result;
            if (missing != null)
                foreach (var piece in missing)
                    if (Told.Add(piece)) onMissing?.Invoke(piece);
            return result;
        }
    }

    /// <summary>The pieces of <paramref name="text"/> that the table of <paramref name="language"/> lacks (for the tests).</summary>
    public static List<string> Missing(string text, string language)
    {
        var missing = new List<string>();
        TranslateWhole(text, TableOf(language), missing, null);
        return missing;
    }

    /// <summary>Looks <paramref name="text"/> up as a drawing would: adds the pieces the table lacks to <paramref name="missing"/> and the keys it took to <paramref name="used"/>.</summary>
    public static void Inspect(string text, string language, ICollection<string> missing, ICollection<string> used) =>
        TranslateWhole(text, TableOf(language), missing, used);

    private static string TranslateWhole(string text, IReadOnlyDictionary<string, string> table, ICollection<string>? missing, ICollection<string>? used)
    {
        if (table.TryGetValue(text, out var whole))
        {
            used?.Add(text);
            return whole;
        }
        if (text.Contains('\n'))
        {
            var lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++) lines[i] = TranslateTagged(lines[i], table, missing, used);
            return string.Join('\n', lines);
        }
        return TranslateTagged(text, table, missing, used);
    }

    // Tags stay; the texts between them are looked up on their own.
    private static string TranslateTagged(string line, IReadOnlyDictionary<string, string> table, ICollection<string>? missing, ICollection<string>? used)
    {
        if (table.TryGetValue(line, out var t))
        {
            used?.Add(line);
            return t;
        }
        var sb = new StringBuilder(line.Length + 8);
        int at = 0;
        while (at < line.Length)
        {
            int open = line.IndexOf('<', at);
            int close = open < 0 ? -1 : line.IndexOf('>', open);
            int end = open < 0 || close < 0 ? line.Length : open;
            if (end > at) sb.Append(TranslatePiece(line[at..end], table, missing, used));
            if (open < 0 || close < 0) break;
            sb.Append(line, open, close - open + 1);
            at = close + 1;
        }
        return sb.ToString();
    }

    private static string TranslatePiece(string piece, IReadOnlyDictionary<string, string> table, ICollection<string>? missing, ICollection<string>? used)
    {
        int lead = 0, trail = piece.Length;
        while (lead < trail && char.IsWhiteSpace(piece[lead])) lead++;
        while (trail > lead && char.IsWhiteSpace(piece[trail - 1])) trail--;
        var core = piece[lead..trail];
        if (core.Length == 0 || !HasWord(core)) return piece;
        var found = Lookup(core, table, used);
        if (found == null)
        {
            // A bullet before or a colon or quotes round a text are not part of it: "-  Misi", "Skor :", “Ayo!”.
            int a = 0, b = core.Length;
            while (a < b && Edge.Contains(core[a])) a++;
            while (b > a && EdgeEnd.Contains(core[b - 1])) b--;
            if ((a > 0 || b < core.Length) && a < b && Lookup(core[a..b], table, used) is { } inner)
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
    private static string? Lookup(string core, IReadOnlyDictionary<string, string> table, ICollection<string>? used)
    {
        if (table.TryGetValue(core, out var exact))
        {
            used?.Add(core);
            return exact;
        }
        var (pattern, numbers) = Template(core);
        if (numbers.Count == 0 || !table.TryGetValue(pattern, out var shaped)) return null;
        used?.Add(pattern);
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
