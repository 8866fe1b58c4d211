/*
 * Paints a square icon in memory and writes it as a PNG file. The top-level code checks the
 * arguments, creates the texture, lets IconPainter draw on it and passes it to Png.Encode, whose
 * bytes go to disk. Wrong arguments return 2 before anything is created or written. The painter
 * works back to front, so later shapes cover earlier ones, and it measures everything as a share
 * of the icon's side.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Kavuto.Assets;
using Kavuto.Platform;

// Usage: PaintIcon FILE.png [SIZE]: the game's icon, a shuttlecock in flight over the court's green
// on a rounded night-blue tile with the game's initial, written as an RGBA PNG of SIZE × SIZE pixels.
if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], out _)))
{
    Console.Error.WriteLine("usage: PaintIcon FILE.png [SIZE]");
    return 2;
}
// Parse cannot fail here, since the check above has already turned away a size that is no integer.
int size = args.Length == 2 ? int.Parse(args[1]) : 256;
if (size is < 16 or > 1024)
{
    Console.Error.WriteLine("PaintIcon: SIZE must be 16 to 1024");
    return 2;
}
var icon = new Texture2D(size, size, "icon");
Kavuto.Tools.IconPainter.Draw(icon);
var path = Path.GetFullPath(args[0]);
// The full path gives even a bare file name a directory, which is created if it is missing.
Directory.CreateDirectory(Path.GetDirectoryName(path)!);
File.WriteAllBytes(path, Kavuto.Tools.Png.Encode(icon));
return 0;

namespace Kavuto.Tools
{
    internal static class IconPainter
    {
        /// <summary>
        /// Expects a square texture, as the width alone sets the scale. Y grows downwards, so
        /// larger values lie nearer the bottom.
        /// </summary>
        public static void Draw(Texture2D t)
        {
            float s = t.width;
            // The tile: a rounded square in the loading picture's night blue, lighter towards the bottom.
            var tile = new Texture2D(t.width, t.height);
            // The gradient goes to a texture of its own, which then serves as the colour source
            // for the rounded fill; painting it straight onto the icon would fill the corners too.
            tile.FillVerticalGradient(new Color(0.06f, 0.08f, 0.22f), new Color(0.13f, 0.4f, 0.58f));
            // The corner radius and the outer margin: at 256 pixels, 51.2 and 7.68. The floor
            // below uses the same shape test, so it follows the tile's rounded corners.
            float r = s * 0.2f, m = s * 0.03f;
            PicturePainter.Fill(t, new PixelBounds(0, 0, s, s), (x, y) => InRoundedSquare(x, y, m, s - 2 * m, r),
                (x, y) => tile.GetPixel((int)x, (int)y));
            // The court's green floor along the bottom, with its white baseline.
            PicturePainter.Fill(t, new PixelBounds(0, s * 0.68f, s, s), (x, y) => y >= s * 0.7f && InRoundedSquare(x, y, m, s - 2 * m, r),
                new Color(0.16f, 0.52f, 0.32f));
            t.DrawLine(new Vector2(s * 0.12f, s * 0.7f), new Vector2(s * 0.88f, s * 0.7f), MathF.Max(1.5f, s * 0.02f), new Color(0.95f, 0.97f, 0.95f));
            // The initial in the title's yellow, with its shadow.
            float h = s * 0.42f, stroke = s * 0.085f;
            var centre = new Vector2(s * 0.36f, s * 0.42f);
            // The shadow is the same letter moved slightly right and down, drawn first so that the
            // yellow one covers it.
            TitleLettering.Draw(t, "K", centre + new Vector2(s * 0.015f, s * 0.02f), h, stroke, new Color(0.02f, 0.03f, 0.08f, 0.8f));
            TitleLettering.Draw(t, "K", centre, h, stroke, new Color(1f, 0.84f, 0.2f));
            // A shuttlecock flying to the upper right: a white skirt behind its red cork.
            var cork = new Vector2(s * 0.74f, s * 0.3f);
            float cr = s * 0.085f;
            // The skirt's wide end lies 2 cork units left of and 1.3 below the cork, so the
            // shuttlecock points to the upper right.
            var back = cork + new Vector2(-2.0f, 1.3f) * cr;
            // At right angles to the flight line, since -2.0 × 1.3 + 1.3 × 2.0 = 0. Its length is
            // half the width of the skirt's wide end.
            var side = Vector2.Normalize(new Vector2(1.3f, 2.0f)) * cr * 1.25f;
            // The corners run round the outline; swapping the last two would make the edges cross.
            PicturePainter.FillPolygon(t, new[] { cork + side * 0.45f, cork - side * 0.45f, back - side, back + side }, new Color(0.97f, 0.97f, 1f, 0.95f));
            t.DrawLine(cork - side * 0.2f, back - side * 0.55f, MathF.Max(1f, s * 0.008f), new Color(0.75f, 0.78f, 0.85f));
            t.DrawLine(cork + side * 0.2f, back + side * 0.55f, MathF.Max(1f, s * 0.008f), new Color(0.75f, 0.78f, 0.85f));
            // Drawn last to hide the narrow end of the skirt: its radius of 0.7 cr exceeds that
            // end's half width of 0.45 × 1.25 = 0.56 cr.
            t.FillCircle(cork.X, cork.Y, cr * 0.7f, new Color(0.85f, 0.3f, 0.18f));
            t.Apply();
        }

        /// <summary>
        /// Measures how far the point lies beyond the inner square that is left after taking r off
        /// each side, and compares that with the corner circle. One start value serves both axes,
        /// so the square sits on the diagonal. For x = 3, w = 94, r = 20 the centre is 50 and the
        /// inner half 27: (95, 50) gives 18² = 324, within 400, so inside; (95, 95) gives 648, so
        /// outside.
        /// </summary>
        private static bool InRoundedSquare(float px, float py, float x, float w, float r)
        {
            float cx = x + w / 2f;
            float qx = MathF.Max(MathF.Abs(px - cx) - (w / 2f - r), 0f);
            float qy = MathF.Max(MathF.Abs(py - cx) - (w / 2f - r), 0f);
            return qx * qx + qy * qy <= r * r && MathF.Abs(px - cx) <= w / 2f && MathF.Abs(py - cx) <= w / 2f;
        }
    }

    /// <summary>A plain RGBA PNG writer: one IDAT of zlib-compressed rows, no filters.</summary>
    internal static class Png
    {
        /// <summary>
        /// Reads pixels as rows of four bytes each, top row first, which is the order PNG stores
        /// them in.
        /// </summary>
        public static byte[] Encode(Texture2D t)
        {
            var raw = new MemoryStream();
            for (int y = 0; y < t.height; y++)
            {
                // Each PNG row starts with a filter byte; 0 means that the row is stored
                // unfiltered.
                raw.WriteByte(0);
                raw.Write(t.pixels, y * t.width * 4, t.width * 4);
            }
            var packed = new MemoryStream();
            // Disposing the compressor writes the end of the zlib data, so packed must not be read
            // before this statement is done.
            using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) raw.WriteTo(z);
            var png = new MemoryStream();
            png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
            // The last three bytes stay 0: the standard compression and filter methods, and no
            // interlacing.
            var header = new byte[13];
            BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), t.width);
            BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), t.height);
            header[8] = 8; // bits per channel
            header[9] = 6; // RGBA
            Chunk(png, "IHDR", header);
            Chunk(png, "IDAT", packed.ToArray());
            Chunk(png, "IEND", []);
            return png.ToArray();
        }

        /// <summary>
        /// Writes length, type, data and checksum. The length counts the data alone, while the
        /// checksum covers type and data, which is why those two are joined in one array. An empty
        /// IEND thus takes 12 bytes.
        /// </summary>
        private static void Chunk(Stream s, string type, byte[] data)
        {
            Span<byte> four = stackalloc byte[4];
            BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
            s.Write(four);
            var typed = new byte[4 + data.Length];
            for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
            data.CopyTo(typed, 4);
            s.Write(typed);
            BinaryPrimitives.WriteUInt32BigEndian(four, Crc(typed));
            s.Write(four);
        }

        /// <summary>
        /// The CRC-32 that PNG requires, worked out bit by bit without a table: it starts with all
        /// bits set, uses the reflected polynomial and inverts the result. For the empty IEND chunk
        /// it gives AE426082.
        /// </summary>
        private static uint Crc(byte[] bytes)
        {
            uint c = 0xFFFFFFFF;
            foreach (var b in bytes)
            {
                c ^= b;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            return ~c;
        }
    }
}
