namespace Kavuto.Platform;

/// <summary>
/// JSON for plain records, by public field names.
/// Writing: one compact object per record, keys in the fields' declared order (base class
/// first); integers as integers, booleans as true/false, nested records as objects, lists and
/// arrays as arrays, vectors as {"x":..,"y":..,"z":..}, null references as null. Strings escape
/// only what JSON requires, so non-ASCII text and characters such as '&lt;' or '&amp;' stay readable.
/// Reading: unknown keys are ignored, missing keys keep the new record's defaults, null reads
/// back as null for strings, lists and records. Anything that is not a JSON object of the
/// record's shape throws <see cref="FormatException"/>.
/// </summary>
public sealed class RecordJsonSerializer : IJsonSerializer
{
    public string ToJson(object record) => RecordJsonWriter.Write(record);

    public T FromJson<T>(string json) where T : new()
    {
        ArgumentNullException.ThrowIfNull(json);
        return RecordJsonReader.ReadRoot<T>(json);
    }
}
