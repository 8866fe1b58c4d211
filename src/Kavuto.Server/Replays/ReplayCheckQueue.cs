using System.Runtime.InteropServices;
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
    /// <summary>How much nicer than the process the check thread runs on Linux, where a thread's priority is not applied.</summary>
    public const int LinuxNice = 10;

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
        LowerLinuxPriority();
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

    // The runtime leaves a thread's priority unapplied on Linux, so the check thread would take its
    // core from the request threads as an equal: it is made nicer itself (a thread's own niceness,
    // which needs no privilege to raise). A busy server then serves reads first; a check still gets
    // a share of a core, far within its deadline.
    private void LowerLinuxPriority()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int thread = GetThreadId();
            if (SetPriority(0, thread, Math.Min(19, GetPriority(0, thread) + LinuxNice)) != 0)
                log.LogWarning("The replay check thread keeps its priority: setpriority failed ({Error})", Marshal.GetLastPInvokeError());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.LogWarning("The replay check thread keeps its priority: {Why}", e.Message);
        }
    }

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetThreadId();

    [DllImport("libc", EntryPoint = "getpriority")]
    private static extern int GetPriority(int which, int who);

    [DllImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    private static extern int SetPriority(int which, int who, int priority);

    private sealed record Job(byte[] Replay, int Stage, long Score, TaskCompletionSource<ApiError?> Answer);
}
