/*
 * Turns the argument list into one immutable options record, or throws a usage error that the
 * program's entry point prints before exiting with code 2. A single pass splits each argument into
 * a name and an optional inline value, and a switch passes the value to a small checker and copies
 * the record with the result. Rules that involve several options run only after the pass, so the
 * order of options does not matter. Checks that need the stage catalogue, such as the highest
 * stage, are left to GameSelection.
 */
using System.Globalization;

namespace Kavuto.Desktop;

/// <summary>
/// Parses the command line into <see cref="LaunchOptions"/>. Options take their value as the next
/// argument or after '=' (--size=800x600). Anything unknown, repeated, missing or malformed throws a
/// <see cref="UsageException"/> naming the option.
/// </summary>
public static class LaunchOptionsParser
{
    private static readonly string[] Modes = { "Arcade", "Endless" };
    private static readonly string[] AutoplayStyles = { "perfect", "good", "bad", "mixed" };

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // Holds names after -h has become --help, so "-h --help" counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) && arg != "-h")
                throw new UsageException($"unexpected argument '{arg}' (options start with --)");
            string name = arg, inline = "";
            bool hasInline = false;
            // Only the first '=' splits, so a value may contain more of them: "--script=a=b" gives
            // the name "--script" and the value "a=b".
            int eq = arg.IndexOf('=');
            if (eq > 0) { name = arg[..eq]; inline = arg[(eq + 1)..]; hasInline = true; }
            if (name == "-h") name = "--help";
            if (!seen.Add(name)) throw new UsageException($"{name} is given more than once");

            // Captures the loop variable i: taking the next argument advances i, so the loop does
            // not read that value as an option. Call it at most once per option.
            string Value()
            {
                if (hasInline) return inline.Length > 0 ? inline : throw new UsageException($"{name} needs a value");
                // Only a leading "--" marks a missing value, so "--seed -5" and "--report -" work.
                // A value that itself begins with "--" has to be given after '='.
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                    throw new UsageException($"{name} needs a value");
                return args[++i];
            }

            void Flag()
            {
                if (hasInline) throw new UsageException($"{name} takes no value");
            }

            // Each arm yields a changed copy of the record, so values from earlier arguments carry
            // over.
            o = name switch
            {
                "--scene" => o with { scene = Value() },
                "--mode" => o with { mode = OneOf(name, Value(), Modes, ignoreCase: true) },
                "--stage" => o with { stage = Int(name, Value(), 0) },
                "--level" => o with { level = Int(name, Value(), 0) },
                "--api-url" => o with { apiUrl = Url(name, Value()) },
                "--data-dir" => o with { dataDir = Value() },
                "--seed" => o with { seed = Int(name, Value(), int.MinValue) },
                "--autoplay" => o with { autoplay = OneOf(name, Value(), AutoplayStyles, ignoreCase: true) },
                "--chain" => o with { chain = Int(name, Value(), 1) },
                "--headless" => Set(Flag, o with { headless = true }),
                "--frames" => o with { frames = Int(name, Value(), 1) },
                "--seconds" => o with { seconds = Seconds(name, Value()) },
                "--screenshot" => o with { screenshot = Png(name, Value()) },
                "--report" => o with { report = Value() },
                "--size" => Size(name, Value(), o),
                "--script" => o with { script = Value() },
                "--replay" => o with { replay = Value() },
                "--dev" => Set(Flag, o with { dev = true }),
                "--name" => o with { name = PlayerName(name, Value()) },
                "--help" => Set(Flag, o with { help = true }),
                "--version" => Set(Flag, o with { version = true }),
                _ => throw new UsageException($"unknown option {name}"),
            };
        }
        // These checks also apply when --help or --version is given; only the stop-condition check
        // below exempts those two.
        if (o.frames != null && o.seconds != null) throw new UsageException("give --frames or --seconds, not both");
        if (o.headless && o.screenshot != null) throw new UsageException("--screenshot needs the window; leave out --headless");
        if (o.chain != null && o.autoplay == null) throw new UsageException("--chain needs --autoplay STYLE: the built-in player presses Next or Restart");
        if (o.replay != null && (o.script != null || o.autoplay != null || o.chain != null))
            throw new UsageException("--replay plays a recorded game; it takes no --script, --autoplay or --chain");
        // The scene is compared by value, so naming the default scene explicitly passes here.
        if (o.replay != null && (o.mode != null || o.stage != null || o.level != null || o.scene != LaunchOptions.DefaultScene))
            throw new UsageException("--replay starts the recorded game itself; leave out --scene, --mode, --stage and --level");
        if (o.headless && o.frames == null && o.seconds == null && o.chain == null && o.replay == null && !o.help && !o.version)
            throw new UsageException("--headless needs --frames N, --seconds S or --chain N to know when to stop");
        return o;
    }

    /// <summary>
    /// Lets a flag's check run inside a switch arm, which must be an expression. The copy is built
    /// before the check, but a throw discards it.
    /// </summary>
    private static LaunchOptions Set(Action check, LaunchOptions o)
    {
        check();
        return o;
    }

    /// <summary>
    /// Text beyond the int range fails to parse and gets the "whole number" message. Passing
    /// int.MinValue as the minimum accepts every int, as --seed does.
    /// </summary>
    private static int Int(string name, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            throw new UsageException($"{name} needs a whole number, not '{text}'");
        if (v < min) throw new UsageException($"{name} must be at least {min}, not {v}");
        return v;
    }

    private static float Seconds(string name, string text)
    {
        // The invariant culture makes "1.5" work under any system locale. IsFinite is needed
        // because NaN would pass the v <= 0 test.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v <= 0)
            throw new UsageException($"{name} needs a positive number of seconds, not '{text}'");
        return v;
    }

    /// <summary>
    /// Returns the spelling from the list, not the typed one: "endless" becomes "Endless", which
    /// GameSelection compares case-sensitively.
    /// </summary>
    private static string OneOf(string name, string text, string[] allowed, bool ignoreCase)
    {
        foreach (var a in allowed)
            if (string.Equals(a, text, ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal)) return a;
        throw new UsageException($"{name} must be one of {string.Join(", ", allowed)}, not '{text}'");
    }

    private static string Url(string name, string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new UsageException($"{name} needs an http:// or https:// address, not '{text}'");
        return text.TrimEnd('/');
    }

    /// <summary>
    /// The length counts surrounding spaces, and the name is returned untrimmed.
    /// </summary>
    private static string PlayerName(string name, string text) =>
        text.Length <= 40 && text.Trim().Length > 0 && !text.Any(char.IsControl)
            ? text
            : throw new UsageException($"{name} needs a name of 1 to 40 characters, not '{text}'");

    private static string Png(string name, string text) =>
        text.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? text : throw new UsageException($"{name} writes a PNG; the file name must end in .png");

    private static LaunchOptions Size(string name, string text, LaunchOptions o)
    {
        var parts = text.Split('x', 'X');
        // NumberStyles.None takes digits only, so "-800x600" and "800 x 600" get the format
        // message, while "32x600" parses and gets the range message.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            if (w is < 64 or > 16384 || h is < 64 or > 16384)
                throw new UsageException($"{name} must be between 64x64 and 16384x16384, not {text}");
            return o with { width = w, height = h };
        }
        throw new UsageException($"{name} needs WIDTHxHEIGHT such as 1280x720, not '{text}'");
    }
}
