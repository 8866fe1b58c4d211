using System.Threading.Channels;
using Kavuto.Server.Api;

namespace Kavuto.Server.Replays;

/// <summary>
/// Replay checks, off the request threads: a bounded queue served by one thread of its own (one
/// core), each check stopped at the deadline. A post that finds the queue full is refused for a
/// while, so that a flood of posts waits on itself and never on the threads that serve reads.
/// </summary>
internal sealed class ReplayCheckQueue : IDisposable
{
    private readonly Channel<Job> jobs;
    private readonly Thread worker;
    private readonly TimeSpan deadline;
    private readonly ILogger log;

    public ReplayCheckQueue(KavutoServerOptions options, ILogger<ReplayCheckQueue> log)
    {
        this.log = log;
        deadline = options.ReplayDeadline;
        jobs = Channel.CreateBounded<Job>(new BoundedChannelOptions(options.ReplayQueueLength)
        {
            FullMode = BoundedChannelFullMode.Wait, SingleReader = true,
        });
        worker = new Thread(Work) { IsBackground = true, Name = "replay-check", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    public static readonly ApiError Busy =
        new("server_busy", "Server sedang sibuk memeriksa rekaman permainan, coba lagi nanti", StatusCodes.Status503ServiceUnavailable,
            TimeSpan.FromSeconds(5));

    /// <summary>Null when the replay backs the score, else the failure to answer.</summary>
    public Task<ApiError?> CheckAsync(byte[] replay, int stage, long score)
    {
        var job = new Job(replay, stage, score, new TaskCompletionSource<ApiError?>(TaskCreationOptions.RunContinuationsAsynchronously));
        return jobs.Writer.TryWrite(job) ? job.Answer.Task : Task.FromResult<ApiError?>(Busy);
    }

    private void Work()
    {
        IsolatedReplayPlayer? player = null;
        var reader = jobs.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (reader.TryRead(out var job))
            {
                try
                {
                    player ??= new IsolatedReplayPlayer();
                    var refused = player.Check(job.Replay, job.Stage, job.Score, deadline);
                    if (refused is { } r)
                        log.LogInformation("Replay refused for a score of {Score} on stage {Stage}: {Refusal}: {Why}", job.Score, job.Stage, r.Refusal, r.Why);
                    job.Answer.SetResult(refused is { } why ? ReplayErrors.Refused(why.Refusal, why.Why) : null);
                }
                catch (Exception e)
                {
                    log.LogError(e, "Replay check failed");
                    job.Answer.SetResult(ApiErrors.ServerError);
                }
            }
        }
    }

    public void Dispose() => jobs.Writer.TryComplete();

    private sealed record Job(byte[] Replay, int Stage, long Score, TaskCompletionSource<ApiError?> Answer);
}
