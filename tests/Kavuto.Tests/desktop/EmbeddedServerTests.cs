/*
 * Runs the built desktop as child processes and judges them from outside, by exit code, captured
 * output, the JSON report and the files left in the data folder. State passes from one run to the
 * next only through that folder, so the order of the runs within a test matters. Runs that end by
 * themselves go through DesktopProcess.Run; the copy that must stay alive is started directly and
 * killed by the test. Each test has its own temporary folder.
 */
using System.Diagnostics;
using System.Text.Json;
using Kavuto.Tests.Platform.Services;

namespace Kavuto.Tests.Desktop;

/// <summary>
/// The desktop program with its own server inside: a sign-up through the menu's form reaches the
/// server's database in the data folder, the next run signs in again with the stored token, and a
/// second copy on a data folder in use is refused.
/// </summary>
public sealed class EmbeddedServerTests
{
    /// <summary>
    /// Limit on one child run in real time, not on the seconds the program is told to play. When it
    /// passes, DesktopProcess kills the process tree and fails the test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private static string Script(TempFolder temp, string text)
    {
        // The Guid keeps scripts written to the same folder from overwriting each other.
        var path = Path.Combine(temp.path, "steps-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The returned element reads from its document's memory, so the document must not be disposed
    /// here.
    /// </summary>
    private static JsonElement Report(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    [Fact]
    public void A_sign_up_in_one_run_is_signed_in_again_by_the_next_through_the_embedded_server()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.path, "data");
        var report = Path.Combine(temp.path, "report.json");
        // A click gives a field the focus and the next step types into it, so the steps depend on
        // their rising times. The closing quotes set the indentation that is stripped, so each
        // line begins with "at".
        var signUp = Script(temp, """
            at 1.2 click ButtonLoginTamrixGameAccount
            at 1.3 click btnTabSignUpTamrix
            at 1.4 click inputNameRegisTamrix
            at 1.5 type Budi Santoso
            at 1.6 click inputUsernameRegisTamrix
            at 1.7 type budi
            at 1.8 click inputEmailRegisTamrix
            at 1.9 type budi@contoh.com
            at 2.0 click inputPasswordRegisTamrix
            at 2.1 type rahasia-123
            at 2.2 click ButtonSignUpTamrix
            """);

        var first = DesktopProcess.Run(new[] { "--headless", "--seconds", "60", "--data-dir", data, "--script", signUp, "--report", report }, Timeout);
        Assert.True(first.exitCode == 0, first.stderr);
        var menu = Report(report).GetProperty("menu");
        Assert.Equal(("Budi Santoso", "tamrix", true), (menu.GetProperty("user").GetString(), menu.GetProperty("modeLogin").GetString(),
            menu.GetProperty("signedIn").GetBoolean()));
        Assert.True(File.Exists(Path.Combine(data, "kavuto-server.db")));
        // The typed password must not leak into either output stream.
        Assert.DoesNotContain("rahasia-123", first.stdout + first.stderr);

        // No script this time: the name in the report can only come from what the first run left
        // in the data folder. The report path is reused, so this run must overwrite the file.
        var second = DesktopProcess.Run(new[] { "--headless", "--seconds", "30", "--data-dir", data, "--report", report }, Timeout);
        Assert.True(second.exitCode == 0, second.stderr);
        menu = Report(report).GetProperty("menu");
        Assert.Equal(("Budi Santoso", 0), (menu.GetProperty("user").GetString(), menu.GetProperty("page").GetInt32()));
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_and_exits()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.path, "data");
        var info = new ProcessStartInfo(DotnetHostPath())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // DesktopProcess.Run would wait for the exit, so this copy is started by hand, with a play
        // time long enough to outlast the test until it is killed.
        foreach (var a in new[] { DesktopProcess.assemblyPath, "--headless", "--seconds", "100000", "--data-dir", data }) info.ArgumentList.Add(a);
        using var first = Process.Start(info)!;
        try
        {
            var lockFile = Path.Combine(data, "kavuto.lock");
            // An empty lock file does not count yet. Passing the deadline is not itself a failure;
            // the checks on the second copy decide.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!(File.Exists(lockFile) && new FileInfo(lockFile).Length > 0) && DateTime.UtcNow < deadline) Thread.Sleep(50);

            var second = DesktopProcess.Run(new[] { "--headless", "--frames", "10", "--data-dir", data }, Timeout);
            Assert.Equal(1, second.exitCode);
            Assert.Contains("in use by another copy", second.stderr);
            Assert.Contains(data, second.stderr);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            // Kill returns before the process is gone, and the third run needs the folder
            // released.
            first.WaitForExit();
        }

        // Once the first copy is gone, the folder is free again.
        var third = DesktopProcess.Run(new[] { "--headless", "--frames", "10", "--data-dir", data }, Timeout);
        Assert.True(third.exitCode == 0, third.stderr);
    }

    private static string DotnetHostPath()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        return Process.GetCurrentProcess().MainModule!.FileName;
    }
}
