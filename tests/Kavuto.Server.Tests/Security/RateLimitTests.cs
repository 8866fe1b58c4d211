/*
 * Runs a real test server per test with small limits and spends them until a request is refused.
 * Tests about client addresses send through LoopbackClients, each bound to its own 127.0.0.x,
 * while the others use the server's own client. Where a window has to pass, the test either waits
 * in real time or advances a ManualClock handed to the server. The private helpers at the end post
 * the forms and keep the Retry-After header, which the refusals are also checked for.
 */
using System.Net.Http.Headers;
using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Security;

/// <summary>
/// The limits on sign-in, sign-up, password guesses and posts: each refusal is a 429 in the
/// endpoint's own shape with a "Retry-After", and each limit holds only what it is keyed by.
/// </summary>
public sealed class RateLimitTests
{
    /// <summary>
    /// The refusal body of both sign-in and sign-up, compared as a whole string, so key order and
    /// the empty token count too.
    /// </summary>
    private const string Limited =
        """{"status":"FAILED","token":"","error_code":"too_many_requests","message":"Terlalu banyak percobaan, coba lagi nanti"}""";

    [Fact]
    public async Task Sign_in_and_sign_up_are_rate_limited_per_client_address_in_a_window_that_refills()
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            o.SignInPermitLimit = 3;
            // Short enough to wait out in real time, as this test sets no clock of its own.
            o.SignInWindow = TimeSpan.FromSeconds(2);
        });
        using var first = LoopbackClients.From("127.0.0.1", server.Host.BaseAddress);
        using var second = LoopbackClients.From("127.0.0.2", server.Host.BaseAddress);
        // The sign-up spends the first of the three permits, and the two gid sign-ins below spend
        // the others whatever they are answered. The next sign-in and sign-up both find none left,
        // which shows that the two endpoints share one count.
        var token = await SignUpAsync(first, "terbatas");
        await PostAsync(first, "api/login", ("gamecode", "kavuto"), ("gid", "g-x"));
        await PostAsync(first, "api/login", ("gamecode", "kavuto"), ("gid", "g-y"));

        var login = await PostAsync(first, "api/login", ("gamecode", "kavuto"), ("username", "terbatas"), ("password", "rahasia123"));
        var signUp = await PostAsync(first, "api/user", ("gamecode", "kavuto"), ("name", "X"), ("gid", "g-z"));
        // Another address has its own permits.
        var elsewhere = await PostAsync(second, "api/login", ("gamecode", "kavuto"), ("username", "terbatas"), ("password", "rahasia123"));

        Assert.Equal((429, Limited), (login.Answer.StatusCode, login.Answer.Body));
        Assert.Equal((429, Limited), (signUp.Answer.StatusCode, signUp.Answer.Body));
        // Whole seconds within the 2-second window; a missing header counts as 0 and fails the
        // range.
        Assert.InRange(login.RetryAfter ?? 0, 1, 2);
        Assert.Equal("SUCCESS", elsewhere.Answer.Field("status"));
        // The limit concerns signing in and up: the token handed out earlier goes on working.
        Assert.Equal("SUCCESS", (await server.GetAsync("api/user", token)).Field("status"));

        // The window refills.
        await Task.Delay(TimeSpan.FromSeconds(2.2));
        var later = await PostAsync(first, "api/login", ("gamecode", "kavuto"), ("username", "terbatas"), ("password", "rahasia123"));
        Assert.Equal("SUCCESS", later.Answer.Field("status"));
    }

    [Fact]
    public async Task Wrong_passwords_spread_over_addresses_meet_the_account_s_limit_which_leaves_other_accounts_alone()
    {
        // With a clock the test advances itself, five minutes pass without waiting and the
        // Retry-After below can be checked exactly.
        var clock = new ManualClock();
        await using var server = await TestServer.StartAsync(o =>
        {
            o.TimeProvider = clock;
            o.PasswordGuessLimit = 3;
            o.PasswordGuessWindow = TimeSpan.FromMinutes(5);
        });
        // Each guess comes from another address, so a count kept per address would stay at one
        // guess and never refuse.
        var clients = Enumerable.Range(1, 5).Select(i => LoopbackClients.From($"127.0.0.{i}", server.Host.BaseAddress)).ToList();
        try
        {
            await SignUpAsync(clients[0], "sasaran");
            await SignUpAsync(clients[0], "tetangga");

            var guesses = new List<int>();
            for (var i = 0; i < 5; i++)
                guesses.Add((await PostAsync(clients[i], "api/login", ("gamecode", "kavuto"), ("username", "sasaran"), ("password", "tebakan" + i))).Answer.StatusCode);
            // Even the right password is refused once the limit is spent. The upper-case spelling
            // shows that the count belongs to the account, not to the name as typed.
            var right = await PostAsync(clients[4], "api/login", ("gamecode", "kavuto"), ("username", "SASARAN"), ("password", "rahasia123"));
            // Sent from the same address as the refused sign-in, so its success shows that the
            // address is not what is blocked.
            var neighbour = await PostAsync(clients[4], "api/login", ("gamecode", "kavuto"), ("username", "tetangga"), ("password", "rahasia123"));

            Assert.Equal([401, 401, 401, 429, 429], guesses);
            Assert.Equal((429, Limited), (right.Answer.StatusCode, right.Answer.Body));
            Assert.Equal(300, right.RetryAfter);
            Assert.Equal("SUCCESS", neighbour.Answer.Field("status"));

            // Exactly the 300 seconds that Retry-After promised.
            clock.Advance(TimeSpan.FromMinutes(5));
            var afterWindow = await PostAsync(clients[1], "api/login", ("gamecode", "kavuto"), ("username", "sasaran"), ("password", "rahasia123"));
            Assert.Equal("SUCCESS", afterWindow.Answer.Field("status"));
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }

    [Fact]
    public async Task Wrong_passwords_sent_at_once_get_no_more_tries_than_the_limit()
    {
        await using var server = await TestServer.StartAsync(o => o.PasswordGuessLimit = 3);
        var username = TestServer.Unique("serbu");
        await server.SignUpAsync(username);

        // Sent together, so many guesses are under way before the first has failed. A try must
        // therefore be counted before its hash is checked; counting failures afterwards would let
        // more than three through.
        var answers = await Task.WhenAll(Enumerable.Range(0, 24).Select(i =>
            server.PostAsync("api/login", "", ("gamecode", "kavuto"), ("username", username), ("password", "tebakan" + i))));

        Assert.Equal(3, answers.Count(a => a.Field("error_code") == "invalid_credentials"));
        Assert.Equal(21, answers.Count(a => a.Field("error_code") == "too_many_requests"));
    }

    [Fact]
    public async Task Score_and_play_data_posts_share_a_limit_per_account()
    {
        var clock = new ManualClock();
        await using var server = await TestServer.StartAsync(o =>
        {
            o.TimeProvider = clock;
            o.PostPermitLimit = 3;
            o.PostWindow = TimeSpan.FromMinutes(1);
        });
        var busy = await server.SignUpAsync(TestServer.Unique("rajin"));
        var other = await server.SignUpAsync(TestServer.Unique("biasa"));

        var statuses = new List<int>();
        // The two kinds alternate: with a limit each, both would stand at 2 of 3 and the fourth
        // post would pass. Its 429 proves the shared count.
        foreach (var post in new[] { "score", "playData", "score", "playData" })
        {
            var answer = post == "score"
                ? await server.PostAsync("api/score", busy, ("stage_code", "kavuto1"), ("score", "10"))
                : await server.PostAsync("api/playData", busy, ("data", "{*listStage*:[]}"), ("coin", "1"));
            statuses.Add(answer.StatusCode);
        }
        // A fifth post, also refused, sent so that the raw response with its headers can be
        // examined.
        using var limited = await RawPostAsync(server, busy);

        Assert.Equal([200, 200, 200, 429], statuses);
        Assert.Equal(60, RetryAfterOf(limited));
        // Unlike the sign-in refusal this body has no token field, as the score endpoint's own
        // answers set its shape.
        Assert.Equal("""{"status":"FAILED","error_code":"too_many_requests","message":"Terlalu banyak percobaan, coba lagi nanti"}""",
            await limited.Content.ReadAsStringAsync());
        Assert.Equal(200, (await server.PostAsync("api/score", other, ("stage_code", "kavuto1"), ("score", "5"))).StatusCode);
        // The limited account can still read its profile, which holds the coin count posted before
        // the refusal.
        Assert.Equal("1", (await server.GetAsync("api/user", busy)).Rows()[0].ToDictionary()["coin"]);

        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(200, (await server.PostAsync("api/score", busy, ("stage_code", "kavuto1"), ("score", "11"))).StatusCode);
    }

    /// <summary>
    /// The response is handed over open, so the caller disposes it; the request can go once the
    /// send is done.
    /// </summary>
    private static async Task<HttpResponseMessage> RawPostAsync(TestServer server, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "api/score")
        {
            Content = new FormUrlEncodedContent([KeyValuePair.Create("stage_code", "kavuto1"), KeyValuePair.Create("score", "1")]),
        };
        request.Headers.Add("token", token);
        return await server.Client.SendAsync(request);
    }

    /// <summary>
    /// Costs one sign-in permit of the client's address, which the tests must count. The assert
    /// makes a failed set-up stop here rather than as a puzzling answer later.
    /// </summary>
    private static async Task<string> SignUpAsync(HttpClient client, string username)
    {
        var (answer, _) = await PostAsync(client, "api/user", ("gamecode", "kavuto"), ("name", "Pemain"),
            ("username", username), ("email", username + "@contoh.id"), ("password", "rahasia123"));
        Assert.Equal("SUCCESS", answer.Field("status"));
        return answer.Field("token");
    }

    /// <summary>
    /// Copies the status, body and Retry-After out before the response is disposed.
    /// </summary>
    private static async Task<(WireAnswer Answer, long? RetryAfter)> PostAsync(HttpClient client, string path, params (string Name, string Value)[] fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))),
        };
        request.Headers.Add("token", "");
        using var response = await client.SendAsync(request);
        return (new WireAnswer((int)response.StatusCode, await response.Content.ReadAsStringAsync(), null), RetryAfterOf(response));
    }

    /// <summary>
    /// Gives null when the header is missing or holds a date instead of seconds.
    /// </summary>
    private static long? RetryAfterOf(HttpResponseMessage response) =>
        response.Headers.RetryAfter is RetryConditionHeaderValue { Delta: { } delta } ? (long)delta.TotalSeconds : null;
}
