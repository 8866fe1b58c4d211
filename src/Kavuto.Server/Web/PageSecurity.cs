namespace Kavuto.Server.Web;

/// <summary>
/// The headers of every account page and its files: only the page's own script and style,
/// no framing, no type sniffing, no referrer (the address may carry the bridge's secret) and
/// no caching (a page may carry a token for the game).
/// </summary>
internal static class PageSecurity
{
    private const string Policy =
        "default-src 'none'; script-src 'self'; style-src 'self'; img-src 'self'; form-action 'self'; " +
        "frame-ancestors 'none'; base-uri 'none'";

    /// <summary>The page's policy; its script may talk to the game's bridge and nowhere else.</summary>
    public static string ContentSecurityPolicy(BridgeAddress? bridge) =>
        bridge is null ? Policy : Policy + "; connect-src " + bridge.Origin;

    public static void Apply(HttpResponse response, BridgeAddress? bridge)
    {
        var headers = response.Headers;
        headers.ContentSecurityPolicy = ContentSecurityPolicy(bridge);
        headers.XFrameOptions = "DENY";
        headers.XContentTypeOptions = "nosniff";
        headers["Referrer-Policy"] = "no-referrer";
        headers["Cross-Origin-Opener-Policy"] = "same-origin";
        headers.CacheControl = "no-store";
    }
}
