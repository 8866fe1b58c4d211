/*
 * Starts the executable in a window, lets it save a screenshot after a fixed number of frames, and
 * judges the picture by counting and locating colours. The showcase test samples known screen
 * regions and then reads the timing figures from the report file. The renderer test also builds
 * the same check scene in-process, so that the engine's camera can say where an object belongs and
 * the centroid of its colour can be compared with that. Colour limits and distances are loose
 * enough for shading and edge pixels, so no exact image is compared.
 */
using System.Text.Json;
using Kavuto.Scenes;
using Kavuto.Tests.Platform.Services;

namespace Kavuto.Tests.Desktop;

/// <summary>The real executable in a window (on the display, or under Xvfb): its screenshots show the showcase and the renderer check scene as drawn, and its report has the run's figures.</summary>
public sealed class WindowTests
{
    [WindowFact]
    public void The_showcase_draws_the_world_and_the_ui_and_reports_its_frames()
    {
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.path, "shot.png");
        var report = Path.Combine(temp.path, "report.json");

        var run = DesktopProcess.RunInWindow(new[]
        {
            "--scene", "Showcase", "--frames", "30", "--screenshot", shot, "--report", report, "--data-dir", temp.path,
        }, TimeSpan.FromSeconds(90));

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        // Checked first, as a blank or barely drawn frame would make the region checks below fail
        // with less telling messages.
        Assert.True(CountColours(png, 0, 0, png.width, png.height) > 500, "The screenshot is (nearly) one colour.");

        // The welcome title sits at the top left: white text with a yellow "Kavuto" on the dark panel.
        var t = ShowcaseUi.TitleRectFromTopLeft;
        int x0 = (int)t.X, y0 = (int)t.Y, w = (int)t.Z, h = (int)t.W;
        // Reference colour of the bare panel, taken 12 pixels left of and 8 above the title's
        // rectangle, where no title text should lie.
        var panel = png[x0 - 12, y0 - 8];
        int differing = Count(png, x0, y0, w, h, p => Distance(p, panel) > 90);
        int yellow = Count(png, x0, y0, w, h, p => p.r > 200 && p.g > 200 && p.b < 90);
        int white = Count(png, x0, y0, w, h, p => p.r > 225 && p.g > 225 && p.b > 225);
        // Letters cover only part of their rectangle, so 5 percent of its pixels differing from
        // the panel is enough.
        Assert.True(differing > w * h / 20, $"The title region looks like the panel ({differing} pixels differ).");
        Assert.True(yellow > 150, $"The yellow run of the title is missing ({yellow} pixels).");
        Assert.True(white > 300, $"The white runs of the title are missing ({white} pixels).");

        // The lit court fills the middle of the screen.
        int green = Count(png, 400, 300, 480, 150, p => p.g > p.r + 40 && p.g > p.b + 20);
        // The sampled block is 480 by 150, or 72000 pixels, and more than a quarter of it, 18000,
        // has to be clearly green; lines and objects on the court may take the rest.
        Assert.True(green > 480 * 150 / 4, $"The court is not drawn in the middle of the screen ({green} green pixels).");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal("Showcase", root.GetProperty("scene").GetString());
        Assert.Equal(30, root.GetProperty("frames").GetInt32());
        Assert.True(root.GetProperty("wall_ms").GetDouble() > 0);
        Assert.True(root.GetProperty("startup_ms").GetDouble() > 0);
        var frame = root.GetProperty("frame_ms");
        double p50 = frame.GetProperty("p50").GetDouble(), p95 = frame.GetProperty("p95").GetDouble(), p99 = frame.GetProperty("p99").GetDouble();
        // Percentiles of one set of frame times cannot fall as the rank rises, so this order holds
        // on a fast or slow machine, where fixed limits in milliseconds would not.
        Assert.True(p50 > 0 && p50 <= p95 && p95 <= p99, $"frame_ms p50 {p50}, p95 {p95}, p99 {p99}");
    }

    [WindowFact]
    public void The_renderer_shows_plus_x_on_the_right_pictures_the_right_way_round_and_cubes_from_outside()
    {
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.path, "check.png");

        var run = DesktopProcess.RunInWindow(new[]
        {
            "--scene", RenderCheckScene.Name, "--frames", "3", "--screenshot", shot, "--data-dir", temp.path,
        }, TimeSpan.FromSeconds(90));

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        // Where the engine's own camera puts things, in the picture's pixels (origin top-left).
        var host = TestServices.Host(RenderCheckScene.Build, RenderCheckScene.Name);
        // The in-process screen has to have the screenshot's size, or the camera would project to
        // other pixels than the window did.
        host.engine.screen.width = 1280;
        host.engine.screen.height = 720;
        var camera = host.scene.mainCamera!;
        (float x, float y) Pixel(System.Numerics.Vector3 world)
        {
            // Screen points count y from the bottom and the picture's rows from the top, so y is
            // flipped: a point at height 500 lands on row 220.
            var p = camera.WorldToScreenPoint(world);
            return (p.X, 720 - p.Y);
        }

        // The grey cube hides the magenta ball inside it: its near faces are drawn, not its far ones.
        var magenta = Centroid(png, p => p.r > 200 && p.g < 60 && p.b > 200);
        // Nothing else in the picture may match magenta, since a single matching pixel fails the
        // test.
        Assert.True(magenta.n == 0, $"The ball inside the grey cube shows through ({magenta.n} pixels): the cube is drawn inside out.");
        var centre = png[640, 360];
        Assert.True(Math.Abs(centre.r - 128) < 12 && Math.Abs(centre.g - 128) < 12 && Math.Abs(centre.b - 128) < 12,
            $"The centre of the picture is {centre}, not the grey cube.");

        // The red cube stands at +X: right of the centre, where the camera projects it.
        var red = Centroid(png, p => p.r > 200 && p.g < 60 && p.b < 60);
        var redAt = Pixel(RenderCheckScene.RightCubePosition);
        Assert.True(red.n > 5000, $"The red cube is missing ({red.n} pixels).");
        Assert.True(red.x > 800, $"The red cube at +X is drawn at x {red.x:0}, not on the right.");
        // The centroid of a cube's visible pixels is not exactly the projection of its centre, as
        // a side face can show too; hence 25 pixels of play across and 10 down.
        Assert.True(Math.Abs(red.x - redAt.x) < 25 && Math.Abs(red.y - redAt.y) < 10,
            $"The red cube is drawn around ({red.x:0}, {red.y:0}), the camera puts it at ({redAt.x:0}, {redAt.y:0}).");

        // The picture's yellow corner is its top-left one: not mirrored, not upside down.
        var blue = Centroid(png, p => p.b > 200 && p.r < 60 && p.g < 60);
        var yellow = Centroid(png, p => p.r > 200 && p.g > 200 && p.b < 60);
        var h = RenderCheckScene.PictureHalfSize;
        // Half of the half-size to the left and up is the middle of the picture's top-left
        // quarter, which is where the centroid of a mark filling that quarter falls.
        var cornerAt = Pixel(RenderCheckScene.PicturePosition + new System.Numerics.Vector3(-h / 2, h / 2, 0));
        var pictureAt = Pixel(RenderCheckScene.PicturePosition);
        Assert.True(blue.n > 20000 && yellow.n > 5000, $"The picture is missing ({blue.n} blue, {yellow.n} yellow pixels).");
        Assert.True(blue.x < 480, $"The picture at -X is drawn at x {blue.x:0}, not on the left.");
        // Rows grow downwards, so a smaller y is higher up. A mirrored picture would fail the x
        // half of this check, an upside-down one the y half.
        Assert.True(yellow.x < pictureAt.x - 30 && yellow.y < pictureAt.y - 30,
            $"The picture's top-left mark is drawn at ({yellow.x:0}, {yellow.y:0}), not up and left of its centre ({pictureAt.x:0}, {pictureAt.y:0}).");
        Assert.True(Math.Abs(yellow.x - cornerAt.x) < 10 && Math.Abs(yellow.y - cornerAt.y) < 10,
            $"The mark is drawn around ({yellow.x:0}, {yellow.y:0}), the camera puts it at ({cornerAt.x:0}, {cornerAt.y:0}).");
    }

    /// <summary>
    /// Mean position of the matching pixels over the whole picture, with their number. With no
    /// match it gives zeros and avoids dividing by zero, so callers check n as well as the
    /// position.
    /// </summary>
    private static (int n, double x, double y) Centroid(PngImage png, Func<(byte r, byte g, byte b, byte a), bool> match)
    {
        int n = 0;
        double sx = 0, sy = 0;
        for (int y = 0; y < png.height; y++)
            for (int x = 0; x < png.width; x++)
                if (match(png[x, y]))
                {
                    n++;
                    sx += x;
                    sy += y;
                }
        return n == 0 ? (0, 0, 0) : (n, sx / n, sy / n);
    }

    /// <summary>
    /// Counts matches in the rectangle from x0, y0 up to but not including x0 + w, y0 + h; the
    /// rectangle has to lie inside the picture.
    /// </summary>
    private static int Count(PngImage png, int x0, int y0, int w, int h, Func<(byte r, byte g, byte b, byte a), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (match(png[x, y])) n++;
        return n;
    }

    private static int CountColours(PngImage png, int x0, int y0, int w, int h)
    {
        var seen = new HashSet<int>();
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var p = png[x, y];
                // Packs the three channels into one integer, 8 bits each, so equal colours meet in
                // the set: (255, 128, 0) becomes 16744448. Alpha is left out.
                seen.Add(p.r << 16 | p.g << 8 | p.b);
            }
        return seen.Count;
    }

    /// <summary>
    /// Sum of the channel differences, from 0 to 765, without alpha. (10, 20, 30) and (50, 60, 40)
    /// are 40 + 40 + 10 = 90 apart, which just fails the title check's "over 90".
    /// </summary>
    private static int Distance((byte r, byte g, byte b, byte a) p, (byte r, byte g, byte b, byte a) q) =>
        Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b);
}
