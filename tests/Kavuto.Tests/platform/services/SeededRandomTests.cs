/*
 * Checks that the seeded random source repeats itself and keeps to its ranges. Seeds are fixed, so
 * a result does not change from run to run. Integer ranges leave out their maximum, while real
 * ranges may include it.
 */
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Services;

public sealed class SeededRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new SeededRandom(1234);
        var b = new SeededRandom(1234);
        var c = new SeededRandom(4321);
        var first = Draw(a);
        Assert.Equal(first, Draw(b));
        Assert.NotEqual(first, Draw(c));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    public void Integer_ranges_are_half_open_and_reach_every_value(int min, int max)
    {
        var rng = new SeededRandom(7);
        var seen = new HashSet<int>();
        // With at most ten possible values, 2000 draws are ample to meet each one.
        for (int i = 0; i < 2000; i++)
        {
            int v = rng.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // For -5 to 5 that is ten values, -5 up to 4.
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// Equal and reversed bounds both count as empty: 5 to 2 gives 5 and does not throw.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max) =>
        Assert.Equal(min, new SeededRandom(3).Range(min, max));

    [Fact]
    public void Reals_stay_inside_their_closed_ranges()
    {
        var rng = new SeededRandom(99);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(rng.value, 0f, 1f);
            Assert.InRange(rng.Range(-2.5f, 7.25f), -2.5f, 7.25f);
        }
        Assert.Equal(3f, rng.Range(3f, 3f));
    }

    private static List<float> Draw(IRandom r)
    {
        var list = new List<float>();
        // Alternates integers and reals, so the comparison covers both kinds drawn from one
        // sequence.
        for (int i = 0; i < 20; i++) list.Add(i % 2 == 0 ? r.Range(0, 1000) : r.value);
        return list;
    }
}
