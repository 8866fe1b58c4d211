/*
 * Builds the showcase scene in-process on a headless host and inspects its objects, with no window
 * and no child process. Most tests go through Showcase, which runs one frame before handing the
 * host over, then look objects up by name or collect components with All. Time passes only through
 * RunFrames and RunSeconds, so movement and scripted input are checked at chosen moments. The last
 * two tests leave the scene aside and read pixels of the generated pictures.
 */
using Kavuto.Assets;
using Kavuto.Platform;
using Kavuto.Scenes;
using Kavuto.Tests.Platform.Ui;

namespace Kavuto.Tests.Desktop;

/// <summary>The showcase run headless: it holds every drawing feature, moves, and answers the button, the field and Escape.</summary>
public sealed class ShowcaseSceneTests
{
    /// <summary>
    /// Runs a single frame after building, so callers see the scene once it has started; a test
    /// that must attach its input before the first frame has to build the host itself.
    /// </summary>
    private static HeadlessHost Showcase(IInputSource? input = null)
    {
        var host = TestServices.Host(ShowcaseScene.Build, ShowcaseScene.Name, input);
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// Gathers components over the whole scene by handing one list to each root in turn, which
    /// relies on GetComponentsInChildren adding to the list and not clearing it.
    /// </summary>
    private static List<T> All<T>(Scene scene) where T : class
    {
        var found = new List<T>();
        foreach (var root in scene.rootObjects) root.GetComponentsInChildren(found);
        return found;
    }

    [Fact]
    public void It_holds_every_shape_a_figure_a_picture_on_a_plane_and_a_main_camera()
    {
        var scene = Showcase().scene;
        var renderers = All<MeshRenderer>(scene);
        // A renderer without parts counts with its own shape, one with parts only with the shapes
        // of its parts. The set drops repeats, so it can be compared with the full enum.
        var shapes = renderers.SelectMany(r => r.parts.Count == 0 ? new[] { r.shape } : r.parts.Select(p => p.shape)).ToHashSet();

        Assert.Equal(Enum.GetValues<PrimitiveType>().ToHashSet(), shapes);
        Assert.Contains(renderers, r => r.parts.Count > 5);
        Assert.Contains(renderers, r => r.shape == PrimitiveType.Plane && r.material.mainTexture != null);
        Assert.Contains(renderers, r => r.material.color.a < 1f);
        Assert.NotNull(scene.mainCamera);
        Assert.Equal("Main Camera", scene.mainCamera!.gameObject.name);
    }

    [Fact]
    public void The_shuttlecock_flies_with_its_trail_and_the_burst_repeats()
    {
        var host = Showcase();
        var shuttle = host.scene.Find("Shuttlecock")!;
        var trail = shuttle.GetComponent<TrailRenderer>()!;
        var burst = host.scene.Find("Burst")!.GetComponent<ParticleBurst>()!;
        var start = shuttle.transform.position;
        Assert.True(burst.isPlaying);

        // The burst is seen playing after the first frame, stopped about 1.3 seconds later and
        // playing again at about 1.8, so both waits depend on its length and repeat interval.
        host.RunSeconds(1.3f);
        Assert.True(System.Numerics.Vector3.Distance(start, shuttle.transform.position) > 3f);
        Assert.True(trail.pointCount > 10);
        Assert.False(burst.isPlaying);

        host.RunSeconds(0.5f);
        Assert.True(burst.isPlaying);
    }

    [Fact]
    public void The_ui_has_rich_text_pictures_a_bar_a_button_and_a_name_field()
    {
        var scene = Showcase().scene;
        var title = scene.Find("TextJudul")!.GetComponent<UiText>()!;

        Assert.Equal("Selamat datang di Kavuto!", title.plainText);
        Assert.Contains(title.runs, r => r.text == "Kavuto" && r.hasColor);
        var pictures = All<UiImage>(scene).Where(i => i.sprite != null).ToList();
        Assert.True(pictures.Count >= 6, $"{pictures.Count} pictures");
        Assert.Contains(pictures, i => i.type == UiImageType.Filled);
        Assert.Single(All<UiButton>(scene));
        Assert.Equal("Ketik namamu...", Assert.Single(All<UiInputField>(scene)).placeholder);
    }

    [Fact]
    public void Typing_a_name_and_pressing_the_button_greet_the_player_and_escape_is_only_the_back_key()
    {
        var input = new ScriptedInput()
            .Click(0.1f, "InputNama").Type(0.3f, "budi<b>")
            .Click(0.5f, "ButtonMainkan")
            .Key(0.8f, KeyCode.Escape);
        // The script can be attached only once the host has an engine, and has to be attached
        // before time runs, as its first click is due at 0.1 seconds.
        var host = TestServices.Host(ShowcaseScene.Build, ShowcaseScene.Name, input);
        input.Attach(host.engine);
        var status = host.scene.Find("TextStatus")!.GetComponent<UiText>()!;

        // Stops between the button click at 0.5 and Escape at 0.8, because Escape replaces the
        // greeting in the same status text. The next 0.3 seconds bring the clock to 1.0, past the
        // key press.
        host.RunSeconds(0.7f);
        Assert.Equal("Ayo main, budi<b>! Tombol ditekan 1 kali.", status.plainText);

        host.RunSeconds(0.3f);
        Assert.Contains("Escape", status.plainText);
        Assert.False(host.engine.quitRequested);
        var report = new Dictionary<string, object>();
        host.scene.FindComponent<ShowcaseDirector>()!.AddReport(report);
        var counts = (Dictionary<string, object>)report["showcase"];
        // The casts unbox, so the report has to store both counts as int; a long would throw here.
        Assert.Equal((1, 1, "budi<b>"), ((int)counts["clicks"], (int)counts["back_presses"], (string)counts["name"]));
    }

    [Theory]
    [InlineData("star")]
    [InlineData("coin")]
    [InlineData("heart")]
    public void Icons_are_opaque_in_the_middle_and_clear_in_the_corners(string icon)
    {
        var cache = ResourceCache.For(new Engine(TestServices.Create()));
        var picture = icon switch
        {
            "star" => GamePictures.Star(cache),
            "coin" => GamePictures.Coin(cache),
            _ => GamePictures.Heart(cache),
        };

        Assert.Equal(1f, picture.GetPixel(32, 34).a);
        Assert.Equal(0f, picture.GetPixel(1, 1).a);
        Assert.Equal(0f, picture.GetPixel(62, 62).a);
        // A second request to the same cache has to return the same object, not an equal picture
        // drawn again.
        Assert.Same(picture, icon == "star" ? GamePictures.Star(cache) : icon == "coin" ? GamePictures.Coin(cache) : GamePictures.Heart(cache));
    }

    [Fact]
    public void The_loading_picture_is_opaque_and_spells_the_name_in_yellow()
    {
        var picture = GamePictures.Loading(ResourceCache.For(new Engine(TestServices.Create())));
        int yellow = 0;
        for (int y = 0; y < picture.height; y++)
            for (int x = 0; x < picture.width; x++)
            {
                var p = picture.GetPixel(x, y);
                Assert.Equal(1f, p.a);
                if (p.r > 0.9f && p.g > 0.75f && p.b < 0.3f) yellow++;
            }
        // At least one pixel in fifty, 2 percent of the picture, has to be yellow; a few stray
        // pixels do not pass for the lettering.
        Assert.True(yellow > picture.width * picture.height / 50, $"{yellow} yellow pixels");
    }
}
