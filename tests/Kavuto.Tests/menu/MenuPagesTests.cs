/*
 * Opens the profile, scoreboard and settings pages as a guest and compares their texts with data
 * planted in a store, a fake HTTP service or an in-memory file service. The settings test follows
 * a change from the button to the audio mix, the screen and the saved file; a theory then reads
 * settings files with missing or bad values. RecordingPlayback takes the place of the sound device
 * under the mix and keeps the last volume given to each voice. Dispose resets the static state of
 * KavutoHelper after each test.
 */
using Kavuto.Data;
using Kavuto.Menu;
using Kavuto.Platform;
using Kavuto.Tests.Data;
using static Kavuto.Menu.KavutoMenuManager;

namespace Kavuto.Tests.Menu;

/// <summary>The profile, the scoreboard from the server and the settings page with its own file.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class MenuPagesTests : IDisposable
{
    public void Dispose() => KavutoHelper.Reset();

    [Fact]
    public void The_profile_shows_name_sign_in_kind_balance_and_stars()
    {
        var record = NewUserData.Guest("guest");
        record.tamrixCoin = 321;
        record.ListStage![1].listSubStage![0].listStarActive = new() { true, true, false };
        var store = new MemoryKeyValueStore();
        // Saved before the menu is entered, so the guest sign-in has to pick up this record
        // instead of making a new one with no coins.
        UserDataStore.Save(store, new RecordJsonSerializer(), record);
        var m = MenuHost.Create(store: store).Enter().Wait(1.1f).Click("ButtonLoginGuest").Click("ButtonProfile");

        // Two of the three flags set above are true, hence the 2 before the slash.
        Assert.Equal(("GUEST", ModeLabel("guest"), "321", "2 / 30"),
            (m.Text("TextProfileName"), m.Text("TextProfileMode"), m.Text("TextProfileCoin"), m.Text("TextProfileStars")));
    }

    [Fact]
    public void The_scoreboard_shows_each_stages_endless_leaderboard_with_an_empty_token_for_a_guest()
    {
        // Only the first stage gets a usable answer. The other gets a status of 500 and a body
        // that is not JSON, so one page shows both outcomes.
        var fake = new FakeHttpService(call => call.url.EndsWith("kavuto1")
            ? (200, """{"status":"SUCCESS","data":[{"rank":"1","name":"Rina","id_user":"4","score":"880"},{"rank":"2","name":"Joko","id_user":"9","score":"510"}]}""")
            : (500, "not json"));
        var m = MenuHost.Create(fake, "http://server").Enter().Wait(1.1f).Click("ButtonLoginGuest").Click("ButtonScoreBoard");

        Assert.Equal(new[] { "http://server/api/leaderboard/kavuto1", "http://server/api/leaderboard/kavuto2" }, fake.calls.Select(c => c.url));
        Assert.All(fake.calls, c => Assert.Equal("", c.Header("token")));
        var text = m.menu.textScoreBoard!.plainText;
        Assert.Contains("1.  Rina   880", text);
        Assert.Contains("2.  Joko   510", text);
        Assert.True(text.IndexOf("STAGE 1", StringComparison.Ordinal) < text.IndexOf("STAGE 2", StringComparison.Ordinal));
        // The failure of one stage is told in the text and does not take away the ranks of the
        // other.
        Assert.Contains("Papan skor tidak dapat dimuat.", text);
    }

    [Fact]
    public void Settings_live_in_their_own_file_apply_to_the_sound_and_survive_a_sign_out()
    {
        var files = new MemoryFileService();
        // This first host only lends its services. They are copied into a new set whose audio is a
        // real mix and whose files are kept at hand, so the test can read both afterwards.
        var m = MenuHost.Create(files: files);
        var mix = new AudioMix(new SilentAudioPlayback());
        var services = new Services
        {
            store = m.services.store, json = m.services.json, http = m.services.http, files = files, random = m.services.random,
            log = m.services.log, audio = mix, socialSignIn = m.services.socialSignIn,
        };
        m = MenuHost.WithServices(services).Enter().Wait(1.1f).Click("ButtonLoginGuest").Click("ButtonPengaturan");
        Assert.Equal(("100%", "100%", "Jendela"), (m.Text("TextMusicVolume"), m.Text("TextEffectsVolume"), m.Text("Text", "ButtonLayarPenuh")));

        // Each press takes off a tenth: three bring the music from 100% to 70%, and one brings the
        // effects to 90%.
        for (int i = 0; i < 3; i++) m.Click("ButtonMusikKurang", settle: 0f);
        m.Click("ButtonEfekKurang", settle: 0f).Click("ButtonLayarPenuh", settle: 0f);
        Assert.Equal(("70%", "90%", "Layar penuh"), (m.Text("TextMusicVolume"), m.Text("TextEffectsVolume"), m.Text("Text", "ButtonLayarPenuh")));
        Assert.Equal((0.7f, 0.9f, true), (mix.musicVolume, mix.effectsVolume, m.engine.screen.fullScreen));
        // Five presses from 0.9 would pass the top, so the volume has to stop at 1.
        for (int i = 0; i < 5; i++) m.Click("ButtonEfekTambah", settle: 0f);
        Assert.Equal(1f, mix.effectsVolume);
        Assert.Equal(("Gerakan penuh", "Tampil"), (m.Text("Text", "ButtonGerakan"), m.Text("Text", "ButtonPitaPerfect")));
        m.Click("ButtonGerakan", settle: 0f).Click("ButtonPitaPerfect", settle: 0f);
        Assert.Equal(("Gerakan dikurangi", "Sembunyi"), (m.Text("Text", "ButtonGerakan"), m.Text("Text", "ButtonPitaPerfect")));

        // Signing out removes the stored record. The settings are then loaded afresh from the file
        // service, so what is compared was really written and not just held by the menu.
        m.Click("ButtonHome").Click("ButtonLogout");
        Assert.Null(m.Stored());
        var saved = GameSettings.Load(files, m.log);
        Assert.Equal((0.7f, 1f, true, true, false), (saved.musicVolume, saved.effectsVolume, saved.fullScreen, saved.reducedMotion, saved.perfectBand));
    }

    [Theory]
    [InlineData("{\"musicVolume\":0.4,\"effectsVolume\":7,\"fullScreen\":true}", 0.4f, 1f, true, false, true)]
    [InlineData("{\"reducedMotion\":true,\"perfectBand\":false}", 1f, 1f, false, true, false)]
    [InlineData("{}", 1f, 1f, false, false, true)]
    [InlineData("rusak", 1f, 1f, false, false, true)]
    [InlineData("{\"musicVolume\":\"keras\"}", 1f, 1f, false, false, true)]
    [InlineData("{\"reducedMotion\":\"ya\"}", 1f, 1f, false, false, true)]
    public void A_settings_file_is_read_within_bounds_and_a_bad_one_gives_the_defaults(string text, float music, float effects, bool full,
        bool reduced, bool band)
    {
        var files = new MemoryFileService();
        files.WriteAllBytes(GameSettings.PathIn(files), System.Text.Encoding.UTF8.GetBytes(text));
        var s = GameSettings.Load(files, new MemoryLog());
        Assert.Equal((music, effects, full, reduced, band), (s.musicVolume, s.effectsVolume, s.fullScreen, s.reducedMotion, s.perfectBand));
    }

    [Fact]
    public void The_mix_scales_music_and_effects_apart_and_changes_voices_already_playing()
    {
        var device = new RecordingPlayback();
        var mix = new AudioMix(device);
        int song = mix.Play(new AudioClip("music_menu", 10f), 0.8f, 1f, true, 0f);
        int tok = mix.Play(new AudioClip("strike_good", 1f), 1f, 1f, false, 0f);
        mix.SetVolumes(0.5f, 0.25f);
        // Each voice keeps its own volume, multiplied by that of its group: 0.8 x 0.5 = 0.4 for
        // the song and 1 x 0.25 for the effect.
        Assert.Equal((0.4f, 0.25f), (device.volumes[song], device.volumes[tok]));
        // The new volume is scaled as well: 0.2 x 0.5 = 0.1 reaches the device.
        mix.SetVolume(song, 0.2f);
        Assert.Equal(0.1f, device.volumes[song], 4);
    }

    private sealed class RecordingPlayback : IAudioPlayback
    {
        public readonly Dictionary<int, float> volumes = new();
        private int next;
        public bool isAvailable => true;
        /// <summary>
        /// Voices are numbered from 1, so each Play gets its own entry, and a later SetVolume
        /// overwrites the entry of that voice.
        /// </summary>
        public int Play(AudioClip clip, float volume, float pitch, bool loop, float now) { volumes[++next] = volume; return next; }
        public bool IsPlaying(int voice, float now) => true;
        public void SetVolume(int voice, float volume) => volumes[voice] = volume;
        public void SetPitch(int voice, float pitch, float now) { }
        public void Stop(int voice) { }
    }
}
