using System.Collections.Concurrent;
using Kavuto.Server.Hosting;

namespace Kavuto.Server.Api;

/// <summary>
/// The log of requests failed by an unexpected exception. The first failure of a kind (its
/// exception type) is written with its stack; while failures of that kind go on, one line per
/// interval gives their count, the last one when they stop.
/// </summary>
internal sealed class RequestFailureLog(ILogger log, TimeSpan? interval = null) : IDisposable
{
    private readonly ConcurrentDictionary<string, LogThrottle> kinds = new();

    public void Note(HttpContext context, Exception failure)
    {
        var kind = failure.GetType().FullName ?? failure.GetType().Name;
        var throttle = kinds.GetOrAdd(kind, k => new LogThrottle(count =>
            log.LogError("{Count} more requests failed with {Exception}", count, k), interval));
        if (throttle.Note())
            log.LogError(failure, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path);
    }

    /// <summary>Writes the failures still counted.</summary>
    public void Dispose()
    {
        foreach (var throttle in kinds.Values)
            throttle.Dispose();
    }
}
