namespace Kavuto.Platform;

/// <summary>application/x-www-form-urlencoded text, the same encoding <see cref="FormUrlEncodedContent"/> sends.</summary>
internal static class FormEncoding
{
    public static string Encode(IReadOnlyList<KeyValuePair<string, string>> form)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var field in form)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(EncodeComponent(field.Key)).Append('=').Append(EncodeComponent(field.Value));
        }
        return sb.ToString();
    }

    // FormUrlEncodedContent percent-encodes with Uri.EscapeDataString and then writes spaces as '+'.
    private static string EncodeComponent(string value) =>
        string.IsNullOrEmpty(value) ? "" : Uri.EscapeDataString(value).Replace("%20", "+");
}
