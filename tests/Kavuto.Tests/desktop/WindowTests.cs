/*
 * Takes one window run of 30 frames and checks what it leaves behind: the exit code, the
 * screenshot and the JSON report. The picture is not compared with a stored one. Pixels are
 * counted by colour in chosen regions against loose thresholds, so small rendering differences
 * pass while a blank, untitled or courtless picture fails. Count, CountColours and Distance do the
 * pixel work, and the title's place comes from ShowcaseUi, so the region follows the layout.
 */
using System.Text.Json;
using Kavuto.Scenes;
using Kavuto.Tests.Platform.Services;

namespace Kavuto.Tests.Desktop;

/// <summary>The real executable in a window (on the display, or under Xvfb): its screenshot shows the showcase, and its report has the run's figures.</summary>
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

        // The exit code comes first, since after a failed run the files read below may not exist;
        // the message carries the program's own errors.
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        Assert.True(CountColours(png, 0, 0, png.width, png.height) > 500, "The screenshot is (nearly) one colour.");

        // The welcome title sits at the top left: white text with a yellow "Kavuto" on the dark panel.
        var t = ShowcaseUi.TitleRectFromTopLeft;
        int x0 = (int)t.X, y0 = (int)t.Y, w = (int)t.Z, h = (int)t.W;
        // A reference pixel 12 left of and 8 above the title, where only the panel should show.
        // Title pixels are measured against it, not against a fixed colour.
        var panel = png[x0 - 12, y0 - 8];
        int differing = Count(png, x0, y0, w, h, p => Distance(p, panel) > 90);
        int yellow = Count(png, x0, y0, w, h, p => p.r > 200 && p.g > 200 && p.b < 90);
        int white = Count(png, x0, y0, w, h, p => p.r > 225 && p.g > 225 && p.b > 225);
        // One pixel in twenty, 5% of the region, is enough, as text covers only a small part of
        // its rectangle.
        Assert.True(differing > w * h / 20, $"The title region looks like the panel ({differing} pixels differ).");
        Assert.True(yellow > 150, $"The yellow run of the title is missing ({yellow} pixels).");
        Assert.True(white > 300, $"The white runs of the title are missing ({white} pixels).");

        // The lit court fills the middle of the screen.
        int green = Count(png, 400, 300, 480, 150, p => p.g > p.r + 40 && p.g > p.b + 20);
        // A quarter of the region: 480 x 150 is 72,000 pixels, so more than 18,000 must be clearly
        // green.
        Assert.True(green > 480 * 150 / 4, $"The court is not drawn in the middle of the screen ({green} green pixels).");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal("Showcase", root.GetProperty("scene").GetString());
        Assert.Equal(30, root.GetProperty("frames").GetInt32());
        Assert.True(root.GetProperty("wall_ms").GetDouble() > 0);
        Assert.True(root.GetProperty("startup_ms").GetDouble() > 0);
        var frame = root.GetProperty("frame_ms");
        double p50 = frame.GetProperty("p50").GetDouble(), p95 = frame.GetProperty("p95").GetDouble(), p99 = frame.GetProperty("p99").GetDouble();
        // Percentiles of one set of frame times cannot fall as the rank rises, so a wrong order
        // means wrong figures.
        Assert.True(p50 > 0 && p50 <= p95 && p95 <= p99, $"frame_ms p50 {p50}, p95 {p95}, p99 {p99}");
    }

    /// <summary>
    /// The right and bottom edges are left out, so w x h pixels are tested; a zero width or height
    /// gives 0. The rectangle is not clipped to the picture.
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
                // Packs the three channels into one int, so equal colours collide in the set:
                // (255, 255, 0) becomes 0xFFFF00. Alpha is ignored.
                seen.Add(p.r << 16 | p.g << 8 | p.b);
            }
        return seen.Count;
    }

    /// <summary>
    /// Sum of the channel differences without alpha, from 0 for equal colours to 765 between black
    /// and white. Bytes widen to int before the subtraction, so it cannot wrap.
    /// </summary>
    private static int Distance((byte r, byte g, byte b, byte a) p, (byte r, byte g, byte b, byte a) q) =>
        Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b);
}
