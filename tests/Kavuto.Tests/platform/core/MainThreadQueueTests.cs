/*
 * Checks that posted work runs on the thread that drives the frames, in posting order, and that
 * one pass runs only what was queued before it began. The first test goes through a host's frame,
 * the second drives the queue directly.
 */
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Core;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_other_threads_runs_in_the_next_frame_on_the_frame_loop_in_order()
    {
        var services = TestServices.Create();
        var ran = new List<(int item, int thread)>();
        var host = TestServices.Host(_ => { }, services: services);
        var frameThread = Environment.CurrentManagedThreadId;

        var workers = Enumerable.Range(0, 4).Select(worker => new Thread(() =>
        {
            for (var i = 0; i < 25; i++)
            {
                // Worker and position share one number: 213 is worker 2, post 13, and 213 / 100
                // gives the worker back.
                var item = worker * 100 + i;
                services.mainThread.Post(() => ran.Add((item, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        // All workers have ended, yet nothing has run: posting only queues.
        Assert.Empty(ran);
        host.RunFrames(1);

        Assert.Equal(100, ran.Count);
        Assert.All(ran, r => Assert.Equal(frameThread, r.thread));
        // Each worker's posts keep their order.
        foreach (var worker in Enumerable.Range(0, 4))
        {
            var mine = ran.Select(r => r.item).Where(item => item / 100 == worker).ToList();
            Assert.Equal(mine.Order(), mine);
        }
    }

    [Fact]
    public void Work_posted_while_the_queue_runs_waits_for_the_next_frame()
    {
        var queue = new MainThreadQueue();
        var runs = 0;
        void Again()
        {
            runs++;
            queue.Post(Again);
        }
        queue.Post(Again);

        queue.RunPending();
        // Each pass runs Again once and leaves its new post behind, hence two runs and a queue
        // that is not empty.
        queue.RunPending();

        Assert.Equal(2, runs);
        Assert.False(queue.isEmpty);
    }
}
