namespace Kavuto.Platform;

/// <summary>
/// The playback used when no sound device opens, and in tests: nothing is heard, but every voice
/// reports playing for its clip's length divided by its pitch, in unscaled time, and a looping
/// voice until it is stopped. The game therefore behaves exactly as with sound.
/// </summary>
public sealed class SilentAudioPlayback : IAudioPlayback
{
    private struct Voice
    {
        public int handle;
        public float end;
        public float pitch;
        public float volume;
    }

    // Room for as many voices at once as a game plays, so that starting one does not grow the list.
    private readonly List<Voice> voices = new(64);
    private int lastHandle;

    public bool isAvailable => false;

    /// <summary>Voices that still play at the last call; for tests and diagnostics.</summary>
    public int voiceCount => voices.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float now)
    {
        DropFinished(now);
        pitch = AudioSource.ClampPitch(pitch);
        float end = loop && clip.length > 0 ? float.PositiveInfinity : now + clip.length / pitch;
        var handle = ++lastHandle;
        voices.Add(new Voice { handle = handle, end = end, pitch = pitch, volume = volume });
        return handle;
    }

    public bool IsPlaying(int voice, float now)
    {
        int i = IndexOf(voice);
        if (i < 0) return false;
        if (now < voices[i].end) return true;
        voices.RemoveAt(i);
        return false;
    }

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = voices[i];
        v.volume = volume;
        voices[i] = v;
    }

    public void SetPitch(int voice, float pitch, float now)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = voices[i];
        pitch = AudioSource.ClampPitch(pitch);
        if (!float.IsPositiveInfinity(v.end)) v.end = now + MathF.Max(0, v.end - now) * v.pitch / pitch;
        v.pitch = pitch;
        voices[i] = v;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0) voices.RemoveAt(i);
    }

    /// <summary>The volume a voice was last given, or -1 when it is not known; for tests.</summary>
    public float VolumeOf(int voice)
    {
        int i = IndexOf(voice);
        return i < 0 ? -1f : voices[i].volume;
    }

    private int IndexOf(int handle)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].handle == handle) return i;
        return -1;
    }

    // Sources replace finished voices without asking; sweeping here keeps the list short.
    private void DropFinished(float now)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (now >= voices[i].end) voices.RemoveAt(i);
    }
}
