/*
 * Checks delayed calls and coroutines against a headless host whose frames the tests advance by
 * hand, so results depend on simulated time and not on the real clock. Make builds a host with one
 * Timers component and runs a first frame. A test then schedules work, moves time on with
 * RunFrames or RunSeconds, and compares the component's call log, where order matters as much as
 * content. Recorder serves the one test that compares the phases within a frame.
 */
using System.Collections;
using Kavuto.Platform;
using Kavuto.Tests.Platform.Core;

namespace Kavuto.Tests.Platform.Time;

public class TimeAndSchedulingTests
{
    private sealed class Timers : Component
    {
        public readonly List<string> calls = new();
        public void Ping() => calls.Add($"ping@{time.time:0.00}");
        public void Pong() => calls.Add("pong");

        public IEnumerator CountDown()
        {
            for (int i = 3; i > 0; i--)
            {
                calls.Add($"count {i}");
                yield return new WaitForSeconds(1f);
            }
            calls.Add("done");
        }

        public IEnumerator Frames()
        {
            calls.Add("f0");
            yield return null;
            calls.Add("f1");
        }
    }

    private static (HeadlessHost host, Timers t) Make()
    {
        Timers t = null!;
        var host = TestServices.Host(s => t = s.CreateObject("Timers").AddComponent<Timers>());
        // This frame leaves the clock at 1/60 s before a test begins, which shows up in the ping
        // times checked further down.
        host.RunFrames(1);
        return (host, t);
    }

    [Theory]
    [InlineData(1.0f, 1.0f)]
    [InlineData(0.5f, 2.0f)]
    public void A_scheduled_call_fires_after_its_delay_in_scaled_time(float scale, float realSeconds)
    {
        var (host, t) = Make();
        host.engine.time.timeScale = scale;
        t.Invoke(t.Pong, 1f);
        // At scale 0.5, 1.95 real seconds are only 0.975 scaled ones, so the call is still
        // pending; the next 0.1 s brings it to 1.025.
        host.RunSeconds(realSeconds - 0.05f);
        Assert.Empty(t.calls);
        Assert.True(t.IsInvoking(t.Pong));
        host.RunSeconds(0.1f);
        Assert.Equal(new[] { "pong" }, t.calls);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void Time_scale_zero_freezes_calls_and_routines_until_it_is_lifted()
    {
        var (host, t) = Make();
        t.Invoke(t.Pong, 0.5f);
        t.StartCoroutine(t.CountDown());
        host.engine.time.timeScale = 0;
        host.RunSeconds(5);
        // StartCoroutine runs the routine up to its first yield at once, so "count 3" is logged
        // although no scaled time passes afterwards.
        Assert.Equal(new[] { "count 3" }, t.calls);
        host.engine.time.timeScale = 1;
        host.RunSeconds(3.1f);
        Assert.Equal(new[] { "count 3", "pong", "count 2", "count 1", "done" }, t.calls);
    }

    [Fact]
    public void Cancel_all_and_stop_by_name_end_only_their_own_work()
    {
        var (host, t) = Make();
        t.Invoke(t.Ping, 0.2f);
        t.Invoke(t.Pong, 0.2f);
        // Cancelling one method must leave the other call, due at the same moment, in place.
        t.CancelInvoke(t.Ping);
        t.StartCoroutine(t.CountDown());
        t.StopCoroutine("CountDown");
        t.StartCoroutine(t.Frames());
        host.RunSeconds(2);
        // The stopped routine ran only up to its first wait; the frame routine goes on a frame later.
        Assert.Equal(new[] { "count 3", "f0", "f1", "pong" }, t.calls);
        t.calls.Clear();
        t.InvokeRepeating(t.Ping, 0.1f, 0.1f);
        // Covers the repeats at 0.1, 0.2 and 0.3 s but not the one at 0.4 s. The clock stood at
        // about 2.017, hence 2.12, 2.22 and 2.32.
        host.RunSeconds(0.35f);
        t.CancelInvoke();
        Assert.Equal(new[] { "ping@2.12", "ping@2.22", "ping@2.32" }, t.calls);
        host.RunSeconds(1);
        Assert.Equal(3, t.calls.Count);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void A_routine_waits_for_a_request_and_stops_with_its_object()
    {
        var (host, t) = Make();
        var request = new HttpRequest("GET", "http://x");
        IEnumerator Wait() { yield return request; t.calls.Add("answered " + request.text); }
        t.StartCoroutine(Wait());
        host.RunFrames(10);
        Assert.Empty(t.calls);
        // The test completes the request itself, and one further frame is enough for the waiting
        // routine to resume.
        request.Complete(200, "ok"u8.ToArray(), null);
        host.RunFrames(1);
        Assert.Equal(new[] { "answered ok" }, t.calls);

        t.StartCoroutine(t.CountDown());
        // Deactivation ends the routine for good: four seconds after reactivation it still has not
        // reached "count 2".
        t.gameObject.SetActive(false);
        host.RunSeconds(4);
        t.gameObject.SetActive(true);
        host.RunSeconds(4);
        Assert.Equal(new[] { "answered ok", "count 3" }, t.calls);
    }

    private sealed class Recorder : Component
    {
        public List<string> log = null!;
        protected internal override void Update() => log.Add("update");
        public void Call() => log.Add("invoke");
        public IEnumerator Routine() { while (true) { log.Add("routine"); yield return null; } }
    }

    [Fact]
    public void A_frame_runs_updates_then_scheduled_calls_then_routines()
    {
        var log = new List<string>();
        Recorder r = null!;
        // The log has to be assigned during setup, because Update writes to it from the first
        // frame on.
        var host = TestServices.Host(s => { r = s.CreateObject("R").AddComponent<Recorder>(); r.log = log; });
        host.RunFrames(1);
        r.StartCoroutine(r.Routine());
        r.Invoke(r.Call, 0);
        // Drops the first frame's update and the entry the routine made while being started. The
        // call with delay 0 is not lost, since it waits for the next frame.
        log.Clear();
        host.RunFrames(1);
        Assert.Equal(new[] { "update", "invoke", "routine" }, log);
    }
}
