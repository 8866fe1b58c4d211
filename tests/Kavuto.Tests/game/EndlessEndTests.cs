/*
 * Plays endless games against a fake HTTP service and checks the requests sent and the rows the
 * leaderboard shows. No input is given, so a shuttlecock lands and ends the game; the tests then
 * wait for the results and for the loading overlay to go, since the board is filled only after the
 * reply. Board builds the server's reply and Row reads a displayed line back for comparison.
 */
using Kavuto.Api;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Platform;
using Kavuto.Tests.Data;

namespace Kavuto.Tests.Game;

/// <summary>
/// Endless games end at the first landing as losses; a guest's game fetches the stage's
/// leaderboard without posting, shows it with the guest's own line, and saves nothing.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class EndlessEndTests : IDisposable
{
    public void Dispose()
    {
        KavutoHelper.Reset();
        PlayedGames.Reset();
    }

    /// <summary>
    /// Entry i has rank i, id 100 + i and score 1000 - i, all sent as strings. Entry 2 is therefore
    /// "Pemain 2" with id 102 and score 998.
    /// </summary>
    private static string Board(int entries) =>
        "{\"status\":\"SUCCESS\",\"data\":[" + string.Join(",", Enumerable.Range(1, entries).Select(i =>
            $"{{\"rank\":\"{i}\",\"name\":\"Pemain {i}\",\"id_user\":\"{100 + i}\",\"score\":\"{1000 - i}\"}}")) + "]}";

    private static GameHost PlayEndless(FakeHttpService http, int stage = 1)
    {
        var h = GameHost.StartToEnd(KavutoGameManager.ModeEndless, stage, 0, http: http);
        h.RunUntilPlaying();
        h.RunUntilResults();
        // The results appear before the leaderboard request is done, so the hidden overlay marks
        // its end, whether it succeeded or failed.
        h.host.RunUntil(() => !h.m.panelLoading.activeSelf, 60, "the leaderboard");
        return h;
    }

    private static (string rank, string name, string score, bool yellow) Row(GameObject row)
    {
        // Cells are found by the names of the row's direct children, and a missing one throws, so
        // a renamed cell fails the test instead of reading as empty.
        UiText Cell(string n)
        {
            for (int i = 0; i < row.transform.childCount; i++)
                if (row.transform.GetChild(i).gameObject.name == n) return row.transform.GetChild(i).gameObject.GetComponent<UiText>()!;
            throw new InvalidOperationException(n);
        }
        var rank = Cell("Rank");
        // The colour of the rank cell alone decides whether the row counts as the player's own.
        return (rank.text, Cell("Name").text, Cell("Score").text, rank.color.Equals(KavutoGameManager.LeaderboardOwnColor));
    }

    // Entries the server sends -> the row that carries the guest line.
    [Theory]
    [InlineData(3, 2)]
    [InlineData(0, 0)]
    [InlineData(12, 9)]
    public void A_guest_sees_the_stage_leaderboard_with_a_guest_line_and_nothing_is_posted_or_saved(int entries, int guestRow)
    {
        var http = new FakeHttpService(_ => (200, Board(entries)));
        var h = PlayEndless(http);

        Assert.Equal(KavutoGameManager.EndedByLanding, h.m.ended);
        Assert.False(h.m.isWin);
        Assert.True(h.m.listBgEndGame[1].activeSelf);
        Assert.Equal("Kok jatuh!", h.m.textLoseReason!.text);
        var call = Assert.Single(http.calls);
        Assert.Equal(("GET", "/api/leaderboard/kavuto1"), (call.method, call.url[call.url.IndexOf("/api", StringComparison.Ordinal)..]));
        Assert.Equal("", call.Header("token"));
        Assert.False(h.store.HasKey(UserDataStore.UserDataKey));
        Assert.False(h.m.panelLoading.activeSelf);
        Assert.True(h.m.contScoreboard.activeSelf && h.m.contButtonEndGame.activeSelf);

        var rows = h.m.listGoLeaderboard.Select(Row).ToList();
        // The guest line takes over a row instead of adding one: with 3 entries it replaces the
        // third, with 12 it stands at index 9, and with none it is the first.
        Assert.Equal(("???", "GUEST", h.m.score.ToString(), true), rows[guestRow]);
        // Index i starts at 0, so entry i + 1 has score 1000 - (i + 1) = 999 - i.
        for (int i = 0; i < Math.Min(entries, rows.Count); i++)
            if (i != guestRow) Assert.Equal(($"{i + 1}", $"Pemain {i + 1}", $"{999 - i}", false), rows[i]);
    }

    [Theory]
    [InlineData(200, "{\"status\":\"FAILED\",\"data\":[]}")]
    [InlineData(500, "<html>oops</html>")]
    [InlineData(0, "no route to host")]
    public void A_leaderboard_that_fails_only_hides_the_loading_overlay(int status, string body)
    {
        // The cases cover a refusal in valid JSON, an error page that is not JSON, and a status of
        // 0 with plain text.
        var http = new FakeHttpService(_ => (status, body));
        var h = PlayEndless(http);

        Assert.False(h.m.panelLoading.activeSelf);
        Assert.All(h.m.listGoLeaderboard.Select(Row), r => Assert.Equal("", r.name));
        Assert.True(h.m.contButtonEndGame.activeSelf);
    }

    [Fact]
    public void A_signed_in_player_posts_the_score_then_sees_the_board_with_their_own_row_in_yellow()
    {
        var http = new FakeHttpService(call => call.method == "POST" ? (200, "{\"status\":\"SUCCESS\"}") : (200, Board(4)));
        // The id 102 is that of the second entry on the board, which makes the second row the
        // yellow one.
        var user = new User { name = "Budi", token = "tok-budi", id_user = "102", modeLogin = "tamrix" };
        var h = GameHost.StartToEnd(KavutoGameManager.ModeEndless, 2, 0, http: http, user: user);
        h.RunUntilPlaying();
        h.RunUntilResults();
        h.host.RunUntil(() => !h.m.panelLoading.activeSelf, 60, "the leaderboard");

        Assert.Equal(2, http.calls.Count);
        // The score is posted before the board is fetched, under the stage's own code.
        Assert.Equal(("POST", "kavuto2", h.m.score.ToString()), (http.calls[0].method, http.calls[0].Field("stage_code"), http.calls[0].Field("score")));
        Assert.All(http.calls, c => Assert.Equal("tok-budi", c.Header("token")));
        var rows = h.m.listGoLeaderboard.Select(Row).ToList();
        Assert.Equal(new[] { false, true, false, false }, rows.Take(4).Select(r => r.yellow));
        // The last entry keeps its row, as a signed-in player gets no guest line over it.
        Assert.Equal("Pemain 4", rows[3].name);
        Assert.False(h.store.HasKey(UserDataStore.UserDataKey));
    }
}
