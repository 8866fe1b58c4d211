/*
 * Draws the menu's hall, stage cards, lock pictures and level tiles into cached textures. Most
 * pictures have a fixed size and colours, so a plain key is enough; Padlock takes a size and
 * carries it in its key. The stage cards share DrawStage and the level tiles share DrawTile,
 * differing only in the arguments passed. DrawPadlock serves both the icon and the locked stage
 * card. Everything is painted from back to front, so later calls cover or tint earlier ones.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Assets;

/// <summary>
/// The menu's pictures, drawn in code and kept in the engine's cache: the hall behind the menu,
/// one picture per stage, the lock, and the level tiles.
/// </summary>
public static class MenuPictures
{
    /// <summary>
    /// The key names no size or colour because both are constants; a version with other values
    /// would need a key of its own.
    /// </summary>
    public static Texture2D Background(ResourceCache cache) =>
        cache.GetOrCreateTexture("picture:menu-hall", 480, 270, DrawBackground);

    /// <summary>Stage pictures by stage number: the tutorial hall, the outdoor court, and the unknown stage (also every later one).</summary>
    public static List<Texture2D> StagePictures(ResourceCache cache) => new()
    {
        cache.GetOrCreateTexture("picture:stage-0", 320, 200, t => DrawStage(t, new Color(0.2f, 0.24f, 0.36f), new Color(0.71f, 0.47f, 0.24f), false)),
        cache.GetOrCreateTexture("picture:stage-1", 320, 200, t => DrawStage(t, new Color(0.45f, 0.7f, 0.92f), new Color(0.165f, 0.5f, 0.31f), false)),
        cache.GetOrCreateTexture("picture:stage-unknown", 320, 200, t => DrawStage(t, new Color(0.16f, 0.1f, 0.28f), new Color(0.33f, 0.22f, 0.52f), true)),
    };

    /// <summary>
    /// Has the size and corner radius of the stage cards, so it can take the place of one without
    /// changing the layout.
    /// </summary>
    public static Texture2D StageLock(ResourceCache cache) =>
        cache.GetOrCreateTexture("picture:stage-lock", 320, 200, DrawStageLock);

    /// <summary>Entry 0: a level's tile; entry 1: level 10's.</summary>
    public static List<Texture2D> LevelTiles(ResourceCache cache) => new()
    {
        cache.GetOrCreateTexture("picture:level-tile", 170, 180, t => DrawTile(t, new Color(0.25f, 0.36f, 0.6f), new Color(0.14f, 0.2f, 0.36f))),
        cache.GetOrCreateTexture("picture:level-tile-10", 170, 180, t => DrawTile(t, new Color(1f, 0.54f, 0.12f), new Color(0.6f, 0.24f, 0.05f))),
    };

    /// <summary>
    /// The body reaches 1.2 radii below the centre, so 0.42 is close to the largest factor that
    /// fits. At size 64 the radius is 26.88 and the body ends at 32 + 32 = 64, the bottom edge.
    /// </summary>
    public static Texture2D Padlock(ResourceCache cache, int size = 64) =>
        cache.GetOrCreateTexture($"picture:padlock:{size}", size, size, t => DrawPadlock(t, new Vector2(size / 2f, size / 2f), size * 0.42f));

    private static void DrawBackground(Texture2D t)
    {
        float w = t.width, h = t.height;
        t.FillVerticalGradient(new Color(0.13f, 0.15f, 0.21f), new Color(0.23f, 0.26f, 0.33f));
        // The warm light of the hall falls on the court from above.
        var glow = new Vector2(w * 0.5f, h * 0.62f);
        float reach = h * 0.6f;
        PicturePainter.Fill(t, PixelBounds.Around(glow, reach), (x, y) => Vector2.Distance(new Vector2(x, y), glow) < reach, (x, y) =>
        {
            // k falls from 1 at the centre to 0 at the rim, and squaring it fades the light
            // without a visible edge: opacity 0.1 in the middle, 0.025 halfway out. The square
            // also keeps opacity from going negative where an edge pixel's centre lies just
            // outside the circle.
            float k = 1f - Vector2.Distance(new Vector2(x, y), glow) / reach;
            return new Color(1f, 0.906f, 0.69f, 0.1f * k * k);
        });
        var court = new[] { new Vector2(w * 0.3f, h * 0.6f), new Vector2(w * 0.7f, h * 0.6f), new Vector2(w * 0.95f, h), new Vector2(w * 0.05f, h) };
        // Partly transparent, so the glow painted before it still shows through the floor.
        PicturePainter.FillPolygon(t, court, new Color(0.165f, 0.5f, 0.31f, 0.55f));
        var line = new Color(0.94f, 0.95f, 0.93f, 0.35f);
        PicturePainter.Polyline(t, new[] { court[0], court[1], court[2], court[3], court[0] }, 2f, line);
        t.DrawLine(new Vector2(w * 0.5f, h * 0.6f), new Vector2(w * 0.5f, h), 2f, line);
        // The net. At this height the court spans about 0.24 to 0.76 of the width, so the line
        // sticks out slightly on both sides.
        t.DrawLine(new Vector2(w * 0.22f, h * 0.7f), new Vector2(w * 0.78f, h * 0.7f), 3f, new Color(0.94f, 0.95f, 0.93f, 0.4f));
    }

    private static void DrawStage(Texture2D t, Color sky, Color floor, bool unknown)
    {
        float w = t.width, h = t.height;
        // The rounded fill leaves the card's corners unpainted, and the court stops at 0.92 of the
        // height to stay within the card.
        t.FillRoundedRect(0, 0, t.width, t.height, 18f, sky);
        var court = new[] { new Vector2(w * 0.25f, h * 0.45f), new Vector2(w * 0.75f, h * 0.45f), new Vector2(w * 0.95f, h * 0.92f), new Vector2(w * 0.05f, h * 0.92f) };
        PicturePainter.FillPolygon(t, court, floor);
        // On the unknown stage the lines and net drop to 0.3 opacity, so the question mark painted
        // over them stands out.
        var line = new Color(0.94f, 0.95f, 0.93f, unknown ? 0.3f : 0.95f);
        PicturePainter.Polyline(t, new[] { court[0], court[1], court[2], court[3], court[0] }, 3f, line);
        t.DrawLine(new Vector2(w * 0.5f, h * 0.45f), new Vector2(w * 0.5f, h * 0.92f), 3f, line);
        t.DrawLine(new Vector2(w * 0.15f, h * 0.6f), new Vector2(w * 0.85f, h * 0.6f), 4f, new Color(0.95f, 0.95f, 0.95f, unknown ? 0.3f : 1f));
        if (unknown)
        {
            // A large question mark drawn as strokes.
            var c = new Vector2(w * 0.5f, h * 0.42f);
            float r = h * 0.16f;
            var arc = new List<Vector2>();
            for (int i = 0; i <= 12; i++)
            {
                // Thirteen points run from 198° to −63° in steps of 21.75°: from the left, over
                // the top, to the lower right. The sine is negated because y grows downwards.
                float a = MathF.PI * (1.1f - 1.45f * i / 12f);
                arc.Add(c + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * r);
            }
            // The extra point draws the stem back to the middle. At height 200 the stroke's round
            // end stops near y 125 and the dot begins at 132, which keeps them apart.
            arc.Add(c + new Vector2(0, r * 1.1f));
            PicturePainter.Polyline(t, arc, h * 0.06f, new Color(1f, 0.82f, 0.25f));
            t.FillCircle(c.X, c.Y + r * 1.75f, h * 0.04f, new Color(1f, 0.82f, 0.25f));
        }
    }

    private static void DrawStageLock(Texture2D t)
    {
        t.FillRoundedRect(0, 0, t.width, t.height, 18f, new Color(0.12f, 0.14f, 0.2f));
        // Set in by 6 pixels on each side, so the darker card beneath remains as a border.
        t.FillRoundedRect(6, 6, t.width - 12, t.height - 12, 14f, new Color(0.18f, 0.2f, 0.28f));
        DrawPadlock(t, new Vector2(t.width / 2f, t.height / 2f), t.height * 0.3f);
    }

    private static void DrawPadlock(Texture2D t, Vector2 c, float r)
    {
        var metal = new Color(0.72f, 0.75f, 0.8f);
        var arc = new List<Vector2>();
        for (int i = 0; i <= 16; i++)
        {
            // Sweeps half an ellipse from left to right over the top, 0.55 r to either side and up
            // to 0.75 r above the centre.
            float a = MathF.PI * i / 16f;
            arc.Add(c + new Vector2(-MathF.Cos(a) * r * 0.55f, -MathF.Sin(a) * r * 0.7f - r * 0.05f));
        }
        // Adds straight legs at both ends of the arc, reaching 0.25 r below the centre. The body
        // starts at the centre and is painted afterwards, so it hides their ends.
        arc.Insert(0, arc[0] + new Vector2(0, r * 0.3f));
        arc.Add(arc[^1] + new Vector2(0, r * 0.3f));
        PicturePainter.Polyline(t, arc, r * 0.22f, metal);
        t.FillRoundedRect((int)(c.X - r * 0.85f), (int)(c.Y), (int)(r * 1.7f), (int)(r * 1.2f), r * 0.2f, new Color(1f, 0.76f, 0.2f));
        t.FillCircle(c.X, c.Y + r * 0.5f, r * 0.16f, new Color(0.35f, 0.22f, 0.05f));
        // The slot is at least 2 pixels wide; without that floor it would thin out or vanish on
        // small padlocks, where r × 0.12 rounds down to 1 or 0.
        t.FillRect((int)(c.X - r * 0.06f), (int)(c.Y + r * 0.5f), (int)MathF.Max(2, r * 0.12f), (int)(r * 0.4f), new Color(0.35f, 0.22f, 0.05f));
    }

    private static void DrawTile(Texture2D t, Color top, Color bottom)
    {
        t.FillRoundedRect(0, 0, t.width, t.height, 20f, new Color(0.05f, 0.06f, 0.1f, 0.9f));
        // Inset by 4 with radius 16 inside the outer 20, so the dark border keeps an even width
        // around the corners.
        PicturePainter.Fill(t, new PixelBounds(4, 4, t.width - 4, t.height - 4),
            (x, y) => InRounded(x - 4, y - 4, t.width - 8, t.height - 8, 16f),
            (_, y) => Color.Lerp(top, bottom, y / t.height));
        t.FillRoundedRect(14, 10, t.width - 28, 10, 5f, new Color(1f, 1f, 1f, 0.18f));
    }

    /// <summary>
    /// Takes the point relative to the rectangle's own corner, so the caller subtracts the offset
    /// first. The radius is not limited here and must not exceed half the shorter side. For a 162 ×
    /// 172 tile with radius 16, the corner (0, 0) gives 16² + 16² = 512 &gt; 256, outside, while
    /// (0, 86) gives exactly 256, inside.
    /// </summary>
    private static bool InRounded(float px, float py, float w, float h, float r)
    {
        float qx = MathF.Max(MathF.Abs(px - w / 2f) - (w / 2f - r), 0f);
        float qy = MathF.Max(MathF.Abs(py - h / 2f) - (h / 2f - r), 0f);
        return qx * qx + qy * qy <= r * r && px >= 0 && py >= 0 && px <= w && py <= h;
    }
}
