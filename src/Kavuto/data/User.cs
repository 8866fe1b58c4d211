namespace Kavuto.Data;

/// <summary>The signed-in user. Plain record: the field order is the order of the JSON keys.</summary>
public sealed class User
{
    /// <summary>Display name; "GUEST" for a guest.</summary>
    public string? name;

    /// <summary>The web API sign-in token; "" for a guest. Never shown on screen or written to a log.</summary>
    public string? token;

    /// <summary>The server's identifier of the user; "" for a guest.</summary>
    public string? id_user;

    /// <summary>"guest", "google", "facebook" or "tamrix".</summary>
    public string? modeLogin;
}
