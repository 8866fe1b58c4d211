using System.Text.Json;
using Kavuto.Api;
using Kavuto.Platform;

namespace Kavuto.Server.Tests.Client;

/// <summary>
/// The game's end of the wire: requests formed by <see cref="KavutoApiProtocol"/>, sent by the
/// engine's real <see cref="HttpClientService"/>, answers cleaned and parsed as the game does.
/// </summary>
public sealed class GameClient : IDisposable
{
    public static readonly IJsonSerializer Json = new RecordJsonSerializer();

    // Only a guard against a hang: a request on loopback finishes in milliseconds.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static int counter;

    private readonly HttpClientService http = new();

    public GameClient(string urlApiGame) => Url = urlApiGame;

    /// <summary>The base address the game is configured with.</summary>
    public string Url { get; }

    /// <summary>A stage code, formed as the game forms it, that no other test on this server uses.</summary>
    public static string NewStageCode() => KavutoApiProtocol.StageCode(5000 + Interlocked.Increment(ref counter));

    /// <summary>A name no other test uses, such as "gid-17".</summary>
    public static string Unique(string prefix) => prefix + Interlocked.Increment(ref counter);

    /// <summary>Sends the request and waits until it is done, as a routine yielding it would.</summary>
    public async Task<HttpRequest> SendAsync(ApiRequest request)
    {
        var sent = request.Send(http);
        var deadline = DateTime.UtcNow + Patience;
        while (!sent.isDone)
        {
            if (DateTime.UtcNow > deadline)
                Assert.Fail($"{request.method} {request.url} never completed");
            await Task.Delay(1);
        }
        return sent;
    }

    /// <summary>Sends the request and parses its answer into the record the game expects.</summary>
    public async Task<Answer<T>> CallAsync<T>(ApiRequest request) where T : class, new()
    {
        var done = await SendAsync(request);
        var parsed = KavutoApiProtocol.TryParse<T>(Json, done.text, out var record);
        return new Answer<T>(done, parsed ? record : null);
    }

    /// <summary>Signs up a game account through the game's request and returns its token.</summary>
    public async Task<string> SignUpAsync(string username, string password = "rahasia123", string? name = null)
    {
        var answer = await CallAsync<UserLoginFromDB>(
            KavutoApiProtocol.RegisterTamrix(Url, name ?? "Pemain " + username, username, username + "@contoh.id", password));
        Assert.Equal(KavutoApiProtocol.Success, answer.Record?.status);
        return answer.Record!.token!;
    }

    /// <summary>Signs up a Google Play Games user (no password to hash) and returns its token.</summary>
    public async Task<string> SignUpGoogleAsync(string name)
    {
        var answer = await CallAsync<UserLoginFromDB>(KavutoApiProtocol.RegisterGoogle(Url, name, Unique("gid-")));
        Assert.Equal(KavutoApiProtocol.Success, answer.Record?.status);
        return answer.Record!.token!;
    }

    /// <summary>The token's profile, which must be answered with success.</summary>
    public async Task<UserProfileFromDB> ProfileAsync(string token)
    {
        var answer = await CallAsync<ColUserProfileFromDB>(KavutoApiProtocol.GetProfile(Url, token));
        Assert.Equal(KavutoApiProtocol.Success, answer.Record?.status);
        return Assert.Single(answer.Record!.data!);
    }

    /// <summary>The top-level keys of a JSON object in the order written.</summary>
    public static List<string> KeysOf(string json)
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.EnumerateObject().Select(p => p.Name).ToList();
    }

    /// <summary>The keys of each object in the answer's "data" array.</summary>
    public static List<List<string>> RowKeysOf(string json)
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.GetProperty("data").EnumerateArray()
            .Select(row => row.EnumerateObject().Select(p => p.Name).ToList())
            .ToList();
    }

    public void Dispose() => http.Dispose();
}
