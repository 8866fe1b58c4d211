namespace Kavuto.Game;

/// <summary>
/// The coins of a won Arcade level, counted from the final counters in a fixed order: a running
/// total takes + score, - obstacle (only while the total is above 0), + 2 × combo, - miss (only
/// while the total is above 0), + bad, + 2 × good and + 4 × perfect; the coins are the total
/// divided by 50, truncated towards zero. The results tally adds one term per row.
/// </summary>
public static class CoinRule
{
    /// <summary>The counters in the order the tally takes them.</summary>
    public static readonly string[] Order = { "score", "obstacle", "combo", "miss", "bad", "good", "perfect" };

    /// <summary>The running total after the term of counter <paramref name="name"/> with value <paramref name="value"/>.</summary>
    public static int AddTerm(int total, string name, int value) => name switch
    {
        "score" => total + value,
        "obstacle" => total > 0 ? total - value : total,
        "combo" => total + 2 * value,
        "miss" => total > 0 ? total - value : total,
        "bad" => total + value,
        "good" => total + 2 * value,
        "perfect" => total + 4 * value,
        _ => total,
    };

    /// <summary>The whole tally of a game's counters.</summary>
    public static int Total(int score, int obstacle, int combo, int miss, int bad, int good, int perfect)
    {
        var values = new[] { score, obstacle, combo, miss, bad, good, perfect };
        int total = 0;
        for (int i = 0; i < Order.Length; i++) total = AddTerm(total, Order[i], values[i]);
        return total;
    }

    /// <summary>The coins of a running total: divided by 50, truncated towards zero.</summary>
    public static int Coins(int total) => total / 50;
}
