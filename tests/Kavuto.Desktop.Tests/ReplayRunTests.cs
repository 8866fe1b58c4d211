/*
 * Runs the desktop executable and checks its replay files from outside, through the exit code, the
 * JSON report on standard output and the data folder. One test plays a seeded Endless game, takes
 * the replay's path from the report and feeds that file to a second run, whose tally has to match.
 * The others hand the executable a file with unusable content, and start it with a replay folder
 * that is already too full. Each test works in temporary data folders of its own, so nothing
 * carries over between tests.
 */
using System.Text.Json;

namespace Kavuto.Tests.Desktop;

/// <summary>The executable records each Endless game into the data folder and plays a recorded one back with --replay.</summary>
public sealed class ReplayRunTests
{
    /// <summary>
    /// Report keys compared between the recorded game and its playback. Each has to be present and
    /// hold an integer in both reports, or GetProperty or GetInt32 throws.
    /// </summary>
    private static readonly string[] Tally = ["score", "perfect", "good", "bad", "obstacle", "miss", "maxCombo"];

    [Fact]
    public void An_Endless_game_s_replay_plays_back_headless_to_the_same_tally()
    {
        using var temp = new Kavuto.Tests.Platform.Services.TempFolder();
        var played = DesktopProcess.Run(new[]
        {
            "--scene", "KavutoGame", "--mode", "Endless", "--stage", "1", "--headless", "--autoplay", "good", "--seed", "3",
            "--seconds", "120", "--size", "1024x768", "--report", "-", "--data-dir", temp.path,
        }, TimeSpan.FromSeconds(90));
        Assert.Equal(0, played.exitCode);
        using var original = JsonDocument.Parse(played.stdout);
        var file = original.RootElement.GetProperty("replay").GetString()!;
        Assert.Equal(Path.Combine(temp.path, "replays"), Path.GetDirectoryName(file));
        Assert.EndsWith(".kvr", file);

        // The playback gets a second, empty data folder so that the last assertion can tell
        // whether it wrote a replay; in the first folder the recorded one would already be there.
        using var other = new Kavuto.Tests.Platform.Services.TempFolder();
        var replayed = DesktopProcess.Run(new[] { "--replay", file, "--headless", "--report", "-", "--data-dir", other.path }, TimeSpan.FromSeconds(90));

        Assert.Equal(0, replayed.exitCode);
        using var again = JsonDocument.Parse(replayed.stdout);
        foreach (var key in Tally)
            Assert.Equal(original.RootElement.GetProperty(key).GetInt32(), again.RootElement.GetProperty(key).GetInt32());
        Assert.Equal("landing", again.RootElement.GetProperty("ended").GetString());
        // A replay played is not recorded again.
        Assert.False(Directory.Exists(Path.Combine(other.path, "replays")));
    }

    [Theory]
    [InlineData("not a replay", "not a replay file")]
    [InlineData("", "not a replay file")]
    public void A_file_that_is_no_replay_is_a_usage_error(string content, string message)
    {
        using var temp = new Kavuto.Tests.Platform.Services.TempFolder();
        var file = Path.Combine(temp.path, "x.kvr");
        File.WriteAllText(file, content);

        var run = DesktopProcess.Run(new[] { "--replay", file, "--headless", "--data-dir", temp.path }, TimeSpan.FromSeconds(30));

        Assert.Equal(2, run.exitCode);
        Assert.Contains(message, run.stderr);
    }

    [Fact]
    public void Only_the_newest_twenty_replays_are_kept()
    {
        using var temp = new Kavuto.Tests.Platform.Services.TempFolder();
        var folder = Path.Combine(temp.path, "replays");
        Directory.CreateDirectory(folder);
        // The planted names differ only in two digits, 00 to 24, so their ordinal order is the
        // order of i.
        for (int i = 0; i < 25; i++) File.WriteAllBytes(Path.Combine(folder, $"20200101-0000{i:00}-000-stage1.kvr"), [1]);

        var run = DesktopProcess.Run(new[]
        {
            "--scene", "KavutoGame", "--mode", "Endless", "--stage", "1", "--headless", "--autoplay", "mixed", "--seed", "7",
            "--seconds", "60", "--report", "-", "--data-dir", temp.path,
        }, TimeSpan.FromSeconds(90));

        Assert.Equal(0, run.exitCode);
        var kept = Directory.GetFiles(folder, "*.kvr").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // 25 planted files and the one this run records make 26, so six have to go: the first
        // planted one is among them, the new one is not.
        Assert.Equal(20, kept.Count);
        Assert.DoesNotContain("20200101-000000-000-stage1.kvr", kept);
        using var report = JsonDocument.Parse(run.stdout);
        Assert.Contains(Path.GetFileName(report.RootElement.GetProperty("replay").GetString()), kept);
    }
}
