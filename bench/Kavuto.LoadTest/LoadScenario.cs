using System.Diagnostics;

namespace Kavuto.LoadTest;

/// <summary>
/// Runs one request kind from many workers at once for a fixed time and records the latency
/// of every request. Each worker sends its next request as soon as the last one is answered.
/// </summary>
internal static class LoadScenario
{
    /// <param name="send">Sends one request for the worker with the given index; true when it succeeded.</param>
    public static async Task<LatencySummary> RunAsync(string name, int workers, TimeSpan duration, TimeSpan warmUp,
        Func<int, long, Task<bool>> send)
    {
        await RunWorkersAsync(workers, warmUp, send, record: false);
        var started = Stopwatch.GetTimestamp();
        var (ticks, failures) = await RunWorkersAsync(workers, duration, send, record: true);
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        return LatencySummary.From(name, ticks, failures, seconds);
    }

    private static async Task<(List<long>[] Ticks, long Failures)> RunWorkersAsync(
        int workers, TimeSpan duration, Func<int, long, Task<bool>> send, bool record)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var ticks = Enumerable.Range(0, workers).Select(_ => new List<long>(1 << 16)).ToArray();
        long failures = 0;
        var tasks = Enumerable.Range(0, workers).Select(worker => Task.Run(async () =>
        {
            for (long i = 0; Stopwatch.GetTimestamp() < deadline; i++)
            {
                var start = Stopwatch.GetTimestamp();
                var ok = await send(worker, i);
                if (!record)
                    continue;
                ticks[worker].Add(Stopwatch.GetTimestamp() - start);
                if (!ok)
                    Interlocked.Increment(ref failures);
            }
        }));
        await Task.WhenAll(tasks);
        return (ticks, failures);
    }
}
