/*
 * Runs the built program as separate processes on a data folder that belongs to the test, with
 * timed clicks and typing from a file that Script writes. The processes share no memory with the
 * test, so results are read from the --report JSON, from files in the data folder, or from the
 * exit code and output. Passing the same data folder to a later run is what carries the sign-in,
 * or the lock, from one run to the next. The lock test starts its first copy by hand, because
 * DesktopProcess.Run returns only when the program has ended.
 */
using System.Diagnostics;
using System.Text.Json;
using Kavuto.Tests.Platform.Services;

namespace Kavuto.Tests.Desktop;

/// <summary>
/// The desktop program with its own server inside: a sign-up through the menu's form reaches the
/// server's database in the data folder, the next run signs in again with the stored token, a game
/// picked in the menu is played by --autoplay while the script goes on across the scenes, and a
/// second copy on a data folder in use is refused.
/// </summary>
public sealed class EmbeddedServerTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The random part of the name keeps two scripts in one folder from overwriting each other. The
    /// file lies beside the data folder, not in it.
    /// </summary>
    private static string Script(TempFolder temp, string text)
    {
        var path = Path.Combine(temp.path, "steps-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The document is not disposed here because the returned element still reads from it;
    /// disposing it would make later GetProperty calls throw.
    /// </summary>
    private static JsonElement Report(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    [Fact]
    public void A_sign_up_in_one_run_is_signed_in_again_by_the_next_through_the_embedded_server()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.path, "data");
        var report = Path.Combine(temp.path, "report.json");
        // The order matters: the form and its sign-up tab are opened first, and each field is
        // clicked before the typing meant for it.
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

        // The last click is at 2.2 seconds, so nearly all of the run is left for the sign-up to
        // finish and the report to show it.
        var first = DesktopProcess.Run(new[] { "--headless", "--seconds", "60", "--data-dir", data, "--script", signUp, "--report", report }, Timeout);
        Assert.True(first.exitCode == 0, first.stderr);
        var menu = Report(report).GetProperty("menu");
        Assert.Equal(("Budi Santoso", "tamrix", true), (menu.GetProperty("user").GetString(), menu.GetProperty("modeLogin").GetString(),
            menu.GetProperty("signedIn").GetBoolean()));
        Assert.True(File.Exists(Path.Combine(data, "kavuto-server.db")));
        // The password typed by the script must not turn up in anything the program prints.
        Assert.DoesNotContain("rahasia-123", first.stdout + first.stderr);

        // This run has no script, so only what the first left in the data folder can sign the
        // player in. It writes to the same report path, and the exit code is checked before
        // reading because the first run's report holds the same name.
        var second = DesktopProcess.Run(new[] { "--headless", "--seconds", "30", "--data-dir", data, "--report", report }, Timeout);
        Assert.True(second.exitCode == 0, second.stderr);
        menu = Report(report).GetProperty("menu");
        Assert.Equal(("Budi Santoso", 0), (menu.GetProperty("user").GetString(), menu.GetProperty("page").GetInt32()));
    }

    [Fact]
    public void The_built_in_player_plays_a_game_picked_in_the_menu_and_the_script_goes_on_home()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.path, "data");
        var report = Path.Combine(temp.path, "report.json");
        // A guest picks the tutorial; the results' home button leads back to the menu, where the
        // stored guest signs in again.
        var steps = Script(temp, """
            at 1.2 click ButtonLoginGuest
            at 2.5 click ButtonMain
            at 3.8 click ButtonArcade
            at 5.1 click BoxStage0
            at 78 click ButtonEndHome
            at 81 click ButtonLoginGuest
            """);

        // The times depend on each other: the click at 78 must come after the results appear, the
        // one at 81 after the menu is back, and 84 leaves three seconds for the sign-in. If the
        // tutorial grows longer, all three have to move.
        var run = DesktopProcess.Run(new[] { "--headless", "--autoplay", "perfect", "--seconds", "84", "--data-dir", data, "--script", steps, "--report", report }, Timeout);
        Assert.True(run.exitCode == 0, run.stderr);
        // A click that finds no target is only reported in the output, so this catches a step that
        // came too early.
        Assert.DoesNotContain("no active UI object", run.stdout + run.stderr);
        var r = Report(report);
        Assert.Equal("KavutoMenu", r.GetProperty("scene").GetString());
        Assert.Equal((0, "GUEST"), (r.GetProperty("menu").GetProperty("page").GetInt32(), r.GetProperty("menu").GetProperty("user").GetString()));
        // The won tutorial opened stage 1, in the stored record.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // The record is stored as a string that itself holds JSON, so it takes a second parse.
        using var record = JsonDocument.Parse(prefs.RootElement.GetProperty("UserDataGame").GetString()!);
        Assert.True(record.RootElement.GetProperty("ListStage")[1].GetProperty("isActive").GetBoolean());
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
        // The huge run length keeps this copy alive until the test kills it.
        foreach (var a in new[] { DesktopProcess.assemblyPath, "--headless", "--seconds", "100000", "--data-dir", data }) info.ArgumentList.Add(a);
        using var first = Process.Start(info)!;
        try
        {
            var lockFile = Path.Combine(data, "kavuto.lock");
            // A lock file with content shows that the first copy has got as far as taking the
            // folder; starting the second sooner would be a race. After 30 seconds the wait gives
            // up and the checks below decide.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!(File.Exists(lockFile) && new FileInfo(lockFile).Length > 0) && DateTime.UtcNow < deadline) Thread.Sleep(50);

            // Ten frames keep this run short if the folder is wrongly accepted, and the exit code
            // then fails the test.
            var second = DesktopProcess.Run(new[] { "--headless", "--frames", "10", "--data-dir", data }, Timeout);
            Assert.Equal(1, second.exitCode);
            Assert.Contains("in use by another copy", second.stderr);
            Assert.Contains(data, second.stderr);
        }
        finally
        {
            // This also runs when a check fails, or the copy would go on in the background. The
            // wait matters because the folder is free only once the process has really ended.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        // Once the first copy is gone, the folder is free again.
        var third = DesktopProcess.Run(new[] { "--headless", "--frames", "10", "--data-dir", data }, Timeout);
        // The first copy was killed and could not tidy up, so a lock file left behind must not
        // block the next start.
        Assert.True(third.exitCode == 0, third.stderr);
    }

    /// <summary>
    /// The dotnet command line sets DOTNET_HOST_PATH. Without it the test's own executable is used,
    /// which must then be dotnet itself, as the program's dll is passed to it as the first
    /// argument.
    /// </summary>
    private static string DotnetHostPath()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        return Process.GetCurrentProcess().MainModule!.FileName;
    }
}
