using System.Collections;
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Api;

// The outbox of play-data posts: every post is kept on the device until the server acknowledged
// it, and the waiting ones are sent again, oldest first, after each game and before the menu's
// profile fetch. Each carries an id, so a post sent twice (its answer was lost) is counted once.
public partial class KavutoKoneksiAPI
{
    /// <summary>
    /// Sends the current user's waiting posts one after the other, oldest first, and drops each
    /// one the server acknowledged. Stops at the first that fails (no answer, a server error, a
    /// refused token): it and the later ones wait for the next try.
    /// </summary>
    public IEnumerator InumSendOutbox()
    {
        var token = CurrentToken;
        if (token.Length == 0) yield break;
        var outbox = new PlayDataOutbox(services);
        foreach (var post in outbox.PendingFor(KavutoHelper.userGameData.user?.id_user))
        {
            // A post another routine is sending (the game's, while the menu starts) is not sent
            // twice: this one waits for the same answer.
            if (!sending.TryGetValue(post.id!, out var request))
            {
                request = Send(KavutoApiProtocol.PostPlayData(urlApiGame, token, post.data!, post.coin, post.id));
                sending[post.id!] = request;
                lastPlayDataPost = request;
            }
            yield return request;
            if (sending.TryGetValue(post.id!, out var same) && same == request) sending.Remove(post.id!);
            var outcome = PostOutcome(request);
            if (outcome == null)
            {
                outbox.Remove(post.id!);
                continue;
            }
            services.log.Warn($"Play data post: {outcome}; it waits in the outbox for the next try.");
            yield break;
        }
    }

    // The posts on their way, by id, shared by the routines of every scene of the run.
    private static readonly Dictionary<string, HttpRequest> sending = new();

    /// <summary>True when the outbox holds posts of the current user not yet acknowledged.</summary>
    public bool HasWaitingPosts() => new PlayDataOutbox(services).PendingFor(KavutoHelper.userGameData.user?.id_user).Count > 0;

    // Null when the server acknowledged the post, else why it still waits. A post the server
    // refuses for its content (not for the token or the load) would be refused again for ever: it
    // counts as delivered, since the server keeps the stage list of such a post.
    private string? PostOutcome(HttpRequest request)
    {
        if (request.error != null) return "no answer: " + request.error;
        if (!KavutoApiProtocol.TryParse<UserLoginFromDB>(services.json, request.text, out var answer) || answer.status == null)
            return $"an answer that is not the protocol's (HTTP {request.statusCode})";
        if (answer.status == KavutoApiProtocol.Success) return null;
        if (answer.error_code is "invalid_token" or "too_many_requests" or "server_error" or "request_timeout")
            return "refused: " + answer.error_code;
        services.log.Warn($"Play data post refused for its content ({answer.error_code}); not sent again.");
        return null;
    }
}
