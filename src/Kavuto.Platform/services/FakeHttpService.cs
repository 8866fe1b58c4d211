namespace Kavuto.Platform;

/// <summary>
/// The test double of <see cref="HttpClientService"/>: records every request in order and answers
/// from a queue of canned answers, else from <see cref="handler"/>, else with a transport failure.
/// An answer with status 0 is a transport failure whose body is the error text.
/// Answers arrive at once, or after <see cref="delayFrames"/> frames of an attached clock, or when
/// the test releases them (<see cref="holdAnswers"/>).
/// </summary>
public sealed class FakeHttpService : IHttpService
{
    private readonly Queue<(int status, string body)> canned = new();
    private readonly List<FakeHttpCall> recorded = new();
    private readonly List<(FakeHttpCall call, int status, string body)> held = new();
    private GameTime? clock;

    public FakeHttpService(Func<FakeHttpCall, (int status, string body)>? handler = null) => this.handler = handler;

    /// <summary>Answers calls once the queue of canned answers is empty.</summary>
    public Func<FakeHttpCall, (int status, string body)>? handler { get; set; }

    /// <summary>Every call so far, in order.</summary>
    public IReadOnlyList<FakeHttpCall> calls => recorded;

    /// <summary>When true, answers wait until <see cref="Release"/> or <see cref="ReleaseAll"/>.</summary>
    public bool holdAnswers { get; set; }

    /// <summary>Frames an answer waits before the request reports done; needs <see cref="UseFrameClock"/>.</summary>
    public int delayFrames { get; set; }

    /// <summary>Number of answers decided but not yet delivered.</summary>
    public int pendingCount => held.Count;

    /// <summary>Counts frames with the engine's clock, for <see cref="delayFrames"/>.</summary>
    public void UseFrameClock(GameTime time) => clock = time;

    public void Enqueue(int status, string body) => canned.Enqueue((status, body));

    public void EnqueueFailure(string error) => canned.Enqueue((0, error));

    public HttpRequest Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers) =>
        Start("GET", url, headers, null);

    public HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form,
        IReadOnlyList<KeyValuePair<string, string>> headers) =>
        Start("POST", url, headers, form.ToArray());

    /// <summary>Delivers the held answer of <paramref name="call"/>; false when it holds none.</summary>
    public bool Release(FakeHttpCall call)
    {
        for (int i = 0; i < held.Count; i++)
        {
            if (held[i].call != call) continue;
            var (_, status, body) = held[i];
            held.RemoveAt(i);
            Deliver(call.request, status, body);
            return true;
        }
        return false;
    }

    /// <summary>Delivers every held answer in call order.</summary>
    public void ReleaseAll()
    {
        while (held.Count > 0) Release(held[0].call);
    }

    private HttpRequest Start(string method, string url, IReadOnlyList<KeyValuePair<string, string>> headers,
        IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        var request = new HttpRequest(method, url);
        var call = new FakeHttpCall(recorded.Count, request, headers.ToArray(), form);
        recorded.Add(call);
        var (status, body) = canned.Count > 0 ? canned.Dequeue()
            : handler != null ? handler(call)
            : (0, $"no answer configured for {method} {url}");

        if (holdAnswers)
            held.Add((call, status, body));
        else if (delayFrames > 0)
            DeliverLater(request, status, body);
        else
            Deliver(request, status, body);
        return request;
    }

    private void DeliverLater(HttpRequest request, int status, string body)
    {
        var time = clock ?? throw new InvalidOperationException("delayFrames needs UseFrameClock(engine.time).");
        int due = time.frameCount + delayFrames;
        request.poll = r =>
        {
            if (time.frameCount >= due) Deliver(r, status, body);
        };
    }

    private static void Deliver(HttpRequest request, int status, string body)
    {
        if (status == 0) request.Complete(0, Array.Empty<byte>(), body);
        else request.Complete(status, System.Text.Encoding.UTF8.GetBytes(body), null);
    }
}
