namespace Kavuto.Texts;

/// <summary>Bahasa Indonesia is the language the game's texts are written in: its table is the texts themselves.</summary>
public static class IndonesianTexts
{
    public const string Code = "id";
}
