/*
 * Checks the percentiles of FrameTimes against nearest ranks worked out by hand, for rising,
 * falling and mixed input, and that a long run loses no recorded time.
 */
using Kavuto.Desktop;

namespace Kavuto.Tests.Desktop;

public sealed class FrameTimesTests
{
    // Nearest rank: the smallest recorded time with at least p % of the times at or below it.
    [Theory]
    [InlineData("", 0, 0, 0)]
    [InlineData("7", 7, 7, 7)]
    [InlineData("5 1 3", 3, 5, 5)]
    [InlineData("4 4 4 4 9", 4, 9, 9)]
    [InlineData("1..100", 50, 95, 99)]
    [InlineData("200..1", 100, 190, 198)]
    [InlineData("1..19 500", 10, 19, 500)]
    public void The_report_percentiles_are_nearest_ranks_of_the_recorded_times(string times, double p50, double p95, double p99)
    {
        // For "1..19 500" there are 20 times: 95 % is rank 19, which is 19, while 99 % is 19.8,
        // rounded up to rank 20, which is 500.
        var frames = new FrameTimes();
        foreach (var t in Parse(times)) frames.Add(t);

        Assert.Equal((p50, p95, p99), (frames.Percentile(50), frames.Percentile(95), frames.Percentile(99)));
    }

    [Fact]
    public void More_times_than_the_first_buffer_holds_are_all_kept()
    {
        var frames = new FrameTimes();
        for (int i = 1; i <= 10_000; i++) frames.Add(i);

        // Each value equals its rank, so a lost or misplaced time would shift these results.
        Assert.Equal((10_000, 5_000d, 9_900d, 10_000d), (frames.count, frames.Percentile(50), frames.Percentile(99), frames.Percentile(100)));
    }

    /// <summary>
    /// Reads single numbers and ranges that include both ends.
    /// </summary>
    private static IEnumerable<double> Parse(string times)
    {
        foreach (var part in times.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var range = part.Split("..");
            if (range.Length == 1)
            {
                yield return double.Parse(part, System.Globalization.CultureInfo.InvariantCulture);
                continue;
            }
            // A range may fall: "200..1" steps by -1 and stops at 0, just after giving 1.
            int from = int.Parse(range[0]), to = int.Parse(range[1]), step = from <= to ? 1 : -1;
            for (int v = from; v != to + step; v += step) yield return v;
        }
    }
}
