using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Assets;

/// <summary>
/// Capital letters drawn as thick round-ended strokes, for the game's name on pictures made in code
/// (pictures cannot use the font: it is the backend's). Each letter is a set of polylines in a box
/// 0.7 wide and 1 high, y down. Only the letters the pictures spell are defined.
/// </summary>
internal static class TitleLettering
{
    private const float LetterWidth = 0.7f;
    private const float Gap = 0.28f;

    private static readonly Dictionary<char, Vector2[][]> Letters = new()
    {
        ['K'] = new[] { Line(0, 0, 0, 1), Line(0.7f, 0, 0.05f, 0.58f), Line(0.25f, 0.38f, 0.7f, 1) },
        ['A'] = new[] { new[] { P(0, 1), P(0.35f, 0), P(0.7f, 1) }, Line(0.14f, 0.64f, 0.56f, 0.64f) },
        ['V'] = new[] { new[] { P(0, 0), P(0.35f, 1), P(0.7f, 0) } },
        ['U'] = new[] { U() },
        ['T'] = new[] { Line(0, 0, 0.7f, 0), Line(0.35f, 0, 0.35f, 1) },
        ['O'] = new[] { Ellipse() },
    };

    /// <summary>Width of <paramref name="text"/> at a letter height of 1.</summary>
    public static float Width(string text) => text.Length == 0 ? 0 : text.Length * LetterWidth + (text.Length - 1) * Gap;

    /// <summary>Draws <paramref name="text"/> centred on <paramref name="centre"/>, letters <paramref name="height"/> pixels high.</summary>
    public static void Draw(Texture2D t, string text, Vector2 centre, float height, float thickness, Color color)
    {
        float x = centre.X - Width(text) * height / 2f;
        float top = centre.Y - height / 2f;
        foreach (var c in text)
        {
            if (c != ' ')
            {
                if (!Letters.TryGetValue(c, out var strokes)) throw new ArgumentException($"No stroke letter for '{c}'.", nameof(text));
                foreach (var stroke in strokes)
                {
                    var pts = new Vector2[stroke.Length];
                    for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(x, top) + stroke[i] * height;
                    PicturePainter.Polyline(t, pts, thickness, color);
                }
            }
            x += (LetterWidth + Gap) * height;
        }
    }

    private static Vector2 P(float x, float y) => new(x, y);
    private static Vector2[] Line(float x0, float y0, float x1, float y1) => new[] { P(x0, y0), P(x1, y1) };

    // Down the left side, round the bottom, up the right side.
    private static Vector2[] U()
    {
        var pts = new List<Vector2> { P(0, 0) };
        for (int i = 0; i <= 12; i++)
        {
            float a = MathF.PI - i * MathF.PI / 12f;
            pts.Add(P(0.35f + 0.35f * MathF.Cos(a), 0.65f + 0.35f * MathF.Sin(a)));
        }
        pts.Add(P(0.7f, 0));
        return pts.ToArray();
    }

    private static Vector2[] Ellipse()
    {
        var pts = new Vector2[25];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = i * 2f * MathF.PI / (pts.Length - 1);
            pts[i] = P(0.35f + 0.35f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a));
        }
        return pts;
    }
}
