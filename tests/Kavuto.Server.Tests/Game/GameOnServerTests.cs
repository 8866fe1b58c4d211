/*
 * Plays the game scene to its end in a headless engine and compares what it shows and posts with
 * what a real server holds. SignInAsync signs a player up over HTTP and fills the static
 * KavutoHelper and KavutoKoneksiAPI state; Play relies on that state, so it comes second. Play
 * returns once the results are up, and a test then runs more frames until the request it is
 * interested in has finished.
 */
using Kavuto.Api;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Platform;
using Kavuto.Scenes;
using Kavuto.Server.Tests.Client;

namespace Kavuto.Server.Tests.Game;

/// <summary>Whole games of a signed-in player against the real server on loopback: what the end of a game reports, and the board it shows.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class GameOnServerTests(GameServerFixture fixture) : IClassFixture<GameServerFixture>, IDisposable
{
    private readonly GameClient client = fixture.Client;
    private readonly LoopbackEngine loopback = new();

    /// <summary>
    /// Runs after each test, as xUnit makes a new instance for each. The static fields outlive the
    /// instance, so they are reset here; the client belongs to the fixture and is left alone.
    /// </summary>
    public void Dispose()
    {
        KavutoHelper.Reset();
        KavutoKoneksiAPI.defaultUrlApiGame = "";
        PlayedGames.Reset();
        loopback.Dispose();
    }

    private async Task<(string token, UserProfileFromDB me)> SignInAsync(string name)
    {
        var token = await client.SignUpGoogleAsync(name);
        var me = await client.ProfileAsync(token);
        KavutoHelper.userGameData = new UserGameData
        {
            user = new User { name = me.name, token = token, id_user = me.id, modeLogin = "google" },
            ListStage = KavutoHelper.NewStageList(),
        };
        KavutoKoneksiAPI.defaultUrlApiGame = client.Url;
        // The lost-level test waits for this post to be done, so a finished one left by an earlier
        // game would end its wait at once.
        KavutoKoneksiAPI.lastPlayDataPost = null;
        return (token, me);
    }

    private KavutoGameManager Play(string mode, int stage, int level)
    {
        KavutoHelper.dataGame = new DataGame { mode = mode, noStage = stage, noSubStage = level };
        loopback.Engine.sceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        loopback.Load(KavutoGameScene.Name, KavutoGameScene.Build);
        var m = loopback.Host.scene.FindComponent<KavutoGameManager>()!;
        // The condition also acts: RunUntil calls it before each frame, and it presses OK whenever
        // the first-game panel is up, as the player would.
        loopback.RunUntil(() =>
        {
            if (m.panelInfoFirstGame.activeInHierarchy) m.OkStartGame();
            return m.resultsShown;
        }, "the results");
        return m;
    }

    [Fact]
    public async Task An_Endless_score_is_posted_and_the_board_shows_the_players_own_row_in_yellow()
    {
        var (_, me) = await SignInAsync("Endless Budi");
        var rival = await client.SignUpGoogleAsync("Lawan");
        // A rival far ahead on a stage of its own, so that the player's row is the second.
        var stage = 3;
        await client.SendAsync(KavutoApiProtocol.PostScore(client.Url, rival, KavutoApiProtocol.StageCode(stage), 1_000_000));

        var m = Play(KavutoGameManager.ModeEndless, stage, 0);
        // Play returns when the results show; the board's rows are read only after its loading
        // panel has gone.
        loopback.RunUntil(() => !m.panelLoading.activeSelf, "the board");

        var board = await client.CallAsync<ColDataLeaderboard>(KavutoApiProtocol.GetLeaderboard(client.Url, "", KavutoApiProtocol.StageCode(stage)));
        // FindIndex gives -1 when the player is missing. Otherwise the index also picks the row on
        // screen, as rows are expected in the server's order.
        var mine = board.Record!.data!.FindIndex(r => r.id_user == me.id);
        Assert.True(mine >= 0, "the score reached the server");
        Assert.Equal(m.score.ToString(), board.Record.data![mine].score);
        var row = m.listGoLeaderboard[mine];
        var name = row.transform.Find("Name")!.gameObject.GetComponent<UiText>()!;
        Assert.Equal(me.name, name.text);
        Assert.Equal(KavutoGameManager.LeaderboardOwnColor, name.color);
        var other = m.listGoLeaderboard[mine == 0 ? 1 : 0].transform.Find("Name")!.gameObject.GetComponent<UiText>()!;
        Assert.NotEqual(KavutoGameManager.LeaderboardOwnColor, other.color);
    }

    [Fact]
    public async Task A_lost_level_stores_the_progress_on_the_server_with_no_coins()
    {
        var (token, _) = await SignInAsync("Arcade Sari");
        await client.SendAsync(KavutoApiProtocol.PostPlayData(client.Url, token, "{*listStage*:[]}", 4));
        // Matches the coins just posted, so game and server both start from 4.
        KavutoHelper.userGameData.tamrixCoin = 4;
        // Level 1 with a two-second clock and quests nobody meets.
        var level = KavutoHelper.userGameData.ListStage![1].listSubStage![0];
        level.time = 2;
        foreach (var q in level.listQuest!) (q.value, q.target) = ("perfect", 1000);

        var m = Play(KavutoGameManager.ModeArcade, 1, 1);
        loopback.RunUntil(() => KavutoKoneksiAPI.lastPlayDataPost?.isDone == true, "the play-data post");
        var profile = await client.ProfileAsync(token);

        Assert.False(m.isWin);
        // The server adds the coins of each post to its total, so a loss must post 0: 4 + 0 = 4,
        // where posting the total again would give 8.
        Assert.Equal("4", profile.coin);
        Assert.Equal(KavutoApiProtocol.ToStarred(GameClient.Json, KavutoHelper.userGameData.ListStage!), profile.play_data);
    }
}
