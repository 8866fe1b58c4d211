namespace Kavuto.Platform;

/// <summary>
/// JSON for plain records: public fields in declared order, compact output. Reading ignores keys
/// the record lacks and leaves missing keys at the record's defaults.
/// </summary>
public interface IJsonSerializer
{
    string ToJson(object record);

    /// <summary>Parses <paramref name="json"/>; throws <see cref="FormatException"/> when it is not a JSON object of that shape.</summary>
    T FromJson<T>(string json) where T : new();
}
