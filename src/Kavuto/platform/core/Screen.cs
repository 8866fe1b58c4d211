namespace Kavuto.Platform;

/// <summary>The drawing surface's size in pixels; the desktop window sets it when resized.</summary>
public sealed class Screen
{
    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;
}
