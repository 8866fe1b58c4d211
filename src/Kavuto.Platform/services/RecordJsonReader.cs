using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Kavuto.Platform;

/// <summary>
/// Fills records from parsed JSON. Keys the record lacks are ignored, fields without a key keep
/// their defaults, and null leaves a value field at its default and sets a reference field to
/// null. Scalars are read leniently where no meaning is lost (a number into a string field, a
/// numeric string into a number field); any other mismatch is a <see cref="FormatException"/>.
/// </summary>
internal static class RecordJsonReader
{
    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static T ReadRoot<T>(string json) where T : new()
    {
        // Every way the text can fail to be read ends as a FormatException, so that callers have one
        // failure to handle: bad JSON (JsonException), text that is not valid UTF-16, such as a lone
        // surrogate, which the strict encoding refuses (an ArgumentException) instead of quietly
        // replacing it, and an escaped lone surrogate inside a string (InvalidOperationException on
        // reading it).
        try
        {
            using var doc = JsonDocument.Parse(StrictUtf8.GetBytes(json), new JsonDocumentOptions { MaxDepth = 64 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException($"Expected a JSON object, found {doc.RootElement.ValueKind}.");
            object target = new T();
            FillRecord(target, doc.RootElement, "$");
            return (T)target;
        }
        catch (JsonException e)
        {
            throw new FormatException("The text is not valid JSON: " + e.Message, e);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            throw new FormatException("The text holds characters that are not valid Unicode.", e);
        }
    }

    private static void FillRecord(object target, JsonElement obj, string path)
    {
        var fields = RecordShape.Fields(target.GetType());
        foreach (var property in obj.EnumerateObject())
        {
            foreach (var field in fields)
            {
                if (field.Name != property.Name) continue;
                var fieldPath = path + "." + field.Name;
                if (property.Value.ValueKind == JsonValueKind.Null)
                {
                    if (!field.FieldType.IsValueType || Nullable.GetUnderlyingType(field.FieldType) != null)
                        field.SetValue(target, null);
                }
                else
                {
                    field.SetValue(target, ReadValue(property.Value, field.FieldType, fieldPath));
                }
                break;
            }
        }
    }

    private static object? ReadValue(JsonElement e, Type type, string path)
    {
        if (e.ValueKind == JsonValueKind.Null)
            return type.IsValueType && Nullable.GetUnderlyingType(type) == null ? Activator.CreateInstance(type) : null;
        type = Nullable.GetUnderlyingType(type) ?? type;

        if (type == typeof(string)) return ReadString(e, path);
        if (type == typeof(bool))
        {
            if (e.ValueKind == JsonValueKind.True) return true;
            if (e.ValueKind == JsonValueKind.False) return false;
            throw Mismatch(path, "true or false", e);
        }
        if (type == typeof(char))
        {
            var s = ReadString(e, path);
            return s.Length == 1 ? s[0] : throw Mismatch(path, "a one-character string", e);
        }
        if (type.IsEnum) return Enum.ToObject(type, ReadNumber(e, typeof(long), path));
        if (RecordShape.IsInteger(type) || RecordShape.IsReal(type)) return ReadNumber(e, type, path);
        if (RecordShape.VectorKeys(type) is { } keys) return ReadVector(e, type, keys, path);
        if (RecordShape.IsUnsupported(type)) throw new NotSupportedException($"{type.Name} fields cannot be read.");
        if (RecordShape.ElementType(type) is { } element) return ReadList(e, type, element, path);

        if (e.ValueKind != JsonValueKind.Object) throw Mismatch(path, "an object", e);
        var record = Activator.CreateInstance(type)
            ?? throw new NotSupportedException($"{type.Name} has no parameterless constructor.");
        FillRecord(record, e, path);
        return record;
    }

    private static string ReadString(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString()!,
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => throw Mismatch(path, "a string", e),
    };

    private static object ReadNumber(JsonElement e, Type type, string path)
    {
        string text = e.ValueKind switch
        {
            JsonValueKind.Number => e.GetRawText(),
            JsonValueKind.String => e.GetString()!.Trim(),
            _ => throw Mismatch(path, "a number", e),
        };
        var inv = CultureInfo.InvariantCulture;
        try
        {
            if (type == typeof(float)) return float.Parse(text, NumberStyles.Float, inv);
            if (type == typeof(double)) return double.Parse(text, NumberStyles.Float, inv);
            if (type == typeof(decimal)) return decimal.Parse(text, NumberStyles.Float, inv);
            // Integers: an exact integer text, or a whole number written with a fraction or exponent.
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, inv, out long whole))
            {
                double d = double.Parse(text, NumberStyles.Float, inv);
                if (d != Math.Floor(d) || d < long.MinValue || d > long.MaxValue) throw new FormatException();
                whole = (long)d;
            }
            return Convert.ChangeType(whole, type, inv);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            throw new FormatException($"{path}: \"{Shorten(text)}\" is not a valid {type.Name}.", ex);
        }
    }

    private static object ReadVector(JsonElement e, Type type, string[] keys, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Mismatch(path, "an object", e);
        Span<float> c = stackalloc float[4];
        for (int i = 0; i < keys.Length; i++)
            if (e.TryGetProperty(keys[i], out var p) && p.ValueKind != JsonValueKind.Null)
                c[i] = (float)ReadNumber(p, typeof(float), path + "." + keys[i]);
        if (type == typeof(Vector2)) return new Vector2(c[0], c[1]);
        if (type == typeof(Vector3)) return new Vector3(c[0], c[1], c[2]);
        if (type == typeof(Vector4)) return new Vector4(c[0], c[1], c[2], c[3]);
        return new Quaternion(c[0], c[1], c[2], c[3]);
    }

    private static object ReadList(JsonElement e, Type type, Type element, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Mismatch(path, "an array", e);
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        int i = 0;
        foreach (var item in e.EnumerateArray())
            list.Add(ReadValue(item, element, $"{path}[{i++}]"));
        if (!type.IsArray) return list;
        var array = Array.CreateInstance(element, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    // Messages name the place and the kind only: stored values may be secrets.
    private static FormatException Mismatch(string path, string expected, JsonElement found) =>
        new($"{path}: expected {expected}, found {found.ValueKind}.");

    private static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "...";
}
