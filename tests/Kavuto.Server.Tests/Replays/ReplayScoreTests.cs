using System.Net;
using Kavuto.Server.Replays;
using Kavuto.Server.Tests.Game;
using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Replays;

[Collection(SharedStateCollection.Name)]
public sealed class ReplayScoreTests
{
    private static Task<TestServer> StartAsync(int ranks = 100, Action<KavutoServerOptions>? more = null) =>
        TestServer.StartAsync(o => { o.ReplayRanks = ranks; more?.Invoke(o); });

    private static Task<WireAnswer> PostAsync(TestServer server, string token, long score, string? replay) => replay == null
        ? server.PostAsync("api/score", token, ("stage_code", "kavuto1"), ("score", score.ToString()))
        : server.PostAsync("api/score", token, ("stage_code", "kavuto1"), ("score", score.ToString()), ("replay", replay));

    private static async Task<List<string>> BoardAsync(TestServer server) =>
        (await server.GetAsync("api/leaderboard/kavuto1")).Rows().Select(r => r.ToDictionary()["score"]).ToList();

    [Fact]
    public async Task A_top_score_is_kept_only_with_the_replay_that_plays_to_it_and_that_replay_is_served()
    {
        await using var server = await StartAsync();
        var token = await server.SignUpAsync(TestServer.Unique("rekam"));
        int score = ReplaySample.Score;

        var edited = await PostAsync(server, token, score + 50, ReplaySample.Base64);
        var bare = await PostAsync(server, token, score + 60, null);
        var garbage = await PostAsync(server, token, score + 70, "bukan base64!");
        var truthful = await PostAsync(server, token, score, ReplaySample.Base64);

        Assert.Equal((422, "FAILED", "invalid_replay"), (edited.StatusCode, edited.Field("status"), edited.Field("error_code")));
        Assert.Contains("skor tidak sama", edited.Field("message"));
        Assert.Equal((422, "replay_required"), (bare.StatusCode, bare.Field("error_code")));
        Assert.Equal((422, "invalid_replay"), (garbage.StatusCode, garbage.Field("error_code")));
        Assert.Equal("SUCCESS", truthful.Field("status"));
        Assert.Equal([score.ToString()], await BoardAsync(server));
        var served = await server.Client.GetAsync("api/replay/kavuto1/1");
        Assert.Equal(HttpStatusCode.OK, served.StatusCode);
        Assert.Equal(ReplaySample.File, await served.Content.ReadAsByteArrayAsync());
        var second = await server.GetAsync("api/replay/kavuto1/2");
        Assert.Equal((404, "not_found"), (second.StatusCode, second.Field("error_code")));
        foreach (var bad in new[] { "0", "101", "x", "-1" })
            Assert.Equal("invalid_value", (await server.GetAsync($"api/replay/kavuto1/{bad}")).Field("error_code"));
    }

    [Fact]
    public async Task The_replay_kept_is_always_of_the_best_a_better_score_replaces_it_and_a_bare_best_removes_it()
    {
        // No replay is required here, so a bare best may follow the checked ones.
        await using var server = await StartAsync(ranks: 0);
        var token = await server.SignUpAsync(TestServer.Unique("ganti"));
        var (weakerFile, weakerScore) = ReplaySample.Weaker;
        Assert.True(weakerScore < ReplaySample.Score, $"the weaker sample scored {weakerScore}, the perfect {ReplaySample.Score}");

        async Task<(int Status, string Body)> ServedAsync()
        {
            var answer = await server.Client.GetAsync("api/replay/kavuto1/1");
            return ((int)answer.StatusCode, Convert.ToHexString(await answer.Content.ReadAsByteArrayAsync()));
        }
        long Rows() => server.Scalar("SELECT COUNT(*) FROM replays");

        Assert.Equal("SUCCESS", (await PostAsync(server, token, weakerScore, Convert.ToBase64String(weakerFile))).Field("status"));
        Assert.Equal((200, Convert.ToHexString(weakerFile)), await ServedAsync());

        Assert.Equal("SUCCESS", (await PostAsync(server, token, ReplaySample.Score, ReplaySample.Base64)).Field("status"));
        Assert.Equal((200, Convert.ToHexString(ReplaySample.File)), await ServedAsync());

        // A lower score with its true replay is no new best: the best's replay stays.
        Assert.Equal("SUCCESS", (await PostAsync(server, token, weakerScore, Convert.ToBase64String(weakerFile))).Field("status"));
        Assert.Equal((200, Convert.ToHexString(ReplaySample.File)), await ServedAsync());
        Assert.Equal(1, Rows());

        Assert.Equal("SUCCESS", (await PostAsync(server, token, ReplaySample.Score + 1, null)).Field("status"));
        Assert.Equal([(ReplaySample.Score + 1).ToString()], await BoardAsync(server));
        Assert.Equal(404, (await ServedAsync()).Status);
        Assert.Equal(0, Rows());
    }

    [Fact]
    public async Task A_score_below_the_checked_ranks_needs_no_replay_as_older_clients_send_none()
    {
        await using var server = await StartAsync(ranks: 1);
        var best = await server.SignUpAsync(TestServer.Unique("juara"));
        var older = await server.SignUpAsync(TestServer.Unique("lama"));
        Assert.Equal("SUCCESS", (await PostAsync(server, best, ReplaySample.Score, ReplaySample.Base64)).Field("status"));

        var below = await PostAsync(server, older, ReplaySample.Score - 1, null);
        var above = await PostAsync(server, older, ReplaySample.Score + 1, null);

        Assert.Equal("SUCCESS", below.Field("status"));
        Assert.Equal("replay_required", above.Field("error_code"));
        Assert.Equal([ReplaySample.Score.ToString(), (ReplaySample.Score - 1).ToString()], await BoardAsync(server));
    }

    [Fact]
    public async Task A_replay_of_another_version_is_refused_naming_it()
    {
        await using var server = await StartAsync();
        var token = await server.SignUpAsync(TestServer.Unique("versi"));
        var replay = Kavuto.Game.ReplayCodec.Read(ReplaySample.File);
        replay.version = "kavuto-0.9";

        var answer = await PostAsync(server, token, ReplaySample.Score, Convert.ToBase64String(Kavuto.Game.ReplayCodec.Write(replay)));

        Assert.Equal("invalid_replay", answer.Field("error_code"));
        Assert.Contains("versi game lain (kavuto-0.9)", answer.Field("message"));
    }

    [Fact]
    public async Task A_flood_of_replays_is_refused_for_a_while_past_the_queue_and_reads_go_on()
    {
        await using var server = await StartAsync(more: o => o.ReplayQueueLength = 1);
        var tokens = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => server.SignUpAsync(TestServer.Unique("banjir"))));

        var posts = tokens.Select(t => PostAsync(server, t, ReplaySample.Score, ReplaySample.Base64)).ToList();
        var reads = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => server.GetAsync("api/leaderboard/kavuto1")));
        var answers = await Task.WhenAll(posts);

        Assert.All(reads, r => Assert.Equal("SUCCESS", r.Field("status")));
        Assert.Contains(answers, a => a.Field("status") == "SUCCESS");
        Assert.All(answers.Where(a => a.Field("status") != "SUCCESS"), a => Assert.Equal((503, "server_busy"), (a.StatusCode, a.Field("error_code"))));
    }

    [Fact]
    public async Task On_Linux_the_check_thread_runs_nicer_than_the_threads_that_serve_reads()
    {
        if (!OperatingSystem.IsLinux()) return;
        await using var server = await StartAsync();
        var token = await server.SignUpAsync(TestServer.Unique("santun"));
        Assert.Equal("SUCCESS", (await PostAsync(server, token, ReplaySample.Score, ReplaySample.Base64)).Field("status"));

        // The niceness is field 19 of a thread's stat, counted after its name in brackets.
        static int NiceOf(string task) => int.Parse(File.ReadAllText(Path.Combine(task, "stat")).Split(')')[^1].Split(' ', StringSplitOptions.RemoveEmptyEntries)[16]);
        var tasks = Directory.GetDirectories("/proc/self/task");
        var checks = tasks.Where(t => File.ReadAllText(Path.Combine(t, "comm")).Trim() == "replay-check").ToList();
        var me = NiceOf("/proc/thread-self");

        Assert.NotEmpty(checks);
        Assert.All(checks, t => Assert.Equal(Math.Min(19, me + ReplayCheckQueue.LinuxNice), NiceOf(t)));
    }
}
