using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavuto.Desktop;

/// <summary>Writes the frame being drawn as a PNG; call after drawing and before EndDrawing.</summary>
internal static class Screenshot
{
    public static void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Pending batched drawing must reach the framebuffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, full)) Console.Error.WriteLine($"kavuto: could not write the screenshot {full}");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
