namespace Kavuto.Texts;

/// <summary>
/// The Indonesian table (<c>texts/id.json</c>): every player-facing text of both games, as the code
/// writes it, to the Indonesian the player reads. It is the catalogue the code's texts must belong to;
/// each other language's table has the same keys.
/// </summary>
public static class IndonesianTexts
{
    public const string Code = "id";

    public static readonly IReadOnlyDictionary<string, string> table = TextTable.Load(Code);
}
