/*
 * Tests the system language at two depths. The theory calls SystemLanguage.FromEnvironment with a
 * made-up lookup, so it touches no real environment variable. The fact starts the whole program
 * twice on one data folder and reads the language from the JSON report on standard output and from
 * settings.json. The second start only means something after the first, which writes the file it
 * must obey.
 */
using System.Text.Json;
using Kavuto.Desktop;

namespace Kavuto.Tests.Desktop;

/// <summary>The language of a first start comes from the system's locale and is kept; the report carries every accessibility setting.</summary>
public sealed class LanguageRunTests
{
    /// <summary>
    /// LC_ALL outranks LANG, so POSIX there gives null although LANG is en_US. LANGUAGE outranks
    /// LANG too: en_GB:de yields en from its first entry in spite of de_DE.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", null, null, "en")]
    [InlineData("id_ID.UTF-8", null, null, "id")]
    [InlineData("C.UTF-8", null, null, null)]
    [InlineData("de_DE.UTF-8", "en_GB:de", null, "en")]
    [InlineData("en_US.UTF-8", null, "POSIX", null)]
    [InlineData(null, null, null, null)]
    public void The_system_language_is_read_from_the_locale_variables(string? lang, string? language, string? lcAll, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LANGUAGE"] = language, ["LC_ALL"] = lcAll };
        // GetValueOrDefault gives null both for a variable listed as null and for a name the
        // dictionary lacks, so either counts as unset.
        Assert.Equal(expected, SystemLanguage.FromEnvironment(n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void A_first_start_on_an_english_system_plays_in_english_and_keeps_it()
    {
        using var temp = new Kavuto.Tests.Platform.Services.TempFolder();
        var args = new[] { "--scene", "KavutoMenu", "--headless", "--frames", "5", "--api-url", "http://127.0.0.1:9", "--report", "-", "--data-dir", temp.path };
        // The other three variables are named with null so that LANG alone decides, whatever
        // locale the machine running the test has.
        var english = new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = null, ["LANGUAGE"] = null, ["LC_MESSAGES"] = null };
        var run = DesktopProcess.Run(args, TimeSpan.FromSeconds(60), english);
        Assert.True(run.exitCode == 0, run.stderr);
        using (var json = JsonDocument.Parse(run.stdout))
        {
            var s = json.RootElement.GetProperty("settings");
            Assert.Equal(("en", true, false, 100, true, false),
                (s.GetProperty("language").GetString(), s.GetProperty("captions").GetBoolean(), s.GetProperty("reducedMotion").GetBoolean(),
                    s.GetProperty("uiScale").GetInt32(), s.GetProperty("pauseOnFocusLoss").GetBoolean(), s.GetProperty("leftHanded").GetBoolean()));
        }
        Assert.Contains("\"language\":\"en\"", File.ReadAllText(Path.Combine(temp.path, "settings.json")));

        // The choice stands on a later start under another locale.
        var indonesian = new Dictionary<string, string?>(english) { ["LANG"] = "id_ID.UTF-8" };
        // The arguments are the same, data folder included, so only LANG differs; reading the
        // locale afresh would report id here.
        var again = DesktopProcess.Run(args, TimeSpan.FromSeconds(60), indonesian);
        using var json2 = JsonDocument.Parse(again.stdout);
        Assert.Equal("en", json2.RootElement.GetProperty("settings").GetProperty("language").GetString());
    }
}
