using System.Globalization;
using Kavuto.Server.Api;

namespace Kavuto.Server.Wire;

/// <summary>
/// The answer to the profile fetch: "status", "data" (one entry of "name", "username",
/// "coin", "play_data", "id") and "error_code". A failure carries no entry and adds a
/// "message", which the game ignores.
/// </summary>
internal static class ProfileAnswer
{
    public static string Success(string name, string username, long coin, string playData, long id) =>
        new WireJsonWriter()
            .StartObject()
            .String("status", WireStatus.Success)
            .StartArray("data")
            .StartObject()
            .String("name", name)
            .String("username", username)
            .String("coin", coin.ToString(CultureInfo.InvariantCulture))
            .String("play_data", playData)
            .String("id", id.ToString(CultureInfo.InvariantCulture))
            .EndObject()
            .EndArray()
            .String("error_code", "")
            .EndObject()
            .ToString();

    public static string Failure(ApiError error) => EmptyListFailure.ToJson(error);
}
