/*
 * Decodes a PNG into one flat RGBA array so that tests can look at single pixels. Decode walks the
 * chunks, takes size and channel count from IHDR, gathers the IDAT bodies, inflates them and hands
 * the bytes to Unfilter, which rebuilds each row from the one before it. Input it does not
 * support, or that is too short, ends in an exception, never in a partial image.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kavuto.Tests.Desktop;

/// <summary>
/// A decoded PNG, enough for screenshots: 8-bit RGB or RGBA, not interlaced. Pixels are RGBA bytes,
/// rows top first.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private PngImage(int width, int height, byte[] rgba)
    {
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    public int width { get; }
    public int height { get; }
    public byte[] rgba { get; }

    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            // For an image 800 wide, pixel (2, 1) starts at (800 + 2) * 4 = 3208. The caller keeps
            // x below width, as x equal to width would address the next row's first pixel.
            int i = (y * width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public static PngImage Read(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        // The IDAT bodies are pieces of a single zlib stream, so they are joined here before
        // anything is inflated.
        var data = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            // A length that runs past the end of the file makes this slice throw.
            var body = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                byte depth = body[8], colour = body[9], interlace = body[12];
                if (depth != 8 || interlace != 0 || (colour != 2 && colour != 6))
                    throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}.");
                channels = colour == 6 ? 4 : 3;
            }
            else if (type == "IDAT") data.Write(body);
            else if (type == "IEND") break;
            // The 12 covers the length, the type and the checksum after the body: a 13-byte IHDR
            // at 8 puts the next chunk at 33.
            at += 12 + length;
        }
        // channels leaves 0 only when an IHDR has been accepted, so it doubles as the sign that
        // one was seen.
        if (channels == 0) throw new InvalidDataException("The PNG has no header.");
        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        data.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(data, CompressionMode.Decompress)) z.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    // Undoes the per-row filters (none, sub, up, average, Paeth) and widens RGB to RGBA.
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        // Each stored row is one filter byte plus stride bytes: an RGB image 2 pixels wide has a
        // stride of 6, and its second row starts at 7.
        int stride = width * channels;
        if (raw.Length < height * (stride + 1)) throw new InvalidDataException("The PNG's pixel data is short.");
        // The zeros stand for the row above the first one, as the filters expect.
        var prev = new byte[stride];
        var row = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int src = y * (stride + 1);
            byte filter = raw[src];
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are whole pixels away, not bytes: in RGB, byte 4 has byte 1 as its
                // left neighbour. At the left edge a and c are 0.
                int a = i >= channels ? row[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
                // The cast keeps the low eight bits, which the format relies on: 250 + 10 gives 4.
                row[i] = (byte)(raw[src + 1 + i] + predictor);
            }
            // The finished row is copied out before the swap below, because the two row buffers
            // are reused and the next row overwrites one of them.
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[x * channels + 1];
                rgba[o + 2] = row[x * channels + 2];
                rgba[o + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }
            (prev, row) = (row, prev);
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
