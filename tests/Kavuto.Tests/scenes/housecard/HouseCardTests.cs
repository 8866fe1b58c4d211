/*
 * Plays the house card advertisement against scripted clicks and checks when it is ready, what
 * result it reports and what it blocks. Start builds an engine with a results scene that has one
 * button, and puts the card service in place of the default ads. Clicks are scheduled by time
 * before the engine starts, so each test must run the host past those times for them to happen.
 */
using System.Numerics;
using Kavuto.Platform;
using Kavuto.Scenes;

namespace Kavuto.Tests.Scenes;

/// <summary>The desktop's house card on the "video" placement: its warm-up, its close button, and that it covers the scene's own buttons.</summary>
public sealed class HouseCardTests
{
    private static (HeadlessHost host, HouseCardAdvertisementService ads, List<string> clicks) Start(ScriptedInput input)
    {
        var ads = new HouseCardAdvertisementService(warmUpSeconds: 2f);
        var clicks = new List<string>();
        var services = TestServices.Create();
        // Takes over the test services one by one and changes just the ads. A service added to
        // Services has to be added here too, or it is left unset in these tests.
        services = new Services
        {
            store = services.store, json = services.json, http = services.http, files = services.files,
            random = services.random, log = services.log, audio = services.audio, ads = ads,
        };
        var engine = new Engine(services, input);
        // The script and the ads need the engine, which itself needs both at construction, so they
        // are attached afterwards and before the scene loads.
        input.Attach(engine);
        ads.Attach(engine);
        engine.sceneManager.Register("Hasil", scene =>
        {
            var canvas = UiKit.Canvas(scene);
            UiKit.Button(scene, "ButtonEndNext", canvas, UiAnchorPreset.BottomCenter, new Vector2(0f, 16f), new Vector2(220f, 52f),
                "Lanjut", () => clicks.Add("next"), UiKit.Orange);
        });
        var host = new HeadlessHost(engine);
        host.Load("Hasil");
        return (host, ads, clicks);
    }

    [Fact]
    public void A_card_is_ready_after_the_warm_up_closes_with_its_button_and_warms_up_again()
    {
        // The click is due at 3 seconds. The runs below reach about 2.05 and then 3.15, so the
        // card is shown before the click and closed after it.
        var input = new ScriptedInput().Click(3f, HouseCard.CloseButtonName);
        var (host, ads, _) = Start(input);
        var results = new List<AdResult>();

        Assert.False(ads.IsReady("video"));
        host.RunSeconds(2.05f);
        // Another placement name stays unready even though the warm-up has passed.
        Assert.False(ads.IsReady("iklan lain"));
        Assert.True(ads.IsReady("video"));

        ads.Show("video", results.Add);
        host.RunFrames(1);
        Assert.NotNull(host.scene.ui.FindUiObject(HouseCard.CloseButtonName));
        Assert.False(ads.IsReady("video"));
        host.RunSeconds(1.1f);

        Assert.Equal([AdResult.Finished], results);
        Assert.Null(host.scene.ui.FindUiObject(HouseCard.CloseButtonName));
        // Closing starts a new warm-up, so the card needs the full 2 seconds again.
        Assert.False(ads.IsReady("video"));
        host.RunSeconds(2.05f);
        Assert.True(ads.IsReady("video"));
    }

    [Fact]
    public void A_placement_that_is_not_ready_ends_at_once_as_failed_and_shows_nothing()
    {
        var (host, ads, _) = Start(new ScriptedInput());
        var results = new List<AdResult>();

        // Called at time zero, before the warm-up; the callback must still come, or a caller
        // waiting for it would hang.
        ads.Show("video", results.Add);
        host.RunFrames(1);

        Assert.Equal([AdResult.Failed], results);
        Assert.Null(host.scene.ui.FindUiObject(HouseCard.CloseButtonName));
    }

    [Fact]
    public void The_card_covers_the_buttons_beneath_it_until_it_is_closed()
    {
        // The results' next button sits exactly under the card's close button: the first tap closes the card, the second reaches the button.
        var input = new ScriptedInput().Click(2.5f, "ButtonEndNext").Click(3f, HouseCard.CloseButtonName).Click(3.5f, "ButtonEndNext");
        var (host, ads, clicks) = Start(input);
        host.RunSeconds(2.05f);
        ads.Show("video", _ => clicks.Add("closed"));

        // Runs to about 4.05 seconds, past all the scripted clicks. The order of the list matters:
        // a "next" before "closed" would mean that a tap went through the card.
        host.RunSeconds(2f);

        Assert.Equal(["closed", "next"], clicks);
    }
}
