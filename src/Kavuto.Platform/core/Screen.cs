namespace Kavuto.Platform;

/// <summary>The drawing surface's size in pixels; the desktop window sets it when resized.</summary>
public sealed class Screen
{
    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;

    /// <summary>Asks the window to cover the whole monitor (true) or to be a window (false); headless runs ignore it.</summary>
    public bool fullScreen { get; set; }

    /// <summary>False while the desktop window does not have the keyboard focus; headless runs keep it true.</summary>
    public bool focused { get; set; } = true;
}
