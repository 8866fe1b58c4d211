/*
 * Lets the built-in player run three arcade levels by itself until the engine asks to quit, then
 * compares the collected reports with the player's own counters and coins. The levels are
 * shortened before the game is registered, and after loading the scene the test only waits.
 * Reports gather in static state, which is why it is reset after the test.
 */
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Platform;
using Kavuto.Scenes;
using Kavuto.Tests.Data;

namespace Kavuto.Tests.Game;

/// <summary>The built-in player through a chain of games: skill icons tapped, the house card closed, "Next" pressed, and a quit after the last game.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ChainTests : IDisposable
{
    public void Dispose()
    {
        KavutoHelper.Reset();
        PlayedGames.Reset();
    }

    [Fact]
    public void A_chain_of_three_plays_the_next_levels_closes_the_house_card_and_quits_with_each_games_report()
    {
        var stages = KavutoHelper.NewStageList();
        // Short levels that a perfect player wins: a special item at the 30-second mark gives an icon to tap.
        foreach (var level in stages[1].listSubStage!.Take(3))
        {
            level.time = 35;
            level.listQuest = new List<QuestGame> { new() { id = 1, deskripsi = "Skor 5", value = "score", target = 5 } };
        }
        var ads = new HouseCardAdvertisementService();
        var t = TestServices.Create();
        // The usual test services are kept, with only the advertisement service replaced, so that
        // the house card is shown and has to be closed for the chain to go on.
        var services = new Services { store = t.store, json = t.json, http = t.http, files = t.files, random = t.random, log = t.log, audio = t.audio, ads = ads };
        var engine = new Engine(services);
        KavutoGame.Register(engine, new GameStart
        {
            scene = SceneNames.Game,
            scenes = new[] { SceneNames.Game, SceneNames.Loading },
            selection = new GameChoice(KavutoGameManager.ModeArcade, 1, 1),
            player = new UserGameData { user = new User { name = "GUEST", token = "", id_user = "" }, ListStage = stages },
            autoplay = KavutoAutoPlayer.Perfect, seed = 5, chain = 3,
        });
        var player = (KavutoAutoPlayer)engine.inputSource!;
        var host = new HeadlessHost(engine);
        host.Load(KavutoGameScene.Name);

        host.RunUntil(() => engine.quitRequested, 60 * 60 * 5, "the end of the chain");

        Assert.Equal(new[] { 1, 2, 3 }, PlayedGames.reports.Select(r => (int)r["level"]));
        Assert.All(PlayedGames.reports, r => Assert.True((bool)r["isWin"]));
        Assert.Equal(1, ads.shownCount);
        Assert.False(ads.isShowing);
        Assert.True(player.skillTaps >= 1);
        // Taps counted by the player must equal the skills reported by the games, so a tap that
        // started no skill, or one counted twice, would show here.
        Assert.Equal(player.skillTaps, PlayedGames.reports.Sum(r => (int)r["skills"]));
        var report = new Dictionary<string, object>();
        host.scene.FindComponent<KavutoGameManager>()!.AddReport(report);
        Assert.Same(PlayedGames.reports, report["games"]);
        // The sum of the levels' coins equals the balance only because this player starts without
        // coins.
        Assert.Equal(PlayedGames.reports.Sum(r => (int)r["coins"]), KavutoHelper.userGameData.tamrixCoin);
    }
}
