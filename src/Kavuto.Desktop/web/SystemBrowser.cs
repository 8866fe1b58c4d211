using System.Diagnostics;

namespace Kavuto.Desktop;

/// <summary>Opens an address in the player's default browser, as the desktop does for a link.</summary>
internal static class SystemBrowser
{
    /// <summary>
    /// Hands <paramref name="url"/> to the desktop's opener (xdg-open, open, or the Windows shell)
    /// as one argument, never through a shell. Completes when the opener has finished; fails when
    /// it could not be started or reported an error.
    /// </summary>
    public static async Task OpenAsync(string url)
    {
        var scheme = new Uri(url, UriKind.Absolute).Scheme;
        if (scheme != Uri.UriSchemeHttp && scheme != Uri.UriSchemeHttps && scheme != Uri.UriSchemeFile)
            throw new ArgumentException($"Only web and file addresses are opened, not {scheme}.", nameof(url));

        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add(url);
        }

        using var opener = Process.Start(start);
        if (opener is null)
            return; // the shell handed the address to a running browser
        if (!start.UseShellExecute)
        {
            // The browser's chatter is not the game's log.
            opener.OutputDataReceived += (_, _) => { };
            opener.ErrorDataReceived += (_, _) => { };
            opener.BeginOutputReadLine();
            opener.BeginErrorReadLine();
        }
        await opener.WaitForExitAsync().ConfigureAwait(false);
        if (opener.ExitCode != 0)
            throw new InvalidOperationException($"{start.FileName} could not open the browser (exit code {opener.ExitCode}).");
    }
}
