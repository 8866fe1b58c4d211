/*
 * Turns the latencies that LoadScenario's workers recorded, in Stopwatch ticks, into one result:
 * From merges and sorts them and picks percentiles in milliseconds, and Describe prints these
 * against a throughput and a p99 goal.
 */
using System.Diagnostics;

namespace Kavuto.LoadTest;

/// <summary>Throughput and latency percentiles of one measured scenario.</summary>
internal sealed record LatencySummary(string Name, long Requests, long Failures, double Seconds, double P50Ms, double P99Ms, double MaxMs)
{
    public double PerSecond => Requests / Seconds;

    public static LatencySummary From(string name, IEnumerable<List<long>> perWorkerTicks, long failures, double seconds)
    {
        var all = perWorkerTicks.SelectMany(t => t).ToArray();
        Array.Sort(all);
        // Nearest rank on the sorted array: for 150 latencies, p = 0.99 gives ceil(148.5) - 1 =
        // index 148. With no latencies it is 0.
        double Percentile(double p) =>
            all.Length == 0 ? 0 : ToMs(all[Math.Min(all.Length - 1, (int)Math.Ceiling(p * all.Length) - 1)]);
        return new LatencySummary(name, all.Length, failures, seconds, Percentile(0.50), Percentile(0.99),
            all.Length == 0 ? 0 : ToMs(all[^1]));
    }

    public string Describe(double goalPerSecond, double goalP99Ms)
    {
        // Requests counts failed ones too, so one failure misses the goal however fast the run
        // was.
        var met = PerSecond >= goalPerSecond && P99Ms <= goalP99Ms && Failures == 0 ? "goal met" : "GOAL MISSED";
        return $"{Name,-20} {PerSecond,10:N0}/s  p50 {P50Ms,6:F2} ms  p99 {P99Ms,6:F2} ms  max {MaxMs,7:F2} ms  " +
               $"({Requests:N0} requests, {Failures} failed; goal >= {goalPerSecond:N0}/s, p99 <= {goalP99Ms} ms: {met})";
    }

    private static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
