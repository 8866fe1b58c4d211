namespace Kavuto.Texts;

/// <summary>The English table: every player-facing Indonesian text of both games (numbers as {0}, {1}…) and its English.</summary>
public static class EnglishTexts
{
    public static readonly IReadOnlyDictionary<string, string> table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["MAIN SEBAGAI TAMU"] = "PLAY AS A GUEST",
    };
}
