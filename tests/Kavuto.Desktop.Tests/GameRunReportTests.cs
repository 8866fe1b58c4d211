using System.Text.Json;

namespace Kavuto.Tests.Desktop;

/// <summary>A headless game of the executable, driven by a script in game seconds, reports the game's counters.</summary>
public sealed class GameRunReportTests
{
    [Fact]
    public void A_scripted_headless_game_reports_its_selection_counters_and_throws()
    {
        using var temp = new Kavuto.Tests.Platform.Services.TempFolder();
        var script = Path.Combine(temp.path, "ok.txt");
        // The information panel shows once the camera's intro has ended, about 8 s into the scene.
        File.WriteAllText(script, "at 9.5 click ButtonOkStartGame\n");
        var run = DesktopProcess.Run(new[]
        {
            "--scene", "KavutoGame", "--mode", "Arcade", "--stage", "1", "--level", "2", "--headless", "--seconds", "16",
            "--size", "800x600", "--script", script, "--report", "-", "--data-dir", temp.path,
            // A fixed seed: with one from the clock the throws differ from run to run, and an unlucky run has missed nothing yet.
            "--seed", "1",
        }, TimeSpan.FromSeconds(60));

        Assert.Equal(0, run.exitCode);
        using var json = JsonDocument.Parse(run.stdout);
        var r = json.RootElement;
        Assert.Equal("KavutoGame", r.GetProperty("scene").GetString());
        Assert.Equal("Arcade", r.GetProperty("mode").GetString());
        Assert.Equal(1, r.GetProperty("stage").GetInt32());
        Assert.Equal(2, r.GetProperty("level").GetInt32());
        Assert.True(r.GetProperty("isPlaying").GetBoolean());
        Assert.Equal(JsonValueKind.Null, r.GetProperty("ended").ValueKind);
        Assert.InRange(r.GetProperty("timeRemaining").GetDouble(), 50, 55);
        Assert.Equal(15, r.GetProperty("durability").GetInt32());
        // Nobody swipes: nothing is struck, and the first shuttlecocks have landed.
        foreach (var key in new[] { "score", "combo", "maxCombo", "perfect", "good", "bad", "obstacle" })
            Assert.Equal(0, r.GetProperty(key).GetInt32());
        Assert.True(r.GetProperty("miss").GetInt32() >= 1);
        var thrown = r.GetProperty("thrown");
        Assert.True(thrown.GetProperty("shuttlecock").GetInt32() + thrown.GetProperty("obstacle").GetInt32() >= 5);
        Assert.Equal(0, thrown.GetProperty("repair").GetInt32());
        Assert.Equal(0, thrown.GetProperty("special").GetInt32());
    }
}
