namespace Kavuto.Texts;

/// <summary>
/// The English table (<c>texts/en.json</c>): the same keys as the Indonesian table, each with its
/// English. Names (Tavi, Pak Gorman, Pelo, KAVUTO) and words the game already shows in English stay
/// as they are.
/// </summary>
public static class EnglishTexts
{
    public const string Code = "en";

    public static readonly IReadOnlyDictionary<string, string> table = TextTable.Load(Code);
}
