using System.Text.Json;
using Kavuto.Tests.Platform.Services;

namespace Kavuto.Tests.Desktop;

/// <summary>The earlier game through the desktop program: the built-in player, --name, the report's keys and the run's end after one game.</summary>
public sealed class LegacyRunTests
{
    [Fact]
    public void A_headless_autoplayed_game_reports_its_score_and_the_top_ten_as_shown()
    {
        using var temp = new TempFolder();
        var report = Path.Combine(temp.path, "report.json");
        var run = DesktopProcess.Run(new[]
        {
            "--scene", "Legacy", "--headless", "--autoplay", "perfect", "--name", "Siti<b>", "--seconds", "150",
            "--seed", "3", "--data-dir", temp.path, "--report", report,
        }, TimeSpan.FromSeconds(90));
        Assert.True(run.exitCode == 0, run.stderr);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        Assert.Equal(1, r.GetProperty("gamesEnded").GetInt32());
        // The player ends the run once its game's leaderboard has shown, well before the time limit.
        Assert.InRange(r.GetProperty("frames").GetInt32(), 60 * 60, 150 * 60 - 600);
        Assert.Equal("Menu_End", r.GetProperty("screen").GetString());
        int score = r.GetProperty("score").GetInt32();
        Assert.Equal(score >= 100, r.GetProperty("isWin").GetBoolean());
        Assert.True(r.GetProperty("powerUps").GetInt32() >= 1);
        Assert.True(r.GetProperty("currentCombo").GetInt32() >= 0);
        Assert.True(r.GetProperty("primeTimes").GetInt32() >= 0);
        var slots = r.GetProperty("leaderboard").EnumerateArray().ToList();
        Assert.Equal(10, slots.Count);
        Assert.Equal("Siti<b>", slots[0].GetProperty("nama").GetString());
        Assert.Equal(score.ToString(), slots[0].GetProperty("score").GetString());
        Assert.All(slots.Skip(1), s => Assert.Equal("-", s.GetProperty("nama").GetString()));
        Assert.True(File.Exists(Path.Combine(temp.path, "kavutodb.db")));
    }
}
