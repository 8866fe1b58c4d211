using System.Text.Json;

namespace Kavuto.LoadTest;

/// <summary>An HTTP client for the game API with a fixed number of pooled connections.</summary>
internal sealed class LoadClient : IDisposable
{
    private readonly HttpClient http;

    public LoadClient(string baseAddress, int connections)
    {
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = connections,
            UseCookies = false,
            UseProxy = false,
            PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
        };
        http = new HttpClient(handler) { BaseAddress = new Uri(baseAddress + "/") };
        http.DefaultRequestHeaders.UserAgent.ParseAdd("Tamrix-Kavuto-Android");
    }

    public async Task<(bool Ok, string Body)> PostAsync(string path, string token, params (string Name, string Value)[] fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))),
        };
        request.Headers.Add("token", token);
        return await SendAsync(request);
    }

    public async Task<(bool Ok, string Body)> GetAsync(string path, string token = "")
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Add("token", token);
        return await SendAsync(request);
    }

    /// <summary>
    /// Signs up a game-account user and returns its token. Sign-ups made all at once meet the
    /// server's bound on password hashes at once: those refused for a moment try again.
    /// </summary>
    public async Task<string> SignUpAsync(string username, string password)
    {
        for (var attempt = 1; ; attempt++)
        {
            var (_, body) = await PostAsync("api/user", "", ("gamecode", "kavuto"), ("name", "Pemain " + username),
                ("username", username), ("email", username + "@contoh.id"), ("password", password));
            if (attempt < 30 && body.Contains("\"error_code\":\"too_many_requests\"", StringComparison.Ordinal))
            {
                await Task.Delay(TimeSpan.FromSeconds(1));
                continue;
            }
            return TokenOf(body);
        }
    }

    public static string TokenOf(string body)
    {
        using var answer = JsonDocument.Parse(body);
        if (answer.RootElement.GetProperty("status").GetString() != "SUCCESS")
            throw new InvalidOperationException("Sign-in failed: " + answer.RootElement.GetProperty("error_code").GetString());
        return answer.RootElement.GetProperty("token").GetString()!;
    }

    public void Dispose() => http.Dispose();

    private async Task<(bool Ok, string Body)> SendAsync(HttpRequestMessage request)
    {
        using var response = await http.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        // The game judges answers by "status" alone; so does the load test.
        return (body.StartsWith("{\"status\":\"SUCCESS\"", StringComparison.Ordinal), body);
    }
}
