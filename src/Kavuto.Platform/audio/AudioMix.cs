namespace Kavuto.Platform;

/// <summary>
/// The player's volume settings in front of the sound device: every voice of a music clip (a clip
/// whose name starts with "music_") plays at its source's volume times <see cref="musicVolume"/>,
/// every other voice (effects and voice lines) times <see cref="effectsVolume"/>. A change applies
/// at once to the voices playing, in every scene, without the scenes knowing of it.
/// </summary>
public sealed class AudioMix : IAudioPlayback
{
    public const string MusicPrefix = "music_";

    private readonly IAudioPlayback device;
    private readonly Dictionary<int, (bool music, float volume)> voices = new();
    private float music = 1f;
    private float effects = 1f;

    public AudioMix(IAudioPlayback device) => this.device = device;

    public bool isAvailable => device.isAvailable;

    public float musicVolume => music;
    public float effectsVolume => effects;

    /// <summary>Sets both gains (each clamped to 0..1) and applies them to the voices playing.</summary>
    public void SetVolumes(float musicGain, float effectsGain)
    {
        music = Clamp(musicGain);
        effects = Clamp(effectsGain);
        foreach (var (voice, (isMusic, volume)) in voices)
            device.SetVolume(voice, volume * (isMusic ? music : effects));
    }

    public static bool IsMusic(AudioClip clip) => clip.name.StartsWith(MusicPrefix, StringComparison.Ordinal);

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float now)
    {
        bool isMusic = IsMusic(clip);
        int voice = device.Play(clip, volume * (isMusic ? music : effects), pitch, loop, now);
        if (voices.Count > 64) DropFinished(now);
        voices[voice] = (isMusic, volume);
        return voice;
    }

    public bool IsPlaying(int voice, float now) => device.IsPlaying(voice, now);

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) { device.SetVolume(voice, volume); return; }
        voices[voice] = (v.music, volume);
        device.SetVolume(voice, volume * (v.music ? music : effects));
    }

    public void SetPitch(int voice, float pitch, float now) => device.SetPitch(voice, pitch, now);

    public void Stop(int voice)
    {
        voices.Remove(voice);
        device.Stop(voice);
    }

    private void DropFinished(float now)
    {
        var finished = new List<int>();
        foreach (var voice in voices.Keys)
            if (!device.IsPlaying(voice, now)) finished.Add(voice);
        foreach (var voice in finished) voices.Remove(voice);
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
}
