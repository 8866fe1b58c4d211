using System.Text.Json;

namespace Kavuto.Server.Tests.Support;

/// <summary>An HTTP answer: its status code and body text, with helpers to read the JSON.</summary>
public sealed record WireAnswer(int StatusCode, string Body, string? ContentType)
{
    /// <summary>A top-level string value of the answer.</summary>
    public string Field(string key)
    {
        using var document = JsonDocument.Parse(Body);
        return document.RootElement.GetProperty(key).GetString()!;
    }

    /// <summary>The objects of the answer's "data" array, each as key/value pairs in order.</summary>
    public List<List<KeyValuePair<string, string>>> Rows()
    {
        using var document = JsonDocument.Parse(Body);
        return document.RootElement.GetProperty("data").EnumerateArray()
            .Select(row => row.EnumerateObject().Select(p => KeyValuePair.Create(p.Name, p.Value.GetString()!)).ToList())
            .ToList();
    }

    /// <summary>The top-level keys in the order the server wrote them.</summary>
    public List<string> Keys()
    {
        using var document = JsonDocument.Parse(Body);
        return document.RootElement.EnumerateObject().Select(p => p.Name).ToList();
    }
}
