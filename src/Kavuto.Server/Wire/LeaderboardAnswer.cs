using System.Globalization;
using Kavuto.Server.Api;
using Kavuto.Server.Storage;

namespace Kavuto.Server.Wire;

/// <summary>
/// The answer to a leaderboard fetch: "status" and "data", rows of "rank", "name",
/// "id_user", "score" in rank order. A failure has no rows and adds "error_code" and
/// "message", which the game ignores.
/// </summary>
internal static class LeaderboardAnswer
{
    public static string Success(IReadOnlyList<LeaderboardRow> rows)
    {
        var writer = new WireJsonWriter()
            .StartObject()
            .String("status", WireStatus.Success)
            .StartArray("data");
        for (var i = 0; i < rows.Count; i++)
        {
            writer.StartObject()
                .String("rank", (i + 1).ToString(CultureInfo.InvariantCulture))
                .String("name", rows[i].Name)
                .String("id_user", rows[i].UserId.ToString(CultureInfo.InvariantCulture))
                .String("score", rows[i].Score.ToString(CultureInfo.InvariantCulture))
                .EndObject();
        }
        return writer.EndArray().EndObject().ToString();
    }

    public static string Failure(ApiError error) => EmptyListFailure.ToJson(error);
}
