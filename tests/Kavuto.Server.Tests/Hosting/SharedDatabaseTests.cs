using System.Text.Json;
using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Hosting;

/// <summary>
/// Two server processes on one PostgreSQL database, as behind a load balancer: every rule holds
/// across them, and what a process caches is stale for at most the stated time.
/// </summary>
public sealed class SharedDatabaseTests : IAsyncLifetime
{
    private string database = "";

    public async Task InitializeAsync()
    {
        if (TestPostgres.AdminConnectionString is not null)
            database = await TestPostgres.CreateDatabaseAsync();
    }

    public async Task DisposeAsync()
    {
        if (database.Length > 0)
            await TestPostgres.DropDatabaseAsync(database);
    }

    [PostgresFact]
    public async Task Migrations_run_once_when_both_start_together()
    {
        var started = await Task.WhenAll(StartAsync(), StartAsync());
        await using var first = started[0];
        await using var second = started[1];

        var applied = started.Select(s => s.Lines.Single(l => l.Contains("migrations applied by this process"))).ToList();
        Assert.Equal(1, applied.Count(l => l.Contains("Schema version 5: 5 migrations")));
        Assert.Equal(1, applied.Count(l => l.Contains("Schema version 5: 0 migrations")));
    }

    [PostgresFact]
    public async Task A_hundred_concurrent_coin_increments_split_over_both_add_up()
    {
        var (first, second) = await StartPairAsync();
        await using var a = first;
        await using var b = second;
        using var toA = Client(a);
        using var toB = Client(b);
        var token = await SignUpAsync(toA, "koin");

        var answers = await Task.WhenAll(Enumerable.Range(0, 100).Select(i =>
            PostAsync(i % 2 == 0 ? toA : toB, "api/playData", token, ("data", "{*listStage*:[]}"), ("coin", "3"))));

        Assert.All(answers, answer => Assert.Equal("SUCCESS", Field(answer, "status")));
        Assert.Equal("300", ProfileField(await GetAsync(toB, "api/user", token), "coin"));
        Assert.Equal("300", ProfileField(await GetAsync(toA, "api/user", token), "coin"));
    }

    [PostgresFact]
    public async Task A_better_score_posted_to_one_is_on_the_other_s_leaderboard_within_a_second()
    {
        var (first, second) = await StartPairAsync();
        await using var a = first;
        await using var b = second;
        using var toA = Client(a);
        using var toB = Client(b);
        var leader = await SignUpAsync(toA, "juara");
        var chaser = await SignUpAsync(toB, "pengejar");
        await PostAsync(toA, "api/score", leader, ("stage_code", "kavuto1"), ("score", "100"));
        await PostAsync(toB, "api/score", chaser, ("stage_code", "kavuto1"), ("score", "90"));
        // B caches its answer with the leader on top.
        Assert.Equal("100", TopScore(await GetAsync(toB, "api/leaderboard/kavuto1", "")));

        await PostAsync(toA, "api/score", chaser, ("stage_code", "kavuto1"), ("score", "150"));
        // A dropped its own cache at once; B's answer is at most a second old.
        Assert.Equal("150", TopScore(await GetAsync(toA, "api/leaderboard/kavuto1", "")));
        await Task.Delay(TimeSpan.FromSeconds(1.1));

        Assert.Equal("150", TopScore(await GetAsync(toB, "api/leaderboard/kavuto1", "")));
    }

    [PostgresFact]
    public async Task A_token_revoked_on_one_is_refused_by_the_other_at_once()
    {
        var (first, second) = await StartPairAsync();
        await using var a = first;
        await using var b = second;
        using var toA = Client(a);
        using var toB = Client(b);
        var token = await SignUpAsync(toA, "keluar");
        Assert.Equal("SUCCESS", Field(await GetAsync(toB, "api/user", token), "status"));

        Assert.Equal("SUCCESS", Field(await GetAsync(toA, "api/logout", token), "status"));

        Assert.Equal("invalid_token", Field(await GetAsync(toB, "api/user", token), "error_code"));
        Assert.Equal("invalid_token", Field(await PostAsync(toB, "api/score", token, ("stage_code", "kavuto1"), ("score", "5")), "error_code"));
    }

    [PostgresFact]
    public async Task Forty_sign_ups_of_one_username_over_both_make_one_account()
    {
        var (first, second) = await StartPairAsync();
        await using var a = first;
        await using var b = second;
        using var toA = Client(a);
        using var toB = Client(b);

        var answers = await Task.WhenAll(Enumerable.Range(0, 40).Select(i =>
            PostAsync(i % 2 == 0 ? toA : toB, "api/user", "", ("gamecode", "kavuto"), ("name", "Kembar " + i),
                ("username", i % 3 == 0 ? "KEMBAR" : "kembar"), ("email", $"k{i}@contoh.id"), ("password", "rahasia123"))));

        Assert.Equal(1, answers.Count(x => Field(x, "status") == "SUCCESS"));
        Assert.Equal(39, answers.Count(x => Field(x, "error_code") == "username_taken"));
    }

    [PostgresFact]
    public async Task Wrong_passwords_spread_over_both_meet_one_limit_of_the_account()
    {
        var (first, second) = await StartPairAsync("--guess-limit", "3");
        await using var a = first;
        await using var b = second;
        using var toA = Client(a);
        using var toB = Client(b);
        await SignUpAsync(toA, "incaran");
        await SignUpAsync(toA, "sebelah");
        // Right passwords give their guess back: the owner never uses the limit up.
        foreach (var client in new[] { toA, toB, toA, toB })
            Assert.Equal("SUCCESS", Field(await SignInAsync(client, "incaran", "rahasia123"), "status"));

        var wrong = new List<string>();
        foreach (var client in new[] { toA, toB, toA, toB, toA })
            wrong.Add(Field(await SignInAsync(client, "incaran", "salah-tebak"), "error_code"));
        var right = await SignInAsync(toB, "INCARAN", "rahasia123");

        Assert.Equal(["invalid_credentials", "invalid_credentials", "invalid_credentials", "too_many_requests", "too_many_requests"], wrong);
        Assert.Equal("too_many_requests", Field(right, "error_code"));
        Assert.Equal("SUCCESS", Field(await SignInAsync(toB, "sebelah", "rahasia123"), "status"));
    }

    [PostgresFact]
    public async Task A_server_killed_mid_write_loses_nothing_it_acknowledged()
    {
        var victim = await StartAsync();
        long acknowledged = 0;
        string token;
        using (var toVictim = Client(victim))
        {
            token = await SignUpAsync(toVictim, "tahan");
            using var stop = new CancellationTokenSource();
            var writers = Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    try
                    {
                        var answer = await PostAsync(toVictim, "api/playData", token, ("data", "{*listStage*:[]}"), ("coin", "1"));
                        if (Field(answer, "status") == "SUCCESS")
                            Interlocked.Increment(ref acknowledged);
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
                    {
                        // The process is gone: unacknowledged.
                        return;
                    }
                }
            })).ToList();
            await Task.Delay(TimeSpan.FromSeconds(1));
            await victim.KillAsync();
            await stop.CancelAsync();
            await Task.WhenAll(writers);
        }
        await victim.DisposeAsync();
        Assert.True(acknowledged > 0, "no write was acknowledged before the kill");

        await using var survivor = await StartAsync();
        using var toSurvivor = Client(survivor);
        var coin = long.Parse(ProfileField(await GetAsync(toSurvivor, "api/user", token), "coin"));

        // Every acknowledged increment is there; one in flight at the kill may be too.
        Assert.InRange(coin, acknowledged, acknowledged + 8);
    }

    // Scores go up without replays here: what is checked is the shared database, not the replays.
    private Task<ServerProcess> StartAsync(params string[] more) => ServerProcess.StartAsync(
        ["--pg-connection", database, "--password-iterations", "1000", "--signin-limit", "100000", "--post-limit", "100000000",
            "--replay-ranks", "0", .. more]);

    private async Task<(ServerProcess, ServerProcess)> StartPairAsync(params string[] more)
    {
        var first = await StartAsync(more);
        return (first, await StartAsync(more));
    }

    private static Task<string> SignInAsync(HttpClient client, string username, string password) =>
        PostAsync(client, "api/login", "", ("gamecode", "kavuto"), ("username", username), ("password", password));

    private static HttpClient Client(ServerProcess server) => LoopbackClients.From("127.0.0.1", server.BaseAddress);

    private static async Task<string> SignUpAsync(HttpClient client, string username)
    {
        var answer = await PostAsync(client, "api/user", "", ("gamecode", "kavuto"), ("name", "Pemain " + username),
            ("username", username), ("email", username + "@contoh.id"), ("password", "rahasia123"));
        Assert.Equal("SUCCESS", Field(answer, "status"));
        return Field(answer, "token");
    }

    // A sign-in or sign-up that finds the password hashing queue full is asked to come back (429
    // with Retry-After), as a client would: sent again until it is taken.
    private static async Task<string> PostAsync(HttpClient client, string path, string token, params (string Name, string Value)[] fields)
    {
        for (int attempt = 0; ; attempt++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, path)
            {
                Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))),
            };
            request.Headers.Add("token", token);
            using var response = await client.SendAsync(request);
            var body = await response.Content.ReadAsStringAsync();
            if ((int)response.StatusCode == 429 && body.Contains("Server sedang sibuk", StringComparison.Ordinal) && attempt < 100)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(50 + Random.Shared.Next(100)));
                continue;
            }
            return body;
        }
    }

    private static async Task<string> GetAsync(HttpClient client, string path, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Add("token", token);
        using var response = await client.SendAsync(request);
        return await response.Content.ReadAsStringAsync();
    }

    private static string Field(string body, string key)
    {
        using var document = JsonDocument.Parse(body);
        return document.RootElement.GetProperty(key).GetString()!;
    }

    private static string ProfileField(string body, string key)
    {
        using var document = JsonDocument.Parse(body);
        return document.RootElement.GetProperty("data")[0].GetProperty(key).GetString()!;
    }

    private static string TopScore(string body)
    {
        using var document = JsonDocument.Parse(body);
        return document.RootElement.GetProperty("data")[0].GetProperty("score").GetString()!;
    }
}
