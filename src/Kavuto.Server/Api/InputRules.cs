using System.Globalization;
using System.Text;

namespace Kavuto.Server.Api;

/// <summary>
/// The rules every stored or echoed value must pass. The game deletes backslashes from
/// answers and its starred play data stands in for double quotes, so no stored text may
/// hold a double quote, a backslash or a control character: it could not come back intact.
/// Each check returns the failure to answer, or null when the value is acceptable.
/// </summary>
internal static class InputRules
{
    public const int MaxNameLength = 64;
    public const int MinUsernameLength = 3;
    public const int MaxUsernameLength = 32;
    public const int MaxEmailLength = 254;
    public const int MaxPasswordLength = 128;
    public const int MaxExternalIdLength = 128;
    public const int MaxGamecodeLength = 32;
    private const int MaxDecimalDigits = 18;

    public static ApiError? Gamecode(string value) =>
        value.Length <= MaxGamecodeLength && value.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '_')
            ? null
            : ApiErrors.InvalidValue("gamecode", "hanya huruf kecil, angka dan garis bawah");

    /// <summary>A gamecode this server keeps users for.</summary>
    public static ApiError? KnownGamecode(string value, IReadOnlyList<string> known) =>
        known.Contains(value, StringComparer.Ordinal) ? null : ApiErrors.InvalidValue("gamecode", "tidak dikenal");

    /// <summary>
    /// Display names are shown on leaderboards beside others, so besides the safe-text rule they
    /// may hold no invisible or direction-changing character (format characters such as a
    /// right-to-left override, a zero-width space or a tag, fillers and blanks that show nothing,
    /// line and paragraph separators, unassigned code points), no space but the plain one and no
    /// combining mark without a letter to sit on: each would let one name pose as another. Judged
    /// by code point and by grapheme, so characters beyond the first 65,536 are judged as such.
    /// A name must show at least one letter or digit.
    /// </summary>
    public static ApiError? DisplayName(string value)
    {
        if (value.Length > MaxNameLength)
            return ApiErrors.InvalidValue("name", $"paling banyak {MaxNameLength} karakter");
        if (string.IsNullOrWhiteSpace(value))
            return ApiErrors.MissingField("name");
        if (!IsSafeText(value) || HasLookAlikeMaker(value))
            return ApiErrors.InvalidValue("name", "mengandung karakter terlarang");
        return ShowsLetterOrDigit(value) ? null : ApiErrors.InvalidValue("name", "harus memuat huruf atau angka");
    }

    private static bool HasLookAlikeMaker(string value)
    {
        var graphemes = StringInfo.GetTextElementEnumerator(value);
        while (graphemes.MoveNext())
        {
            var grapheme = graphemes.GetTextElement();
            var runes = grapheme.EnumerateRunes().ToArray();
            if (IsMark(runes[0]))
                return true;
            for (var i = 0; i < runes.Length; i++)
            {
                if (IsInvisible(runes[i]))
                    return true;
                // A variation selector picks the look of an emoji or a keycap; after anything else it shows nothing.
                if (IsVariationSelector(runes[i]) &&
                    !(Rune.GetUnicodeCategory(runes[i - 1]) == UnicodeCategory.OtherSymbol ||
                      (i + 1 < runes.Length && runes[i + 1].Value == 0x20E3)))
                    return true;
            }
        }
        return false;
    }

    private static bool ShowsLetterOrDigit(string value)
    {
        foreach (var rune in value.EnumerateRunes())
        {
            if (Rune.IsLetterOrDigit(rune))
                return true;
        }
        return false;
    }

    private static bool IsMark(Rune rune) => Rune.GetUnicodeCategory(rune) is
        UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    private static bool IsVariationSelector(Rune rune) => rune.Value is (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);

    private static bool IsInvisible(Rune rune) => Rune.GetUnicodeCategory(rune) switch
    {
        UnicodeCategory.Format => true,
        UnicodeCategory.LineSeparator => true,
        UnicodeCategory.ParagraphSeparator => true,
        UnicodeCategory.OtherNotAssigned => true,
        UnicodeCategory.SpaceSeparator => rune.Value != ' ',
        // Letters, marks and symbols that show nothing: the combining grapheme joiner, the
        // Hangul fillers, Khmer's inherent vowels, Mongolian's variation selectors and the
        // blank braille pattern.
        _ => rune.Value is 0x034F or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or (>= 0x180B and <= 0x180F) or 0x2800 or 0x3164 or 0xFFA0,
    };

    /// <summary>Usernames are ASCII letters, digits, '.', '_' and '-', so that case folding is plain.</summary>
    public static ApiError? Username(string value)
    {
        if (value.Length is < MinUsernameLength or > MaxUsernameLength)
            return ApiErrors.InvalidValue("username", $"harus {MinUsernameLength} sampai {MaxUsernameLength} karakter");
        return value.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')
            ? null
            : ApiErrors.InvalidValue("username", "hanya huruf, angka, titik, garis bawah dan tanda hubung");
    }

    public static ApiError? Email(string value)
    {
        var at = value.IndexOf('@');
        var shaped = at > 0 && at == value.LastIndexOf('@') && at < value.Length - 1 &&
                     value.Length <= MaxEmailLength && IsSafeText(value) && !value.Any(char.IsWhiteSpace);
        return shaped ? null : ApiErrors.InvalidValue("email", "bukan alamat e-mail");
    }

    public static ApiError? NewPassword(string value, int minLength)
    {
        if (value.Length < minLength)
            return ApiErrors.InvalidValue("password", $"paling sedikit {minLength} karakter");
        return value.Length > MaxPasswordLength
            ? ApiErrors.InvalidValue("password", $"paling banyak {MaxPasswordLength} karakter")
            : null;
    }

    /// <summary>Caps the work one sign-in can ask of the hasher.</summary>
    public static ApiError? PresentedPassword(string value) =>
        value.Length > MaxPasswordLength ? ApiErrors.InvalidCredentials : null;

    public static ApiError? ExternalId(string field, string value) =>
        value.Length <= MaxExternalIdLength && IsSafeText(value) && !value.Any(char.IsWhiteSpace)
            ? null
            : ApiErrors.InvalidValue(field, "bukan id yang sah");

    public static ApiError? PlayData(string value, int maxBytes)
    {
        if (Encoding.UTF8.GetByteCount(value) > maxBytes)
            return ApiErrors.TooLarge;
        return IsSafeText(value) ? null : ApiErrors.InvalidValue("data", "mengandung karakter terlarang");
    }

    /// <summary>A stage code is "kavuto" followed by a stage number without leading zeros.</summary>
    public static bool IsStageCode(string value) => StageNumberOf(value) is not null;

    /// <summary>
    /// A stage code of a stage that exists, numbered 0 to <paramref name="maxStage"/>; anything
    /// else is "invalid_value".
    /// </summary>
    public static ApiError? StageCode(string value, int maxStage) =>
        StageNumberOf(value) is { } number && number <= maxStage
            ? null
            : ApiErrors.InvalidValue("stage_code", "bukan kode stage yang ada");

    internal static int? StageNumberOf(string value)
    {
        const string prefix = "kavuto";
        if (!value.StartsWith(prefix, StringComparison.Ordinal))
            return null;
        var digits = value.AsSpan(prefix.Length);
        var shaped = digits.Length is > 0 and <= 9 && !digits.ContainsAnyExceptInRange('0', '9') &&
                     (digits.Length == 1 || digits[0] != '0');
        return shaped ? int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture) : null;
    }

    /// <summary>
    /// Reads a non-negative decimal integer of ASCII digits (no sign, no spaces) that is at
    /// most <paramref name="max"/>.
    /// </summary>
    public static ApiError? BoundedCount(string field, string value, long max, out long result)
    {
        result = 0;
        if (value.Length is 0 or > MaxDecimalDigits || value.AsSpan().ContainsAnyExceptInRange('0', '9'))
            return ApiErrors.InvalidValue(field, "harus bilangan bulat tidak negatif");
        result = long.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
        return result <= max ? null : ApiErrors.InvalidValue(field, $"paling besar {max}");
    }

    /// <summary>
    /// Reads a decimal integer of ASCII digits with an optional leading '-' (no '+', no spaces)
    /// whose size is at most <paramref name="max"/> either way.
    /// </summary>
    public static ApiError? BoundedIncrement(string field, string value, long max, out long result)
    {
        result = 0;
        var digits = value.StartsWith('-') ? value[1..] : value;
        if (digits.Length is 0 or > MaxDecimalDigits || digits.AsSpan().ContainsAnyExceptInRange('0', '9'))
            return ApiErrors.InvalidValue(field, "harus bilangan bulat");
        var size = long.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
        if (size > max)
            return ApiErrors.InvalidValue(field, $"paling besar {max} ke atas atau ke bawah");
        result = digits.Length < value.Length ? -size : size;
        return null;
    }

    /// <summary>
    /// No double quote, backslash, control character or unpaired surrogate; everything else
    /// of Unicode is allowed.
    /// </summary>
    public static bool IsSafeText(string value)
    {
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c is '"' or '\\' || char.IsControl(c))
                return false;
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                i++;
            else if (char.IsSurrogate(c))
                return false;
        }
        return true;
    }
}
