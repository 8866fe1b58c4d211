using System.Net;
using System.Text.RegularExpressions;

namespace Kavuto.Server.Tests.Support;

/// <summary>
/// A person's browser on the account pages: it keeps the pages' cookie, reads a form's
/// action and anti-forgery value from the page, and posts the form back as the page would.
/// </summary>
public sealed partial class AccountPageClient : IDisposable
{
    private readonly HttpClient client;

    public AccountPageClient(TestServer server) =>
        client = new HttpClient(new HttpClientHandler { CookieContainer = new CookieContainer(), AllowAutoRedirect = false })
        {
            BaseAddress = new Uri(server.Host.BaseAddress + "/"),
        };

    /// <summary>The last page's form: where it posts and its hidden fields.</summary>
    public string Action { get; private set; } = "";

    public List<(string Name, string Value)> Hidden { get; } = [];

    public async Task<Page> OpenAsync(string path)
    {
        var page = await SendAsync(new HttpRequestMessage(HttpMethod.Get, path));
        Hidden.Clear();
        var form = FormTag().Match(page.Html);
        Action = form.Success ? WebUtility.HtmlDecode(form.Groups[1].Value) : "";
        foreach (Match input in HiddenInput().Matches(page.Html))
            Hidden.Add((input.Groups[1].Value, WebUtility.HtmlDecode(input.Groups[2].Value)));
        return page;
    }

    /// <summary>Posts the last opened form with its hidden fields and <paramref name="fields"/>.</summary>
    public Task<Page> SubmitAsync(params (string Name, string Value)[] fields) =>
        PostAsync(Action, [.. Hidden, .. fields]);

    public Task<Page> PostAsync(string path, params (string Name, string Value)[] fields) =>
        SendAsync(new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))),
        });

    public void Dispose() => client.Dispose();

    private async Task<Page> SendAsync(HttpRequestMessage request)
    {
        using (request)
        using (var response = await client.SendAsync(request))
        {
            var headers = response.Headers.Concat(response.Content.Headers)
                .ToDictionary(h => h.Key, h => string.Join(", ", h.Value), StringComparer.OrdinalIgnoreCase);
            return new Page((int)response.StatusCode, await response.Content.ReadAsStringAsync(), headers);
        }
    }

    /// <summary>One answered page.</summary>
    public sealed record Page(int Status, string Html, IReadOnlyDictionary<string, string> Headers)
    {
        public string Header(string name) => Headers.TryGetValue(name, out var value) ? value : "";

        /// <summary>A data attribute of the page's body, HTML-decoded, or null.</summary>
        public string? Data(string name)
        {
            var match = Regex.Match(Html, $"<body[^>]*\\sdata-{name}=\"([^\"]*)\"");
            return match.Success ? WebUtility.HtmlDecode(match.Groups[1].Value) : null;
        }

        /// <summary>The text of the page's error box, or null.</summary>
        public string? Error
        {
            get
            {
                var match = Regex.Match(Html, "<p class=\"galat\" role=\"alert\">([^<]*)</p>");
                return match.Success ? WebUtility.HtmlDecode(match.Groups[1].Value) : null;
            }
        }
    }

    [GeneratedRegex("<form[^>]*action=\"([^\"]*)\"")]
    private static partial Regex FormTag();

    [GeneratedRegex("<input type=\"hidden\" name=\"([^\"]*)\" value=\"([^\"]*)\"")]
    private static partial Regex HiddenInput();
}
