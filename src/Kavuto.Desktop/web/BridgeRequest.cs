using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Kavuto.Desktop;

/// <summary>What a page may send over the bridge: a message for the game, or that it has loaded.</summary>
internal enum BridgeKind
{
    Message,
    Loaded,
}

/// <summary>How the bridge answers one request.</summary>
internal enum BridgeVerdict
{
    /// <summary>A message or load notice on the secret path from loopback.</summary>
    Accept,

    /// <summary>A browser's preflight on the secret path: answered, nothing delivered.</summary>
    Preflight,

    /// <summary>A caller that is not on this machine.</summary>
    NotLoopback,

    /// <summary>Any other path, including another view's secret.</summary>
    UnknownPath,

    /// <summary>The secret path with a method other than POST or OPTIONS.</summary>
    WrongMethod,
}

/// <summary>The bridge's rule for one request: the caller, the method and the path decide.</summary>
internal static class BridgeRequest
{
    public static BridgeVerdict Judge(IPAddress? remote, string method, string path, string secret, out BridgeKind kind)
    {
        kind = BridgeKind.Message;
        if (remote is null || !IPAddress.IsLoopback(remote))
            return BridgeVerdict.NotLoopback;
        // "/SECRET/message" or "/SECRET/loaded"
        var slash = path.Length > 1 ? path.IndexOf('/', 1) : -1;
        if (path.Length < 2 || path[0] != '/' || slash < 0 || !SameSecret(path.AsSpan(1, slash - 1), secret))
            return BridgeVerdict.UnknownPath;
        switch (path.AsSpan(slash + 1))
        {
            case "message":
                kind = BridgeKind.Message;
                break;
            case "loaded":
                kind = BridgeKind.Loaded;
                break;
            default:
                return BridgeVerdict.UnknownPath;
        }
        if (method == "OPTIONS")
            return BridgeVerdict.Preflight;
        return method == "POST" ? BridgeVerdict.Accept : BridgeVerdict.WrongMethod;
    }

    /// <summary>A new secret: 32 random bytes as URL-safe base64 (43 characters).</summary>
    public static string NewSecret() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool SameSecret(ReadOnlySpan<char> presented, string secret) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(presented.ToArray()), Encoding.UTF8.GetBytes(secret));
}
