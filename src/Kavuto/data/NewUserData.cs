namespace Kavuto.Data;

/// <summary>Records for users who start from the catalogue: a new guest, or a server user without play data.</summary>
public static class NewUserData
{
    public const string GuestName = "GUEST";

    /// <summary>
    /// A new guest: name "GUEST", empty token and server id, the given sign-in method (the
    /// shared state's <see cref="KavutoHelper.modeLogin"/> by default), a fresh copy of the
    /// catalogue and 0 coins.
    /// </summary>
    public static UserGameData Guest(string? modeLogin = null) =>
        For(new User { name = GuestName, token = "", id_user = "", modeLogin = modeLogin ?? KavutoHelper.modeLogin });

    /// <summary>A record for <paramref name="user"/> starting from a fresh copy of the catalogue.</summary>
    public static UserGameData For(User user, int tamrixCoin = 0) =>
        new() { user = user, ListStage = KavutoHelper.NewStageList(), tamrixCoin = tamrixCoin };
}
