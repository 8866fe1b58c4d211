/*
 * Turns an object graph into JSON text by walking it recursively into one StringBuilder that the
 * methods share. Write starts the walk at depth 0; WriteValue picks a form by runtime type, and
 * list items and record fields go back through it one level deeper. RecordShape supplies the
 * fields, element types and vector keys, and RecordJsonReader relies on it too, so a changed form
 * here must still be readable there.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Kavuto.Platform;

/// <summary>
/// Writes a value as compact JSON. Only what JSON requires is escaped (the double quote, the
/// backslash, control characters, lone surrogates); every other character, non-ASCII and
/// '&lt;', '&gt;', '&amp;', '\'' included, is written as it is.
/// </summary>
internal static class RecordJsonWriter
{
    private const int MaxDepth = 64;

    public static string Write(object? value)
    {
        var sb = new StringBuilder(256);
        WriteValue(sb, value, value?.GetType() ?? typeof(object), 0);
        return sb.ToString();
    }

    private static void WriteValue(StringBuilder sb, object? value, Type declared, int depth)
    {
        // The root is depth 0 and each list or record adds one, so a value at depth 65 throws. A
        // record that refers to itself ends here instead of overflowing the stack.
        if (depth > MaxDepth) throw new InvalidOperationException("The record nests too deeply (a cycle?).");
        if (value == null) { sb.Append("null"); return; }
        // The runtime type wins over the declared one, so a field declared as a base class is
        // written with the derived object's fields.
        var type = Nullable.GetUnderlyingType(declared) ?? value.GetType();

        switch (value)
        {
            // Strings must be settled before the list test below, because a string is itself
            // enumerable.
            case string s: WriteString(sb, s); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case char c: WriteString(sb, c.ToString()); return;
            // The text is made from the float itself: widened to double first, 0.1f would print as
            // 0.10000000149011612.
            case float f: WriteReal(sb, f, f.ToString("R", CultureInfo.InvariantCulture)); return;
            case double d: WriteReal(sb, d, d.ToString("R", CultureInfo.InvariantCulture)); return;
            case decimal m: sb.Append(m.ToString(CultureInfo.InvariantCulture)); return;
            // Enums go out as numbers, not names, matching the reader, which parses a long and
            // calls Enum.ToObject.
            case Enum e: sb.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)); return;
            case Vector2 v2: WriteComponents(sb, RecordShape.VectorKeys(type)!, v2.X, v2.Y, 0, 0); return;
            case Vector3 v3: WriteComponents(sb, RecordShape.VectorKeys(type)!, v3.X, v3.Y, v3.Z, 0); return;
            case Vector4 v4: WriteComponents(sb, RecordShape.VectorKeys(type)!, v4.X, v4.Y, v4.Z, v4.W); return;
            case Quaternion q: WriteComponents(sb, RecordShape.VectorKeys(type)!, q.X, q.Y, q.Z, q.W); return;
        }
        if (RecordShape.IsInteger(type))
        {
            sb.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
            return;
        }
        // Checked before the list and record branches, so such a type throws instead of being
        // written as an array or object.
        if (RecordShape.IsUnsupported(type))
            throw new NotSupportedException($"{type.Name} values cannot be written as a record field.");
        if (value is IEnumerable list && RecordShape.ElementType(type) is { } element)
        {
            sb.Append('[');
            bool first = true;
            foreach (var item in list)
            {
                if (!first) sb.Append(',');
                first = false;
                WriteValue(sb, item, element, depth + 1);
            }
            sb.Append(']');
            return;
        }
        WriteRecord(sb, value, type, depth);
    }

    private static void WriteRecord(StringBuilder sb, object record, Type type, int depth)
    {
        sb.Append('{');
        bool first = true;
        foreach (var field in RecordShape.Fields(type))
        {
            if (!first) sb.Append(',');
            first = false;
            WriteString(sb, field.Name);
            sb.Append(':');
            // A null field still gets its key, with null as the value.
            WriteValue(sb, field.GetValue(record), field.FieldType, depth + 1);
        }
        sb.Append('}');
    }

    // JSON has no NaN or infinities; they travel as the strings that the reader turns back.
    private static void WriteReal(StringBuilder sb, double value, string text)
    {
        if (double.IsFinite(value)) sb.Append(text);
        else WriteString(sb, text);
    }

    private static void WriteComponents(StringBuilder sb, string[] keys, float a, float b, float c, float d)
    {
        sb.Append('{');
        // The number of keys decides how many components are written; the zeros passed for shorter
        // vectors are never reached.
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(keys[i]).Append("\":");
            float v = i switch { 0 => a, 1 => b, 2 => c, _ => d };
            WriteReal(sb, v, v.ToString("R", CultureInfo.InvariantCulture));
        }
        sb.Append('}');
    }

    public static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20 || IsLoneSurrogate(s, i)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    private static bool IsLoneSurrogate(string s, int i)
    {
        char c = s[i];
        // In high, high, low only the first is lone, since the second has its partner right after
        // it.
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return false;
    }
}
