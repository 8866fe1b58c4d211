/*
 * Checks the HTTP fake that other tests can put in place of the network. It records calls and
 * answers from queued replies first, then from the handler, and otherwise fails. Answers normally
 * arrive at once, but can be held until released or delayed by frames. The delay test uses a
 * Waiter coroutine to show that a yielded request resumes its routine.
 */
using System.Collections;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Services;

public sealed class FakeHttpServiceTests
{
    private static readonly KeyValuePair<string, string>[] Headers = { new("User-Agent", "Tamrix-Kavuto-Android"), new("token", "t") };

    [Fact]
    public void Records_every_call_exactly_and_answers_from_the_queue_then_the_handler()
    {
        var fake = new FakeHttpService(call => (200, "handled " + call.url));
        // Two queued answers serve the first two calls in order; the third call finds the queue
        // empty and reaches the handler.
        fake.Enqueue(201, "canned");
        fake.EnqueueFailure("offline");

        var a = fake.PostForm("http://api/login", new KeyValuePair<string, string>[] { new("username", "u"), new("password", "p") }, Headers);
        var b = fake.Get("http://api/user", Headers);
        var c = fake.Get("http://api/leaderboard/kavuto1", Headers);

        Assert.Equal((201, "canned", (string?)null), (a.statusCode, a.text, a.error));
        // A failed request has status 0, empty text and an error, which tells it apart from an
        // HTTP reply.
        Assert.Equal((0, "", "offline"), (b.statusCode, b.text, b.error));
        Assert.Equal((200, "handled http://api/leaderboard/kavuto1"), (c.statusCode, c.text));

        Assert.Equal(new[] { "POST http://api/login", "GET http://api/user", "GET http://api/leaderboard/kavuto1" },
            fake.calls.Select(x => x.ToString()));
        Assert.Equal(Headers, fake.calls[0].headers);
        Assert.Equal("username=u&password=p", fake.calls[0].formBody);
        Assert.Equal("p", fake.calls[0].Field("password"));
        // The header was sent as "token", so the lookup must ignore case.
        Assert.Equal("t", fake.calls[1].Header("TOKEN"));
        Assert.Null(fake.calls[1].form);
    }

    [Fact]
    public void Without_answers_a_request_fails_as_unreachable()
    {
        var r = new FakeHttpService().Get("http://api/user", Headers);
        Assert.True(r.isDone);
        Assert.Equal(0, r.statusCode);
        Assert.NotNull(r.error);
    }

    [Fact]
    public void Held_answers_arrive_when_the_test_releases_them()
    {
        var fake = new FakeHttpService(_ => (200, "ok")) { holdAnswers = true };
        var first = fake.Get("http://a", Headers);
        var second = fake.Get("http://b", Headers);
        Assert.False(first.isDone);
        Assert.Equal(2, fake.pendingCount);

        // Released out of order by its recorded call, which must leave the earlier request
        // pending.
        Assert.True(fake.Release(fake.calls[1]));
        Assert.False(first.isDone);
        Assert.True(second.isDone);
        fake.ReleaseAll();
        Assert.Equal("ok", first.text);
        Assert.Equal(0, fake.pendingCount);
    }

    [Fact]
    public void Delayed_answers_wake_a_waiting_routine_after_the_given_frames()
    {
        var fake = new FakeHttpService(_ => (200, "{}")) { delayFrames = 3 };
        Waiter? waiter = null;
        var host = TestServices.Host(s => waiter = s.CreateObject("W").AddComponent<Waiter>(),
            services: TestServices.Create(http: fake));
        // The clock exists only once the host is built, and it must be set before Begin sends the
        // request, so that the delay can be counted in frames.
        fake.UseFrameClock(host.engine.time);

        waiter!.Begin();
        int frames = host.RunUntil(() => waiter.resumedAtFrame > 0, 30, "the answer");

        // The routine resumes on the third frame, neither earlier nor one frame late.
        Assert.Equal(3, frames);
        Assert.Equal("{}", waiter.request!.text);
    }

    private sealed class Waiter : Component
    {
        public HttpRequest? request;
        /// <summary>
        /// Stays 0 until the routine resumes, which the test uses as its waiting condition.
        /// </summary>
        public int resumedAtFrame;

        public void Begin() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            request = services.http.Get("http://api/user", Headers);
            // The routine sleeps here until the request is done, so its text can be read
            // afterwards.
            yield return request;
            resumedAtFrame = time.frameCount;
        }
    }
}
