/*
 * Checks when the game asks for an advertisement and what the request does to the stored counter.
 * Each test starts an Arcade game in the headless host, with an advertisement service whose
 * readiness and results the test controls. A stored counter of 1 means that the next request is
 * the one that may show something, so tests set it to reach that case directly. The game keeps
 * static state, which is reset after each test.
 */
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Platform;
using Kavuto.Scenes;
using Kavuto.Tests.Data;

namespace Kavuto.Tests.Game;

/// <summary>Every second request shows the "video" advertisement when it is ready; a results button waits for it to close before leaving.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class AdvertisementRuleTests : IDisposable
{
    public void Dispose()
    {
        KavutoHelper.Reset();
        PlayedGames.Reset();
    }

    /// <summary>
    /// In the second row the placement is not ready at the second request: nothing is shown, yet
    /// the counter still goes from 1 to 0. The turn is lost, not put off, so the third request
    /// shows nothing either and the fourth does.
    /// </summary>
    [Theory]
    // Readiness of the placement at each request -> shown (1) or not (0), and the counter after each.
    [InlineData(new[] { true, true, true, true }, new[] { 0, 1, 0, 1 }, new[] { 1, 0, 1, 0 })]
    [InlineData(new[] { true, false, true, true }, new[] { 0, 0, 0, 1 }, new[] { 1, 0, 1, 0 })]
    public void Requests_alternate_between_none_and_one(bool[] ready, int[] shown, int[] counters)
    {
        var h = GameHost.StartToEnd(KavutoGameManager.ModeArcade, 1, 1);
        h.host.RunFrames(1);
        for (int i = 0; i < ready.Length; i++)
        {
            h.ads.SetReady("video", ready[i]);
            // The list of shown advertisements grows over the whole test, so each request is
            // judged by the difference.
            int before = h.ads.shown.Count;
            h.m.ShowBasicAd();
            Assert.Equal(shown[i], h.ads.shown.Count - before);
            Assert.Equal(counters[i], UserDataStore.GetCounterIklan(h.store));
        }
        Assert.All(h.ads.shown, p => Assert.Equal("video", p));
    }

    [Fact]
    public void A_results_button_that_brings_an_advertisement_leaves_only_once_it_closed()
    {
        var h = GameHost.StartToEnd(KavutoGameManager.ModeArcade, 1, 1);
        h.host.RunFrames(1);
        UserDataStore.SetCounterIklan(h.store, 1);
        // Keeps the advertisement open until Finish is called, so the time in between can be
        // examined.
        h.ads.holdResults = true;

        h.m.PressEndButton("Restart");
        // A second press while the advertisement is open must not ask for another or leave the
        // scene.
        h.m.PressEndButton("Home");
        h.host.RunSeconds(3f);
        Assert.Equal(KavutoGameScene.Name, h.host.scene.name);
        Assert.Equal(1, h.ads.pendingCount);

        h.ads.Finish(AdResult.Skipped);
        h.host.RunUntil(() => h.host.scene.name == LoadingScene.Name, 120, "the loading scene");
        Assert.Single(h.ads.shown);
    }

    [Fact]
    public void The_pause_menu_leaves_without_an_advertisement()
    {
        var h = GameHost.StartToEnd(KavutoGameManager.ModeArcade, 1, 1);
        h.RunUntilPlaying();
        // With the counter at 1 and the game leaving by the pause menu, a request would show up
        // both in the list and as a counter back at 0.
        UserDataStore.SetCounterIklan(h.store, 1);
        h.m.PauseGame();

        h.m.CallScene("Restart");
        h.host.RunUntil(() => h.host.scene.name == LoadingScene.Name, 120, "the loading scene");

        Assert.Empty(h.ads.shown);
        Assert.Equal(1f, h.host.engine.time.timeScale);
        Assert.Equal(1, UserDataStore.GetCounterIklan(h.store));
    }
}
