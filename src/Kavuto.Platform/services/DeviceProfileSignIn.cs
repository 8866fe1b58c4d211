using System.Security.Cryptography;

namespace Kavuto.Platform;

/// <summary>
/// The desktop's social sign-in: the device profile. The display name is the operating system's
/// user name; the player id is a random one made on first use and kept in "device-player-id" in
/// the data folder, so the same computer account is the same player on every run. Authentication
/// fails only when the id cannot be read or written.
/// </summary>
public sealed class DeviceProfileSignIn : ISocialSignIn
{
    public const string IdFileName = "device-player-id";

    private readonly IFileService files;
    private readonly Func<string> osUserName;
    private bool authenticated;
    private string playerId = "";
    private string playerName = "";

    public DeviceProfileSignIn(IFileService files, Func<string>? osUserName = null)
    {
        this.files = files;
        this.osUserName = osUserName ?? (() => Environment.UserName);
    }

    public bool isAuthenticated => authenticated;
    public string userName => authenticated ? playerName : "";
    public string id => authenticated ? playerId : "";

    public void Initialize() { }

    public void Authenticate(Action<bool> onResult)
    {
        try
        {
            playerId = ReadOrMakeId();
            var name = osUserName();
            playerName = string.IsNullOrWhiteSpace(name) ? "Pemain" : name.Trim();
            authenticated = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            authenticated = false;
        }
        onResult(authenticated);
    }

    private string ReadOrMakeId()
    {
        var path = Path.Combine(files.persistentDataPath, IdFileName);
        if (files.Exists(path))
        {
            var stored = System.Text.Encoding.ASCII.GetString(files.ReadAllBytes(path)).Trim();
            if (IsId(stored)) return stored;
        }
        var made = "device-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        files.WriteAllBytes(path, System.Text.Encoding.ASCII.GetBytes(made + "\n"));
        return made;
    }

    private static bool IsId(string s)
    {
        if (s.Length != 39 || !s.StartsWith("device-", StringComparison.Ordinal)) return false;
        for (int i = 7; i < s.Length; i++)
            if (!char.IsAsciiHexDigitLower(s[i])) return false;
        return true;
    }
}
