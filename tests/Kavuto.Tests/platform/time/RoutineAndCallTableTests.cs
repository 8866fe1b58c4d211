/*
 * Steps a headless host frame by frame and compares when coroutines and delayed calls run with the
 * tables. Make builds a scene with two Worker components, A and B: the tests act on A, and B shows
 * whether other components go on undisturbed. Each worker writes to its own log, which the tests
 * read after running frames or seconds. The expected numbers rest on 60 frames to a second of real
 * time.
 */
using System.Collections;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Time;

/// <summary>
/// Pause (time scale 0), the tutorial's freezes and the skill's half speed all stand on how routines
/// wait and how scheduled calls and routines are stopped; these tables pin each case to its frame.
/// </summary>
public class RoutineAndCallTableTests
{
    /// <summary>
    /// Frames are counted from 1, so -1 cannot be mistaken for one.
    /// </summary>
    private const int Never = -1;
    /// <summary>
    /// Well past the latest expected frame, 121, so a routine still waiting by then counts as stuck
    /// and not as slow.
    /// </summary>
    private const int Horizon = 400;

    private sealed class Worker : Component
    {
        public readonly List<string> log = new();
        public bool flag;
        public Coroutine? other;

        public IEnumerator Wait(string kind)
        {
            log.Add("started");
            // A yielded enumerator runs as part of this routine. The "another routine" case starts
            // one of its own and waits for its handle, which costs one more frame: 61 against 60.
            yield return kind switch
            {
                "one frame" => null,
                "1 s" => new WaitForSeconds(1f),
                "1 real s" => new WaitForSecondsRealtime(1f),
                "until a flag" => new WaitUntil(() => flag),
                "a nested routine of 1 s" => Nested(new WaitForSeconds(1f)),
                "a nested routine of 1 real s" => Nested(new WaitForSecondsRealtime(1f)),
                "another routine of 1 s" => other = StartCoroutine(Nested(new WaitForSeconds(1f))),
                _ => throw new ArgumentException(kind),
            };
            log.Add("resumed");
        }

        private IEnumerator Nested(object wait)
        {
            yield return wait;
            // Logged before the outer routine goes on, so the test can tell that the nested one
            // ran to its end.
            log.Add("nested done");
        }

        public IEnumerator Ticks()
        {
            while (true)
            {
                // The first tick comes at the start, before any wait; later ones follow every 0.5
                // s of game time.
                log.Add($"tick {name}");
                yield return new WaitForSeconds(0.5f);
            }
        }

        public void First() => log.Add("first");
        public void Second() => log.Add("second");
        public Action? onFirst;
        /// <summary>
        /// Logs first, so the entry is there even when the action destroys this component.
        /// </summary>
        public void FirstThen() { log.Add("first"); onFirst?.Invoke(); }
    }

    private static (HeadlessHost host, Worker a, Worker b) Make()
    {
        Worker a = null!, b = null!;
        var host = TestServices.Host(s =>
        {
            a = s.CreateObject("A").AddComponent<Worker>();
            b = s.CreateObject("B").AddComponent<Worker>();
        });
        // This frame runs before a test starts anything, so frame 1 in the tables is the one after
        // it.
        host.RunFrames(1);
        return (host, a, b);
    }

    // The frame (counted from the start) in which the routine goes on; the flag is raised before frame 30.
    [Theory]
    [InlineData("one frame", 1f, 1)]
    [InlineData("one frame", 0f, 1)]
    [InlineData("1 s", 1f, 60)]
    [InlineData("1 s", 0.5f, 120)]
    [InlineData("1 s", 0f, Never)]
    [InlineData("1 real s", 1f, 60)]
    [InlineData("1 real s", 0.5f, 60)]
    [InlineData("1 real s", 0f, 60)]
    [InlineData("until a flag", 1f, 30)]
    [InlineData("until a flag", 0f, 30)]
    [InlineData("a nested routine of 1 s", 1f, 60)]
    [InlineData("a nested routine of 1 s", 0.5f, 120)]
    [InlineData("a nested routine of 1 s", 0f, Never)]
    [InlineData("a nested routine of 1 real s", 0f, 60)]
    [InlineData("another routine of 1 s", 1f, 61)]
    [InlineData("another routine of 1 s", 0.5f, 121)]
    [InlineData("another routine of 1 s", 0f, Never)]
    public void A_routine_waits_in_scaled_or_real_time_as_its_wait_says(string wait, float timeScale, int resumeFrame)
    {
        var (host, a, _) = Make();
        // Set after the first frame, so only the frames that the test counts are scaled.
        host.engine.time.timeScale = timeScale;

        a.StartCoroutine(a.Wait(wait));
        // StartCoroutine runs the routine up to its first yield before it returns, with no frame
        // needed.
        Assert.Equal(new[] { "started" }, a.log);
        int resumedAt = Never;
        for (int frame = 1; frame <= Horizon && resumedAt == Never; frame++)
        {
            // The condition is looked at while the frame runs, so the routine goes on in frame 30
            // itself and not in 31.
            if (frame == 30) a.flag = true;
            host.RunFrames(1);
            if (a.log.Contains("resumed")) resumedAt = frame;
        }

        // At half speed one game second takes 120 frames, and at scale 0 the game clock stands
        // still, while waits in real time still end at 60.
        Assert.Equal(resumeFrame, resumedAt);
        if (wait.Contains("nested") || wait.Contains("another"))
            Assert.Equal(resumeFrame != Never, a.log.Contains("nested done"));
    }

    // A's routine is stopped one way or another after its first tick; B's routine of the same name keeps ticking.
    [Theory]
    [InlineData("StopCoroutine by name")]
    [InlineData("StopCoroutine with the handle")]
    [InlineData("StopAllCoroutines")]
    [InlineData("deactivating the object")]
    [InlineData("destroying the object")]
    public void A_stopped_routine_never_goes_on_and_other_routines_do(string how)
    {
        var (host, a, b) = Make();
        var log = new List<string>();
        var routine = a.StartCoroutine(a.Ticks());
        b.StartCoroutine(b.Ticks());
        // Stops the clock between the first tick at 0 and the second at 0.5 s, so A's routine is
        // cut off in the middle of a wait.
        host.RunSeconds(0.25f);

        switch (how)
        {
            case "StopCoroutine by name": a.StopCoroutine("Ticks"); break;
            case "StopCoroutine with the handle": a.StopCoroutine(routine); break;
            case "StopAllCoroutines": a.StopAllCoroutines(); break;
            case "deactivating the object": a.gameObject.SetActive(false); break;
            default: Component.Destroy(a.gameObject); break;
        }
        host.RunSeconds(2f);
        if (how == "deactivating the object")
        {
            // Activating the object again must not bring its stopped routine back; the extra
            // second gives it time to show.
            a.gameObject.SetActive(true);
            host.RunSeconds(1f);
        }

        Assert.Equal(new[] { "tick A" }, a.log);
        // B ticks at 0, 0.5, 1, 1.5 and 2 s within 2.25 s, which makes 5; the extra second adds
        // those at 2.5 and 3 s, which makes 7.
        Assert.Equal(how == "deactivating the object" ? 7 : 5, b.log.Count);
        // A stopped routine counts as done although it never reached an end.
        Assert.True(routine.isDone);
        Assert.False(a.scene.coroutines.IsRunning(a, "Ticks"));
    }

    // Two calls of A fall due in the same frame; the first one's act decides whether the second runs.
    [Theory]
    [InlineData("cancels the second by its method", "first")]
    [InlineData("cancels every call of its component", "first")]
    [InlineData("destroys the component's object", "first")]
    [InlineData("destroys the component", "first")]
    [InlineData("cancels another method", "first second")]
    [InlineData("cancels the calls of another component", "first second")]
    public void A_call_cancelled_in_the_same_frame_by_an_earlier_call_does_not_run(string firstCall, string ran)
    {
        var (host, a, b) = Make();
        // The chosen act runs inside A's first call, while the second is due in the same frame but
        // has not run. Cancelling First matches neither scheduled call, so the second still runs.
        a.onFirst = firstCall switch
        {
            "cancels the second by its method" => () => a.CancelInvoke(a.Second),
            "cancels every call of its component" => () => a.CancelInvoke(),
            "destroys the component's object" => () => Component.Destroy(a.gameObject),
            "destroys the component" => () => Component.Destroy(a),
            "cancels another method" => () => a.CancelInvoke(a.First),
            _ => () => b.CancelInvoke(),
        };
        // Calls due at the same time run in the order they were scheduled, so this one must come
        // before Second.
        a.Invoke(a.FirstThen, 0.5f);
        a.Invoke(a.Second, 0.5f);
        b.Invoke(b.Second, 0.5f);

        // Stops at 0.45 s, just short of the due time; the next 0.1 s passes it.
        host.RunSeconds(0.45f);
        Assert.Empty(a.log);
        host.RunSeconds(0.1f);

        Assert.Equal(ran, string.Join(' ', a.log));
        // B's call is lost only when B's own calls are cancelled; what happens to A leaves it
        // alone.
        Assert.Equal(firstCall.Contains("another component") ? Array.Empty<string>() : new[] { "second" }, b.log);
        // One more second shows that a cancelled call is not merely late and that a finished one
        // does not repeat.
        host.RunSeconds(1f);
        Assert.Equal(ran, string.Join(' ', a.log));
    }
}
