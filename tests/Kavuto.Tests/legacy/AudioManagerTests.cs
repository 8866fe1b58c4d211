/*
 * Steps the earlier game forward and reads volume, clip and play state off its audio sources. The
 * music tests begin with Settled, request a change or a silence, run the game for a set time and
 * check how far the fade has come, so each check depends on the time run before it. The effects
 * theory calls each method by name in a new game and checks the source at once, without running a
 * frame.
 */
using Kavuto.Legacy;
using Kavuto.Platform;

namespace Kavuto.Tests.Legacy;

/// <summary>The earlier game's music fades, read off the sources frame by frame.</summary>
public class AudioManagerTests
{
    // The scene's main track starts at 0.15 and changes to the opening music as the scene starts.
    private static LegacyGame Settled()
    {
        var g = new LegacyGame();
        // The change at the start takes about 0.75 s out and 0.75 s back in, so two seconds leave
        // half a second to spare.
        g.RunSeconds(2f);
        Assert.False(g.audio.changeMusicSource);
        Assert.Same(g.audio.listClipMusic[AudioManager.MusicOpening], g.audio.musicSource.clip);
        return g;
    }

    [Fact]
    public void A_change_fades_out_in_three_quarters_of_a_second_switches_and_fades_back_in()
    {
        using var g = Settled();
        var a = g.audio;
        // The band reaches slightly above 0.15, which leaves room for a last fade step that passes
        // the level.
        Assert.InRange(a.musicSource.volume, 0.15f, 0.155f);
        a.PlayMusicInGame();
        // Falling from 0.15 to 0 in 0.75 s loses 0.2 a second: after 0.4 s the volume is 0.15 -
        // 0.08 = 0.07, and the old clip is still in place.
        g.RunSeconds(0.4f);
        Assert.InRange(a.musicSource.volume, 0.06f, 0.08f);
        Assert.Same(a.listClipMusic[AudioManager.MusicOpening], a.musicSource.clip);
        // At 0.8 s the fade-out has been over for about 0.05 s, so the new clip has risen only to
        // about 0.2 × 0.05 = 0.01.
        g.RunSeconds(0.4f);
        Assert.Same(a.listClipMusic[AudioManager.MusicInGame], a.musicSource.clip);
        Assert.True(a.musicSource.loop);
        Assert.InRange(a.musicSource.volume, 0f, 0.02f);
        // Now 1.6 s have passed, more than the 1.5 s that both halves need.
        g.RunSeconds(0.8f);
        Assert.InRange(a.musicSource.volume, 0.15f, 0.155f);
    }

    [Fact]
    public void A_second_request_during_the_fade_only_changes_the_clip_that_follows()
    {
        using var g = Settled();
        var a = g.audio;
        a.PlayMusicOpening(); // the clip already playing still fades out and starts again
        var clips = new List<AudioClip?>();
        // At 60 frames a second, frame 20 comes about 0.33 s into the 0.75 s fade-out, and 150
        // frames cover the whole change.
        for (int i = 0; i < 150; i++)
        {
            if (i == 20) a.PlayMusicInGame(); // during the fade-out: the opening music is not started again
            g.host.RunFrames(1);
            // Notes a clip only when it differs from the last one noted, so the list becomes the
            // order of changes and would show even a clip that played for a single frame.
            if (clips.Count == 0 || clips[^1] != a.musicSource.clip) clips.Add(a.musicSource.clip);
        }
        Assert.Equal(new[] { a.listClipMusic[AudioManager.MusicOpening], a.listClipMusic[AudioManager.MusicInGame] }, clips);
        Assert.InRange(a.musicSource.volume, 0.15f, 0.155f);
    }

    [Fact]
    public void Prime_time_silences_the_main_track_under_the_special_one_and_a_pending_change_wins_over_the_silence()
    {
        using var g = Settled();
        var a = g.audio;
        // Despite its name, the flag does not pause the source: the volume goes to 0 while
        // isPlaying stays true.
        a.musicSourceIsPause = true;
        a.PlayMusicOpeningSpecial();
        g.RunSeconds(1f);
        Assert.Equal(0f, a.musicSource.volume);
        Assert.True(a.musicSource.isPlaying, "the main track keeps playing, silent");
        Assert.InRange(a.musicSpecialSource.volume, 0.15f, 0.155f);

        a.PlayMusicInGame(); // a change while silenced: it switches, then stays silent
        // The switch comes well before the usual 0.75 s, as the track is already at 0 and has
        // nothing to fade out.
        g.RunSeconds(0.2f);
        Assert.Same(a.listClipMusic[AudioManager.MusicInGame], a.musicSource.clip);
        g.RunSeconds(1f);
        Assert.Equal(0f, a.musicSource.volume);

        // With the flag cleared the main track rises again, while the special one fades to 0 and
        // then stops; one second is enough for both.
        a.musicSourceIsPause = false;
        a.StopMusicOpeningSpecial();
        g.RunSeconds(1f);
        Assert.InRange(a.musicSource.volume, 0.15f, 0.155f);
        Assert.Equal(0f, a.musicSpecialSource.volume);
        Assert.False(a.musicSpecialSource.isPlaying);
    }

    [Fact]
    public void Fades_take_twice_as_long_at_half_speed()
    {
        using var g = Settled();
        var a = g.audio;
        g.engine.time.timeScale = 0.5f;
        a.PlayMusicInGame();
        // RunSeconds does not shrink with the time scale, but the fade does: 0.7 s at half speed
        // is 0.35 s of fading, and 0.15 - 0.07 = 0.08.
        g.RunSeconds(0.7f);
        Assert.InRange(a.musicSource.volume, 0.07f, 0.09f);
    }

    // Each effect sets its source's volume and clip and plays it from the start.
    [Theory]
    [InlineData(nameof(AudioManager.PlaySFXBersiaplahUntukRallyPrime), "sfx", 0.65f, AudioManager.SfxBersiaplahRallyPrime)]
    [InlineData(nameof(AudioManager.PlaySFXButtonPress), "btn", 0.05f, AudioManager.SfxButtonPress)]
    [InlineData(nameof(AudioManager.PlaySFXWinPopup), "btn", 0.1f, AudioManager.SfxWinPopup)]
    [InlineData(nameof(AudioManager.PlaySFXTimeup), "btn", 1f, AudioManager.SfxTimeup)]
    [InlineData(nameof(AudioManager.PlaySFXEAAAAAA), "cheer", 0.5f, AudioManager.SfxEAAAAAA)]
    [InlineData(nameof(AudioManager.PlaySFXTaviKauSiap), "sfx", 0.65f, AudioManager.SfxTaviKauSiap)]
    [InlineData(nameof(AudioManager.PlaySFXLoose), "sfx", 1f, AudioManager.SfxLoose)]
    public void Effects_play_their_clip_on_their_source_at_their_volume(string operation, string source, float volume, int index)
    {
        using var g = new LegacyGame();
        var a = g.audio;
        // GetMethod finds public methods only, and no arguments are passed, so each listed
        // operation must stay public and without parameters.
        typeof(AudioManager).GetMethod(operation)!.Invoke(a, null);
        // Labels other than "btn" and "cheer" fall through to sfxSource.
        var s = source switch { "btn" => a.btnSFXSource, "cheer" => a.sfxSourceRamean, _ => a.sfxSource };
        Assert.Equal(volume, s.volume, 3);
        Assert.Same(a.listClipSFX[index], s.clip);
        Assert.True(s.isPlaying);
    }
}
