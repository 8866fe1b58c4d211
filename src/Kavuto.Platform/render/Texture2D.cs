using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// A picture made in memory: RGBA bytes, 4 per pixel, rows stored top row first (as image files and
/// GPU uploads expect). Drawing helpers take pixel coordinates with x to the right and y downwards
/// from the top-left corner, and blend their colour over the pixels already there. Every change
/// through this class bumps <see cref="version"/>; after writing <see cref="pixels"/> directly, call
/// <see cref="Apply"/> so that the backend uploads the new content.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        this.width = width;
        this.height = height;
        this.name = name;
    }

    // Made on first use: a picture that is never painted nor drawn (a replay checked headless)
    // costs no memory for its pixels.
    private byte[]? store;

    public string name;
    public int width { get; }
    public int height { get; }

    /// <summary>RGBA bytes, <c>(y * width + x) * 4</c> for the pixel at column x of row y from the top.</summary>
    public byte[] pixels => store ??= new byte[width * height * 4];

    /// <summary>Bumped on every change; the backend re-uploads when it differs from the uploaded one.</summary>
    public int version { get; private set; }

    /// <summary>Set once the resource cache released the picture; the backend frees its copy.</summary>
    public bool isReleased { get; internal set; }

    /// <summary>Nine-slice borders in pixels (x left, y bottom, z right, w top) for sliced images.</summary>
    public Vector4 border;

    /// <summary>Marks the pixels as changed after a direct write to <see cref="pixels"/>.</summary>
    public void Apply() => version++;

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return Color.clear;
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Overwrites one pixel (no blending); outside the picture nothing happens.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        Write((y * width + x) * 4, color);
        version++;
    }

    /// <summary>Overwrites every pixel with <paramref name="color"/>.</summary>
    public void Fill(Color color)
    {
        for (int i = 0; i < pixels.Length; i += 4) Write(i, color);
        version++;
    }

    public void FillRect(int x, int y, int w, int h, Color color)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(width, x + w), y1 = Math.Min(height, y + h);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++) Blend(px, py, color, 1f);
        version++;
    }

    /// <summary>A filled circle with a one-pixel soft edge; centre and radius in pixels.</summary>
    public void FillCircle(float cx, float cy, float radius, Color color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(cx - radius - 1)), x1 = Math.Min(width - 1, (int)MathF.Ceiling(cx + radius + 1));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - radius - 1)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(cy + radius + 1));
        for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
            {
                float dx = px + 0.5f - cx, dy = py + 0.5f - cy;
                float coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                if (coverage > 0f) Blend(px, py, color, coverage);
            }
        version++;
    }

    /// <summary>A filled rectangle whose corners are rounded with <paramref name="radius"/> pixels.</summary>
    public void FillRoundedRect(int x, int y, int w, int h, float radius, Color color)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(w, h) / 2f);
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(width, x + w), y1 = Math.Min(height, y + h);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                // Distance from the pixel centre to the rectangle shrunk by the radius.
                float qx = MathF.Max(MathF.Abs(px + 0.5f - (x + w / 2f)) - (w / 2f - radius), 0f);
                float qy = MathF.Max(MathF.Abs(py + 0.5f - (y + h / 2f)) - (h / 2f - radius), 0f);
                float coverage = Math.Clamp(radius - MathF.Sqrt(qx * qx + qy * qy) + 0.5f, 0f, 1f);
                if (radius <= 0f) coverage = 1f;
                if (coverage > 0f) Blend(px, py, color, coverage);
            }
        version++;
    }

    /// <summary>A straight line of the given thickness between two points, with soft edges.</summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        float half = MathF.Max(thickness, 1f) / 2f;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(from.X, to.X) - half - 1)), x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(from.X, to.X) + half + 1));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(from.Y, to.Y) - half - 1)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(from.Y, to.Y) + half + 1));
        var d = to - from;
        float len2 = MathF.Max(d.LengthSquared(), 1e-6f);
        for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
            {
                var p = new Vector2(px + 0.5f, py + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - from, d) / len2, 0f, 1f);
                float dist = Vector2.Distance(p, from + d * t);
                float coverage = Math.Clamp(half - dist + 0.5f, 0f, 1f);
                if (coverage > 0f) Blend(px, py, color, coverage);
            }
        version++;
    }

    /// <summary>Fills the whole picture with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void FillVerticalGradient(Color top, Color bottom)
    {
        for (int py = 0; py < height; py++)
        {
            var c = Color.Lerp(top, bottom, height == 1 ? 0f : py / (float)(height - 1));
            for (int px = 0; px < width; px++) Write((py * width + px) * 4, c);
        }
        version++;
    }

    private void Write(int i, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
    }

    // Source-over blending of a colour scaled by its coverage of the pixel.
    private void Blend(int x, int y, Color c, float coverage)
    {
        int i = (y * width + x) * 4;
        float sa = Math.Clamp(c.a, 0f, 1f) * coverage;
        if (sa >= 1f) { Write(i, c); return; }
        float da = pixels[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        if (oa <= 0f) { Write(i, Color.clear); return; }
        float Mix(float s, byte d) => (s * sa + d / 255f * da * (1f - sa)) / oa;
        Write(i, new Color(Mix(c.r, pixels[i]), Mix(c.g, pixels[i + 1]), Mix(c.b, pixels[i + 2]), oa));
    }

    public override string ToString() => $"Texture2D {name} {width}x{height}";
}
