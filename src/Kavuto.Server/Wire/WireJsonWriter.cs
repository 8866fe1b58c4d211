using System.Text;

namespace Kavuto.Server.Wire;

/// <summary>
/// Writes the answers' JSON by hand: objects whose values are strings or arrays of such
/// objects, keys in the order they are written. The game deletes every backslash from an
/// answer before parsing it, so strings are written without escapes; the input rules keep
/// double quotes, backslashes and control characters out of everything the server stores.
/// </summary>
internal sealed class WireJsonWriter
{
    private readonly StringBuilder text = new(256);
    private bool needsComma;

    public WireJsonWriter StartObject()
    {
        Separate();
        text.Append('{');
        needsComma = false;
        return this;
    }

    public WireJsonWriter EndObject()
    {
        text.Append('}');
        needsComma = true;
        return this;
    }

    public WireJsonWriter StartArray(string key)
    {
        Key(key);
        text.Append('[');
        needsComma = false;
        return this;
    }

    public WireJsonWriter EndArray()
    {
        text.Append(']');
        needsComma = true;
        return this;
    }

    public WireJsonWriter String(string key, string value)
    {
        Key(key);
        Quoted(value);
        needsComma = true;
        return this;
    }

    public override string ToString() => text.ToString();

    private void Key(string key)
    {
        Separate();
        Quoted(key);
        text.Append(':');
    }

    private void Separate()
    {
        if (needsComma)
            text.Append(',');
    }

    private void Quoted(string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            // Never reached for validated data. Should a stored value break the rules (a file
            // edited by hand), the answer stays valid JSON for any other reader.
            if (c == '"' || c == '\\' || c < ' ')
                text.Append("\\u").Append(((int)c).ToString("x4"));
            else
                text.Append(c);
        }
        text.Append('"');
    }
}
