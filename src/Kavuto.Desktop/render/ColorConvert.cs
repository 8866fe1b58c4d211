using KColor = Kavuto.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Kavuto.Desktop;

/// <summary>Engine colours (floats 0..1) to Raylib colours (bytes).</summary>
internal static class ColorConvert
{
    public static RColor ToRaylib(this KColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }
}
