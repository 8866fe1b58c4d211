using PuppeteerSharp;

namespace Kavuto.Tests.Desktop.Web;

/// <summary>The machine's own Chromium, started headless for a test; nothing is ever downloaded.</summary>
public static class HeadlessChromium
{
    /// <summary>CHROMIUM_PATH, else chromium or chromium-browser on the PATH; null when there is none.</summary>
    public static string? executable { get; } = Find();

    public static Task<IBrowser> LaunchAsync() => Puppeteer.LaunchAsync(new LaunchOptions
    {
        ExecutablePath = executable ?? throw new InvalidOperationException("Chromium is not installed."),
        Headless = true,
        // Tests run as root in CI, where Chromium's sandbox cannot start.
        Args = ["--no-sandbox", "--disable-dev-shm-usage", "--disable-gpu", "--no-first-run", "--window-size=1280,800"],
        DefaultViewport = new ViewPortOptions { Width = 1280, Height = 800 },
        Timeout = 30_000,
    });

    private static string? Find()
    {
        var set = Environment.GetEnvironmentVariable("CHROMIUM_PATH");
        if (!string.IsNullOrEmpty(set))
            return File.Exists(set) ? set : null;
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            foreach (var name in new[] { "chromium", "chromium-browser" })
            {
                var candidate = Path.Combine(folder, name);
                if (File.Exists(candidate))
                    return candidate;
            }
        }
        return null;
    }
}
