namespace Kavuto.Server.Api;

/// <summary>The "token" request header, the only place a client presents its token.</summary>
internal static class TokenHeader
{
    public const string Name = "token";

    /// <summary>The header's value; empty when absent.</summary>
    public static string Of(HttpRequest request) => request.Headers[Name].ToString();
}
