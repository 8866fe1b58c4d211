using Kavuto.Game;

namespace Kavuto.Tests.Game;

/// <summary>The coins of a won level: the running total with its two guarded subtractions, then a truncating division by 50.</summary>
public sealed class CoinRuleTests
{
    /// <summary>score, obstacle, combo, miss, bad, good, perfect -> the tally as the results show it, and the coins.</summary>
    public static TheoryData<int, int, int, int, int, int, int, int, int> Tallies => new()
    {
        // The two worked examples first: these are also played to the results.
        { 100, 3, 10, 5, 2, 20, 10, 194, 3 },
        { 10, 15, 0, 0, 0, 0, 0, -5, 0 },            // the obstacle term applies at 10, the miss term is skipped below 0
        { 0, 9, 0, 9, 0, 0, 0, 0, 0 },               // neither subtraction applies at 0
        { 0, 0, 5, 3, 0, 0, 0, 7, 0 },               // the combo term lifts the total above 0 before the miss term
        { 0, 0, 0, 0, 0, 0, 25, 100, 2 },
        { 49, 0, 0, 0, 0, 0, 0, 49, 0 },
        { 10, 200, 0, 5, 0, 0, 0, -190, -3 },        // a tally below -49 gives negative coins, truncated towards zero
    };

    [Theory]
    [MemberData(nameof(Tallies))]
    public void The_tally_and_its_coins(int score, int obstacle, int combo, int miss, int bad, int good, int perfect, int total, int coins)
    {
        int t = CoinRule.Total(score, obstacle, combo, miss, bad, good, perfect);

        Assert.Equal(total, t);
        Assert.Equal(coins, CoinRule.Coins(t));
    }
}
