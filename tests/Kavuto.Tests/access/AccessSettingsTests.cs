/*
 * Checks the accessibility settings from the file to the screen: GameSettings.Load and Save run
 * against an in-memory file service, and the settings page is clicked through in a headless menu.
 * Values are compared in three places, the engine's live settings, the texts on the page and the
 * saved file. KavutoHelper and GameSettings.systemLanguage are static state, which is why the
 * class belongs to the shared-state collection and resets both after each test.
 */
using Kavuto.Data;
using Kavuto.Menu;
using Kavuto.Platform;
using Kavuto.Tests.Data;
using Kavuto.Tests.Menu;
using static Kavuto.Menu.KavutoMenuManager;

namespace Kavuto.Tests.Access;

/// <summary>The accessibility settings: kept in settings.json, shown and changed on the settings page, applied at once.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class AccessSettingsTests : IDisposable
{
    public void Dispose()
    {
        KavutoHelper.Reset();
        // With no system language known, loading falls back to "id", which other tests' default
        // texts depend on.
        GameSettings.systemLanguage = () => null;
    }

    /// <summary>
    /// A number out of range is brought to the nearest bound and fractions are rounded: 400 gives
    /// 150, 12.6 gives 100 and 124.6 gives 125. A value of the wrong type ("ya" or 1 for a switch)
    /// or an unknown language gives that setting's default without touching the others, and text
    /// that isn't JSON gives the defaults throughout.
    /// </summary>
    [Theory]
    [InlineData("{}", true, false, 100, true, false, "id")]
    [InlineData("{\"captions\":false,\"reducedMotion\":true,\"uiScale\":130,\"pauseOnFocusLoss\":false,\"leftHanded\":true,\"language\":\"en\"}",
        false, true, 130, false, true, "en")]
    [InlineData("{\"uiScale\":400,\"language\":\"fr\",\"captions\":\"ya\"}", true, false, 150, true, false, "id")]
    [InlineData("{\"uiScale\":12.6,\"reducedMotion\":1}", true, false, 100, true, false, "id")]
    [InlineData("{\"uiScale\":124.6}", true, false, 125, true, false, "id")]
    [InlineData("rusak", true, false, 100, true, false, "id")]
    public void The_settings_file_is_read_within_bounds_and_anything_else_gives_the_default(string text, bool captions, bool reduced, int scale,
        bool pause, bool left, string language)
    {
        var files = new MemoryFileService();
        files.WriteAllBytes(GameSettings.PathIn(files), System.Text.Encoding.UTF8.GetBytes(text));
        var s = GameSettings.Load(files, new MemoryLog());
        Assert.Equal((captions, reduced, scale, pause, left, language), (s.captions, s.reducedMotion, s.uiScale, s.pauseOnFocusLoss, s.leftHanded, s.language));

        // What is saved reads back the same, with the other settings kept.
        s.Save(files, new MemoryLog());
        var again = GameSettings.Load(files, new MemoryLog());
        Assert.Equal((captions, reduced, scale, pause, left, language, s.musicVolume),
            (again.captions, again.reducedMotion, again.uiScale, again.pauseOnFocusLoss, again.leftHanded, again.language, again.musicVolume));
    }

    [Theory]
    [InlineData("en", "en")]
    [InlineData("id", "id")]
    [InlineData("de", "id")]
    [InlineData(null, "id")]
    public void A_first_start_takes_english_from_the_system_and_bahasa_indonesia_otherwise(string? system, string expected)
    {
        // The function is asked during Load, so it has to be set first. The empty file service
        // stands for a first start.
        GameSettings.systemLanguage = () => system;
        Assert.Equal(expected, GameSettings.Load(new MemoryFileService(), new MemoryLog()).language);
        // A language kept in the file stands, whatever the system says.
        var files = new MemoryFileService();
        files.WriteAllBytes(GameSettings.PathIn(files), System.Text.Encoding.UTF8.GetBytes("{\"language\":\"id\"}"));
        Assert.Equal("id", GameSettings.Load(files, new MemoryLog()).language);
    }

    [Fact]
    public void The_settings_page_shows_changes_saves_and_applies_every_setting_at_once()
    {
        // The same file service is read again at the end, so the test sees what the page really
        // saved.
        var files = new MemoryFileService();
        var m = MenuHost.Create(files: files);
        Kavuto.Texts.GameTexts.Attach(m.engine);
        m.Enter().Wait(1.1f).Click("ButtonLoginGuest").Click("ButtonPengaturan");
        Assert.Equal(("Aktif", "Gerakan penuh", "100%", "Aktif", "Mati", "Bahasa Indonesia"),
            (m.Text("Text", "ButtonTeksSuara"), m.Text("Text", "ButtonGerakan"), m.Text("TextUiScale"), m.Text("Text", "ButtonJedaFokus"),
                m.Text("Text", "ButtonKidal"), m.Text("Text", "ButtonBahasa")));

        // One click flips each of these from its default, so afterwards the five must show the
        // opposite value.
        foreach (var name in new[] { "ButtonTeksSuara", "ButtonGerakan", "ButtonJedaFokus", "ButtonKidal", "ButtonBahasa" })
            m.Click(name, settle: 0f);
        // A step is 10. Seven steps up from 100 stop at the upper bound of 150, and one step down
        // gives 140; without the bound the result would be 160.
        for (int i = 0; i < 7; i++) m.Click("ButtonSkalaTambah", settle: 0f);
        m.Click("ButtonSkalaKurang", settle: 0f);

        var a = m.engine.accessibility;
        Assert.Equal((false, true, 140, false, true, "en"), (a.captions, a.reducedMotion, a.uiScale, a.pauseOnFocusLoss, a.leftHanded, a.language));
        Assert.Equal(("Mati", "Gerakan dikurangi", "140%", "Mati", "Aktif", "English"),
            (m.Text("Text", "ButtonTeksSuara"), m.Text("Text", "ButtonGerakan"), m.Text("TextUiScale"), m.Text("Text", "ButtonJedaFokus"),
                m.Text("Text", "ButtonKidal"), m.Text("Text", "ButtonBahasa")));
        var saved = GameSettings.Load(files, new MemoryLog());
        Assert.Equal((false, true, 140, false, true, "en"), (saved.captions, saved.reducedMotion, saved.uiScale, saved.pauseOnFocusLoss, saved.leftHanded, saved.language));

        // English is drawn at once; the texts themselves stay the game's own.
        var title = m.scene.ui.FindUiObject("TextJudul")!.GetComponent<UiText>()!;
        // Only shownText is translated. The text itself stays Indonesian, so code that reads or
        // compares it works in both languages.
        Assert.Equal(("PENGATURAN", "SETTINGS"), (title.text, title.shownText));
    }

    [Fact]
    public void With_reduced_motion_a_menu_page_appears_at_once_instead_of_sliding()
    {
        foreach (var reduced in new[] { false, true })
        {
            // The first pass leaves static state behind, and the second must start from the same
            // point.
            KavutoHelper.Reset();
            var m = MenuHost.Create();
            m.engine.accessibility.reducedMotion = reduced;
            m.Enter().Wait(1.1f).Click("ButtonLoginGuest");
            // No settling time, then two frames: too short for a slide to finish. When sliding,
            // the main page isn't shown yet and the home page is still active; with reduced motion
            // both have already changed over.
            m.Click("ButtonMain", settle: 0f);
            m.host.RunFrames(2);
            Assert.Equal(reduced, m.IsShown(ContMain));
            Assert.Equal(!reduced, m.menu.listContainer[ContHome].activeSelf);
        }
    }
}
