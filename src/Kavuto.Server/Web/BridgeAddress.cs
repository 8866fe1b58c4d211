using System.Globalization;
using System.Text.RegularExpressions;

namespace Kavuto.Server.Web;

/// <summary>
/// The game's loopback bridge that an account page reports to, given to the page as its
/// "bridge" parameter: "http://127.0.0.1:PORT/SECRET". Anything else is ignored, so that a
/// crafted link cannot make a page hand a token to another address.
/// </summary>
internal sealed partial record BridgeAddress(string Url, string Origin)
{
    public const string Parameter = "bridge";

    public static BridgeAddress? Parse(string? value)
    {
        if (string.IsNullOrEmpty(value))
            return null;
        var match = Shape().Match(value);
        if (!match.Success || !int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) ||
            port is < 1 or > 65535 || match.Groups[1].Value[0] == '0')
            return null;
        return new BridgeAddress(value, "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture));
    }

    public static BridgeAddress? Of(HttpRequest request) =>
        request.Query.TryGetValue(Parameter, out var values) && values.Count == 1 ? Parse(values[0]) : null;

    /// <summary>"?bridge=..." to keep on the page's links and form, or "" without a bridge.</summary>
    public string Query => "?" + Parameter + "=" + Uri.EscapeDataString(Url);

    [GeneratedRegex("^http://127\\.0\\.0\\.1:([0-9]{1,5})/([A-Za-z0-9_-]{22,128})\\z", RegexOptions.CultureInvariant)]
    private static partial Regex Shape();
}
