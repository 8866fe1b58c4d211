/*
 * Each test prepares a data folder inside a TempFolder, starts the real program on it without a
 * window, and then judges the exit code, the output and the files left behind. The damage or the
 * loose modes must be in place before the start, because the program's handling of what it finds
 * there is what is tested. Two tests share the short session in Run; the one on file modes builds
 * its own command line, as it needs a script and more time.
 */
using Kavuto.Tests.Platform.Services;

namespace Kavuto.Tests.Desktop;

/// <summary>
/// The program on data folders that are not fit to use, or hold a damaged server database, and
/// the modes of what it writes: one line and exit 1 where it cannot go on, a fresh start with the
/// old file kept aside where it can, and files only the player may read.
/// </summary>
public sealed class DataFolderRunTests
{
    /// <summary>
    /// The limit on the whole process in real time, apart from the --seconds given to the program.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The extra arguments come after the fixed ones and should not repeat them, since the parser
    /// can refuse an option given twice.
    /// </summary>
    private static DesktopProcess.Result Run(string data, params string[] more) =>
        DesktopProcess.Run(new[] { "--headless", "--seconds", "3", "--data-dir", data }.Concat(more), Timeout);

    [Theory]
    [InlineData("under a file")]
    [InlineData("store is a folder")]
    public void A_data_folder_or_store_that_cannot_be_used_ends_with_one_line_naming_the_path_and_exit_1(string kind)
    {
        using var temp = new TempFolder();
        string data, named;
        if (kind == "under a file")
        {
            // A plain file stands where a parent folder is needed, so the data folder cannot be
            // created and is itself the path to be named.
            var file = Path.Combine(temp.path, "berkas");
            File.WriteAllText(file, "");
            data = named = Path.Combine(file, "data");
        }
        else
        {
            data = Path.Combine(temp.path, "data");
            // Here the data folder is fine, but a folder sits at the path of the store's file, so
            // the message must name prefs.json and not just the folder.
            named = Path.Combine(data, "prefs.json");
            Directory.CreateDirectory(named);
        }

        var run = Run(data, "--api-url", "http://127.0.0.1:9");

        Assert.Equal(1, run.exitCode);
        // Single fails on no line as well as on two, so a second message about the same failure
        // breaks the test.
        var line = Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("kavuto: ", line);
        Assert.Contains(named, line);
        // Frames of a .NET stack trace begin with this text, so an unhandled exception is caught
        // here.
        Assert.DoesNotContain("   at ", run.stdout + run.stderr);
    }

    [Fact]
    public void A_damaged_server_database_is_kept_aside_and_a_fresh_one_lets_the_player_sign_up()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "kavuto-server.db"), "bukan basis data SQLite, hanya teks yang rusak " + new string('x', 4000));

        var run = Run(data);

        Assert.True(run.exitCode == 0, run.stderr);
        // Exactly one file must carry the added suffix, and its text shows that it is the old
        // content, not a copy of the new database.
        var aside = Assert.Single(Directory.GetFiles(data, "kavuto-server.db.rusak-*"));
        Assert.StartsWith("bukan basis data", File.ReadAllText(aside));
        Assert.Contains("kept as " + aside, run.stdout + run.stderr);
        // A SQLite 3 database begins with these 15 characters, so a real database now has the old
        // name.
        Assert.StartsWith("SQLite format 3", File.ReadAllText(Path.Combine(data, "kavuto-server.db"))[..15]);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_data_folder_is_the_player_s_alone_and_an_older_open_one_is_tightened_at_start()
    {
        // Windows has no Unix file modes, so there the test passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        var data = Path.Combine(temp.path, "data");
        Directory.CreateDirectory(data);
        // Each group of three bits is read, write and execute for owner, group and others: this is
        // 755, and the file below gets 644. The run must bring them to 700 and 600.
        File.SetUnixFileMode(data, (UnixFileMode)0b111_101_101);
        var old = Path.Combine(data, "device-player-id");
        File.WriteAllText(old, "lama\n");
        File.SetUnixFileMode(old, (UnixFileMode)0b110_100_100);
        var steps = Path.Combine(temp.path, "steps.txt");
        // The clicks give the program something to store, so that files it creates are checked
        // along with the old one.
        File.WriteAllText(steps, "at 1.2 click ButtonLoginGuest\nat 2.5 click ButtonPengaturan\nat 3.5 click ButtonMusikKurang\n");

        var run = DesktopProcess.Run(new[] { "--headless", "--seconds", "5", "--data-dir", data, "--script", steps }, Timeout);

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Equal((UnixFileMode)0b111_000_000, File.GetUnixFileMode(data));
        var files = Directory.GetFiles(data);
        Assert.Contains(Path.Combine(data, "prefs.json"), files);
        Assert.Contains(Path.Combine(data, "settings.json"), files);
        Assert.Contains(Path.Combine(data, "kavuto-server.db"), files);
        // GetFiles lists only the top level, so files in subfolders are not covered.
        Assert.All(files, f => Assert.True(File.GetUnixFileMode(f) == (UnixFileMode)0b110_000_000, $"{Path.GetFileName(f)} is {File.GetUnixFileMode(f)}"));
    }
}
