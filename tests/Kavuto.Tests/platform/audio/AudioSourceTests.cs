/*
 * Checks when an audio source counts as playing and how loud its sounds are, using silent playback
 * on a headless host. A shared helper builds a scene with one source and a clip of chosen length,
 * and the tests then play, stop or change the source and step the host past the expected end. The
 * source reports playing while either its main clip or a one-shot still sounds.
 */
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The setup callback runs after the clip is assigned and before the scene starts, so it can
    /// replace the clip or set flags that are read at start.
    /// </summary>
    private static (HeadlessHost host, AudioSource source) Source(float clipSeconds, Action<AudioSource>? setup = null)
    {
        AudioSource? source = null;
        var host = TestServices.Host(scene =>
        {
            source = scene.CreateObject("Speaker").AddComponent<AudioSource>();
            source.clip = new AudioClip("beep", clipSeconds);
            setup?.Invoke(source);
        });
        return (host, source!);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_clamped_to_zero_one(float set, float expected)
    {
        var (_, source) = Source(1f);
        source.volume = set;
        Assert.Equal(expected, source.volume);
    }

    /// <summary>
    /// Looks 0.05 s before and after the expected end: a 1 s clip at pitch 2 is still playing at
    /// 0.45 s and silent at 0.55 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Is_playing_for_the_clip_length_divided_by_pitch(float pitch, float expectedSeconds)
    {
        var (host, source) = Source(1f, s => s.pitch = pitch);
        source.Play();
        Assert.True(source.isPlaying);
        host.RunSeconds(expectedSeconds - 0.05f);
        Assert.True(source.isPlaying);
        host.RunSeconds(0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Real_time_counts_so_a_frozen_game_still_ends_its_sounds()
    {
        var (host, source) = Source(0.5f);
        host.engine.time.timeScale = 0;
        source.Play();
        host.RunSeconds(0.6f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped()
    {
        var (host, source) = Source(0.25f, s => s.loop = true);
        source.Play();
        host.RunSeconds(3f);
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_stop_with_it()
    {
        var (host, source) = Source(0.2f);
        source.Play();
        source.PlayOneShot(new AudioClip("long", 1f), 0.5f);
        host.RunSeconds(0.5f);
        // The 0.2 s main clip is over by now, so only the 1 s one-shot keeps the source playing.
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shot_volume_is_the_source_volume_times_the_scale_and_follows_changes()
    {
        var (host, source) = Source(1f);
        var device = (SilentAudioPlayback)host.engine.services.audio;
        source.volume = 0.8f;
        source.PlayOneShot(new AudioClip("hit", 1f), 0.5f);
        source.Play();
        // Changed while both sounds play: the one-shot goes from 0.8 × 0.5 = 0.4 to 0.5 × 0.5 =
        // 0.25.
        source.volume = 0.5f;
        // Handles are issued in order: the one-shot first, then the main clip.
        Assert.Equal(0.25f, device.VolumeOf(1), 3);
        Assert.Equal(0.5f, device.VolumeOf(2), 3);
    }

    [Fact]
    public void Play_restarts_the_main_clip_and_deactivating_the_object_stops_it()
    {
        var (host, source) = Source(1f);
        source.Play();
        host.RunSeconds(0.8f);
        source.Play();
        // 1.3 s after the first Play, the 1 s clip would be over without the restart; with it, 0.5
        // s remains.
        host.RunSeconds(0.5f);
        Assert.True(source.isPlaying);
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_scene_starts()
    {
        var (_, source) = Source(1f, s => s.playOnAwake = true);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Without_a_clip_play_does_nothing()
    {
        var (_, source) = Source(1f, s => s.clip = null);
        source.Play();
        Assert.False(source.isPlaying);
    }
}
