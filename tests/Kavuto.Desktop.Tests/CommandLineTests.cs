/*
 * Checks launch options, input scripts and the program's early exits at two levels. The in-process
 * tests call LaunchOptionsParser and ScriptLoader and expect a UsageException; the others start
 * the built executable through DesktopProcess and expect the mistake to come out as an exit code
 * and a message on stderr. Command lines are written as one string and cut up by Split, so no
 * argument in a row can hold a space. One test loads the default scene in an engine of its own, to
 * hold the usage text's example to the buttons that really exist.
 */
using System.Globalization;
using Kavuto.Desktop;
using Kavuto.Tests.Platform.Services;

namespace Kavuto.Tests.Desktop;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each expected pair names a LaunchOptions property, in its exact case, and the text its value
    /// must convert to. The first row pins the defaults. Others pin what the parser tidies: PERFECT
    /// becomes perfect, endless becomes Endless, and the address loses its final slash.
    /// </summary>
    [Theory]
    [InlineData("", "scene=KavutoMenu headless=False width=1280 height=720 frames= seconds= report= script=")]
    [InlineData("--scene KavutoGame --mode endless --stage 2 --level 3", "scene=KavutoGame mode=Endless stage=2 level=3")]
    [InlineData("--api-url http://127.0.0.1:5000/ --data-dir /tmp/k --seed -7", "apiUrl=http://127.0.0.1:5000 dataDir=/tmp/k seed=-7")]
    [InlineData("--autoplay PERFECT --headless --frames 600 --report -", "autoplay=perfect headless=True frames=600 report=-")]
    [InlineData("--autoplay mixed --chain 10 --headless", "autoplay=mixed chain=10 headless=True frames= seconds=")]
    [InlineData("--seconds 2.5 --screenshot out/shot.PNG", "seconds=2.5 screenshot=out/shot.PNG")]
    [InlineData("--size 800x600", "width=800 height=600")]
    [InlineData("--size=1920X1080", "width=1920 height=1080")]
    [InlineData("--size 64x16384", "width=64 height=16384")]
    [InlineData("--script steps.txt --scene=Legacy", "script=steps.txt scene=Legacy")]
    [InlineData("-h", "help=True")]
    [InlineData("--scene Legacy --autoplay perfect --name Budi<b>", "scene=Legacy autoplay=perfect name=Budi<b>")]
    public void Good_command_lines_set_their_options(string line, string expected)
    {
        var options = LaunchOptionsParser.Parse(Split(line));

        // Only the properties a row lists are compared, so a side effect on another option goes
        // unnoticed unless the row names it.
        foreach (var pair in expected.Split(' '))
        {
            // The cut is at the first '=', so "frames=" gives the name frames with nothing after
            // it, which is how a row says that an option is unset.
            var (name, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            // A misspelled property name makes GetProperty return null and the test throw, so a
            // bad row cannot pass unnoticed.
            var actual = typeof(LaunchOptions).GetProperty(name)!.GetValue(options);
            // Convert.ToString turns null into empty text, which matches an unset option, and the
            // invariant culture keeps 2.5 from becoming 2,5 on some machines.
            Assert.True(value == Convert.ToString(actual, CultureInfo.InvariantCulture), $"{name}: expected '{value}', got '{actual}'");
        }
    }

    /// <summary>
    /// The message is a fragment to be found in the error, not the whole of it. Rows break one rule
    /// at a time: "--headless=yes --frames 1" gives a run length so that only the value is at
    /// fault. The long name has 41 characters, one over the limit, and "+800x600" is refused
    /// although integer parsing commonly accepts a sign.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--report=", "--report needs a value")]
    [InlineData("--scene A --scene B", "--scene is given more than once")]
    [InlineData("--headless=yes --frames 1", "--headless takes no value")]
    [InlineData("--frames abc", "--frames needs a whole number, not 'abc'")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--stage 1.5", "--stage needs a whole number")]
    [InlineData("--seconds -1", "--seconds needs a positive number of seconds")]
    [InlineData("--seconds NaN", "--seconds needs a positive number of seconds")]
    [InlineData("--mode Survival", "--mode must be one of Arcade, Endless")]
    [InlineData("--autoplay wild", "--autoplay must be one of perfect, good, bad, mixed")]
    [InlineData("--api-url ftp://host", "--api-url needs an http:// or https:// address")]
    [InlineData("--screenshot shot.jpg", "the file name must end in .png")]
    [InlineData("--size 800", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size x600", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 800x600x2", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size +800x600", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 32x32", "--size must be between 64x64 and 16384x16384")]
    [InlineData("--frames 5 --seconds 2", "give --frames or --seconds, not both")]
    [InlineData("--headless", "--headless needs --frames N, --seconds S or --chain N")]
    [InlineData("--name ABCDEFGHIJKLMNOPQRSTUVWXYZABCDEFGHIJKLMNO", "--name needs a name of 1 to 40 characters")]
    [InlineData("--headless --frames 5 --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--headless --chain 3", "--chain needs --autoplay STYLE")]
    [InlineData("--autoplay perfect --chain 0", "--chain must be at least 1")]
    public void Bad_command_lines_say_what_is_wrong(string line, string message)
    {
        var e = Assert.Throws<UsageException>(() => LaunchOptionsParser.Parse(Split(line)));
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("at 1.0 click ButtonMainkan\nat 2 jump 1 2\n", 2)]
    [InlineData("# steps\n\nat 0.5 type budi\nat 1 press 640\n", 4)]
    [InlineData("at 1 key Escape\r\nat 2 key NoSuchKey\r\n", 2)]
    [InlineData("release\n", 1)]
    public void A_script_with_a_malformed_line_is_an_error_naming_the_file_and_the_line(string text, int line)
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.path, "steps.txt");
        File.WriteAllText(path, text);

        var e = Assert.Throws<UsageException>(() => ScriptLoader.Load(new LaunchOptions { script = path }));

        Assert.Contains(path, e.Message);
        Assert.Contains($"line {line}:", e.Message);
    }

    [Fact]
    public void A_good_script_loads_its_steps_and_a_missing_one_cannot_be_read()
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.path, "steps.txt");
        File.WriteAllText(path, "at 0.5 click InputNama\nat 0.8 type budi\nat 1.2 key Escape\n");

        Assert.Equal(3, ScriptLoader.Load(new LaunchOptions { script = path })!.steps.Count);
        // With no script option the loader returns null, not a script without steps, so a caller
        // has to allow for null.
        Assert.Null(ScriptLoader.Load(new LaunchOptions()));
        var e = Assert.Throws<UsageException>(() => ScriptLoader.Load(new LaunchOptions { script = Path.Combine(temp.path, "none.txt") }));
        Assert.Contains("cannot read", e.Message);
    }

    /// <summary>
    /// The last argument tells whether the usage text must follow the message: it does for a
    /// mistake in the options, but not for one in the script file. Attribute arguments must be
    /// constants, so {bad} and {missing} stand in for paths known only once the temporary folder
    /// exists.
    /// </summary>
    [Theory]
    [InlineData("--frames=many", "--frames needs a whole number", true)]
    [InlineData("--scene NoSuchScene", "no scene is called 'NoSuchScene'; the scenes are: Showcase", true)]
    [InlineData("--scene NoSuchScene --headless --frames 1", "no scene is called 'NoSuchScene'", true)]
    [InlineData("--script {bad}", "line 2:", false)]
    [InlineData("--script {missing}", "cannot read", false)]
    [InlineData("--scene KavutoGame --mode Endless --stage 1 --level 2", "an Endless game has no levels", true)]
    public void The_executable_exits_with_code_2_and_says_why(string line, string message, bool usage)
    {
        using var temp = new TempFolder();
        var bad = Path.Combine(temp.path, "bad.txt");
        File.WriteAllText(bad, "at 1 click ButtonMainkan\nat soon key Escape\n");

        // The paths go in before the split, so the temporary folder's own path must hold no space.
        var args = Split(line.Replace("{bad}", bad).Replace("{missing}", Path.Combine(temp.path, "none.txt")))
            .Concat(new[] { "--data-dir", temp.path });
        var run = DesktopProcess.Run(args, TimeSpan.FromSeconds(60));

        Assert.Equal(2, run.exitCode);
        Assert.Contains(message, run.stderr);
        // This works both ways: a row marked false fails if the usage text is printed.
        Assert.Equal(usage, run.stderr.Contains("Usage: Kavuto.Desktop [options]"));
        Assert.Equal("", run.stdout);
        // Found before anything opened: no sound device, no window system was tried.
        Assert.DoesNotContain("sound", run.stderr + run.stdout);
        Assert.DoesNotContain("GLFW", run.stderr + run.stdout);
    }

    /// <summary>
    /// A null removes DISPLAY from the child's environment. The other row needs a display number
    /// that nothing on the machine is serving.
    /// </summary>
    [Theory]
    [InlineData(null, "there is no display (DISPLAY is not set)")]
    [InlineData(":97", "the display :97 cannot be opened")]
    public void Without_a_display_the_window_is_not_tried_and_the_program_exits_1_saying_why(string? display, string message)
    {
        using var temp = new TempFolder();

        // There is no --headless, so the program needs a window. WAYLAND_DISPLAY is removed in
        // both cases, or a developer's own Wayland session could supply one.
        var run = DesktopProcess.Run(new[] { "--seconds", "1", "--data-dir", temp.path }, TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        // Exit code 1 tells a machine that cannot run the program from a wrong command line, which
        // gives 2.
        Assert.Equal(1, run.exitCode);
        Assert.Contains($"kavuto: the window cannot be opened: {message}", run.stderr);
        Assert.Contains("xvfb-run -a", run.stderr);
        Assert.DoesNotContain("GLFW", run.stderr + run.stdout);
    }

    [Fact]
    public void The_usage_texts_script_example_clicks_a_button_of_the_scene_that_starts_by_default()
    {
        // Group 1 captures the button's name from the quoted example, so the check follows the
        // usage text when the example changes.
        var example = System.Text.RegularExpressions.Regex.Match(Usage.Text, "\"at [0-9.]+ click (\\w+)\"");
        Assert.True(example.Success, "The usage text has no script example that clicks.");
        var engine = new Kavuto.Platform.Engine(TestServices.Create());
        // The game is registered with the engine before a scene is asked for by name.
        Kavuto.Game.KavutoGame.Register(engine, new Kavuto.Game.GameStart());

        // The scene comes from fresh options, so a new default scene is checked against the
        // example without a change here.
        var scene = engine.LoadSceneNow(new LaunchOptions().scene);

        // The page that holds it may be hidden until the scene has looked at the stored sign-in.
        static IEnumerable<Kavuto.Platform.GameObject> All(Kavuto.Platform.GameObject go) =>
            Enumerable.Range(0, go.transform.childCount).SelectMany(i => All(go.transform.GetChild(i).gameObject)).Prepend(go);
        // All walks each root and its descendants through their transforms, whether active or not.
        // The name and the UiButton must be on the same object; a label of that name would not do.
        Assert.Contains(scene.rootObjects.SelectMany(All),
            go => go.name == example.Groups[1].Value && go.GetComponent<Kavuto.Platform.UiButton>() != null);
    }

    [Fact]
    public void Usage_errors_print_the_usage_text()
    {
        var run = DesktopProcess.Run(new[] { "--bogus" }, TimeSpan.FromSeconds(60));

        Assert.Equal(2, run.exitCode);
        Assert.Contains("Usage: Kavuto.Desktop [options]", run.stderr);
        // This list is kept by hand: an option added to the parser is not looked for until it is
        // added here.
        foreach (var option in new[] { "--scene", "--headless", "--frames", "--seconds", "--screenshot", "--report", "--size", "--script" })
            Assert.Contains(option, run.stderr);
    }

    /// <summary>
    /// Cuts at spaces without any quoting, and drops empty pieces so that doubled spaces do not
    /// become empty arguments.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
