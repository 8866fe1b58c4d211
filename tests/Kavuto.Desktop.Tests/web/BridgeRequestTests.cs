/*
 * Checks the web view bridge's pure decisions without opening a socket. A table of requests runs
 * through BridgeRequest.Judge, which weighs the caller's address, the method and the path against
 * the secret. The other tests cover the form of new secrets and the way BrowserWebView.WithBridge
 * adds the bridge's address to a page's URL.
 */
using System.Net;
using Kavuto.Desktop;

namespace Kavuto.Tests.Desktop.Web;

public sealed class BridgeRequestTests
{
    /// <summary>
    /// Has the 43 URL-safe characters that NewSecret's results are checked for, and lower-case
    /// letters, so that its upper-case copy in the table is a different secret.
    /// </summary>
    private const string Secret = "s3cret_-0123456789abcdefghijklmnopqrstuvwxy";

    public static TheoryData<string?, string, string, string, string> Cases => new()
    {
        { "127.0.0.1", "POST", $"/{Secret}/message", "Accept", "Message" },
        { "127.0.0.1", "POST", $"/{Secret}/loaded", "Accept", "Loaded" },
        { "::1", "POST", $"/{Secret}/message", "Accept", "Message" },
        { "127.0.0.1", "OPTIONS", $"/{Secret}/message", "Preflight", "Message" },
        { "127.0.0.1", "GET", $"/{Secret}/message", "WrongMethod", "Message" },
        { "192.168.1.20", "POST", $"/{Secret}/message", "NotLoopback", "Message" },
        { "10.0.0.2", "OPTIONS", $"/{Secret}/message", "NotLoopback", "Message" },
        { null, "POST", $"/{Secret}/message", "NotLoopback", "Message" },
        { "127.0.0.1", "POST", $"/{Secret[..^1]}/message", "UnknownPath", "Message" },
        { "127.0.0.1", "POST", $"/{Secret}x/message", "UnknownPath", "Message" },
        { "127.0.0.1", "POST", $"/{Secret.ToUpperInvariant()}/message", "UnknownPath", "Message" },
        { "127.0.0.1", "POST", $"/{Secret}", "UnknownPath", "Message" },
        { "127.0.0.1", "POST", $"/{Secret}/", "UnknownPath", "Message" },
        { "127.0.0.1", "POST", $"/{Secret}/other", "UnknownPath", "Message" },
        { "127.0.0.1", "POST", $"/{Secret}/message/more", "UnknownPath", "Message" },
        { "127.0.0.1", "POST", "/message", "UnknownPath", "Message" },
        { "127.0.0.1", "POST", "/", "UnknownPath", "Message" },
        { "127.0.0.1", "POST", "", "UnknownPath", "Message" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_loopback_caller_on_the_secret_path_is_heard(string? remote, string method, string path,
        string verdict, string kind)
    {
        var judged = BridgeRequest.Judge(remote is null ? null : IPAddress.Parse(remote), method, path, Secret, out var seen);

        Assert.Equal(verdict, judged.ToString());
        // The kind has a meaning only when the path was recognised and the request let through, so
        // for refusals it is not compared.
        if (judged is BridgeVerdict.Accept or BridgeVerdict.Preflight)
            Assert.Equal(kind, seen.ToString());
    }

    [Fact]
    public void Secrets_are_long_url_safe_and_new_each_time()
    {
        var secrets = Enumerable.Range(0, 50).Select(_ => BridgeRequest.NewSecret()).ToList();

        Assert.Equal(50, secrets.Distinct().Count());
        // 43 characters from an alphabet of 64 have room for 258 bits, and none of them needs
        // escaping in a path.
        Assert.All(secrets, s => Assert.Matches("^[A-Za-z0-9_-]{43}$", s));
    }

    [Theory]
    [InlineData("http://127.0.0.1:5000/akun/masuk", "http://127.0.0.1:5000/akun/masuk?bridge=B")]
    [InlineData("http://127.0.0.1:5000/akun/masuk?x=1", "http://127.0.0.1:5000/akun/masuk?x=1&bridge=B")]
    [InlineData("http://127.0.0.1:5000/akun/masuk?", "http://127.0.0.1:5000/akun/masuk?bridge=B")]
    [InlineData("http://h/a#top", "http://h/a?bridge=B#top")]
    [InlineData("http://h/a?x=1#top", "http://h/a?x=1&bridge=B#top")]
    [InlineData("file:///data/my%20pages/akun.html", "file:///data/my%20pages/akun.html?bridge=B")]
    public void The_page_gets_the_bridge_as_a_query_parameter(string url, string expected)
    {
        var address = "http://127.0.0.1:4000/abc";

        var opened = BrowserWebView.WithBridge(url, address);

        Assert.Equal(expected.Replace("bridge=B", "bridge=" + Uri.EscapeDataString(address)), opened);
    }
}
