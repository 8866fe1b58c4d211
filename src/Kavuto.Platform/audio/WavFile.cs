/*
 * Turns PCM WAVE bytes into an AudioClip and a clip back into bytes. Reading walks the RIFF chunks
 * in file order, takes the sample layout from the format chunk, skips chunks it does not know and
 * returns at the first data chunk, whose bytes Decode makes into 16-bit samples. Writing puts a
 * fixed 44-byte header before the samples, whatever depth the clip was read from. No state is kept
 * between calls.
 */
using System.Buffers.Binary;

namespace Kavuto.Platform;

/// <summary>
/// Reads and writes RIFF WAVE files of uncompressed PCM: 8-bit (unsigned) or 16-bit (signed),
/// mono or stereo. Samples come back as interleaved 16-bit PCM; 8-bit data is widened.
/// </summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Loads a clip named after the file (without extension).</summary>
    public static AudioClip Load(string path) => Read(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    /// <summary>Parses a WAVE file; throws <see cref="InvalidDataException"/> saying what is wrong with it.</summary>
    public static AudioClip Read(string name, ReadOnlySpan<byte> bytes)
    {
        // The length test comes first because Tag indexes without a check of its own.
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
            throw new InvalidDataException($"{name}: not a RIFF WAVE file.");
        int channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4));
            int body = pos + 8;
            // Writers that stream sometimes leave the size open; take what is there.
            int length = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (Tag(bytes, pos, "fmt "))
            {
                if (length < 16) throw new InvalidDataException($"{name}: the format chunk is too short.");
                var fmt = bytes.Slice(body, length);
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt.Slice(4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(14));
                // The extensible format keeps its real code in the first two bytes of the
                // sub-format at offset 24, hence the minimum of 26. A shorter chunk keeps 0xFFFE
                // and is rejected by the next check.
                if (format == FormatExtensible && length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(24));
                if (format != FormatPcm) throw new InvalidDataException($"{name}: only PCM is supported (format {format}).");
                if (channels is < 1 or > 2) throw new InvalidDataException($"{name}: {channels} channels; only mono and stereo are supported.");
                if (bits != 8 && bits != 16) throw new InvalidDataException($"{name}: {bits}-bit samples; only 8 and 16 bits are supported.");
                // A rate above int.MaxValue became negative in the cast, so it is rejected here
                // too.
                if (rate <= 0) throw new InvalidDataException($"{name}: invalid sample rate {rate}.");
                haveFormat = true;
            }
            else if (Tag(bytes, pos, "data"))
            {
                // Until a format chunk is read, bits and channels are 0 and Decode would divide by
                // zero.
                if (!haveFormat) throw new InvalidDataException($"{name}: the data chunk comes before the format chunk.");
                return AudioClip.FromPcm16(name, Decode(bytes.Slice(body, length), bits, channels), channels, rate);
            }
            // Chunks are padded to even lengths, so a body of 5 bytes moves the position on by 6.
            pos = body + length + (length & 1);
        }
        throw new InvalidDataException(haveFormat ? $"{name}: no data chunk." : $"{name}: no format chunk.");
    }

    /// <summary>
    /// Drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4 bytes a frame, give 2 frames
    /// or 4 samples. 8-bit data is centred on 128, so 0 becomes -32768, 128 becomes 0 and 255
    /// becomes 32512.
    /// </summary>
    private static short[] Decode(ReadOnlySpan<byte> data, int bits, int channels)
    {
        int bytesPerFrame = bits / 8 * channels;
        int frames = data.Length / bytesPerFrame;
        var pcm = new short[frames * channels];
        if (bits == 16)
            for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2));
        else
            for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)((data[i] - 128) << 8);
        return pcm;
    }

    /// <summary>Writes a clip with samples as a 16-bit PCM WAVE file.</summary>
    public static byte[] Write(AudioClip clip)
    {
        if (!clip.hasSamples) throw new ArgumentException($"{clip.name} has no samples to write.", nameof(clip));
        var pcm = clip.ToPcm16();
        int dataBytes = pcm.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        WriteTag(s, 0, "RIFF");
        // The RIFF size leaves out its own tag and size field, 8 bytes in all: 100 samples make
        // 200 data bytes, a 244-byte file and a size of 236.
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(4), (uint)(36 + dataBytes));
        WriteTag(s, 8, "WAVE");
        WriteTag(s, 12, "fmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(20), FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(22), (ushort)clip.channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(24), (uint)clip.frequency);
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(28), (uint)(clip.frequency * clip.channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(32), (ushort)(clip.channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(34), 16);
        WriteTag(s, 36, "data");
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(40), (uint)dataBytes);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s.Slice(44 + i * 2), pcm[i]);
        return bytes;
    }

    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    private static void WriteTag(Span<byte> b, int at, string tag)
    {
        for (int i = 0; i < 4; i++) b[at + i] = (byte)tag[i];
    }
}
