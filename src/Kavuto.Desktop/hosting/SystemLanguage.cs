namespace Kavuto.Desktop;

/// <summary>
/// The user's language as a two-letter code, read from the locale variables (LC_ALL, LC_MESSAGES,
/// LANGUAGE's first entry, LANG), since the program runs with invariant globalisation. Null when
/// none is set or it is the C/POSIX locale.
/// </summary>
internal static class SystemLanguage
{
    public static string? Code() => FromEnvironment(Environment.GetEnvironmentVariable);

    public static string? FromEnvironment(Func<string, string?> get)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANGUAGE", "LANG" })
        {
            var v = get(name);
            if (string.IsNullOrWhiteSpace(v)) continue;
            v = v.Split(':')[0].Trim();
            if (v.Length == 0) continue;
            var code = v.Split('_', '.', '@', '-')[0].ToLowerInvariant();
            return code is "c" or "posix" ? null : code;
        }
        return null;
    }
}
