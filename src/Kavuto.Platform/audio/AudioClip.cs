namespace Kavuto.Platform;

/// <summary>
/// A sound: a name, a length in seconds and, when it was decoded or synthesised, its samples,
/// either float mono (-1..1) or interleaved 16-bit PCM. A clip without samples still has a length,
/// which is all the silent playback needs.
/// </summary>
public sealed class AudioClip
{
    private short[]? pcm16Cache;

    /// <summary>A clip known only by its length (no samples).</summary>
    public AudioClip(string name, float length)
    {
        this.name = name;
        this.length = length < 0 || float.IsNaN(length) ? 0 : length;
    }

    private AudioClip(string name, int frames, int channels, int frequency, float[]? mono, short[]? pcm16)
        : this(name, frequency > 0 ? frames / (float)frequency : 0)
    {
        samples = frames;
        this.channels = channels;
        this.frequency = frequency;
        monoData = mono;
        pcm16Data = pcm16;
    }

    /// <summary>A mono clip of float samples in -1..1 at <paramref name="frequency"/> samples per second.</summary>
    public static AudioClip FromSamples(string name, float[] mono, int frequency)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "The sample rate must be positive.");
        return new AudioClip(name, mono.Length, 1, frequency, mono, null);
    }

    /// <summary>A clip of interleaved 16-bit samples with <paramref name="channels"/> channels (1 or 2).</summary>
    public static AudioClip FromPcm16(string name, short[] interleaved, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Only mono and stereo clips are supported.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "The sample rate must be positive.");
        return new AudioClip(name, interleaved.Length / channels, channels, frequency, null, interleaved);
    }

    public string name { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length { get; }

    /// <summary>Number of sample frames (0 without samples).</summary>
    public int samples { get; }
    public int channels { get; } = 1;

    /// <summary>Sample rate in samples per second (0 without samples).</summary>
    public int frequency { get; }

    public float[]? monoData { get; }
    public short[]? pcm16Data { get; }
    public bool hasSamples => monoData != null || pcm16Data != null;

    /// <summary>The samples as interleaved 16-bit PCM, converted once from float when needed.</summary>
    public short[] ToPcm16()
    {
        if (pcm16Data != null) return pcm16Data;
        if (monoData == null) return Array.Empty<short>();
        if (pcm16Cache != null) return pcm16Cache;
        var pcm = new short[monoData.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(monoData[i], -1f, 1f) * short.MaxValue);
        return pcm16Cache = pcm;
    }

    public override string ToString() => $"AudioClip({name}, {length:0.###} s)";
}
