using System.Collections;
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Api;

/// <summary>The game scene's requests: the progress after a game, an Endless score and a stage's leaderboard.</summary>
public partial class KavutoKoneksiAPI
{
    /// <summary>
    /// The last play-data post started in this run, so that a later profile fetch can wait for the
    /// server to have stored the game just played before it replaces the device's record.
    /// </summary>
    public static HttpRequest? lastPlayDataPost;

    /// <summary>Stores the user's whole stage list on the server with the coins earned in the game just played (an increment).</summary>
    public void PostDataGame(int tamrixCoin) => Run(InumPostDataGame(tamrixCoin));

    /// <summary>
    /// Posts an Endless score for a stage, with the game's replay when it was recorded, then fetches
    /// that stage's leaderboard whatever the answer.
    /// </summary>
    public void PostDataScore(string stageCode, int score, byte[]? replay = null) => Run(InumPostDataScore(stageCode, score, replay));

    /// <summary>Fetches a stage's leaderboard and hands its rows to the game controller.</summary>
    public void GetDataLeaderboard(string stageCode) => Run(InumGetDataLeaderboard(stageCode));

    // The post joins the outbox before it is sent, so that a post that fails, or a run that ends
    // before the answer, is sent again later; then the outbox is sent, oldest post first.
    private IEnumerator InumPostDataGame(int tamrixCoin)
    {
        var stages = KavutoHelper.userGameData.ListStage ?? new List<Stage>();
        var starred = KavutoApiProtocol.ToStarred(services.json, stages);
        var post = PlayDataOutbox.NewPost(starred, tamrixCoin);
        if (new PlayDataOutbox(services).Add(post))
        {
            yield return InumSendOutbox();
            yield break;
        }
        // The outbox could not be written: the post is sent once, as it is.
        var request = Send(KavutoApiProtocol.PostPlayData(urlApiGame, CurrentToken, starred, tamrixCoin, post.id));
        lastPlayDataPost = request;
        yield return request;
        if (request.error != null) services.log.Warn("Play data post: no answer: " + request.error);
    }

    private IEnumerator InumPostDataScore(string stageCode, int score, byte[]? replay)
    {
        var request = Send(KavutoApiProtocol.PostScore(urlApiGame, CurrentToken, stageCode, score, replay));
        yield return request;
        yield return InumGetDataLeaderboard(stageCode);
    }

    private IEnumerator InumGetDataLeaderboard(string stageCode)
    {
        var request = Send(KavutoApiProtocol.GetLeaderboard(urlApiGame, CurrentToken, stageCode));
        yield return request;
        ReadAnswer<ColDataLeaderboard>(request, "Leaderboard " + stageCode,
            answer =>
            {
                if (answer.status == KavutoApiProtocol.Success)
                    kavutoGameManager!.GenerateListLeaderboard(answer.data ?? new List<DataLeaderboard>());
                else
                    HideGameLoading();
            },
            _ => HideGameLoading());
    }

    private void HideGameLoading() => kavutoGameManager?.HideLoadingPanel();
}
