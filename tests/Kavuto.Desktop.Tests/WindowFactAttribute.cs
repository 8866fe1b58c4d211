namespace Kavuto.Tests.Desktop;

/// <summary>
/// A test that opens the game's window: it runs on the display that is set, else on a virtual one
/// under xvfb-run, and is skipped, saying what to install, on a machine with neither. CI installs
/// Xvfb and fails on any skipped test, so there these always run.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopProcess.windowDisplay == DesktopProcess.WindowDisplay.None)
            Skip = "needs a display or xvfb-run: install Xvfb (apt-get install -y xvfb xauth), or run .ci/run, which does";
    }
}
