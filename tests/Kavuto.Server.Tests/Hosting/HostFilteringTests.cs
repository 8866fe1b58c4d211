/*
 * Sends requests with chosen Host headers to a test server and checks the status, then checks the
 * headers that API answers carry. Each case starts its own server, since the allowed names are set
 * at start and the port is known only afterwards.
 */
using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Hosting;

/// <summary>
/// The names a request may give in its Host header: by default only loopback ones, so that a web
/// page cannot reach the game's own server through a name of its own that points at 127.0.0.1;
/// a server behind public names is given them. And the headers of API answers.
/// </summary>
public sealed class HostFilteringTests
{
    [Theory]
    [InlineData(null, "127.0.0.1:{port}", 200)]
    [InlineData(null, "localhost:{port}", 200)]
    [InlineData(null, "LOCALHOST", 200)]
    [InlineData(null, "[::1]:{port}", 200)]
    [InlineData(null, "rebind.attacker.example:{port}", 400)]
    [InlineData(null, "127.0.0.1.attacker.example", 400)]
    [InlineData(null, "localhost.attacker.example", 400)]
    [InlineData(null, "127.0.0.2", 400)]
    [InlineData(null, "192.168.1.5:{port}", 400)]
    [InlineData("kavuto.contoh.id,*.kavuto.contoh.id", "kavuto.contoh.id", 200)]
    [InlineData("kavuto.contoh.id,*.kavuto.contoh.id", "api.kavuto.contoh.id:{port}", 200)]
    [InlineData("kavuto.contoh.id,*.kavuto.contoh.id", "kavuto.contoh.id.attacker.example", 400)]
    [InlineData("kavuto.contoh.id,*.kavuto.contoh.id", "127.0.0.1:{port}", 400)]
    [InlineData("*", "anything.example", 200)]
    public async Task Only_the_allowed_host_names_are_answered(string? allowed, string host, int expected)
    {
        await using var server = await TestServer.StartAsync(o => o.AllowedHosts = allowed?.Split(','));
        var port = new Uri(server.Host.BaseAddress).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // One API path and one page path, so the filter is seen to cover both.
        foreach (var path in new[] { "api/leaderboard/kavuto1", "akun/masuk" })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, path);
            // Changes only the header; the connection still goes to the client's base address.
            request.Headers.Host = host.Replace("{port}", port, StringComparison.Ordinal);

            using var response = await server.Client.SendAsync(request);

            Assert.Equal(expected, (int)response.StatusCode);
            if (expected == 400)
                Assert.DoesNotContain("leaderboard", await response.Content.ReadAsStringAsync(), StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public async Task A_server_listening_on_another_loopback_address_answers_to_it()
    {
        await using var server = await TestServer.StartAsync(o => o.Urls = "http://127.0.13.38:0");

        Assert.Equal("SUCCESS", (await server.GetAsync("api/leaderboard/kavuto1")).Field("status"));
    }

    /// <summary>
    /// One success and three kinds of error, including a path with no endpoint, as the headers must
    /// be on each of them.
    /// </summary>
    [Theory]
    [InlineData("GET", "api/leaderboard/kavuto1", 200)]
    [InlineData("GET", "api/user", 401)]
    [InlineData("POST", "api/login", 400)]
    [InlineData("GET", "api/tidak-ada", 404)]
    public async Task API_answers_are_never_cached_nor_sniffed(string method, string path, int status)
    {
        await using var server = await TestServer.StartAsync();
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        if (method == "POST")
            request.Content = new FormUrlEncodedContent([]);

        using var response = await server.Client.SendAsync(request);

        Assert.Equal(status, (int)response.StatusCode);
        // CacheControl is null when the header is absent, and Assert.True fails on null as well as
        // on false.
        Assert.True(response.Headers.CacheControl?.NoStore, "no Cache-Control: no-store");
        Assert.Equal(["nosniff"], response.Headers.GetValues("X-Content-Type-Options"));
    }
}
