/*
 * Drives KavutoKoneksiAPI directly, without the game scene, and reads back through a separate
 * client what the server stored. A test signs a player up, puts the token and stages into the
 * static KavutoHelper state with SignIn, then creates the component with Client. Its posts advance
 * only while RunUntil runs frames, so each post is followed by a wait before the server is asked.
 */
using Kavuto.Api;
using Kavuto.Data;
using Kavuto.Platform;
using Kavuto.Server.Tests.Client;

namespace Kavuto.Server.Tests.Game;

/// <summary>
/// The game scene's requests sent by its client's routines over the real HTTP service to a server
/// on loopback, and what the server keeps of them.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class GameRequestTests(GameServerFixture fixture) : IClassFixture<GameServerFixture>, IDisposable
{
    private readonly GameClient client = fixture.Client;
    private readonly LoopbackEngine loopback = new();

    public void Dispose()
    {
        KavutoHelper.Reset();
        loopback.Dispose();
    }

    /// <summary>
    /// The component is created inside the scene's build callback, so the variable is set only once
    /// Load has run it. The address goes on this instance, not into the static default.
    /// </summary>
    private KavutoKoneksiAPI Client()
    {
        KavutoKoneksiAPI api = null!;
        loopback.Load("Requests", scene =>
        {
            api = scene.CreateObject("KavutoKoneksiAPI").AddComponent<KavutoKoneksiAPI>();
            api.urlApiGame = client.Url;
        });
        return api;
    }

    private static void SignIn(string token, List<Stage> stages) => KavutoHelper.userGameData = new UserGameData
    {
        user = new User { name = "Pemain", token = token, id_user = "", modeLogin = "google" },
        ListStage = stages,
    };

    [Fact]
    public async Task Play_data_carries_the_whole_stage_list_and_only_the_coins_of_each_game()
    {
        var token = await client.SignUpGoogleAsync("Progres");
        var stages = StageCatalogue.Build();
        // Changes the fresh catalogue in two places, so that the values checked at the end cannot
        // come from an untouched list.
        stages[1].listSubStage![0].listStarActive = [true, true, false];
        stages[1].listSubStage![1].isActive = true;
        SignIn(token, stages);
        var api = Client();

        // Each post waits in the outbox until the server acknowledged it.
        var outbox = new PlayDataOutbox(loopback.Services);
        // RunUntil tests its condition before the first frame, so the wait counts on the post
        // being in the outbox when PostDataGame returns.
        api.PostDataGame(7);
        loopback.RunUntil(() => outbox.Read().Count == 0, "the first post");
        api.PostDataGame(3);
        loopback.RunUntil(() => outbox.Read().Count == 0, "the second post");
        var profile = await client.ProfileAsync(token);

        // Each post carries the coins of one game and the server sums them: 7 + 3 = 10.
        Assert.Equal("10", profile.coin);
        Assert.Equal(KavutoApiProtocol.ToStarred(GameClient.Json, stages), profile.play_data);
        var back = KavutoApiProtocol.FromStarred(GameClient.Json, profile.play_data!);
        Assert.Equal([true, true, false], back[1].listSubStage![0].listStarActive);
        Assert.True(back[1].listSubStage![1].isActive);
    }

    [Fact]
    public async Task A_score_post_reaches_the_stage_leaderboard()
    {
        var token = await client.SignUpGoogleAsync("Skor Endless");
        var me = await client.ProfileAsync(token);
        // The fixture's server is shared by the tests of this class, and Assert.Single below needs
        // a stage where nobody else has scored.
        var stage = GameClient.NewStageCode();
        SignIn(token, StageCatalogue.Build());
        var api = Client();

        api.PostDataScore(stage, 321);
        // The score post is followed by a leaderboard fetch; with no game controller it ends there.
        loopback.RunUntil(() => loopback.Log.Contains("Leaderboard " + stage), "the leaderboard fetch after the post");
        var board = await client.CallAsync<ColDataLeaderboard>(KavutoApiProtocol.GetLeaderboard(client.Url, "", stage));

        var row = Assert.Single(board.Record!.data!);
        Assert.Equal(("1", me.id, "321"), (row.rank, row.id_user, row.score));
    }
}
