using System.Globalization;
using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// The text form of a scripted input, one step a line:
/// <code>
/// at 2.0 click ButtonLoginGuest
/// at 3.5 key Escape
/// at 4.0 press 640 300
/// at 4.0 drag 640 200 640 500 0.5
/// at 6.0 release
/// at 7.0 type budi
/// frame 600 move 100 100
/// </code>
/// "at S" is unscaled seconds, "frame N" a frame number. Verbs: move X Y, press X Y, release [X Y],
/// drag X1 Y1 X2 Y2 SECONDS, key NAME (a <see cref="KeyCode"/> name, any case, or a digit), type TEXT
/// (the rest of the line as is), click NAME (the rest of the line). Numbers use a dot for decimals.
/// Blank lines and lines starting with '#' are skipped.
/// </summary>
public static class ScriptFormat
{
    /// <summary>The steps of <paramref name="text"/>; a malformed line throws <see cref="FormatException"/> with its 1-based number.</summary>
    public static List<ScriptStep> Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            try
            {
                steps.Add(ParseLine(trimmed, n + 1));
            }
            catch (FormatException e)
            {
                throw new FormatException($"Script line {n + 1}: {e.Message} (\"{trimmed}\")", e);
            }
        }
        return steps;
    }

    private static ScriptStep ParseLine(string line, int lineNumber)
    {
        var (timing, rest1) = Word(line);
        var (when, rest2) = Word(rest1);
        var (verb, args) = Word(rest2);
        bool byFrame = timing == "frame";
        if (timing != "at" && !byFrame) throw new FormatException("a step starts with \"at SECONDS\" or \"frame N\"");
        float at = 0f;
        int frame = 0;
        if (byFrame) frame = int.TryParse(when, NumberStyles.None, CultureInfo.InvariantCulture, out var f) ? f : throw new FormatException($"\"{when}\" is not a frame number");
        else at = Number(when);
        if (at < 0f) throw new FormatException("a time cannot be negative");
        var step = verb switch
        {
            "move" => ScriptStep.Move(at, Point(Numbers(args, 2), 0)),
            "press" => ScriptStep.Press(at, Point(Numbers(args, 2), 0)),
            "release" => args.Length == 0 ? ScriptStep.Release(at) : ScriptStep.Release(at, Point(Numbers(args, 2), 0)),
            "drag" => Drag(at, Numbers(args, 5)),
            "key" => ScriptStep.Key(at, KeyOf(args)),
            "type" => args.Length > 0 ? ScriptStep.Type(at, args) : throw new FormatException("type needs a text"),
            "click" => args.Trim().Length > 0 ? ScriptStep.Click(at, args.Trim()) : throw new FormatException("click needs an object name"),
            "" => throw new FormatException("a verb is missing"),
            _ => throw new FormatException($"unknown verb \"{verb}\""),
        };
        return step.With(byFrame ? frame : -1, lineNumber);
    }

    private static ScriptStep Drag(float at, float[] v)
    {
        if (v[4] < 0f) throw new FormatException("a drag cannot take negative time");
        return ScriptStep.Drag(at, new Vector2(v[0], v[1]), new Vector2(v[2], v[3]), v[4]);
    }

    private static KeyCode KeyOf(string name)
    {
        name = name.Trim();
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return KeyCode.Alpha0 + (name[0] - '0');
        if (name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse<KeyCode>(name, ignoreCase: true, out var key) && key != KeyCode.None)
            return key;
        throw new FormatException($"unknown key \"{name}\"");
    }

    private static Vector2 Point(float[] v, int i) => new(v[i], v[i + 1]);

    private static float[] Numbers(string args, int count)
    {
        var parts = args.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length != count) throw new FormatException($"expected {count} numbers, found {parts.Length}");
        var result = new float[count];
        for (int i = 0; i < count; i++) result[i] = Number(parts[i]);
        return result;
    }

    private static float Number(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"\"{s}\" is not a number");

    // The first space-separated word and the rest after one separator, kept as typed.
    private static (string word, string rest) Word(string s)
    {
        s = s.TrimStart(' ', '\t');
        int i = s.IndexOfAny([' ', '\t']);
        return i < 0 ? (s, "") : (s[..i], s[(i + 1)..]);
    }
}
