using System.Text.RegularExpressions;
using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Hosting;

public sealed class ServerHostTests
{
    [Fact]
    public async Task The_host_reports_its_loopback_address_and_stops_cleanly()
    {
        var server = await TestServer.StartAsync();
        Assert.Matches(new Regex(@"^http://127\.0\.0\.1:[1-9][0-9]*$"), server.Host.BaseAddress);
        await server.DisposeAsync();

        // An address of its own, where no other test listens, so that once stopped nothing answers there.
        server = await TestServer.StartAsync(o => o.Urls = "http://127.0.13.37:0");
        var address = server.Host.BaseAddress;
        Assert.Matches(new Regex(@"^http://127\.0\.13\.37:[1-9][0-9]*$"), address);
        Assert.Equal("SUCCESS", (await server.GetAsync("api/leaderboard/kavuto1")).Field("status"));

        await server.Host.StopAsync();
        await server.Host.StopAsync();

        using var client = new HttpClient();
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(address + "/api/leaderboard/kavuto1"));
        await server.DisposeAsync();
    }

    [Fact]
    public async Task Two_hosts_run_side_by_side_on_their_own_ports_and_files()
    {
        await using var first = await TestServer.StartAsync();
        await using var second = await TestServer.StartAsync();
        var token = await first.SignUpAsync("kembar");

        Assert.NotEqual(first.Host.BaseAddress, second.Host.BaseAddress);
        Assert.Equal("invalid_token", (await second.GetAsync("api/user", token)).Field("error_code"));
    }

    public static TheoryData<Action<KavutoServerOptions>> BadOptions => new()
    {
        o => o.DatabasePath = "",
        o => o.Urls = " ",
        o => o.MaxScore = -1,
        o => o.MaxPlayDataBytes = 0,
        o => o.SignInPermitLimit = 0,
        o => o.PasswordIterations = 0,
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public async Task Incomplete_or_out_of_range_options_are_refused_before_anything_starts(Action<KavutoServerOptions> spoil)
    {
        var options = new KavutoServerOptions { DatabasePath = Path.Combine(Path.GetTempPath(), "tidak-dibuat.db") };
        spoil(options);

        await Assert.ThrowsAnyAsync<ArgumentException>(() => KavutoServerHost.StartAsync(options));
    }

    [Theory]
    [InlineData("api/tidak-ada", "GET")]
    [InlineData("", "GET")]
    [InlineData("api/logout", "POST")]
    [InlineData("api/score", "GET")]
    public async Task An_unknown_address_is_answered_in_json(string path, string method)
    {
        await using var server = await TestServer.StartAsync();

        var answer = method == "GET" ? await server.GetAsync(path) : await server.PostAsync(path, "");

        Assert.Equal(404, answer.StatusCode);
        Assert.Equal("""{"status":"FAILED","error_code":"not_found","message":"Alamat tidak dikenal"}""", answer.Body);
    }
}
