namespace Kavuto.Tests.Desktop.Web;

/// <summary>
/// A test that drives the Chromium installed on the machine: skipped, saying what to install,
/// where there is none. CI installs it and fails on any skipped test, so there it always runs.
/// </summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (HeadlessChromium.executable is null)
            Skip = "needs Chromium: install Debian's (apt-get install -y chromium), or run .ci/run, which does";
    }
}
