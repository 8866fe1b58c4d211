namespace Kavuto.Game;

/// <summary>
/// The numbers and combo labels the HUD shows, made once so that updating a label during play
/// makes no new string. Larger values than the tables hold are formatted on demand.
/// </summary>
public static class NumberText
{
    public const int Cached = 2000, CachedCombos = 500;

    private static readonly string[] numbers = new string[Cached];
    private static readonly string[] combos = new string[CachedCombos];
    private static bool warm;

    /// <summary>Fills the tables; the game scene calls it when it starts.</summary>
    public static void Warm()
    {
        if (warm) return;
        for (int i = 0; i < Cached; i++) numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < CachedCombos; i++) combos[i] = "COMBO " + numbers[i] + " !!!";
        warm = true;
    }

    public static string Of(int value)
    {
        if (value >= 0 && value < Cached) return numbers[value] ?? (numbers[value] = value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>"COMBO n !!!".</summary>
    public static string Combo(int value)
    {
        if (value >= 0 && value < CachedCombos) return combos[value] ?? (combos[value] = "COMBO " + Of(value) + " !!!");
        return "COMBO " + Of(value) + " !!!";
    }
}
