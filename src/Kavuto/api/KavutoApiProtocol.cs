using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Api;

/// <summary>
/// Everything that travels on the wire between the game and its server: addresses, the two headers,
/// the forms of each endpoint, the clean-up applied to every answer, and the starred stage list.
/// The token travels only in the "token" header, never in an address or a form.
/// </summary>
/// <remarks>
/// Requests carry no other headers, and the HTTP service keeps no cookies so that it adds none.
/// A request that never completes (a server that accepts and then stays silent) would leave the
/// routine waiting on it for ever, with the menu stuck behind its loading overlay; the HTTP
/// service therefore ends it after <see cref="HttpClientService.DefaultTimeout"/> as a failed
/// request, which every routine already handles.
/// </remarks>
public static class KavutoApiProtocol
{
    public const string UserAgent = "Tamrix-Kavuto-Android";
    public const string GameCode = "kavuto";
    public const string Success = "SUCCESS";

    public const string LoginPattern = "{0}/api/login";
    public const string UserPattern = "{0}/api/user";
    public const string PlayDataPattern = "{0}/api/playData";
    public const string ScorePattern = "{0}/api/score";
    public const string LeaderboardPattern = "{0}/api/leaderboard/{1}";
    public const string ReplayPattern = "{0}/api/replay/{1}/{2}";
    public const string LogoutPattern = "{0}/api/logout";

    /// <summary>The stage code that names a stage to the server: "kavuto" and the stage number.</summary>
    public static string StageCode(int noStage) =>
        GameCode + noStage.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The two custom headers, in order.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Headers(string? token) => new[]
    {
        Pair("User-Agent", UserAgent),
        Pair("token", token ?? ""),
    };

    public static ApiRequest LoginFacebook(string urlApiGame, string fbid) =>
        Post(LoginPattern, urlApiGame, "", Pair("gamecode", GameCode), Pair("fbid", fbid));

    public static ApiRequest LoginGoogle(string urlApiGame, string gid) =>
        Post(LoginPattern, urlApiGame, "", Pair("gamecode", GameCode), Pair("gid", gid));

    public static ApiRequest LoginTamrix(string urlApiGame, string username, string password) =>
        Post(LoginPattern, urlApiGame, "", Pair("gamecode", GameCode), Pair("username", username), Pair("password", password));

    public static ApiRequest RegisterFacebook(string urlApiGame, string name, string fbid) =>
        Post(UserPattern, urlApiGame, "", Pair("gamecode", GameCode), Pair("name", name), Pair("fbid", fbid));

    public static ApiRequest RegisterGoogle(string urlApiGame, string name, string gid) =>
        Post(UserPattern, urlApiGame, "", Pair("gamecode", GameCode), Pair("name", name), Pair("gid", gid));

    public static ApiRequest RegisterTamrix(string urlApiGame, string name, string username, string email, string password) =>
        Post(UserPattern, urlApiGame, "", Pair("gamecode", GameCode), Pair("name", name), Pair("username", username),
            Pair("email", email), Pair("password", password));

    public static ApiRequest GetProfile(string urlApiGame, string token) => Get(UserPattern, urlApiGame, token);

    /// <param name="starredStageList">The whole stage list in the starred form.</param>
    /// <param name="coinEarned">The coins of the game just played: an increment, not the balance.</param>
    /// <param name="postId">
    /// Names the post, so that the server counts its coins once when it is sent again; an extra
    /// field that servers without it ignore. Null sends the protocol's two fields only.
    /// </param>
    public static ApiRequest PostPlayData(string urlApiGame, string token, string starredStageList, int coinEarned, string? postId = null) =>
        postId == null
            ? Post(PlayDataPattern, urlApiGame, token, Pair("data", starredStageList), Pair("coin", Decimal(coinEarned)))
            : Post(PlayDataPattern, urlApiGame, token, Pair("data", starredStageList), Pair("coin", Decimal(coinEarned)), Pair("post_id", postId));

    /// <param name="replay">The game's replay file, sent base64 in the extra field "replay" that older servers ignore.</param>
    public static ApiRequest PostScore(string urlApiGame, string token, string stageCode, int score, byte[]? replay = null) =>
        replay == null
            ? Post(ScorePattern, urlApiGame, token, Pair("stage_code", stageCode), Pair("score", Decimal(score)))
            : Post(ScorePattern, urlApiGame, token, Pair("stage_code", stageCode), Pair("score", Decimal(score)),
                Pair("replay", Convert.ToBase64String(replay)));

    public static ApiRequest GetLeaderboard(string urlApiGame, string token, string stageCode) =>
        new("GET", string.Format(System.Globalization.CultureInfo.InvariantCulture, LeaderboardPattern, urlApiGame, stageCode),
            Headers(token), null);

    /// <summary>The replay file of a stage's leaderboard rank (1 is the best).</summary>
    public static ApiRequest GetReplay(string urlApiGame, string token, string stageCode, int rank) =>
        new("GET", string.Format(System.Globalization.CultureInfo.InvariantCulture, ReplayPattern, urlApiGame, stageCode, rank),
            Headers(token), null);

    public static ApiRequest Logout(string urlApiGame, string token) => Get(LogoutPattern, urlApiGame, token);

    /// <summary>The clean-up applied to every answer before parsing: backslashes, then line feeds removed.</summary>
    public static string CleanBody(string? body) => (body ?? "").Replace("\\", "").Replace("\n", "");

    /// <summary>
    /// Cleans and parses an answer. Any failure (empty body, not JSON, wrong shape) is a failed
    /// request: the result is false and nothing is thrown.
    /// </summary>
    public static bool TryParse<T>(IJsonSerializer json, string? body, out T record) where T : class, new()
    {
        try
        {
            var cleaned = CleanBody(body);
            if (cleaned.Length > 0)
            {
                record = json.FromJson<T>(cleaned);
                if (record != null) return true;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
        }
        record = null!;
        return false;
    }

    /// <summary>The stage list as sent in "data": the JSON of its wrapper with every double quote made an asterisk.</summary>
    public static string ToStarred(IJsonSerializer json, List<Stage> stages) =>
        json.ToJson(new PlayDataListStage { listStage = stages }).Replace('"', '*');

    /// <summary>Decodes a starred stage list; throws <see cref="FormatException"/> when it does not parse.</summary>
    public static List<Stage> FromStarred(IJsonSerializer json, string starred)
    {
        var wrapper = json.FromJson<PlayDataListStage>(starred.Replace('*', '"'));
        return wrapper.listStage ?? throw new FormatException("The stage list is missing.");
    }

    private static ApiRequest Get(string pattern, string urlApiGame, string token) =>
        new("GET", string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, urlApiGame), Headers(token), null);

    private static ApiRequest Post(string pattern, string urlApiGame, string token, params KeyValuePair<string, string>[] form) =>
        new("POST", string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, urlApiGame), Headers(token), form);

    private static KeyValuePair<string, string> Pair(string key, string value) => new(key, value ?? "");

    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
