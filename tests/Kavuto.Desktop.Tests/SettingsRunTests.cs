/*
 * Writes a settings.json into a fresh data folder, runs the executable headless for five frames in
 * the menu and in the game, and checks that the report on standard output gives the same three
 * values back.
 */
using System.Text.Json;

namespace Kavuto.Tests.Desktop;

/// <summary>The settings file in the data folder applies from the start of a run, in the menu and in a game.</summary>
public sealed class SettingsRunTests
{
    [Theory]
    [InlineData("KavutoMenu")]
    [InlineData("KavutoGame")]
    public void The_settings_file_applies_from_the_start_in_every_scene(string scene)
    {
        using var temp = new Kavuto.Tests.Platform.Services.TempFolder();
        File.WriteAllText(Path.Combine(temp.path, "settings.json"), """{"musicVolume":0.3,"effectsVolume":0.6,"fullScreen":true}""");
        var run = DesktopProcess.Run(new[]
        {
            "--scene", scene, "--headless", "--frames", "5", "--api-url", "http://127.0.0.1:9", "--report", "-", "--data-dir", temp.path,
        }, TimeSpan.FromSeconds(60));

        // With stderr as the message, a failed start shows its own error and not just a wrong exit
        // code.
        Assert.True(run.exitCode == 0, run.stderr);
        using var json = JsonDocument.Parse(run.stdout);
        var s = json.RootElement.GetProperty("settings");
        Assert.Equal((0.3, 0.6, true), (s.GetProperty("musicVolume").GetDouble(), s.GetProperty("effectsVolume").GetDouble(),
            s.GetProperty("fullScreen").GetBoolean()));
    }
}
