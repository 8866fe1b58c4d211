using System.Text.Json;

namespace Kavuto.Texts;

/// <summary>
/// A language's table of texts, read from its file beside this code (<c>texts/id.json</c>,
/// <c>texts/en.json</c>, built into the assembly): one JSON object from each of the game's own texts
/// (as the code writes them, each number as {0}, {1}…) to the text the player reads.
/// </summary>
public static class TextTable
{
    /// <summary>The table in <c>texts/{language}.json</c>; a key written twice is a mistake and is refused.</summary>
    public static IReadOnlyDictionary<string, string> Load(string language)
    {
        var name = $"Kavuto.texts.{language}.json";
        using var stream = typeof(TextTable).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"the text table {name} is not built into the game");
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return Parse(buffer.ToArray(), $"texts/{language}.json");
    }

    /// <summary>Reads a table's JSON, naming <paramref name="file"/> and the key in any complaint.</summary>
    public static IReadOnlyDictionary<string, string> Parse(ReadOnlySpan<byte> json, string file)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new InvalidDataException($"{file}: the table must be one JSON object of texts");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var key = reader.GetString()!;
                if (!reader.Read() || reader.TokenType != JsonTokenType.String)
                    throw new InvalidDataException($"{file}: the text for \"{key}\" must be a string");
                if (!table.TryAdd(key, reader.GetString()!))
                    throw new InvalidDataException($"{file}: \"{key}\" is written twice");
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        return table;
    }
}
