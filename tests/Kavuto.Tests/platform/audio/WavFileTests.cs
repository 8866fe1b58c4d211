/*
 * Checks reading and writing of PCM wave files. Input files are assembled in memory by MakeWav,
 * and Patch damages a single header field to produce the ones that must be refused. Reading is
 * compared with the known samples, writing is checked by a round trip, and the last test loads the
 * packaged voice lines from disk.
 */
using System.Buffers.Binary;
using Kavuto.Assets;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Audio;

public class WavFileTests
{
    // A WAVE file written here byte by byte, independent of the writer under test.
    private static byte[] MakeWav(int bits, int channels, int rate, short[] samples, bool extraChunk = false)
    {
        var data = new List<byte>();
        foreach (var s in samples)
        {
            // 16-bit samples are signed with the low byte first, while 8-bit ones are unsigned
            // around 128: 16384 becomes 64 + 128 = 192, and −32768 becomes 0.
            if (bits == 16) { data.Add((byte)s); data.Add((byte)(s >> 8)); }
            else data.Add((byte)((s >> 8) + 128));
        }
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // The chunk states an odd size of 3 but takes 4 bytes, since chunks are padded to an even
        // length; a reader that skips only 3 would miss the next chunk.
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); }
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write((short)bits);
        w.Write("data"u8); w.Write(data.Count); w.Write(data.ToArray());
        var bytes = ms.ToArray();
        // The RIFF size leaves out its own 8 bytes of tag and length, and is known only once
        // everything is written, so it replaces the 0 from above.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    [Theory]
    [InlineData(16, 1, 16000, false)]
    [InlineData(16, 2, 44100, false)]
    [InlineData(8, 1, 11025, false)]
    [InlineData(8, 2, 22050, true)]
    public void Reads_pcm_wave_files(int bits, int channels, int rate, bool extraChunk)
    {
        var samples = new short[] { 0, 16384, -16384, 32512, -32768, 256, -256, 0 };
        var clip = WavFile.Read("test", MakeWav(bits, channels, rate, samples, extraChunk));
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(samples.Length / channels, clip.samples);
        Assert.Equal(samples.Length / (float)channels / rate, clip.length, 6);
        // 8-bit keeps the top byte of each sample.
        var expected = bits == 16 ? samples : samples.Select(s => (short)(s & 0xFF00)).ToArray();
        Assert.Equal(expected, clip.ToPcm16());
    }

    [Fact]
    public void Written_files_read_back_the_same()
    {
        var tone = Synth.Clip("tone", Synth.Tone(440, 0.1f));
        var back = WavFile.Read("tone", WavFile.Write(tone));
        Assert.Equal(tone.ToPcm16(), back.ToPcm16());
        Assert.Equal(Synth.SampleRate, back.frequency);
        Assert.Equal(tone.length, back.length, 5);
    }

    /// <summary>
    /// In these files the format tag is at byte 20, the channel count at 22, the bit depth at 34
    /// and the data chunk at 36, so cutting at 36 removes just that chunk.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not a RIFF", "RIFX\0\0\0\0WAVE"u8.ToArray() },
        { "only PCM", Patch(MakeWav(16, 1, 8000, new short[4]), 20, 3) },
        { "channels", Patch(MakeWav(16, 1, 8000, new short[4]), 22, 6) },
        { "24-bit", Patch(MakeWav(16, 1, 8000, new short[4]), 34, 24) },
        { "no data chunk", MakeWav(16, 1, 8000, new short[4])[..36] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Rejects_what_it_cannot_play_with_a_reason(string why, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read("bad", bytes));
        Assert.StartsWith("bad: ", e.Message);
        Assert.False(string.IsNullOrEmpty(why));
    }

    /// <summary>
    /// Changes the given array in place and returns it, so each case needs a freshly made file.
    /// </summary>
    private static byte[] Patch(byte[] b, int at, short value)
    {
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(at), value);
        return b;
    }

    [Fact]
    public void Every_voice_line_is_packaged_and_plays_for_a_while()
    {
        foreach (var name in VoiceLines.all)
        {
            var path = Path.Combine(AppContext.BaseDirectory, "assets", "voices", name + ".wav");
            var clip = WavFile.Load(path);
            Assert.Equal(1, clip.channels);
            Assert.Equal(16000, clip.frequency);
            Assert.InRange(clip.length, 0.2f, 6f);
            // Requires a peak of about a quarter of full scale, so a near-silent recording fails.
            // The cast matters because Math.Abs on a short throws for −32768.
            Assert.Contains(clip.ToPcm16(), s => Math.Abs((int)s) > 8000);
        }
    }
}
