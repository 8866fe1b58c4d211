using Kavuto.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavuto.Desktop;

/// <summary>
/// Sound through Raylib's audio device. Each clip is uploaded once as a sound; each voice plays on
/// an alias of it, so one clip can overlap itself. Looping voices are restarted by <see cref="Update"/>,
/// which the window host calls every frame. Clips without samples are timed silently.
/// </summary>
internal sealed unsafe class RaylibAudioPlayback : IAudioPlayback, IDisposable
{
    private struct Voice
    {
        public int handle;
        public AudioClip clip;
        public Sound alias;
        public bool loop;
    }

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Stack<Sound>> spareAliases = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = new();
    private readonly SilentAudioPlayback silent = new();
    private int lastHandle;

    private RaylibAudioPlayback() { }

    /// <summary>Opens the default sound device; null (after one log line) when there is none.</summary>
    public static RaylibAudioPlayback? TryOpen(ILog log)
    {
        // Raylib's own warnings about a missing device would only repeat the line below; the caller
        // sets the log level for the rest of the run.
        SetTraceLogLevel(TraceLogLevel.Error);
        AlsaMessages.Silence();
        InitAudioDevice();
        if (IsAudioDeviceReady()) return new RaylibAudioPlayback();
        log.Info("No sound device could be opened; the game runs silent.");
        return null;
    }

    public bool isAvailable => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float now)
    {
        // Handles of silent voices are negative so the two kinds never collide.
        if (!clip.hasSamples) return -silent.Play(clip, volume, pitch, loop, now);
        var alias = TakeAlias(clip);
        SetSoundVolume(alias, volume);
        SetSoundPitch(alias, pitch);
        PlaySound(alias);
        var handle = ++lastHandle;
        voices.Add(new Voice { handle = handle, clip = clip, alias = alias, loop = loop && clip.length > 0 });
        return handle;
    }

    public bool IsPlaying(int voice, float now)
    {
        if (voice < 0) return silent.IsPlaying(-voice, now);
        int i = IndexOf(voice);
        if (i < 0) return false;
        if (voices[i].loop || IsSoundPlaying(voices[i].alias)) return true;
        Release(i);
        return false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voice < 0) { silent.SetVolume(-voice, volume); return; }
        int i = IndexOf(voice);
        if (i >= 0) SetSoundVolume(voices[i].alias, volume);
    }

    public void SetPitch(int voice, float pitch, float now)
    {
        if (voice < 0) { silent.SetPitch(-voice, pitch, now); return; }
        int i = IndexOf(voice);
        if (i >= 0) SetSoundPitch(voices[i].alias, pitch);
    }

    public void Stop(int voice)
    {
        if (voice < 0) { silent.Stop(-voice); return; }
        int i = IndexOf(voice);
        if (i < 0) return;
        StopSound(voices[i].alias);
        Release(i);
    }

    /// <summary>Restarts looping voices that reached their end and recycles finished ones.</summary>
    public void Update()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (IsSoundPlaying(voices[i].alias)) continue;
            if (voices[i].loop) PlaySound(voices[i].alias);
            else Release(i);
        }
    }

    /// <summary>Frees a clip's device copy once nothing refers to it any more.</summary>
    public void Forget(AudioClip clip)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].clip == clip) { StopSound(voices[i].alias); Release(i); }
        if (spareAliases.Remove(clip, out var spares))
            foreach (var a in spares) UnloadSoundAlias(a);
        if (sounds.Remove(clip, out var sound)) UnloadSound(sound);
    }

    public void Dispose()
    {
        foreach (var clip in sounds.Keys.ToArray()) Forget(clip);
        CloseAudioDevice();
    }

    private Sound TakeAlias(AudioClip clip)
    {
        if (spareAliases.TryGetValue(clip, out var spares) && spares.Count > 0) return spares.Pop();
        if (!sounds.TryGetValue(clip, out var sound))
        {
            var pcm = clip.ToPcm16();
            fixed (short* data = pcm)
            {
                // Raylib-cs calls raylib's frame count (samples per channel) SampleCount.
                var wave = new Wave
                {
                    SampleCount = (uint)(pcm.Length / clip.channels),
                    SampleRate = (uint)clip.frequency,
                    SampleSize = 16,
                    Channels = (uint)clip.channels,
                    Data = data,
                };
                // Raylib copies the samples into its own buffer.
                sound = LoadSoundFromWave(wave);
            }
            sounds[clip] = sound;
        }
        return LoadSoundAlias(sound);
    }

    private void Release(int index)
    {
        var v = voices[index];
        voices.RemoveAt(index);
        if (!spareAliases.TryGetValue(v.clip, out var spares)) spareAliases[v.clip] = spares = new Stack<Sound>();
        spares.Push(v.alias);
    }

    private int IndexOf(int handle)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].handle == handle) return i;
        return -1;
    }
}
