namespace Kavuto.Platform;

/// <summary>
/// A small synthesiser for the game's effects and music: oscillators, pitch sweeps, filtered
/// noise, ADSR envelopes, mixing and melodies. Everything is float mono at <see cref="SampleRate"/>,
/// each sample within -1..1; sounds are made once when a scene is built, never per frame.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>Number of samples in <paramref name="seconds"/> (never negative).</summary>
    public static int SamplesFor(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float[] Silence(float seconds) => new float[SamplesFor(seconds)];

    /// <summary>A steady tone.</summary>
    public static float[] Tone(float frequency, float seconds, Waveform wave = Waveform.Sine,
        float amplitude = 0.5f, Envelope? envelope = null) =>
        Sweep(frequency, frequency, seconds, wave, amplitude, envelope);

    /// <summary>A tone whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static float[] Sweep(float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine,
        float amplitude = 0.5f, Envelope? envelope = null)
    {
        var env = envelope ?? Envelope.Flat;
        var s = new float[SamplesFor(seconds)];
        fromHz = MathF.Max(1f, fromHz);
        toHz = MathF.Max(1f, toHz);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = s.Length > 1 ? i / (float)(s.Length - 1) : 0;
            float hz = fromHz * MathF.Pow(toHz / fromHz, u);
            s[i] = Oscillator(wave, (float)phase) * amplitude * env.LevelAt(i / (float)SampleRate, seconds);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    /// <summary>A tone with vibrato: the pitch swings ± <paramref name="depthSemitones"/> around <paramref name="frequency"/> <paramref name="rateHz"/> times a second.</summary>
    public static float[] Warble(float frequency, float seconds, float rateHz, float depthSemitones,
        Waveform wave = Waveform.Sine, float amplitude = 0.5f, Envelope? envelope = null)
    {
        var env = envelope ?? Envelope.Flat;
        var s = new float[SamplesFor(seconds)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float hz = frequency * MathF.Pow(2f, depthSemitones * MathF.Sin(MathF.Tau * rateHz * t) / 12f);
            s[i] = Oscillator(wave, (float)phase) * amplitude * env.LevelAt(t, seconds);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    /// <summary>
    /// Noise through a one-pole low-pass whose brightness (0..1, 1 = white) glides from
    /// <paramref name="brightFrom"/> to <paramref name="brightTo"/>: a rising glide is a swish, a dull burst a thud.
    /// The same seed gives the same sound.
    /// </summary>
    public static float[] Noise(float seconds, float amplitude = 0.5f, Envelope? envelope = null,
        float brightFrom = 1f, float brightTo = 1f, int seed = 1)
    {
        var env = envelope ?? Envelope.Flat;
        var s = new float[SamplesFor(seconds)];
        var rng = new Random(seed);
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = s.Length > 1 ? i / (float)(s.Length - 1) : 0;
            float k = Math.Clamp(brightFrom + (brightTo - brightFrom) * u, 0.001f, 1f);
            y += k * ((float)(rng.NextDouble() * 2 - 1) - y);
            // Low-pass noise is quieter; make up part of the loss so brightness does not change loudness much.
            s[i] = Math.Clamp(y * MathF.Min(4f, 1f / MathF.Sqrt(k)) * amplitude, -1f, 1f) * env.LevelAt(i / (float)SampleRate, seconds);
        }
        return s;
    }

    /// <summary>A melody of <paramref name="notes"/> at <paramref name="bpm"/>; its length is exactly the sum of the beats, so it loops seamlessly.</summary>
    public static float[] Melody(IReadOnlyList<Note> notes, float bpm, Waveform wave = Waveform.Square,
        float amplitude = 0.25f, Envelope? envelope = null, float legato = 0.9f)
    {
        float beat = 60f / bpm, total = 0;
        for (int i = 0; i < notes.Count; i++) total += notes[i].beats * beat;
        var song = new float[SamplesFor(total)];
        float at = 0;
        for (int i = 0; i < notes.Count; i++)
        {
            float length = notes[i].beats * beat;
            if (!notes[i].isRest)
                MixInto(song, Tone(notes[i].frequency, length * Math.Clamp(legato, 0.05f, 1f), wave, amplitude, envelope ?? Envelope.Pluck), at);
            at += length;
        }
        return song;
    }

    /// <summary>Adds <paramref name="part"/> × <paramref name="gain"/> into <paramref name="target"/> from <paramref name="atSeconds"/>, clipped to -1..1; what does not fit is dropped.</summary>
    public static float[] MixInto(float[] target, float[] part, float atSeconds = 0, float gain = 1f)
    {
        int start = SamplesFor(atSeconds);
        for (int i = 0; i < part.Length && start + i < target.Length; i++)
            target[start + i] = Math.Clamp(target[start + i] + part[i] * gain, -1f, 1f);
        return target;
    }

    /// <summary>The tracks added together, as long as the longest, clipped to -1..1.</summary>
    public static float[] Mix(params float[][] tracks)
    {
        int n = 0;
        foreach (var t in tracks) n = Math.Max(n, t.Length);
        var mix = new float[n];
        foreach (var t in tracks) MixInto(mix, t);
        return mix;
    }

    /// <summary>The parts one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n += p.Length;
        var all = new float[n];
        int at = 0;
        foreach (var p in parts) { p.CopyTo(all, at); at += p.Length; }
        return all;
    }

    public static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, SampleRate);

    private static float Oscillator(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => 2f * phase - 1f,
        _ => MathF.Sin(phase * MathF.Tau),
    };
}
