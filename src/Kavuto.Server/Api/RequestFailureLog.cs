using Kavuto.Server.Hosting;

namespace Kavuto.Server.Api;

/// <summary>
/// The log of requests failed by an unexpected exception. A fault such as a database gone or a
/// full disk fails every request at once: the first failure is written with its stack, a
/// failure of another kind (exception type) while they go on with its message in one line, and
/// the rest are counted, one line per interval by kind, the last one when they stop.
/// </summary>
internal sealed class RequestFailureLog : IDisposable
{
    private readonly Lock gate = new();
    private readonly ILogger log;
    private readonly LogThrottle throttle;
    private readonly HashSet<string> kindsInSpell = [];
    private Dictionary<string, long> counted = [];

    public RequestFailureLog(ILogger log, TimeSpan? interval = null)
    {
        this.log = log;
        throttle = new LogThrottle(_ => WriteCounts(), interval);
    }

    public void Note(HttpContext context, Exception failure)
    {
        var kind = failure.GetType().FullName ?? failure.GetType().Name;
        bool first, newKind = false;
        lock (gate)
        {
            first = throttle.Note();
            if (first)
            {
                kindsInSpell.Clear();
                kindsInSpell.Add(kind);
            }
            else if (!(newKind = kindsInSpell.Add(kind)))
            {
                counted[kind] = counted.GetValueOrDefault(kind) + 1;
            }
        }
        if (first)
            log.LogError(failure, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path);
        else if (newKind)
            log.LogError("Request {Method} {Path} failed with {Exception}: {Message}", context.Request.Method, context.Request.Path,
                kind, failure.Message);
    }

    private void WriteCounts()
    {
        Dictionary<string, long> counts;
        lock (gate)
        {
            counts = counted;
            counted = [];
        }
        foreach (var (kind, count) in counts)
            log.LogError("{Count} more requests failed with {Exception}", count, kind);
    }

    /// <summary>Writes the failures still counted.</summary>
    public void Dispose()
    {
        throttle.Dispose();
        WriteCounts();
    }
}
