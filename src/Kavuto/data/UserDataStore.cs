using Kavuto.Platform;

namespace Kavuto.Data;

/// <summary>
/// The current user's record on the device: the JSON of <see cref="KavutoHelper.userGameData"/>
/// under "UserDataGame", and the advertisement counter under "CounterIklan". An empty or absent
/// "UserDataGame" means no user is stored. The text holds the sign-in token, so neither it nor
/// parts of it are ever logged.
/// </summary>
public static class UserDataStore
{
    public const string UserDataKey = "UserDataGame";
    public const string CounterIklanKey = "CounterIklan";

    /// <summary>Where a stored text that cannot be read is kept ("UserDataGame.unreadable", then ".2", ".3", ...).</summary>
    public const string UnreadableKey = "UserDataGame.unreadable";

    /// <summary>Writes the current user's record.</summary>
    public static void Save(IKeyValueStore store, IJsonSerializer json) => Save(store, json, KavutoHelper.userGameData);

    public static void Save(IKeyValueStore store, IJsonSerializer json, UserGameData data) =>
        store.SetString(UserDataKey, json.ToJson(data));

    /// <summary>
    /// Writes the current user's record and says whether it reached the device: null when it did,
    /// else the cause (a full disk, a folder that is gone). The record stays in memory either way.
    /// </summary>
    public static string? TrySave(IKeyValueStore store, IJsonSerializer json)
    {
        try
        {
            Save(store, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        return (store as IStoreWriteStatus)?.lastWriteError;
    }

    /// <summary>
    /// Reads the stored record and, when there is one, makes it the current
    /// <see cref="KavutoHelper.userGameData"/> and returns true. Returns false and changes
    /// nothing in the shared state when nothing is stored, or when the stored text is not a
    /// user record (not JSON of that shape, without a user or a stage list, or with a null stage or level): that text is then
    /// moved to <see cref="UnreadableKey"/> (never overwriting an earlier copy), "UserDataGame"
    /// is emptied so the store holds no user, and one line in the log says so without the text.
    /// </summary>
    public static bool Load(IKeyValueStore store, IJsonSerializer json, ILog log)
    {
        var text = store.GetString(UserDataKey, "");
        if (text.Length == 0) return false;
        UserGameData? data;
        try
        {
            data = json.FromJson<UserGameData>(text);
        }
        catch (FormatException)
        {
            data = null;
        }
        if (UserDataCheck.Problem(data) != null)
        {
            var aside = KeepAside(store, text);
            log.Warn($"The stored user record could not be read; it was kept under \"{aside}\" and no user is signed in.");
            return false;
        }
        KavutoHelper.userGameData = data!;
        return true;
    }

    /// <summary>
    /// Sign-out: "UserDataGame" is first set to "" and then every key of the store is erased,
    /// "CounterIklan" included.
    /// </summary>
    public static void Clear(IKeyValueStore store)
    {
        store.SetString(UserDataKey, "");
        store.DeleteAll();
    }

    /// <summary>Games since the last advertisement (0 when absent).</summary>
    public static int GetCounterIklan(IKeyValueStore store) => store.GetInt(CounterIklanKey, 0);

    public static void SetCounterIklan(IKeyValueStore store, int value) => store.SetInt(CounterIklanKey, value);

    private static string KeepAside(IKeyValueStore store, string text)
    {
        var key = UnreadableKey;
        for (int n = 2; store.HasKey(key) && store.GetString(key, "") != text; n++) key = $"{UnreadableKey}.{n}";
        store.SetString(key, text);
        store.SetString(UserDataKey, "");
        return key;
    }
}
