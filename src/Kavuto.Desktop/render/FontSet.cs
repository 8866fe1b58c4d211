using System.Numerics;
using Kavuto.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Kavuto.Desktop;

/// <summary>
/// The bundled font, rasterised once at <see cref="BaseSize"/> pixels for Latin text with mipmaps,
/// so it stays smooth when drawn smaller or larger. Bold is drawn as a second pass nudged right.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 48;
    public const string RelativePath = "assets/fonts/OpenSans-Semibold.ttf";

    private readonly bool owned;

    private FontSet(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
    }

    public Font font { get; }

    /// <summary>Loads the bundled font from the packaged-assets folder; without it Raylib's built-in font, after a warning.</summary>
    public static FontSet Load(string assetsPath, ILog log)
    {
        var path = Path.Combine(assetsPath, RelativePath);
        if (!File.Exists(path))
        {
            log.Warn($"The font {path} is missing; text is drawn in the built-in font.");
            return new FontSet(GetFontDefault(), owned: false);
        }
        var codepoints = Codepoints();
        var font = LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        var texture = font.Texture;
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return new FontSet(font, owned: true);
    }

    // Printable ASCII and Latin-1, plus the usual typographic punctuation.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC });
        return list.ToArray();
    }

    public static float Spacing(float size) => size / 48f;

    public float Width(string text, float size) => text.Length == 0 ? 0 : MeasureTextEx(font, text, size, Spacing(size)).X;

    public void Draw(string text, Vector2 topLeft, float size, RColor color, bool bold)
    {
        if (text.Length == 0 || color.A == 0) return;
        DrawTextEx(font, text, topLeft, size, Spacing(size), color);
        if (bold) DrawTextEx(font, text, topLeft + new Vector2(MathF.Max(1f, size / 28f), 0), size, Spacing(size), color);
    }

    public void Dispose()
    {
        if (owned) UnloadFont(font);
    }
}
