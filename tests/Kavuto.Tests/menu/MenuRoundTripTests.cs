using Kavuto.Api;
using Kavuto.Data;
using Kavuto.Platform;
using Kavuto.Scenes;
using Kavuto.Tests.Data;
using static Kavuto.Menu.KavutoMenuManager;

namespace Kavuto.Tests.Menu;

/// <summary>
/// One player's whole way in one process, against the game's own server: sign up in the menu,
/// play the tutorial and then stage 1 level 1 with the built-in player, come home each time, and
/// find the progress both in the device's store and on the server.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class MenuRoundTripTests : IClassFixture<MenuServer>, IDisposable
{
    private readonly MenuServer server;
    private readonly HttpClientService http = new();

    public MenuRoundTripTests(MenuServer server) => this.server = server;

    public void Dispose()
    {
        KavutoHelper.Reset();
        KavutoKoneksiAPI.lastPlayDataPost = null;
        http.Dispose();
    }

    // Plays the game started from the menu to its end and presses the result panel's home button.
    private static void PlayAndComeHome(MenuHost m)
    {
        m.host.RunUntil(() => m.scene.name == "KavutoGame", 600, "the game scene");
        m.host.RunUntil(() => m.scene.ui.FindUiObject("ButtonEndHome") != null, 60 * 400, "the end of the game");
        m.Wait(2f).Click("ButtonEndHome", settle: 0f);
        m.host.RunUntil(() => m.scene.name == MenuScene.Name, 600, "the way home");
        m.Until(() => m.history.Count > 0, "the token check at home");
    }

    [Fact]
    public void Sign_up_play_the_tutorial_and_stage_one_level_one_and_find_the_progress_on_the_device_and_the_server()
    {
        var m = MenuHost.Create(http, server.url, autoplay: "perfect").Enter().Wait(1.1f);
        var user = MenuServer.Unique("rani");
        m.Click("ButtonLoginTamrixGameAccount", settle: 0f).Click("btnTabSignUpTamrix", settle: 0f)
            .Type("inputNameRegisTamrix", "Rani").Type("inputUsernameRegisTamrix", user)
            .Type("inputEmailRegisTamrix", user + "@contoh.com").Type("inputPasswordRegisTamrix", "rahasia-123")
            .Click("ButtonSignUpTamrix", settle: 0f);
        m.Until(() => m.history.Count > 0, "the home page after sign-up");

        // A new player has the tutorial only; winning it opens stage 1.
        m.Click("ButtonMain").Click("ButtonArcade").Click("BoxStage0", settle: 0f);
        PlayAndComeHome(m);
        Assert.True(KavutoHelper.userGameData.ListStage![1].isActive);

        m.Click("ButtonMain").Click("ButtonArcade").Click("BoxStage1").Click("BoxSubStage1", settle: 0.1f).Click("ButtonConfirmQuest", settle: 0f);
        PlayAndComeHome(m);

        // Home again, signed in by the token check with what the server holds.
        Assert.True(m.IsShown(ContHome));
        var level1 = KavutoHelper.userGameData.ListStage![1].listSubStage![0];
        Assert.Contains(true, level1.listStarActive!);
        Assert.True(KavutoHelper.userGameData.ListStage[1].listSubStage![1].isActive);
        var stored = m.Stored()!;
        Assert.Equal(level1.listStarActive, stored.ListStage![1].listSubStage![0].listStarActive);
        Assert.True(stored.tamrixCoin > 0, "the won level earned no coins");
        Assert.Equal(stored.tamrixCoin.ToString(), m.Text("TextTamrixCoin"));

        var profile = http.Get(server.url + "/api/user", KavutoApiProtocol.Headers(stored.user!.token));
        m.Until(() => profile.isDone, "the server's copy", 10f);
        Assert.True(KavutoApiProtocol.TryParse<ColUserProfileFromDB>(m.services.json, profile.text, out var answer));
        var onServer = KavutoApiProtocol.FromStarred(m.services.json, answer.data![0].play_data!);
        Assert.Equal(level1.listStarActive, onServer[1].listSubStage![0].listStarActive);
        Assert.True(onServer[1].listSubStage![1].isActive);
        Assert.Equal(stored.tamrixCoin.ToString(), answer.data[0].coin);
    }
}
